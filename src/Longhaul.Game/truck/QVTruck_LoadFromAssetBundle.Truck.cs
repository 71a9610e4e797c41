/*
 * Turns a freshly built truck model into a drivable vehicle. AddTruckComponents finds the
 * controller that holds the model, has ApplyTuning set its drivetrain, body and coupling, then
 * adds wheels, lights and the driver, frees the body for physics and paints the model. Parts that
 * are missing are skipped, so a truck can end up without a driver or coupling yet still be built.
 * CouplingTrigger also serves the trailer's king pin.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.Menus;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

public sealed partial class QVTruck_LoadFromAssetBundle
{
    public const string DriverResource = "TRUCK-DRIVER";
    /// <summary>Size of the coupling trigger on the fifth wheel; with the king pin's it sets the capture window.</summary>
    public static readonly Vector3 FifthWheelTriggerSize = new(0.5f, 0.6f, 1.0f);

    public void AddTruckComponents(SceneObject built)
    {
        var car = VehicleOf(built) as CarController;
        if (car != null) ApplyTuning(car, TruckTunings.For(built.Name), built);
        AddWheelComponents(built);
        AddLights(built);

        var info = built.GetComponent<QVVehicleInfo>();
        if (info != null)
        {
            if (car != null) car.SteerWheel = info.steeringWheel;
            var driver = Resources.Load<SceneObject>(DriverResource);
            // The driver is attached to the steering wheel's parent, not the wheel itself, so that
            // turning the wheel does not turn the figure.
            var seat = info.steeringWheel?.Parent;
            if (driver != null && seat != null) SceneObject.Instantiate(driver, seat);
            else if (driver == null) Log.Warning("[QVTruck_LoadFromAssetBundle] no driver figure '" + DriverResource + "' in the resource folder");
        }
        // The rigid body sits on the model's parent, the vehicle that holds it. It is made dynamic
        // only after tuning and wheels are in place, so physics takes over a body with its final
        // mass.
        var body = built.Transform.Parent?.Object.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
        Paint(built);
    }

    /// <summary>Gives the empty truck the body, engine, gearbox and coupling of the model that arrived.</summary>
    static void ApplyTuning(CarController car, TruckTuning tuning, SceneObject built)
    {
        car.VehicleName = tuning.Template;
        car.Engine = tuning.Engine();
        car.Gearbox = tuning.Gearbox();
        car.Steer = tuning.Steer();
        car.SteerWheelMaxAngle = ThreeAxleTractorTuning.SteerWheelMaxAngle;
        car.StartEngineDellay = ThreeAxleTractorTuning.StartEngineDellay;
        var body = car.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Mass = tuning.Mass;
            body.Drag = ThreeAxleTractorTuning.Drag;
            body.AngularDrag = ThreeAxleTractorTuning.AngularDrag;
        }
        // Must match the model as the mass does: the centre of mass is given in the local frame of
        // COM's parent.
        if (car.COM != null) car.COM.LocalPosition = tuning.CentreOfMass;
        var connect = built.GetComponentsInChildren<QVConnectTruck>(true).FirstOrDefault(c => c.vehicle == QVConnectTruck.VEHICLE_TYPE.TRUCK);
        if (connect == null)
        {
            Log.Error($"[QVTruck_LoadFromAssetBundle] '{built.Name}' has no fifth wheel; it cannot couple a trailer");
            // Engine, gearbox and mass are already applied here, so only the coupling is lost.
            return;
        }
        car.TrailerConnectorPosition = connect.Transform;
        // A mask has one bit per layer, so the layer number is shifted into place: a layer
        // numbered 3 would give 8.
        car.TrailerConnectorMask = 1 << TruckLayers.TRAILER_CONNECTOR;
        // With both triggers unscaled and aligned, this one, 1.0 long, and the king pin's, 1.2
        // long, overlap once their centres are less than (1.0 + 1.2) / 2 = 1.1 apart lengthwise.
        CouplingTrigger(connect.Object, "Hook", FifthWheelTriggerSize);
    }

    /// <summary>A trigger on the coupling layer, which meets only other coupling triggers.</summary>
    internal static void CouplingTrigger(SceneObject at, string name, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = TruckLayers.TRAILER_CONNECTOR };
        // Keeping the local pose centres the trigger on the coupling point and makes it follow
        // that point.
        o.Transform.SetParent(at.Transform, false);
        var t = o.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = size;
    }

    /// <summary>The player's stored colour; one that does not parse keeps the authored paint.</summary>
    static void Paint(SceneObject built)
    {
        var stored = Settings.GetString(QVVehicleMaterial.SelectedColorKey, QVVehicleMaterial.DefaultSelectedColor);
        var material = built.GetComponent<QVVehicleMaterial>();
        if (material == null) return;
        if (HtmlColor.TryParse(stored, out var c)) material.ChangeColor(c.R, c.G, c.B, c.A);
        else Log.Warning($"[QVTruck_LoadFromAssetBundle] stored colour '{stored}' is not a colour; '{built.Name}' keeps its paint");
    }
}
