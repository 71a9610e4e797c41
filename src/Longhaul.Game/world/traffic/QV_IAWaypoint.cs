using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>A point on a traffic lane; <see cref="next"/> follows the lane's direction (several at a junction, none at a dead end).</summary>
public sealed class QV_IAWaypoint : Component
{
    public QV_IAWaypoint[] next = Array.Empty<QV_IAWaypoint>();
    [NonSerialized] public QV_IAWaypointInGame? waypointInGame;
    public Color color = Color.Red;
    public int random = -1;
}

/// <summary>Registry entry of a traffic waypoint.</summary>
[Serializable]
public sealed class QV_IAWaypointInGame
{
    public QV_IAWaypoint? waypoint;
    public bool canGo = true;
    public bool isNextAvailable;
}

/// <summary>The registry entries whose waypoints lie in one 300-unit cell.</summary>
[Serializable]
public sealed class QV_IAWaypointGrid
{
    public QV_IAWaypointInGame[] lstWaypoints = Array.Empty<QV_IAWaypointInGame>();
    public int i;
    public int j;
}
