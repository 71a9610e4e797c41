using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// The player's vehicle as the game scene holds it before the models arrive: an empty truck and an empty trailer
/// (inactive physics vehicles), the loaders that fill them ("TRUCK_LOADER" with its "COCKPIT_LOADER", then
/// "TRAILER_LOADER" with its "CARGO_LOADER", all inactive until the scene switches them on) and the start-up
/// coupler with its dust template.
/// </summary>
public sealed partial class PlayerTruckRig
{
    public CarController Truck { get; }
    public TrailerController Trailer { get; }
    public QVTruck_LoadFromAssetBundle TruckLoader { get; }
    public QVTruck_LoadFromAssetBundle CockpitLoader { get; }
    public QVTruck_LoadFromAssetBundle TrailerLoader { get; }
    public QVTruck_LoadFromAssetBundle CargoLoader { get; }
    public QVStartTruckWithTrailer Starter { get; }

    PlayerTruckRig(Vector3 position, Quaternion rotation)
    {
        Truck = EmptyTruck(position, rotation);
        Trailer = EmptyTrailer(position, rotation);
        TruckLoader = Loader("TRUCK_LOADER", null, position, rotation, Truck);
        CockpitLoader = Loader("COCKPIT_LOADER", TruckLoader.Transform, position, rotation, Truck);
        TrailerLoader = Loader("TRAILER_LOADER", null, position, rotation, Trailer);
        CargoLoader = Loader("CARGO_LOADER", TrailerLoader.Transform, position, rotation, null);
        Starter = new SceneObject("START_TRUCK_WITH_TRAILER").AddComponent<QVStartTruckWithTrailer>();
        Starter.truck = Truck.GetComponent<RigidBody>();
        Starter.trailer = Trailer.GetComponent<RigidBody>();
        Starter.dustEffect = DustTemplate();
    }

    /// <summary>Builds the rig at a pose in the active scene; <see cref="StartLoading"/> switches the loaders on.</summary>
    public static PlayerTruckRig Create(Vector3 position, float heading = 0f) => new(position, MathX.Euler(0f, heading, 0f));

    /// <summary>Switches on the truck loader before the trailer loader, in one frame, as the game scene does.</summary>
    public void StartLoading()
    {
        TruckLoader.Object.SetActive(true);
        TrailerLoader.Object.SetActive(true);
    }

    static CarController EmptyTruck(Vector3 position, Quaternion rotation)
    {
        var root = Inactive("PLAYER_TRUCK", position, rotation);
        root.Layer = TruckLayers.TRUCK;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var car = root.AddComponent<CarController>();
        car.COM = Child(root, "COM", Vector3.Zero).Transform;
        car.FirstPersonCameraPos = Child(root, "Driver head", new Vector3(-0.55f, 2.4f, 1.0f)).Transform;
        root.AddComponent<CarLighting>();
        root.AddComponent<VehicleDamageController>();
        root.AddComponent<QVParkingHold>().car = car;
        root.AddComponent<QVCouplingAid>().car = car;
        // Road signs give way to a truck instead of stopping it dead.
        root.AddComponent<World.Props.QVCollisionBrakableTestCollision>();
        root.AddComponent<World.Traffic.TrafficMarker>();
        return car;
    }

    static TrailerController EmptyTrailer(Vector3 position, Quaternion rotation)
    {
        var root = Inactive("PLAYER_TRAILER", position, rotation);
        root.Layer = TruckLayers.TRAILER;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        root.AddComponent<CarLighting>();
        // The trailer's hits count against the cargo it carries.
        root.AddComponent<VehicleDamageController>().isTruck = false;
        var trailer = root.AddComponent<TrailerController>();
        trailer.COM = Child(root, "COM", new Vector3(0f, 1.5f, 0.5f)).Transform;
        root.AddComponent<QVTrailerBrakes>().trailer = trailer;
        root.AddComponent<World.Props.QVCollisionBrakableTestCollision>();
        root.AddComponent<World.Traffic.TrafficMarker>();
        return trailer;
    }

    static QVTruck_LoadFromAssetBundle Loader(string name, Transform? parent, Vector3 position, Quaternion rotation, VehicleController? vehicle)
    {
        var o = parent == null ? Inactive(name, position, rotation) : Child(parent.Object, name, Vector3.Zero);
        var loader = o.AddComponent<QVTruck_LoadFromAssetBundle>();
        loader.vehicleController = vehicle;
        return loader;
    }

    /// <summary>Grey puffs rolling off a wheel on dirt and gravel.</summary>
    static SceneObject DustTemplate()
    {
        var t = SceneObject.CreateDetached("DustEffect");
        var p = t.AddComponent<ParticleSystem>();
        p.PlayOnStart = false;
        p.EmissionRate = 12f;
        p.StartLifetime = 1.6f;
        p.StartSize = 0.8f;
        p.EndSizeFactor = 3f;
        p.StartSpeed = 0.6f;
        p.Spread = 0.8f;
        p.StartColor = new Color(0.62f, 0.55f, 0.44f, 0.55f);
        p.SharedMaterial = new Material(ShaderNames.UnlitColor, "Dust") { RenderQueue = Material.TransparentQueue };
        t.AddComponent<QVDustEffect>().myParticle = p;
        return t;
    }

    static SceneObject Inactive(string name, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
