namespace Longhaul.Game.World.Gps;

/// <summary>
/// One heap-based single-source shortest-path search over a fixed node list, for building many routes.
/// Edge lengths and sums are taken exactly as <see cref="QVDijistra"/> takes them, so the distances agree.
/// </summary>
public sealed class RouteSearch
{
    readonly int[] edgeStart;
    readonly int[] edgeTarget;
    readonly float[] edgeLength;

    public RouteSearch(IReadOnlyList<Node> nodes)
    {
        var index = new Dictionary<Node, int>(nodes.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < nodes.Count; i++) index[nodes[i]] = i;
        Nodes = nodes;
        edgeStart = new int[nodes.Count + 1];
        var targets = new List<int>();
        var lengths = new List<float>();
        for (int i = 0; i < nodes.Count; i++)
        {
            edgeStart[i] = targets.Count;
            foreach (var v in nodes[i].neighbourNode)
            {
                // Edges to nodes outside the list are never followed, as in the plain search.
                if (!index.TryGetValue(v, out int j)) continue;
                targets.Add(j);
                lengths.Add(QVDijistra.EdgeLength(nodes[i], v));
            }
        }
        edgeStart[nodes.Count] = targets.Count;
        edgeTarget = targets.ToArray();
        edgeLength = lengths.ToArray();
    }

    public IReadOnlyList<Node> Nodes { get; }

    public int EdgeCount => edgeTarget.Length;

    /// <summary>Distances from <paramref name="source"/> (<see cref="Node.UNREACHED"/> where unreachable) and each node's predecessor (−1 for none).</summary>
    public void Run(int source, float[] distance, int[] parent)
    {
        Array.Fill(distance, Node.UNREACHED);
        Array.Fill(parent, -1);
        var settled = new bool[Nodes.Count];
        var heap = new PriorityQueue<int, float>();
        distance[source] = 0f;
        heap.Enqueue(source, 0f);
        while (heap.TryDequeue(out int u, out float du))
        {
            if (settled[u] || du > distance[u]) continue;
            settled[u] = true;
            for (int e = edgeStart[u]; e < edgeStart[u + 1]; e++)
            {
                int v = edgeTarget[e];
                if (settled[v]) continue;
                float candidate = du + edgeLength[e];
                if (candidate < distance[v])
                {
                    distance[v] = candidate;
                    parent[v] = u;
                    heap.Enqueue(v, candidate);
                }
            }
        }
    }

    /// <summary>Node indices from the search's source to <paramref name="target"/>; empty when unreachable.</summary>
    public static List<int> PathTo(int target, int source, int[] parent)
    {
        var path = new List<int>();
        if (target != source && parent[target] < 0) return path;
        for (int n = target; n >= 0; n = parent[n]) path.Add(n);
        path.Reverse();
        return path;
    }
}
