using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.World;

/// <summary>A route between two places: world points from the start's road pivot to inside the destination.</summary>
public sealed record RouteRecord(PLACE From, PLACE To, string Name, Vector3[] Points, float Length);

/// <summary>Shortest routes over the GPS graph for every ordered pair of places, one search per start place.</summary>
public static class RouteBuilder
{
    /// <summary>One search node per GPS point; positions hold (x, z, height), horizontal first, as the search measures.</summary>
    public static List<Node> ToNodes(WaypointGraph graph)
    {
        var nodes = new List<Node>(graph.Count);
        for (int i = 0; i < graph.Count; i++)
        {
            var p = graph.Points[i];
            nodes.Add(new Node(i, new Vector3(p.X, p.Z, p.Y)));
        }
        for (int i = 0; i < graph.Count; i++)
            foreach (int n in graph.Next[i]) nodes[i].addNeighbourNode(nodes[n]);
        return nodes;
    }

    public static List<RouteRecord> BuildAll(WorldPlan plan) => BuildAll(plan, new RouteSearch(ToNodes(plan.Gps)));

    public static List<RouteRecord> BuildAll(WorldPlan plan, RouteSearch search)
    {
        int n = plan.Gps.Count;
        var dist = new float[n];
        var parent = new int[n];
        var routes = new List<RouteRecord>();
        foreach (var from in plan.Places)
        {
            search.Run(from.StartNode, dist, parent);
            foreach (var to in plan.Places)
            {
                if (to.Place == from.Place) continue;
                string name = QVDeliveryPlacesManager.getGPSFolderName(from.Place, to.Place);
                var path = RouteSearch.PathTo(to.EndNode, from.StartNode, parent);
                if (path.Count == 0)
                {
                    Log.Error($"[RouteBuilder|BuildAll] no road from {from.Place} to {to.Place}");
                    continue;
                }
                routes.Add(new RouteRecord(from.Place, to.Place, name, path.Select(i => plan.Gps.Points[i]).ToArray(), dist[to.EndNode]));
            }
        }
        return routes;
    }

    /// <summary>The distance table: every route's length in kilometres.</summary>
    public static PlaceDistanceTable Distances(IEnumerable<RouteRecord> routes)
    {
        var table = new PlaceDistanceTable();
        foreach (var r in routes) table.distances.Add(new PlaceDistanceEntry(r.From, r.To, r.Length / 1000f));
        return table;
    }
}
