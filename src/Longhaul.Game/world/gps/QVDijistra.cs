using System.Numerics;

namespace Longhaul.Game.World.Gps;

/// <summary>
/// Shortest paths over straight-line edge lengths, with a plain open list re-sorted before every
/// extraction. Quadratic, which is fine for authoring-sized graphs; bulk route building uses
/// <see cref="RouteSearch"/>, which gives the same lengths.
/// </summary>
public sealed class QVDijistra
{
    static readonly Comparison<Node> ByWeight = (a, b) => a.weight.CompareTo(b.weight);

    /// <summary>Runs the search from <paramref name="start"/>; every node's weight and parent are overwritten.</summary>
    public Node DijkstrasAlgo(IList<Node> lstNodes, Node start, Node end)
    {
        var open = new List<Node>(lstNodes.Count);
        foreach (var n in lstNodes)
        {
            n.resetNode();
            n.parentNode = null;
            open.Add(n);
        }
        start.weight = 0f;

        while (open.Count > 0)
        {
            open.Sort(ByWeight);
            var u = open[0];
            if (u == end) break;
            open.RemoveAt(0);
            foreach (var v in u.neighbourNode)
            {
                if (!open.Contains(v)) continue;
                float candidate = u.weight + EdgeLength(u, v);
                if (candidate < v.weight)
                {
                    v.parentNode = u;
                    v.weight = candidate;
                }
            }
        }
        return end;
    }

    /// <summary>The route from <paramref name="start"/> to <paramref name="end"/>; just <paramref name="end"/> when it cannot be reached.</summary>
    public List<Node> findShortestPath(IList<Node> lstNodes, Node start, Node end)
    {
        DijkstrasAlgo(lstNodes, start, end);
        var path = new List<Node>();
        for (Node? n = end; n != null; n = n.parentNode) path.Add(n);
        path.Reverse();
        return path;
    }

    /// <summary>Length of an edge over the first two position components, in single precision.</summary>
    public static float EdgeLength(Node u, Node v) => EdgeLength(u.position, v.position);

    public static float EdgeLength(Vector3 u, Vector3 v)
    {
        float dx = v.X - u.X, dy = v.Y - u.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
