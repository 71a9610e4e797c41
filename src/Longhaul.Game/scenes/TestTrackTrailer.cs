using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The test track's three-axle box trailer of about 9 t, 13.6 m long, standing on its legs; the tractor backs
/// under it until the fifth wheel meets the king pin's trigger, then couples with the trailer command.
/// </summary>
public static class TestTrackTrailer
{
    public const string VehicleName = "Trailer 3 axles";
    public const int ConnectorLayer = TruckLayers.TRAILER_CONNECTOR;
    public const float Mass = 9000f;
    public const float WheelRadius = 0.5f;
    public const float TrackHalfWidth = 1.02f;
    /// <summary>King pin in the trailer frame (origin at the middle axle, at wheel-centre height).</summary>
    public static readonly Vector3 KingPin = new(0f, 1.0f, 8.0f);
    public static readonly Vector3 CentreOfMass = new(0f, 1.4f, 3.0f);
    public static readonly Vector3 BodySize = new(2.5f, 2.8f, 13.6f);
    public static readonly Vector3 BodyCentre = new(0f, 1.05f + 1.4f, 9.3f - 6.8f);
    /// <summary>Where the legs stand when parked, and where they are stowed when coupled.</summary>
    public static readonly Vector3 LegsDown = new(0f, 0f, 7.0f);
    public static readonly Vector3 LegsUp = new(0f, 0.5f, 7.0f);
    public static readonly Vector3 KingPinTriggerSize = new(0.4f, 0.6f, 1.2f);

    public static readonly AxleTuning[] Axles =
    {
        new("Front", 1.31f, 0f, false, true, 5000f, 1.0f),
        new("Middle", 0f, 0f, false, true, 5000f, 1.0f),
        new("Rear", -1.31f, 0f, false, true, 5000f, 1.0f),
    };

    public static TrailerController BuildTemplate() => TestTrackParts.Template<TrailerController>(VehicleName, Compose);

    /// <summary>Builds the trailer at a pose in the active scene.</summary>
    public static TrailerController Spawn(Vector3 position, float heading = 0f) =>
        TestTrackParts.Spawn(BuildTemplate(), position, heading);

    static void Compose(SceneObject root)
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Drag = ThreeAxleTractorTuning.Drag;
        body.AngularDrag = ThreeAxleTractorTuning.AngularDrag;

        var com = TestTrackParts.Child(root, "COM", CentreOfMass);
        TestTrackParts.Box(root, "Box", BodyCentre, BodySize, Materials.Body);
        TestTrackParts.Visual(root, "Frame", new Vector3(0f, 0.95f, 2.5f), new Vector3(1.0f, 0.2f, 12f), Materials.Frame);

        var pin = TestTrackParts.Child(root, "King pin", KingPin);
        TestTrackParts.Trigger(pin, "King pin trigger", Vector3.Zero, KingPinTriggerSize, ConnectorLayer);

        var legs = TestTrackParts.Child(root, "Legs", LegsDown);
        foreach (float x in new[] { -1.0f, 1.0f })
            TestTrackParts.Box(legs, x < 0f ? "Leg L" : "Leg R", new Vector3(x, 0.175f, 0f), new Vector3(0.2f, 1.75f, 0.2f), Materials.Frame);

        TestTrackLamps.FitTrailer(root, BodyCentre.Z - BodySize.Z / 2f - 0.03f);
        root.AddComponent<CarLighting>();
        // The trailer's hits count against the cargo it carries.
        root.AddComponent<VehicleDamageController>().isTruck = false;

        var trailer = root.AddComponent<TrailerController>();
        trailer.VehicleName = VehicleName;
        trailer.COM = com.Transform;
        trailer.TrailerConnectorPosition = pin.Transform;
        trailer.TrailerSupportObject = legs;
        trailer.ConnectedSupportPosition = LegsUp;
        trailer.DisconnectedSupportPosition = LegsDown;
        trailer.Wheels = TestTrackParts.Axles(root, Axles, TrackHalfWidth, 0f, WheelRadius);
    }

    static class Materials
    {
        public static readonly Material Body = new(ShaderNames.Standard, "Trailer box") { Color = new Color(0.82f, 0.84f, 0.86f) };
        public static readonly Material Frame = new(ShaderNames.Standard, "Trailer frame") { Color = new Color(0.15f, 0.15f, 0.17f) };
    }
}
