using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Gps;

/// <summary>The world's registry of GPS waypoints with its spatial grid and the closest-waypoint search.</summary>
public sealed class QV_IAGPS_GameTraffic : Component
{
    public QV_IAGPSWaypointInGame[] waypointGPSInGame = Array.Empty<QV_IAGPSWaypointInGame>();
    public QV_IAGPSWaypointGrid[] lstIAGrid = Array.Empty<QV_IAGPSWaypointGrid>();
    public bool executar;
    public bool simularSpawn;
    [NonSerialized] public int lastI = -1;
    [NonSerialized] public int lastJ = -1;
    [NonSerialized] public List<QV_IAGPSWaypointInGame> lstOnGrid = new();

    /// <summary>The grid cell of a world position; quotients truncate toward zero, so the cells either side of 0 merge.</summary>
    public static (int i, int j) getIAGrid(Vector3 position) => WaypointGridRules.Cell(position);

    /// <summary>Builds the grid, leaving out waypoints over a traffic stop volume (a ray down from 10 units above).</summary>
    public void createGPSGrid() => createGPSGrid(WaypointGridRules.InsideStopVolume);

    /// <summary>
    /// A preview of traffic placement: the entries around the main camera, then the markers of earlier previews
    /// (each waypoint's first child) are removed.
    /// </summary>
    public List<QV_IAGPSWaypointInGame> simularSpawnIACars()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            Log.Warning("[QV_IAGPS_GameTraffic|simularSpawnIACars] no main camera");
            return new List<QV_IAGPSWaypointInGame>();
        }
        var around = getWaypointsInGameToSpawn(camera.Transform.Position, QV_STATICS.CENARIO_SPAWN_MATRIZ, QV_STATICS.CENARIO_SPAWN_MATRIZ.GetLength(0));
        RemoveFirstChildren();
        return around;
    }

    /// <summary>
    /// Puts every registered waypoint in its cell, leaving out those standing in a traffic stop volume,
    /// then removes the marker child of every waypoint.
    /// </summary>
    public void createGPSGrid(Func<Vector3, bool> insideStopVolume)
    {
        lstIAGrid = WaypointGridRules.BuildGrid(waypointGPSInGame, e => e.waypoint, insideStopVolume,
            (i, j, members) => new QV_IAGPSWaypointGrid { i = i, j = j, lstWaypoints = members });
        RemoveFirstChildren();
    }

    /// <summary>
    /// Registry entries in the cells around <paramref name="position"/>, ordered by the grid's cell order. A query
    /// from the cell of the previous one returns the previous list object unchanged.
    /// </summary>
    public List<QV_IAGPSWaypointInGame> getWaypointsInGameToSpawn(Vector3 position, int[,] offsets, int count)
    {
        var cell = getIAGrid(position);
        if (cell.i == lastI && cell.j == lastJ) return lstOnGrid;
        (lastI, lastJ) = cell;
        lstOnGrid = WaypointGridRules.Around(lstIAGrid, g => (g.i, g.j), g => g.lstWaypoints, cell, offsets, count);
        return lstOnGrid;
    }

    /// <summary>
    /// The entry nearest to <paramref name="pos"/> (world x, z) strictly within the squared distance
    /// <paramref name="maxDistance"/>; ties keep the earlier entry. Destroyed waypoints are never returned.
    /// </summary>
    public QV_IAGPSWaypointInGame? getClosestWaypoint(float maxDistance, Vector2 pos, QV_IAGPSWaypointInGame? excludeThis = null) =>
        WaypointGridRules.Closest(waypointGPSInGame, e => e.waypoint, maxDistance, pos, excludeThis);

    /// <summary>Links every waypoint to its entry and drops successors that no longer exist.</summary>
    public void setWaypointsInGame(bool ignored = false)
    {
        foreach (var entry in waypointGPSInGame)
        {
            var wp = entry?.waypoint;
            if (wp == null) continue;
            wp.waypointInGame = entry;
            if (wp.next == null || wp.next.Length == 0) continue;
            wp.next = WaypointGridRules.LiveSuccessors(wp.next, out bool anyLeft);
            entry!.isNextAvailable = anyLeft;
        }
    }

    void RemoveFirstChildren()
    {
        foreach (var entry in waypointGPSInGame)
        {
            var wp = entry?.waypoint;
            if (wp == null || !wp.IsAlive || wp.Transform.ChildCount == 0) continue;
            SceneObject.Destroy(wp.Transform.GetChild(0).Object);
        }
    }
}
