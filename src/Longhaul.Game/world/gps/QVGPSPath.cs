using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.World.Gps;

/// <summary>A stored route: world points from the start place's road to the destination, and its length.</summary>
public sealed class QVGPSPath : Component
{
    public float totalDistance;
    public Vector3[] lstPath = Array.Empty<Vector3>();

    /// <summary>
    /// The stored route template of an ordered pair (not instantiated). Null with a logged error when the pair has
    /// no route, so callers can drive on without guidance.
    /// </summary>
    public static QVGPSPath? LoadRoute(PLACE from, PLACE to)
    {
        string path = QV_STATICS.PATH_GPS_PATH_RESOURCE + QVDeliveryPlacesManager.getGPSFolderName(from, to);
        var route = Resources.Load<SceneObject>(path)?.GetComponent<QVGPSPath>();
        if (route == null) Log.Error($"[QVGPSPath|LoadRoute] route {path} not found");
        return route;
    }
}
