using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Frame;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.World;

/// <summary>
/// The registry rules the GPS and the traffic waypoint networks share: grid cells of 300 units, the grid
/// built in entry order, the cached neighbourhood query and the closest-waypoint search. Each registry
/// supplies how to reach an entry's waypoint and how to make a grid cell.
/// </summary>
public static class WaypointGridRules
{
    /// <summary>The grid cell of a world position; quotients truncate toward zero, so the cells either side of 0 merge.</summary>
    public static (int i, int j) Cell(Vector3 position) =>
        ((int)(position.X / QV_STATICS.CAR_SPAWN_GRID_SIZE), (int)(position.Z / QV_STATICS.CAR_SPAWN_GRID_SIZE));

    /// <summary>Whether a stop volume lies under a point (a ray down from 10 units above).</summary>
    public static bool InsideStopVolume(Vector3 position)
    {
        if (!Physics.Raycast(position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Collide))
            return false;
        return hit.Collider != null && hit.Collider.Object.GetComponents<Component>().Any(c => c is ITrafficStopVolume);
    }

    /// <summary>Puts every live entry in its cell, in entry order, leaving out those standing in a stop volume.</summary>
    public static TCell[] BuildGrid<TEntry, TCell>(IEnumerable<TEntry?> entries, Func<TEntry, Component?> waypoint,
        Func<Vector3, bool> insideStopVolume, Func<int, int, TEntry[], TCell> makeCell) where TEntry : class
    {
        var cells = new List<(int i, int j)>();
        var members = new List<List<TEntry>>();
        foreach (var entry in entries)
        {
            var wp = entry == null ? null : waypoint(entry);
            if (wp == null || !wp.IsAlive) continue;
            Vector3 pos = wp.Transform.Position;
            if (insideStopVolume(pos)) continue;
            var cell = Cell(pos);
            int k = cells.IndexOf(cell);
            if (k < 0)
            {
                cells.Add(cell);
                members.Add(new List<TEntry>());
                k = cells.Count - 1;
            }
            members[k].Add(entry!);
        }
        var result = new TCell[cells.Count];
        for (int k = 0; k < cells.Count; k++) result[k] = makeCell(cells[k].i, cells[k].j, members[k].ToArray());
        return result;
    }

    /// <summary>The entries of the cells at the given offsets around a cell, in the grid's cell order.</summary>
    public static List<TEntry> Around<TEntry, TCell>(IEnumerable<TCell> grid, Func<TCell, (int i, int j)> cellOf,
        Func<TCell, TEntry[]> members, (int i, int j) centre, int[,] offsets, int count)
    {
        var result = new List<TEntry>();
        count = Math.Min(count, offsets.GetLength(0));
        foreach (var g in grid)
        {
            var (gi, gj) = cellOf(g);
            for (int k = 0; k < count; k++)
                if (centre.i + offsets[k, 0] == gi && centre.j + offsets[k, 1] == gj)
                    result.AddRange(members(g));
        }
        return result;
    }

    /// <summary>
    /// The entry nearest to <paramref name="pos"/> (world x, z) strictly within the squared distance
    /// <paramref name="maxDistance"/>; ties keep the earlier entry. Destroyed waypoints are never returned.
    /// </summary>
    public static TEntry? Closest<TEntry>(IEnumerable<TEntry?> entries, Func<TEntry, Component?> waypoint, float maxDistance,
        Vector2 pos, TEntry? excludeThis) where TEntry : class
    {
        float best = float.MaxValue;
        TEntry? result = null;
        foreach (var entry in entries)
        {
            var wp = entry == null ? null : waypoint(entry);
            if (wp == null || !wp.IsAlive) continue;
            if (excludeThis != null && ReferenceEquals(entry, excludeThis)) continue;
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

    /// <summary>
    /// Drops successors that no longer exist and says whether any is left; returns the kept array (the same
    /// array when all exist, so an untouched network keeps its objects).
    /// </summary>
    public static T[] LiveSuccessors<T>(T[] next, out bool anyLeft) where T : Component
    {
        if (next.Length == 0) { anyLeft = false; return next; }
        if (next.All(Exists)) { anyLeft = true; return next; }
        var kept = next.Where(Exists).ToArray();
        anyLeft = kept.Length > 0;
        return kept.Length == 0 ? next : kept;
    }

    static bool Exists<T>(T? w) where T : Component => w != null && w.IsAlive;
}
