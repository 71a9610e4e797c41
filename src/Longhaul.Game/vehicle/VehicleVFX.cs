using System.Collections;
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// A vehicle's own effects: dust or smoke from each wheel by its ground and slip, skid marks from a pool of
/// trails, and sparks or debris at contacts by the layer hit and the speed along the contact's normal.
/// </summary>
public partial class VehicleVFX : Component
{
    /// <summary>Lifts skid marks above the road, metres.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    public float MinTimeBetweenCollisions = 0.1f;
    public ParticleSystem? DefaultCollisionParticles;
    public List<CollissionParticles> CollisionParticlesList = new();
    public TrailRenderer? TrailRef;

    /// <summary>The shared holder of every vehicle's effects.</summary>
    public static Transform? EffectsHolder;

    [NonSerialized] public VehicleController? Vehicle;
    [NonSerialized] public Dictionary<Wheel, TrailRenderer?> ActiveTrails = new();
    [NonSerialized] public Queue<TrailRenderer> FreeTrails = new();
    [NonSerialized] public Transform? ParentForEffects;
    [NonSerialized] public float LastCollisionTime = float.NegativeInfinity;
    /// <summary>Draws of the per-frame particle factor; tests seed their own.</summary>
    [NonSerialized] public Rng Random = Rng.Shared;
    [NonSerialized] int trailsMade;

    /// <summary>Skid marks made so far: the pool only grows when no mark is free.</summary>
    public int TrailsMade => trailsMade;

    protected override void OnStart() => StartUp();

    protected virtual void StartUp()
    {
        TrailRef?.Object.SetActive(false);
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        Vehicle.BeforeResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += CollisionStay;
        if (EffectsHolder == null || !EffectsHolder.Object.IsAlive) EffectsHolder = new SceneObject("Effects Holder").Transform;
        var own = new SceneObject($"Effects for {Vehicle.Name}");
        own.Transform.SetParent(EffectsHolder, false);
        ParentForEffects = own.Transform;
        ActiveTrails = new Dictionary<Wheel, TrailRenderer?>();
        foreach (var w in Vehicle.Wheels) if (w != null) ActiveTrails[w] = null;
    }

    protected override void OnDestroy()
    {
        if (Vehicle == null) return;
        Vehicle.BeforeResetVehicleAction -= ResetAllTrails;
        Vehicle.CollisionAction -= PlayCollisionParticles;
        Vehicle.CollisionStayAction -= CollisionStay;
    }

    protected override void OnUpdate() => FrameUpdate();

    protected virtual void FrameUpdate()
    {
        var vehicle = Vehicle;
        if (vehicle == null) return;
        float q = Random.Value();
        bool visible = vehicle.VehicleIsVisible;
        foreach (var wheel in vehicle.Wheels)
        {
            if (wheel == null) continue;
            var g = wheel.CurrentGroundConfig;
            bool slipping = wheel.HasForwardSlip || wheel.HasSideSlip;
            if (!wheel.IsDead && g != null && visible)
            {
                var p = (slipping ? g.SlipParticles : g.IdleParticles)?.GetComponent<ParticleSystem>();
                if (p != null) EmitWheelParticle(vehicle, wheel, g, p, q);
            }
            UpdateTrail(wheel, slipping && !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded);
        }
    }

    void EmitWheelParticle(VehicleController vehicle, Wheel wheel, GroundConfig g, ParticleSystem p, float q)
    {
        float surface = wheel.Radius * MathF.PI * wheel.RPM / 30f;
        float k = VehicleVFXRules.ParticleFactor(q, g.TemperatureDependent ? wheel.WheelTemperature : 1f,
            g.SpeedDependent ? MathX.Clamp01(MathF.Max(vehicle.CurrentSpeed, surface) / 30f) : 1f);
        var at = wheel.Transform.Position;
        at.Y = wheel.HitPoint.Y;
        var hit = wheel.Hit;
        var velocity = hit.SidewaysDir * wheel.CurrentSidewaysSlip - hit.ForwardDir * wheel.CurrentForwardSlip + (vehicle.RB?.Velocity ?? Vector3.Zero);
        p.Emit(new EmitParams
        {
            Position = at,
            Velocity = velocity,
            StartSize = MathF.Max(1f, k * p.StartSize),
            StartLifetime = k * p.StartLifetime,
            StartColor = p.StartColor,
        }, 1);
    }

    /// <summary>Starts, moves or ends the skid mark of a wheel.</summary>
    public void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        ActiveTrails.TryGetValue(wheel, out var trail);
        if (hasSlip)
        {
            var view = wheel.WheelView ?? wheel.Transform;
            var mark = view.Position + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
            if (trail == null)
            {
                trail = GetTrail(mark);
                if (trail == null) return;
                trail.Transform.SetParent(wheel.Transform, true);
                ActiveTrails[wheel] = trail;
            }
            else trail.Transform.Position = mark;
        }
        else if (trail != null)
        {
            SetTrailAsFree(trail);
            ActiveTrails[wheel] = null;
        }
    }

    /// <summary>A free skid mark, or a new copy of the template when none is free; cleared and placed at the start.</summary>
    public TrailRenderer? GetTrail(Vector3 startPos)
    {
        TrailRenderer? trail = null;
        while (FreeTrails.Count > 0 && (trail == null || !trail.IsAlive)) trail = FreeTrails.Dequeue();
        if (trail == null || !trail.IsAlive)
        {
            if (TrailRef == null) return null;
            var copy = SceneObject.Instantiate(TrailRef.Object, ParentForEffects);
            trail = copy.GetComponent<TrailRenderer>();
            if (trail == null) return null;
            trailsMade++;
        }
        trail.Transform.Position = startPos;
        trail.Object.SetActive(true);
        trail.Clear();
        return trail;
    }

    /// <summary>The mark stays where it was drawn, fades over its own time and then returns to the pool.</summary>
    public void SetTrailAsFree(TrailRenderer trail) => StartRoutine(Release(trail));

    IEnumerator Release(TrailRenderer trail)
    {
        if (ParentForEffects != null) trail.Transform.SetParent(ParentForEffects, true);
        yield return new WaitSeconds(trail.FadeTime);
        if (!trail.IsAlive) yield break;
        trail.Clear();
        trail.Object.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    /// <summary>Ends every skid mark before the vehicle is moved, so no mark is drawn across the jump.</summary>
    public void ResetAllTrails()
    {
        foreach (var wheel in ActiveTrails.Keys.ToList())
        {
            var trail = ActiveTrails[wheel];
            if (trail != null) SetTrailAsFree(trail);
            ActiveTrails[wheel] = null;
        }
    }

    public void CollisionStay(VehicleController vehicle, Contact? contact)
    {
        if (Vehicle == null || Vehicle.CurrentSpeed < 1f || contact == null) return;
        var body = contact.Body;
        if (body != null && Vehicle.RB != null && (body.Velocity - Vehicle.RB.Velocity).LengthSquared() <= 25f) return;
        PlayCollisionParticles(vehicle, contact);
    }

    public void PlayCollisionParticles(VehicleController vehicle, Contact? contact)
    {
        if (contact == null || Vehicle == null || !Vehicle.VehicleIsVisible || contact.ContactCount == 0) return;
        if (Time.GameTime - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = Time.GameTime;
        float m = VehicleVFXRules.NormalSpeed(contact.RelativeVelocity, contact.GetContact(0).Normal);
        int layer = contact.Body?.Object.Layer ?? contact.Layer;
        var p = DefaultCollisionParticles;
        foreach (var e in CollisionParticlesList)
        {
            if ((e.CollisionLayer & (1 << layer)) == 0 || !(e.MinMagnitudeCollision <= m) || !(m < e.MaxMagnitudeCollision)) continue;
            p = e.Particles;
            break;
        }
        if (p == null) return;
        foreach (var point in contact.Points)
        {
            p.Transform.Position = point.Point;
            p.Play();
            foreach (var child in p.GetComponentsInChildren<ParticleSystem>()) if (child != p) child.Play();
        }
    }

    /// <summary>A contact effect for contacts on some layers within a range of speeds along the normal.</summary>
    [Serializable]
    public struct CollissionParticles
    {
        public ParticleSystem? Particles;
        public int CollisionLayer;
        public float MinMagnitudeCollision;
        public float MaxMagnitudeCollision;
    }
}
