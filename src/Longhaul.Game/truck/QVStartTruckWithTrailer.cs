using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;
using System.Numerics;

namespace Longhaul.Game.Truck;

/// <summary>
/// Once both models are built, lines the trailer's king pin up on the truck's fifth wheel, holds both still for
/// two seconds while the coupling closes, then lets them go; five seconds after the coupling it gives every wheel
/// its dust effect and removes itself.
/// </summary>
public sealed class QVStartTruckWithTrailer : Component
{
    public const float HoldSeconds = 2f;
    public const float DustAfterSeconds = 5f;

    public RigidBody? truck;
    public RigidBody? trailer;
    public SceneObject? dustEffect;

    public bool startedTrailer;
    public bool startedEffect;
    public float timeZeros;
    public float timeEffect;

    /// <summary>The truck's dust effects in wheel order, for the truck's sound.</summary>
    [NonSerialized] public List<QVDustEffect> truckDust = new();
    [NonSerialized] bool released;

    protected override void OnLateUpdate()
    {
        if (truck == null || trailer == null) return;
        if (!startedTrailer)
        {
            var info = trailer.GetComponentInChildren<QVTrailerInfo>();
            if (!truck.Object.ActiveInHierarchy || info == null) return;
            Couple(info);
        }
        float dt = Time.DeltaTime;
        timeZeros += dt;
        if (timeZeros < HoldSeconds)
        {
            foreach (var body in new[] { truck, trailer })
                if (!body.IsKinematic)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
        }
        else if (!released)
        {
            // Once, not every frame: a lift that makes a body kinematic later is not undone.
            released = true;
            truck.IsKinematic = false;
            trailer.IsKinematic = false;
        }
        if (startedEffect) return;
        timeEffect += dt;
        if (timeEffect > DustAfterSeconds) AddDust();
    }

    void Couple(QVTrailerInfo info)
    {
        startedTrailer = true;
        var car = truck!.GetComponent<CarController>();
        if (car != null) car.connectTrailerImediatly = true;
        var t = truck.GetComponentsInChildren<QVConnectTruck>(true).FirstOrDefault(c => c.vehicle == QVConnectTruck.VEHICLE_TYPE.TRUCK);
        var r = trailer!.GetComponentsInChildren<QVConnectTruck>(true).FirstOrDefault(c => c.vehicle == QVConnectTruck.VEHICLE_TYPE.TRAILER);
        if (t == null || r == null || info.hook == null)
        {
            Log.Error($"[QVStartTruckWithTrailer] '{truck.Name}' or '{trailer.Name}' lacks a coupling point; the trailer stays where it is");
            return;
        }
        var tParent = t.Transform.Parent;
        var rParent = r.Transform.Parent;
        // Hang the trailer from its king pin and carry the pin onto the fifth wheel.
        r.Transform.Position = info.hook.Position;
        r.Transform.SetParent(null, true);
        trailer.Transform.SetParent(r.Transform, true);
        r.Transform.SetPositionAndRotation(t.Transform.Position, t.Transform.Rotation);
        truck.Transform.SetParent(null, true);
        trailer.Transform.SetParent(null, true);
        truck.IsKinematic = true;
        trailer.IsKinematic = true;
        t.Transform.SetParent(tParent, true);
        r.Transform.SetParent(rParent, true);
        trailer.Transform.SetPositionAndRotation(trailer.Transform.Position, trailer.Transform.Rotation);
    }

    void AddDust()
    {
        startedEffect = true;
        if (dustEffect != null)
        {
            truckDust = DustUnder(truck!);
            DustUnder(trailer!);
        }
        var sound = truck!.GetComponentInChildren<QVSoundManager>(includeInactive: true) ?? SceneObject.FindObjectOfType<QVSoundManager>(includeInactive: true);
        if (sound != null) sound.groundEffect = new List<QVDustEffect>(truckDust);
        SceneObject.Destroy(this);
    }

    List<QVDustEffect> DustUnder(RigidBody body)
    {
        var list = new List<QVDustEffect>();
        var vehicle = body.GetComponent<VehicleController>();
        foreach (var wheel in vehicle?.Wheels ?? Array.Empty<Wheel>())
        {
            if (wheel == null) continue;
            var effect = SceneObject.Instantiate(dustEffect!, wheel.Transform).GetComponent<QVDustEffect>();
            if (effect == null) continue;
            effect.myWheel = wheel;
            list.Add(effect);
        }
        return list;
    }
}
