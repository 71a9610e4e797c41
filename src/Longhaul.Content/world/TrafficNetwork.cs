/*
 * Flattens the plan's lane graph, stops and light groups into plain arrays, which WorldCellsStep
 * writes as a resource, and names light heads by junction and index.
 */
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.World;

/// <summary>The plan's lane network in the form the game stores it.</summary>
public static class TrafficNetwork
{
    public static TrafficNetworkData From(WorldPlan plan)
    {
        var lanes = plan.Traffic.Lanes;
        // One entry longer than the lane count, so the successors of node i are next[start[i]] up
        // to, not including, next[start[i + 1]], even for the last node. Successor lists of 2, 0
        // and 1 entries give 0, 2, 2, 3.
        var start = new int[lanes.Count + 1];
        var next = new List<int>();
        for (int i = 0; i < lanes.Count; i++)
        {
            start[i] = next.Count;
            next.AddRange(lanes.Next[i]);
        }
        start[lanes.Count] = next.Count;
        return new TrafficNetworkData
        {
            points = lanes.Points.ToArray(),
            nextStart = start,
            next = next.ToArray(),
            stops = plan.Traffic.Stops.Select(s => new TrafficStopData
            {
                centre = s.Box.Centre, size = s.Box.Size, yaw = s.Box.Yaw, junction = s.Junction, laneNode = s.LaneNode, lightGroup = s.LightGroup,
            }).ToArray(),
            lightGroups = plan.Traffic.LightGroups.Select(g => new TrafficLightGroupData
            {
                junction = g.Junction, phase = g.Phase, stops = g.Stops.ToArray(),
            }).ToArray(),
        };
    }

    /// <summary>Name of the light head over a stop line.</summary>
    public static string LightName(StopVolume stop, int index) => $"TrafficLight J{stop.Junction} S{index}";
}
