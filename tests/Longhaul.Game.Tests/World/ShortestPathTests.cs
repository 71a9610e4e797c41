/*
 * Checks two shortest-path searches over directed graphs of Node objects. QVDijistra leaves its
 * result in the weight and parentNode of the nodes themselves, while RouteSearch fills distance
 * and parent arrays indexed by node. Small hand-made graphs fix the rules for direction, ties,
 * unreachable ends and repeated searches, and random graphs then hold the two searches against
 * each other. Weights have to be read before the next QVDijistra search on the same nodes, which
 * overwrites them.
 */
using System.Numerics;
using Longhaul.Game.World.Gps;

namespace Longhaul.Game.Tests.World;

public sealed class ShortestPathTests
{
    /// <summary>Nodes at the given (x, y) points; edges as "from>to" pairs.</summary>
    static List<Node> Graph(float[] xy, params string[] edges)
    {
        var nodes = new List<Node>();
        // The third component grows by 1000 per node, so a search that counted it would get
        // lengths far from the expected ones.
        for (int i = 0; i < xy.Length / 2; i++) nodes.Add(new Node(i, new Vector3(xy[2 * i], xy[2 * i + 1], 1000f * i)));
        foreach (var e in edges)
        {
            var ab = e.Split('>');
            // Only the first node of the pair learns of the second, so "0>1" gives no way back
            // from 1 to 0.
            nodes[int.Parse(ab[0])].addNeighbourNode(nodes[int.Parse(ab[1])]);
        }
        return nodes;
    }

    static int[] Ids(List<Node> path) => path.Select(n => n.id).ToArray();

    [Fact]
    public void Finds_the_shorter_of_two_routes_measured_on_the_first_two_components()
    {
        // 0 -> 1 -> 3 is 20 long; 0 -> 2 -> 3 is about 22.4. The third component (huge) must not count.
        var g = Graph(new float[] { 0, 0, 10, 0, 5, 10, 20, 0 }, "0>1", "1>3", "0>2", "2>3");
        var path = new QVDijistra().findShortestPath(g, g[0], g[3]);
        Assert.Equal(new[] { 0, 1, 3 }, Ids(path));
        Assert.Equal(20f, g[3].weight);
    }

    [Fact]
    public void Edges_are_directed()
    {
        var g = Graph(new float[] { 0, 0, 10, 0, 20, 0 }, "1>0", "1>2", "2>0");
        var path = new QVDijistra().findShortestPath(g, g[0], g[2]);
        // An end that cannot be reached still comes back as a path holding just itself. The path
        // alone therefore does not prove a route exists; the UNREACHED weight does.
        Assert.Equal(new[] { 2 }, Ids(path));
        Assert.Null(g[2].parentNode);
        Assert.Equal(Node.UNREACHED, g[2].weight);
    }

    [Fact]
    public void Start_equal_to_end_is_a_single_node_route()
    {
        var g = Graph(new float[] { 0, 0, 10, 0 }, "0>1", "1>0");
        Assert.Equal(new[] { 1 }, Ids(new QVDijistra().findShortestPath(g, g[1], g[1])));
        // The path looks the same as for an unreachable end, and the weight of 0 tells the two
        // apart.
        Assert.Equal(0f, g[1].weight);
    }

    [Fact]
    public void A_second_search_clears_the_parents_of_the_first()
    {
        var g = Graph(new float[] { 0, 0, 10, 0, 20, 0 }, "0>1", "1>2");
        var d = new QVDijistra();
        Assert.Equal(new[] { 0, 1, 2 }, Ids(d.findShortestPath(g, g[0], g[2])));
        // From 1 the node 0 cannot be reached; a stale parent would invent a route.
        Assert.Equal(new[] { 0 }, Ids(d.findShortestPath(g, g[1], g[0])));
    }

    [Fact]
    public void An_equal_candidate_keeps_the_first_parent()
    {
        // On a line: 0 at x 0, 1 at 5, 2 at 10, 3 at 15. Both 0-1-3 and 0-2-3 are 15 long; 1 settles first.
        var g = Graph(new float[] { 0, 0, 5, 0, 10, 0, 15, 0 }, "0>1", "0>2", "1>3", "2>3");
        new QVDijistra().DijkstrasAlgo(g, g[0], g[3]);
        // Node 1 settles at 5 and offers 5 + 10 = 15 to node 3; node 2 settles at 10 and offers 10
        // + 5 = 15. The second offer is not shorter, so the parent must stay node 1.
        Assert.Equal(15f, g[3].weight);
        Assert.Same(g[1], g[3].parentNode);
    }

    [Fact]
    public void Nodes_tied_in_weight_give_the_same_final_weights_either_way()
    {
        // 1 and 2 are both 10 from the start; whichever settles first, 3 ends at 20.
        var g = Graph(new float[] { 0, 0, 10, 0, 0, 10, 10, 10 }, "0>1", "0>2", "1>3", "2>3");
        var path = new QVDijistra().findShortestPath(g, g[0], g[3]);
        Assert.Equal(20f, g[3].weight);
        // Only the length of the path is checked, because its middle node may be either 1 or 2.
        Assert.Equal(3, path.Count);
    }

    [Fact]
    public void Neighbours_outside_the_node_list_are_never_updated()
    {
        var g = Graph(new float[] { 0, 0, 10, 0, 20, 0 }, "0>1", "1>2");
        var outside = g[1];
        // The only link from 0 to 2 runs through node 1, which is left out of the list, so node 2
        // must stay unreached.
        var inList = new List<Node> { g[0], g[2] };
        // The 5 is a marker: a search that reset this node along with the listed ones would
        // overwrite it.
        outside.weight = 5f;
        var path = new QVDijistra().findShortestPath(inList, g[0], g[2]);
        Assert.Equal(new[] { 2 }, Ids(path));
        Assert.Equal(5f, outside.weight);
    }

    [Fact]
    public void Heap_search_agrees_with_the_plain_search_on_random_graphs()
    {
        var plain = new QVDijistra();
        for (int seed = 0; seed < 300; seed++)
        {
            // The seed fixes the whole graph, so a failure can be repeated from the seed named in
            // its message.
            var rng = new Random(seed);
            int n = rng.Next(1, 40);
            var nodes = new List<Node>();
            for (int i = 0; i < n; i++)
            {
                // Coarse coordinates make many equal-length alternatives, the case where ties matter.
                nodes.Add(new Node(i, new Vector3(rng.Next(0, 8) * 10f, rng.Next(0, 8) * 10f, rng.Next(-50, 50))));
            }
            int edges = rng.Next(0, n * 4);
            // Both ends are drawn independently, so self-loops and repeated edges occur and both
            // searches have to cope with them.
            for (int e = 0; e < edges; e++) nodes[rng.Next(n)].addNeighbourNode(nodes[rng.Next(n)]);

            var search = new RouteSearch(nodes);
            var dist = new float[n];
            var parent = new int[n];
            int source = rng.Next(n);
            // One run fills the distances to all nodes, while the plain search below is run again
            // for each target.
            search.Run(source, dist, parent);
            for (int t = 0; t < n; t++)
            {
                plain.DijkstrasAlgo(nodes, nodes[source], nodes[t]);
                // The comparison is exact, with no tolerance, so a change in the order in which
                // lengths are added can fail here through rounding alone.
                Assert.True(dist[t] == nodes[t].weight, $"seed {seed}: {source}->{t} heap {dist[t]} plain {nodes[t].weight}");
                var route = RouteSearch.PathTo(t, source, parent);
                // PathTo answers an unreachable target with an empty route, unlike
                // findShortestPath, which returns the end node alone.
                if (dist[t] == Node.UNREACHED) { Assert.Empty(route); continue; }
                Assert.Equal(source, route[0]);
                Assert.Equal(t, route[^1]);
                float sum = 0f;
                for (int k = 1; k < route.Count; k++)
                {
                    // Each hop must be an edge in the direction of travel. Adding the hops up from
                    // the source then shows that the parents describe a route of the reported
                    // length.
                    Assert.Contains(nodes[route[k]], nodes[route[k - 1]].neighbourNode);
                    sum += QVDijistra.EdgeLength(nodes[route[k - 1]], nodes[route[k]]);
                }
                Assert.Equal(dist[t], sum);
            }
        }
    }
}
