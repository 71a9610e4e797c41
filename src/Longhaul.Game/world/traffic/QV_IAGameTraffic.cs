using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The world's registry of traffic waypoints with its 300-unit grid. It lives in the persistent game scene,
/// never in a streamed cell, so cars keep their waypoints when cells come and go.
/// </summary>
public sealed class QV_IAGameTraffic : Component
{
    public QV_IAWaypointInGame[] waypointInGame = Array.Empty<QV_IAWaypointInGame>();
    public QV_IAWaypointGrid[] lstIAGrid = Array.Empty<QV_IAWaypointGrid>();
    public bool executar;
    public bool simularSpawn;
    [NonSerialized] public int lastI = -1;
    [NonSerialized] public int lastJ = -1;
    [NonSerialized] public List<QV_IAWaypointInGame> lstOnGrid = new();

    public static (int i, int j) getIAGrid(Vector3 position) => WaypointGridRules.Cell(position);

    /// <summary>Builds the grid, leaving out waypoints that stand in a stop volume.</summary>
    public void createIAGrid() => createIAGrid(WaypointGridRules.InsideStopVolume);

    public void createIAGrid(Func<Vector3, bool> insideStopVolume) =>
        lstIAGrid = WaypointGridRules.BuildGrid(waypointInGame, e => e.waypoint, insideStopVolume,
            (i, j, members) => new QV_IAWaypointGrid { i = i, j = j, lstWaypoints = members });

    /// <summary>Entries in the cells at the offsets around a position; reused while the position stays in one cell.</summary>
    public List<QV_IAWaypointInGame> getWaypointsInGameToSpawn(Vector3 position, int[,] offsets, int count)
    {
        var cell = getIAGrid(position);
        if (cell.i == lastI && cell.j == lastJ) return lstOnGrid;
        (lastI, lastJ) = cell;
        lstOnGrid = WaypointGridRules.Around(lstIAGrid, g => (g.i, g.j), g => g.lstWaypoints, cell, offsets, count);
        return lstOnGrid;
    }

    /// <summary>The nearest live entry strictly within the squared distance, in x and z.</summary>
    public QV_IAWaypointInGame? getClosestWaypoint(float maxDistance, Vector2 pos, QV_IAWaypointInGame? excludeThis = null) =>
        WaypointGridRules.Closest(waypointInGame, e => e.waypoint, maxDistance, pos, excludeThis);

    /// <summary>Links every waypoint to its entry and drops successors that no longer exist.</summary>
    public void setWaypointsInGame()
    {
        foreach (var entry in waypointInGame)
        {
            var wp = entry?.waypoint;
            if (wp == null) continue;
            wp.waypointInGame = entry;
            if (wp.next == null || wp.next.Length == 0) { entry!.isNextAvailable = false; continue; }
            wp.next = WaypointGridRules.LiveSuccessors(wp.next, out bool anyLeft);
            entry!.isNextAvailable = anyLeft;
        }
    }

    /// <summary>The authoring preview: the entries of the 3 × 3 cells around a position.</summary>
    public List<QV_IAWaypointInGame> simularSpawnIACars(Vector3 around) =>
        WaypointGridRules.Around(lstIAGrid, g => (g.i, g.j), g => g.lstWaypoints, getIAGrid(around),
            QV_STATICS.CENARIO_SPAWN_MATRIZ, QV_STATICS.CENARIO_SPAWN_MATRIZ.GetLength(0));

    /// <summary>
    /// A waypoint's live successors. Cells unload under a running car, so a destroyed successor is never handed out.
    /// </summary>
    public static QV_IAWaypoint[] LiveNext(QV_IAWaypoint? wp)
    {
        if (wp == null || !wp.IsAlive || wp.next == null) return Array.Empty<QV_IAWaypoint>();
        foreach (var n in wp.next)
            if (n == null || !n.IsAlive)
                return wp.next.Where(x => x != null && x.IsAlive).ToArray();
        return wp.next;
    }
}
