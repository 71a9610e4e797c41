using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using Physics = Longhaul.Engine.Physics.Physics;

namespace Longhaul.Game.Missions;

/// <summary>
/// The speed-limit sensor on the player's truck: entering a speed-limit zone makes its limit the one the
/// GPS screen shows and tickets are written against. The limit stays until the next zone is entered.
/// </summary>
public sealed class QVTruckSpeedLimit : Component
{
    /// <summary>Half size of the box looked through at start for the zone the truck already stands in.</summary>
    public Vector3 startProbeHalfExtents = new(1.5f, 2f, 4f);

    /// <summary>The zone entered last; none until the truck meets one.</summary>
    public QV_IASpeedLimit? currentZone;

    protected override void OnStart()
    {
        // A drive that starts inside a zone drives under that zone's limit from the first metre.
        var zone = ZoneAt(Transform.Position, startProbeHalfExtents);
        if (zone != null) Enter(zone);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.Object.GetComponent<QV_IASpeedLimit>();
        if (zone != null && zone.IsActiveAndEnabled) Enter(zone);
    }

    void Enter(QV_IASpeedLimit zone)
    {
        currentZone = zone;
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = zone.speedLimit;
    }

    /// <summary>
    /// The limit a drive starts under: the zone the player's sensor stands in, else the lowest posted
    /// limit, as a town start is the likely one.
    /// </summary>
    public static QV_IASpeedLimit.SPEED_LIMIT StartLimit()
    {
        foreach (var sensor in SceneObject.FindObjectsOfType<QVTruckSpeedLimit>())
        {
            var zone = sensor.currentZone != null && sensor.currentZone.IsAlive
                ? sensor.currentZone
                : ZoneAt(sensor.Transform.Position, sensor.startProbeHalfExtents);
            if (zone != null) return zone.speedLimit;
        }
        return QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30;
    }

    static readonly List<Collider> probe = new();

    static QV_IASpeedLimit? ZoneAt(Vector3 position, Vector3 halfExtents)
    {
        Physics.OverlapBox(position, halfExtents, Quaternion.Identity, probe, Physics.AllLayers, QueryTriggerInteraction.Collide);
        foreach (var c in probe)
        {
            var zone = c.Object.GetComponent<QV_IASpeedLimit>();
            if (zone != null && zone.IsActiveAndEnabled) return zone;
        }
        return null;
    }
}
