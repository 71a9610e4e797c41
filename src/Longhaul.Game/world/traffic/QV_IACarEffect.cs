using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// A stop volume in the road: a stop line of a traffic light or a stop sign. Cars approaching from the
/// <see cref="front"/> side stop; cars nearer to <see cref="back"/> have passed it.
/// </summary>
public sealed class QV_IACarEffect : Component, ITrafficStopVolume
{
    public enum TYPE { NONE = -1, SEMAPHORE = 0, STOP_SIGN = 10, OTHER_CAR = 20 }

    public TYPE type = TYPE.STOP_SIGN;
    public BoxCollider? myCollider;
    public Transform? front;
    public Transform? back;

    /// <summary>Whether a point approaches from the front side (nearer to front than to back).</summary>
    public bool ApproachedFrom(Vector3 point)
    {
        if (front == null || back == null) return false;
        return Vector3.DistanceSquared(point, front.Position) < Vector3.DistanceSquared(point, back.Position);
    }
}
