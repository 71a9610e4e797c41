using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Gps;

/// <summary>A point of the directed GPS road graph; <see cref="next"/> follows the direction of travel.</summary>
public sealed class QV_IAGPSWaypoint : Component
{
    public QV_IAGPSWaypoint[] next = Array.Empty<QV_IAGPSWaypoint>();
    [NonSerialized] public QV_IAGPSWaypointInGame? waypointInGame;
    public Color color = Color.Red;
    public int random = -1;
}

/// <summary>Registry entry of a waypoint.</summary>
[Serializable]
public sealed class QV_IAGPSWaypointInGame
{
    public QV_IAGPSWaypoint? waypoint;
    public bool canGo = true;
    public bool isNextAvailable;
}

/// <summary>The registry entries whose waypoints lie in one grid cell.</summary>
[Serializable]
public sealed class QV_IAGPSWaypointGrid
{
    public QV_IAGPSWaypointInGame[] lstWaypoints = Array.Empty<QV_IAGPSWaypointInGame>();
    public int i;
    public int j;
}
