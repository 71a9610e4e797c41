/*
 * Builds a loaded template into a working vehicle, cockpit or cargo. Build clones it under the
 * holder, has Lacks check it, runs the steps chosen by its name prefix, then detaches and
 * activates the holder. AddWheelComponents turns the model's markers into simulation wheels and
 * leaves springs and tyres to Suspension and axle links to PairAntiRoll. Wheels and lamps both
 * find their vehicle through VehicleOf, which may search the clone's parents, so the clone has to
 * hang under its holder first.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

public sealed partial class QVTruck_LoadFromAssetBundle
{
    /// <summary>Creates the model under the holder, runs its kind's steps and activates the holder; false (nothing
    /// left behind) when the model lacks what its kind needs.</summary>
    bool Build(SceneObject template)
    {
        var holder = vehicleController != null ? vehicleController.Object : Object;
        var built = SceneObject.Instantiate(template, holder.Transform);
        // The name decides the check in Lacks, the steps below and the truck's tuning, so the
        // clone must carry the template's exact name.
        built.Name = template.Name;
        // Checked before any component is added, so a rejected model needs no more undoing than
        // destroying the clone.
        string? lack = Lacks(built);
        if (lack != null)
        {
            Log.Error($"[QVTruck_LoadFromAssetBundle] '{template.Name}' in '{assetBundleName}' {lack}");
            SceneObject.DestroyImmediate(built);
            return false;
        }
        var name = built.Name;
        // Lacks has already matched the prefix to Kind, so a "trailer-" model given to a truck
        // loader never gets this far.
        if (name.StartsWith("truck-", StringComparison.Ordinal)) AddTruckComponents(built);
        else if (name.StartsWith("trailer-", StringComparison.Ordinal)) AddTrailerComponents(built);
        else if (name.StartsWith("cockpit-", StringComparison.Ordinal)) AddCockpitComponents(built);
        else if (name.StartsWith("cargo-", StringComparison.Ordinal)) AddCargoComponents(built);
        // Detached only after the steps, because VehicleOf may have to look above the holder for
        // the vehicle.
        holder.Transform.SetParent(null, true);
        holder.SetActive(true);
        model = built;
        truckLoaded = true;
        Log.Info("[QVTruck_LoadFromAssetBundle] LOADED: " + template);
        return true;
    }

    /// <summary>What a model of this loader's kind misses to be built, or null.</summary>
    string? Lacks(SceneObject built)
    {
        // The default arm is cargo, for which the name prefix is the only requirement.
        string expected = Kind switch { KIND.TRUCK => "truck-", KIND.COCKPIT => "cockpit-", KIND.TRAILER => "trailer-", _ => "cargo-" };
        if (!built.Name.StartsWith(expected, StringComparison.Ordinal)) return $"is not a {expected} model";
        switch (Kind)
        {
            case KIND.TRUCK:
                var info = built.GetComponentInChildren<QVVehicleInfo>(true);
                if (info == null) return "has no QVVehicleInfo";
                if (info.hook == null) return "has no hook";
                if (built.GetComponentsInChildren<QVWheel>(true).Count == 0) return "has no wheels";
                break;
            case KIND.TRAILER:
                var trailer = built.GetComponentInChildren<QVTrailerInfo>(true);
                if (trailer == null) return "has no QVTrailerInfo";
                // QVStartTruckWithTrailer couples the trailer by this point and leaves the trailer
                // where it stands without it.
                if (trailer.hook == null) return "has no hook";
                if (built.GetComponentsInChildren<QVWheel>(true).Count == 0) return "has no wheels";
                break;
            case KIND.COCKPIT:
                // Looks on the model's root only, unlike the truck and trailer checks, which
                // search the children, inactive ones included.
                if (built.GetComponent<QVCockpitInfo>() == null) return "has no QVCockpitInfo";
                break;
        }
        return null;
    }

    // ---- wheels and lamps, shared by truck and trailer ----

    /// <summary>Turns every wheel marker of the model into a simulation wheel: front axles brake less and do not
    /// drive or hold the hand brake, and only the first two of them steer.</summary>
    public void AddWheelComponents(SceneObject built)
    {
        var vehicle = VehicleOf(built);
        if (vehicle == null)
        {
            Log.Error($"[QVTruck_LoadFromAssetBundle] '{built.Name}' has no vehicle to fit its wheels to");
            return;
        }
        var markers = built.GetComponentsInChildren<QVWheel>(true);
        var holder = new SceneObject("Wheels");
        holder.Transform.SetParent(vehicle.Transform, true);
        // Null for anything but a CarController; below, that selects the trailer's spring, damper
        // and brake values.
        var truckTuning = vehicle is CarController ? TruckTunings.For(built.Name) : null;
        var wheels = new List<Wheel>();
        foreach (var marker in markers)
        {
            var wheel = marker.Object.AddComponent<Wheel>();
            // The collider the marker names comes first, then one on the marker's own object. With
            // neither, the wheel is still added but gets no suspension setup.
            var collider = marker.wheelC ?? marker.GetComponent<WheelCollider>();
            if (collider != null)
            {
                Suspension(collider, truckTuning);
                collider.Enabled = true;
            }
            wheel.WheelView = marker.models;
            // Read before the marker moves under "Wheels" further down; after that the parent's
            // name would no longer tell the axle.
            var axle = marker.Transform.Parent?.Name ?? "";
            AxleRules.Apply(wheel, axle);
            // Has to follow AxleRules.Apply, as the brake torque depends on DriveWheel: driven
            // wheels take the rear value, the others the front one.
            if (truckTuning != null)
                wheel.MaxBrakeTorque = wheel.DriveWheel ? truckTuning.BrakeTorqueRear : truckTuning.BrakeTorqueFront;
            else if (vehicle is TrailerController) wheel.MaxBrakeTorque = TruckTunings.TrailerBrakeTorque;
            wheel.BrakeSpeed = TruckTuning.BrakeSpeed;
            wheel.MaxSuspensionWheelAngle = 2f;
            wheel.DependentSuspension = !wheel.IsSteeringWheel;
            wheel.AntiRollBar = 1f;
            // Only the marker component is switched off; its object lives on, as it now carries
            // the Wheel.
            marker.Enabled = false;
            marker.Transform.SetParent(holder.Transform, true);
            wheels.Add(wheel);
        }
        PairAntiRoll(wheels, vehicle.Transform);
        // Searched after the markers have left the model, so a mesh hanging under a wheel marker
        // cannot become the base view.
        var first = built.GetComponentInChildren<MeshRenderer>(true);
        vehicle.BaseViews = first != null ? new[] { first } : Array.Empty<MeshRenderer>();
        vehicle.Wheels = wheels.ToArray();
        vehicle.Transform.SetParent(null, true);
    }

    static void Suspension(WheelCollider c, TruckTuning? truck)
    {
        // Without a truck tuning the trailer constants apply; the travel, target position and tyre
        // curves below are the same for both.
        float spring = truck?.SuspensionSpring ?? TruckTunings.TrailerSuspensionSpring;
        float damper = truck?.SuspensionDamper ?? TruckTunings.TrailerSuspensionDamper;
        c.SuspensionDistance = TruckTuning.SuspensionDistance;
        c.SuspensionSpring = new JointSpring(spring, damper, TruckTuning.SuspensionTargetPosition);
        // Raised by the travel the spring takes at rest, so the wheel sits where the model drew it.
        c.Center = new Vector3(0f, TruckTuning.SuspensionDistance * TruckTuning.SuspensionTargetPosition, 0f);
        var f = ThreeAxleTractorTuning.ForwardTyre;
        var s = ThreeAxleTractorTuning.SidewaysTyre;
        c.ForwardFriction = new WheelFrictionCurve(f.ExtremumSlip, f.ExtremumValue, f.AsymptoteSlip, f.AsymptoteValue);
        c.SidewaysFriction = new WheelFrictionCurve(s.ExtremumSlip, s.ExtremumValue, s.AsymptoteSlip, s.AsymptoteValue);
    }

    /// <summary>Links the left and right wheel of each axle through the anti-roll bar.</summary>
    static void PairAntiRoll(List<Wheel> wheels, Transform body)
    {
        // Groups wheels by their distance along the body, rounded to a tenth of a unit: 1.32 and
        // 1.34 both give 13 and count as one axle.
        var byAxle = wheels.GroupBy(w => MathF.Round(body.InverseTransformPoint(w.Transform.Position).Z * 10f));
        foreach (var axle in byAxle)
        {
            var left = axle.Where(w => body.InverseTransformPoint(w.Transform.Position).X < 0f).ToList();
            var right = axle.Where(w => body.InverseTransformPoint(w.Transform.Position).X > 0f).ToList();
            // Links only a clear pair. An axle with two wheels on one side, or one missing, is
            // left without a link, and a wheel at exactly X = 0 belongs to neither side.
            if (left.Count != 1 || right.Count != 1) continue;
            left[0].AntiRollWheel = right[0];
            right[0].AntiRollWheel = left[0];
        }
    }

    /// <summary>Binds the vehicle's lighting to the model's lamp flags.</summary>
    public void AddLights(SceneObject built)
    {
        var vehicle = VehicleOf(built);
        var map = built.AddComponent<QVVehicleLamp_MapTo_CarLighting>();
        // Stays null when no vehicle is found or it has no CarLighting; inactive children are
        // searched as well.
        map.carLighting = vehicle?.GetComponentInChildren<CarLighting>(true);
        map.vehicleLamp = built.GetComponent<QVVehicleLamp>();
    }

    /// <summary>
    /// The assigned controller wins; otherwise the search runs from the model up through its
    /// parents, and may give null.
    /// </summary>
    VehicleController? VehicleOf(SceneObject built) => vehicleController ?? built.GetComponentInParent<VehicleController>();
}
