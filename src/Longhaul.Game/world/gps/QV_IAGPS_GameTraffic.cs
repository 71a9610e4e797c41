using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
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
    public static (int i, int j) getIAGrid(Vector3 position) =>
        ((int)(position.X / QV_STATICS.CAR_SPAWN_GRID_SIZE), (int)(position.Z / QV_STATICS.CAR_SPAWN_GRID_SIZE));

    /// <summary>Builds the grid, leaving out waypoints over a traffic stop volume (a ray down from 10 units above).</summary>
    public void createGPSGrid() => createGPSGrid(InsideStopVolume);

    static bool InsideStopVolume(Vector3 position)
    {
        if (!Physics.Raycast(position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide))
            return false;
        return hit.Collider != null && hit.Collider.Object.GetComponents<Component>().Any(c => c is ITrafficStopVolume);
    }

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
        var cells = new List<QV_IAGPSWaypointGrid>();
        var members = new List<List<QV_IAGPSWaypointInGame>>();
        foreach (var entry in waypointGPSInGame)
        {
            var wp = entry?.waypoint;
            if (wp == null || !wp.IsAlive) continue;
            Vector3 pos = wp.Transform.Position;
            if (insideStopVolume(pos)) continue;
            var (i, j) = getIAGrid(pos);
            int k = cells.FindIndex(c => c.i == i && c.j == j);
            if (k < 0)
            {
                cells.Add(new QV_IAGPSWaypointGrid { i = i, j = j });
                members.Add(new List<QV_IAGPSWaypointInGame>());
                k = cells.Count - 1;
            }
            members[k].Add(entry!);
        }
        for (int k = 0; k < cells.Count; k++) cells[k].lstWaypoints = members[k].ToArray();
        lstIAGrid = cells.ToArray();
        RemoveFirstChildren();
    }

    /// <summary>
    /// Registry entries in the cells around <paramref name="position"/>, ordered by the grid's cell order. A query
    /// from the cell of the previous one returns the previous list object unchanged.
    /// </summary>
    public List<QV_IAGPSWaypointInGame> getWaypointsInGameToSpawn(Vector3 position, int[,] offsets, int count)
    {
        var (ci, cj) = getIAGrid(position);
        if (ci == lastI && cj == lastJ) return lstOnGrid;
        lastI = ci;
        lastJ = cj;
        lstOnGrid = new List<QV_IAGPSWaypointInGame>();
        count = Math.Min(count, offsets.GetLength(0));
        foreach (var g in lstIAGrid)
        {
            for (int k = 0; k < count; k++)
            {
                if (ci + offsets[k, 0] == g.i && cj + offsets[k, 1] == g.j)
                    lstOnGrid.AddRange(g.lstWaypoints);
            }
        }
        return lstOnGrid;
    }

    /// <summary>
    /// The entry nearest to <paramref name="pos"/> (world x, z) strictly within the squared distance
    /// <paramref name="maxDistance"/>; ties keep the earlier entry. Destroyed waypoints are never returned.
    /// </summary>
    public QV_IAGPSWaypointInGame? getClosestWaypoint(float maxDistance, Vector2 pos, QV_IAGPSWaypointInGame? excludeThis = null)
    {
        float best = float.MaxValue;
        QV_IAGPSWaypointInGame? result = null;
        foreach (var entry in waypointGPSInGame)
        {
            var wp = entry?.waypoint;
            if (wp == null || !wp.IsAlive) continue;
            if (excludeThis != null && entry == excludeThis) continue;
            Vector3 p = wp.Transform.Position;
            float dx = pos.X - p.X, dz = pos.Y - p.Z;
            float d = dx * dx + dz * dz;
            if (d < best)
            {
                best = d;
                result = entry;
            }
        }
        return best < maxDistance ? result : null;
    }

    /// <summary>Links every waypoint to its entry and drops successors that no longer exist.</summary>
    public void setWaypointsInGame(bool ignored = false)
    {
        foreach (var entry in waypointGPSInGame)
        {
            var wp = entry?.waypoint;
            if (wp == null) continue;
            wp.waypointInGame = entry;
            if (wp.next == null || wp.next.Length == 0) continue;
            if (wp.next.All(Exists))
            {
                entry!.isNextAvailable = true;
                continue;
            }
            var kept = wp.next.Where(Exists).ToArray();
            if (kept.Length == 0)
            {
                entry!.isNextAvailable = false;
            }
            else
            {
                wp.next = kept;
                entry!.isNextAvailable = true;
            }
        }
    }

    static bool Exists(QV_IAGPSWaypoint? w) => w != null && w.IsAlive;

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
