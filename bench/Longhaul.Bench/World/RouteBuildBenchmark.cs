/*
 * Compares two shortest-path searches on one generated world, then measures the complete route
 * build. Setup turns the plan's GPS data into nodes, gives them to RouteSearch and mirrors them as
 * a QuikGraph graph with equal edge lengths. The search methods return a sum of distances, so
 * their results are used and the work cannot be dropped as dead code.
 */
using BenchmarkDotNet.Attributes;
using Longhaul.Content.World;
using Longhaul.Game.World.Gps;
using QuikGraph;
using QuikGraph.Algorithms.ShortestPath;

namespace Longhaul.Bench.World;

/// <summary>
/// The all-pairs route build: one single-source search per place over the world's GPS graph. The same searches
/// run with QuikGraph's Dijkstra on the same graph and edge lengths; the Ratio column compares them.
/// </summary>
[MemoryDiagnoser]
public class RouteBuildBenchmark
{
    WorldPlan plan = null!;
    RouteSearch search = null!;
    AdjacencyGraph<int, TaggedEdge<int, double>> graph = null!;
    float[] distance = null!;
    int[] parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        plan = WorldPlanGenerator.Generate(1);
        var nodes = RouteBuilder.ToNodes(plan.Gps);
        search = new RouteSearch(nodes);
        distance = new float[nodes.Count];
        parent = new int[nodes.Count];
        graph = new AdjacencyGraph<int, TaggedEdge<int, double>>(allowParallelEdges: false, nodes.Count);
        graph.AddVertexRange(Enumerable.Range(0, nodes.Count));
        // Node ids serve as vertex numbers, so they must lie in 0 to Count - 1, the range added
        // above. Edges are directed: a road open both ways needs each node in the other's
        // neighbour list.
        foreach (var n in nodes)
            foreach (var v in n.neighbourNode)
                graph.AddEdge(new TaggedEdge<int, double>(n.id, v.id, QVDijistra.EdgeLength(n, v)));
    }

    [Benchmark(Baseline = true, Description = "heap search, one per place")]
    public float HeapSearches()
    {
        float sum = 0f;
        foreach (var site in plan.Places)
        {
            // The two arrays are handed to every search again, so they add no allocation to the
            // measurement.
            search.Run(site.StartNode, distance, parent);
            sum += distance[plan.Places[0].EndNode];
        }
        return sum;
    }

    [Benchmark(Description = "QuikGraph Dijkstra, one per place")]
    public double QuikGraphSearches()
    {
        double sum = 0;
        foreach (var site in plan.Places)
        {
            // A new algorithm object per place, so its own allocations count towards this
            // benchmark's memory figure.
            var dijkstra = new DijkstraShortestPathAlgorithm<int, TaggedEdge<int, double>>(graph, e => e.Tag);
            dijkstra.Compute(site.StartNode);
            if (dijkstra.TryGetDistance(plan.Places[0].EndNode, out double d)) sum += d;
        }
        return sum;
    }

    [Benchmark(Description = "all 1,806 routes with their points")]
    public int AllRoutes() => RouteBuilder.BuildAll(plan, search).Count;
}
