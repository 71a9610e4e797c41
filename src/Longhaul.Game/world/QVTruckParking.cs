/*
 * Describes one parking bay as plain data, with no behaviour of its own.
 */
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World;

/// <summary>A parking bay of a company yard.</summary>
public sealed class QVTruckParking : Component
{
    public enum PARKING_MODE
    {
        REGULAR = 0,
        EASY = 10,
        MEDIUM = 20,
        HARD = 30,
    }

    /// <summary>
    /// A new bay starts as EASY, not as the zero value REGULAR.
    /// </summary>
    public PARKING_MODE parkingMode = PARKING_MODE.EASY;
    public Collider? myCollider;
    public Transform? pivotGPSWaypoint;
}
