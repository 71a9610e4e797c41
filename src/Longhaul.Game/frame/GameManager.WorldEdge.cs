using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;

namespace Longhaul.Game.Frame;

public sealed partial class GameManager
{
    const float EdgeCheckInterval = 1f;
    const float GroundProbe = 2000f;
    /// <summary>How far over the road a recovered vehicle's lowest tyre is set down, so it settles onto its wheels.</summary>
    public const float RecoverClearance = 0.3f;

    const float HitchedDistance = 30f;
    const float SpotSpacing = 18f;

    [NonSerialized] float edgeTimer;

    /// <summary>Once a second: a vehicle that fell through the ground or left the world goes back on the nearest road.</summary>
    void KeepVehiclesInWorld()
    {
        edgeTimer += GridCheckInterval;
        if (edgeTimer < EdgeCheckInterval) return;
        edgeTimer = 0f;
        var done = recoveredThisCheck;
        done.Clear();
        SceneObject.FindObjectsOfType(vehiclesToCheck);
        foreach (var vehicle in vehiclesToCheck)
        {
            var why = LostReason(vehicle.Transform.Position);
            if (why == null) continue;
            // A coupled trailer goes back with its truck.
            VehicleController lost = vehicle is TrailerController { ConnectedToCar: { } car } ? car : vehicle;
            if (done.Add(lost)) Recover(lost, why);
        }
        vehiclesToCheck.Clear();
        done.Clear();
    }

    // Kept between checks, so the once-a-second walk over every vehicle allocates nothing.
    [NonSerialized] readonly List<VehicleController> vehiclesToCheck = new();
    [NonSerialized] readonly HashSet<VehicleController> recoveredThisCheck = new();
    static readonly List<RaycastHit> groundHits = new();

    /// <summary>Why a vehicle at this position is lost to the world, or none while it is fine.</summary>
    public string? LostReason(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return "has no finite position";
        var grid = QV_STATICS.FINAL_SCENARIO;
        bool world = grid != null && grid.HasAnchors;
        var (row, column) = QV_STATICS.GridCell(position);
        if (world && grid!.Anchor(row, column) == null) return "left the world";
        // Only a cell that is in can tell: over a cell still loading there is no ground yet either.
        bool cellIn = !world || SceneManager.GetSceneByName(QV_STATICS.CellSceneName(row, column)) != null;
        if (cellIn && GroundBelow(position + Vector3.UnitY * 0.5f, GroundProbe) == null) return "fell below the ground";
        return null;
    }

    /// <summary>The first static surface under a point (vehicles and triggers are looked through).</summary>
    static Vector3? GroundBelow(Vector3 from, float distance)
    {
        Vector3? best = null;
        float nearest = float.PositiveInfinity;
        Physics.RaycastAll(from, -Vector3.UnitY, groundHits, distance, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var hit in groundHits)
        {
            if (hit.RigidBody != null || hit.Distance >= nearest) continue;
            nearest = hit.Distance;
            best = hit.Point;
        }
        return best;
    }

    /// <summary>Puts a vehicle (and the trailer on its hook) upright and at rest on the road point nearest to it.</summary>
    public void Recover(VehicleController vehicle, string why)
    {
        var from = vehicle.Transform.Position;
        if (!NearestRoad(from, out var point, out var heading))
        {
            Log.Warning($"[GameManager|Recover] {vehicle.Name} {why} at {Format(from)}; no road is known to put it on");
            return;
        }
        var rotation = MathX.AngleAxis(heading, Vector3.UnitY);
        point = FreeSpotBehind(vehicle, point, Vector3.Transform(Vector3.UnitZ, rotation));
        var ground = GroundBelow(point + Vector3.UnitY * 50f, 200f) ?? point;
        var pose = ground + Vector3.UnitY * (RootOverTyres(vehicle) + RecoverClearance);
        Log.Warning($"[GameManager|Recover] {vehicle.Name} {why} at {Format(from)}; put back on the road at {Format(pose)}");

        var car = vehicle as CarController;
        var trailer = car?.ConnectedTrailer;
        // A trailer on the hook goes back lined up straight behind the truck, king pin on the hook (where it was
        // pulled to during the fall does not count); one torn far away goes on its own.
        var hitch = Vector3.Zero;
        bool onHook = false;
        if (car != null && trailer != null)
        {
            hitch = car.Transform.InverseTransformPoint(car.ConnectorWorldPosition) - trailer.Transform.InverseTransformPoint(trailer.ConnectorWorldPosition);
            onHook = Vector3.Distance(trailer.ConnectorWorldPosition, car.ConnectorWorldPosition) < HitchedDistance;
        }
        Settle(vehicle, pose, rotation);
        if (trailer == null) return;
        if (onHook) Settle(trailer, pose + Vector3.Transform(hitch, rotation), rotation);
        else Recover(trailer, why);
    }

    /// <summary>The road point, or a spot further back along the road when another vehicle already stands on it.</summary>
    static Vector3 FreeSpotBehind(VehicleController vehicle, Vector3 point, Vector3 forward)
    {
        var others = SceneObject.FindObjectsOfType<VehicleController>().Where(v => v != vehicle).Select(v => v.Transform.Position).ToList();
        for (int k = 0; k < 5 && others.Any(o => FlatDistanceSquared(o, point) < SpotSpacing * SpotSpacing); k++)
            point -= forward * SpotSpacing;
        return point;
    }

    /// <summary>How high the vehicle's root stands over the bottom of its lowest tyre with the suspension hanging.</summary>
    static float RootOverTyres(VehicleController vehicle)
    {
        float lowest = 0f;
        foreach (var wheel in vehicle.Wheels)
        {
            var collider = wheel?.WheelCollider;
            if (collider == null) continue;
            var centre = vehicle.Transform.InverseTransformPoint(collider.Transform.TransformPoint(collider.Center));
            lowest = MathF.Min(lowest, centre.Y - collider.SuspensionDistance - collider.Radius);
        }
        return -lowest;
    }

    static void Settle(VehicleController vehicle, Vector3 position, Quaternion rotation)
    {
        vehicle.Transform.SetPositionAndRotation(position, rotation);
        if (vehicle.RB == null) return;
        vehicle.RB.Velocity = Vector3.Zero;
        vehicle.RB.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The road point nearest to a position: the route's points and every place's road pose; with its heading.</summary>
    bool NearestRoad(Vector3 from, out Vector3 point, out float heading)
    {
        point = default;
        heading = 0f;
        float best = float.PositiveInfinity;
        var route = gpsManager?.lstPathBkp ?? Array.Empty<Vector3>();
        for (int k = 0; k < route.Length; k++)
        {
            float d = FlatDistanceSquared(route[k], from);
            if (d >= best) continue;
            best = d;
            point = route[k];
            var along = k + 1 < route.Length ? route[k + 1] - route[k] : k > 0 ? route[k] - route[k - 1] : Vector3.UnitZ;
            heading = MathF.Atan2(along.X, along.Z) * MathX.Rad2Deg;
        }
        var places = SceneObject.FindObjectOfType<QVDeliveryPlacesManager>(true);
        foreach (var place in places?.lstPlaces ?? Array.Empty<QVDeliveryPlaces>())
        {
            if (place?.transform == null) continue;
            float d = FlatDistanceSquared(place.transform.Position, from);
            if (d >= best) continue;
            best = d;
            point = place.transform.Position;
            heading = place.transform.EulerAngles.Y;
        }
        return float.IsFinite(best);
    }

    static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
