using Longhaul.Engine;

namespace Longhaul.Game.World.Gps;

/// <summary>The GPS minimap of the driving view.</summary>
public sealed partial class QVUI_GPSScreen : Component
{
    /// <summary>Posted limit (km/h) of the zone the truck is in; shown and ticketed in mph.</summary>
    public static QV_IASpeedLimit.SPEED_LIMIT TRUCK_SPEED_LIMIT_MILES = QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30;

    /// <summary>The truck's speed in mph, written every frame by the driving view.</summary>
    public float carSpeed;
}
