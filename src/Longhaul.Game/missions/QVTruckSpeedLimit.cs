using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Missions;

/// <summary>
/// The speed-limit sensor on the player's truck: entering a speed-limit zone makes its limit the one the
/// GPS screen shows and tickets are written against. The limit stays until the next zone is entered; a truck
/// set down inside a zone enters it in its first physics step.
/// </summary>
public sealed class QVTruckSpeedLimit : Component
{
    /// <summary>The zone entered last; none until the truck meets one.</summary>
    public QV_IASpeedLimit? currentZone;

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
            if (sensor.currentZone is { IsAlive: true } zone) return zone.speedLimit;
        return QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30;
    }
}
