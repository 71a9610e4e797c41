/*
 * Lays out a complete delivery on the test track from code. Build defines the layers, then creates
 * the ground, the two delivery places, the yard triggers, the bays, the speed zones, the pump and
 * the guidance, and returns the mission component. That component holds only the start and
 * destination; the triggers work through their own components. Ground heights are 0 throughout, so
 * volumes are raised to reach up from the ground.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Missions;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using PARKING_MODE = Longhaul.Game.World.QVTruckParking.PARKING_MODE;
using SPEED_LIMIT = Longhaul.Game.World.QV_IASpeedLimit.SPEED_LIMIT;

namespace Longhaul.Game.Scenes;

/// <summary>
/// The test track's delivery: a depot yard round the start, a lane north off the pad to a destination yard
/// with three bays (easy straight ahead, medium left, hard right), speed zones along the way and a pump.
/// Whatever mission is selected pays as if it ended at this yard.
/// </summary>
public sealed class TestTrackMission : Component, IMissionDestination
{
    public const PLACE Start = PLACE.Viena_Ecogas;
    public const PLACE Destination = PLACE.Milao_FlavorFood;
    /// <summary>
    /// With YardSize this covers x -24 to 24 and z 85 to 131; the lane, the bays and the route are
    /// placed to match, so move them together.
    /// </summary>
    public static readonly Vector3 YardCentre = new(0f, 0f, 108f);
    public static readonly Vector2 YardSize = new(48f, 46f);
    /// <summary>Where a trailer's pivot stands when parked in the easy bay.</summary>
    public static readonly Vector3 EasyBay = new(0f, 1.0f, 112f);
    /// <summary>
    /// Wider than a bay's outline of about 4, which leaves some 10 units between neighbours for
    /// manoeuvring.
    /// </summary>
    public const float BaySpacing = 14f;
    public static readonly Vector3 PumpCentre = new(16f, 0f, -20f);
    /// <summary>
    /// Around PumpCentre this spans x 13 to 19 and z -27 to -13.
    /// </summary>
    public static readonly Vector3 PumpAreaSize = new(6f, 6f, 14f);

    public PLACE placeStart = Start;
    public PLACE destination = Destination;

    /// <summary>
    /// Reads the field on each call, so a changed destination takes effect at once.
    /// </summary>
    public PLACE placeEnd => destination;

    /// <summary>The guidance's route: up the lane, into the yard and left to the medium bay.</summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0.2f, -30f), new(0f, 0.2f, 30f), new(0f, 0.2f, 86f), new(-14f, 0.2f, 100f), new(-14f, 0.2f, 112f),
    ];

    public static TestTrackMission Build(CarController truck)
    {
        // Must come before the bays, which put their markers on WorldLayers.YARD_TRIGGER.
        WorldLayers.Define();
        TruckLayers.Define();
        var root = new SceneObject("Test track mission");
        var mission = root.AddComponent<TestTrackMission>();

        // Centre 72.5 and length 25 give z 60 to 85, so the lane ends exactly where the yard
        // begins.
        TestTrackLayout.Slab("Delivery lane", GroundType.Asphalt, new Vector3(0f, 0f, 72.5f), new Vector2(12f, 25f), 0f);
        TestTrackLayout.Slab("Destination yard", GroundType.Asphalt, YardCentre, YardSize, 0f);

        var places = root.AddComponent<QVDeliveryPlacesManager>();
        places.lstPlaces =
        [
            Place(root, Start, TestTrackScene.StartPosition),
            Place(root, Destination, YardCentre),
        ];
        // Covers z -58 to -18 and, with centre 4 and height 10, y -1 to 9, so the volume starts
        // below the ground.
        Yard("Depot yard", Start, new Vector3(0f, 4f, -38f), new Vector3(30f, 10f, 40f));
        Yard("Destination yard trigger", Destination, YardCentre + new Vector3(0f, 4f, 0f), new Vector3(YardSize.X, 10f, YardSize.Y));
        Bay("Bay easy", PARKING_MODE.EASY, EasyBay);
        Bay("Bay medium", PARKING_MODE.MEDIUM, EasyBay + new Vector3(-BaySpacing, 0f, 0f));
        Bay("Bay hard", PARKING_MODE.HARD, EasyBay + new Vector3(BaySpacing, 0f, 0f));

        // The zones span z -58 to -18, 0 to 60 and 85 to 131, the last matching the yard; the
        // stretches between them lie in no zone.
        Zone(SPEED_LIMIT.SPEED_LIMIT_30, new Vector3(0f, 3f, -38f), new Vector3(30f, 8f, 40f));
        Zone(SPEED_LIMIT.SPEED_LIMIT_50, new Vector3(0f, 3f, 30f), new Vector3(16f, 8f, 60f));
        Zone(SPEED_LIMIT.SPEED_LIMIT_30, YardCentre + new Vector3(0f, 3f, 0f), new Vector3(YardSize.X, 8f, YardSize.Y));
        Pump();
        Guidance(truck);
        return mission;
    }

    static void Guidance(CarController truck)
    {
        var template = SceneObject.CreateDetached("Test track route").AddComponent<QVGPSPath>();
        template.lstPath = Route;
        // Sums the straight legs between neighbouring points, starting at index 1 because each leg
        // needs a predecessor: 60 + 56 + 19.8 + 12, about 147.8.
        for (int i = 1; i < Route.Length; i++) template.totalDistance += Vector3.Distance(Route[i - 1], Route[i]);
        new SceneObject("GPS").AddComponent<QVGPSManager>().configurePathWithTarget(template, truck.Transform, 8f);
    }

    /// <summary>
    /// One pivot serves as both the place's transform and its truck pivot. It is a child of the
    /// root, which stays at the origin, so the given position is also the world position.
    /// </summary>
    static QVDeliveryPlaces Place(SceneObject root, PLACE place, Vector3 at)
    {
        var pivot = TestTrackParts.Child(root, place + " pivot", at);
        return new QVDeliveryPlaces { place = place, transform = pivot.Transform, truckPivot = pivot.Transform };
    }

    /// <summary>
    /// A trigger reports what enters it without blocking it, so the truck can drive through.
    /// Position is the box's centre, not its foot.
    /// </summary>
    static BoxCollider Volume(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    static void Yard(string name, PLACE place, Vector3 at, Vector3 size) =>
        Volume(name, at, size).Object.AddComponent<QV_CompanyTruckEnter>().deliveryPlace = place;

    /// <summary>
    /// The object's name comes from the limit alone, so the two 30 zones share one name and a
    /// lookup by name cannot tell them apart.
    /// </summary>
    static void Zone(SPEED_LIMIT limit, Vector3 at, Vector3 size) =>
        Volume("Speed zone " + (int)limit, at, size).Object.AddComponent<QV_IASpeedLimit>().speedLimit = limit;

    static void Bay(string name, PARKING_MODE mode, Vector3 at)
    {
        var bay = new SceneObject(name);
        bay.Transform.Position = at;
        var parking = bay.AddComponent<QVTruckParking>();
        parking.parkingMode = mode;
        // The bay's origin is at trailer pivot height, so the marker is lowered by the same amount
        // to lie on the ground: a bay at y 1 gets a local offset of -1.
        var marker = TestTrackParts.Child(bay, "Marker", new Vector3(0f, -at.Y, 0f));
        var trigger = marker.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3.6f, 4f, 14f);
        // Half the height of 4, so the trigger stands on the ground instead of being half buried.
        trigger.Center = new Vector3(0f, 2f, 0f);
        marker.Layer = WorldLayers.YARD_TRIGGER;
        marker.AddComponent<QVParkingReached>();
        // Painted outline: two long sides and the far end.
        TestTrackParts.Visual(marker, "Line left", new Vector3(-1.9f, 0.02f, 0f), new Vector3(0.15f, 0.02f, 14.4f), Looks.Paint);
        TestTrackParts.Visual(marker, "Line right", new Vector3(1.9f, 0.02f, 0f), new Vector3(0.15f, 0.02f, 14.4f), Looks.Paint);
        // Lies at z 7.2, where the 14.4 long side lines end; 3.95 is their spacing of 3.8 plus one
        // line width, which closes the corners. The side facing the lane stays open for entry.
        TestTrackParts.Visual(marker, "Line end", new Vector3(0f, 0.02f, 7.2f), new Vector3(3.95f, 0.02f, 0.15f), Looks.Paint);
    }

    static void Pump()
    {
        // Raised by half its height of 6, so the area reaches from the ground up.
        Volume("Refuel area", PumpCentre + new Vector3(0f, 3f, 0f), PumpAreaSize).Object.AddComponent<QVGasStation_Refuel>();
        var look = new SceneObject("Pump island");
        look.Transform.Position = PumpCentre;
        TestTrackParts.Visual(look, "Pad", new Vector3(0f, 0.02f, 0f), new Vector3(PumpAreaSize.X, 0.02f, PumpAreaSize.Z), Looks.PumpPad);
        // Stands beside the refuel area: its centre is 0.8 past the edge and it is 0.8 wide,
        // leaving a gap of 0.4.
        TestTrackParts.Box(look, "Pump", new Vector3(PumpAreaSize.X / 2f + 0.8f, 1f, 0f), new Vector3(0.8f, 2f, 1.2f), Looks.Pump);
        TestTrackParts.Visual(look, "Sign post", new Vector3(PumpAreaSize.X / 2f + 2f, 2.5f, 6f), new Vector3(0.25f, 5f, 0.25f), Looks.Pump);
        TestTrackParts.Visual(look, "Sign", new Vector3(PumpAreaSize.X / 2f + 2f, 5f, 6f), new Vector3(0.2f, 1.4f, 2.4f), Looks.PumpPad);
    }

    /// <summary>
    /// Static, so the three bays share one paint material.
    /// </summary>
    static class Looks
    {
        public static readonly Material Paint = new(ShaderNames.UnlitColor, "Bay paint") { Color = new Color(0.95f, 0.95f, 0.9f) };
        public static readonly Material PumpPad = new(ShaderNames.Standard, "Pump pad") { Color = new Color(0.2f, 0.35f, 0.6f) };
        public static readonly Material Pump = new(ShaderNames.Standard, "Pump") { Color = new Color(0.85f, 0.85f, 0.85f) };
    }
}
