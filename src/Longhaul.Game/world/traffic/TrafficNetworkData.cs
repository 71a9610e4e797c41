using System.Numerics;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The lanes traffic drives on, stored once for the whole world: lane points with their successors, the stop
/// volumes in front of stop signs and lights, and the groups of stop volumes that turn green together.
/// </summary>
[Serializable]
public sealed class TrafficNetworkData
{
    public const string RESOURCE_NAME = "World/TrafficNetwork";

    /// <summary>World positions of the lane points.</summary>
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Successors of point i are <see cref="next"/>[nextStart[i] .. nextStart[i + 1]).</summary>
    public int[] nextStart = Array.Empty<int>();
    public int[] next = Array.Empty<int>();
    public TrafficStopData[] stops = Array.Empty<TrafficStopData>();
    public TrafficLightGroupData[] lightGroups = Array.Empty<TrafficLightGroupData>();

    public int PointCount => points.Length;

    public ReadOnlySpan<int> Next(int point) => next.AsSpan(nextStart[point], nextStart[point + 1] - nextStart[point]);
}

/// <summary>Where a lane ends before a junction with a stop sign or lights: the box cars stop in.</summary>
[Serializable]
public sealed class TrafficStopData
{
    public Vector3 centre;
    /// <summary>Across, height, along.</summary>
    public Vector3 size;
    /// <summary>Heading in degrees, 0 along +z.</summary>
    public float yaw;
    public int junction;
    public int laneNode;
    /// <summary>Index into the light groups, −1 at a stop sign.</summary>
    public int lightGroup = -1;
}

/// <summary>The stop volumes of one junction that get the green together; the cells' <see cref="QVSemaphore"/> heads carry the group's index.</summary>
[Serializable]
public sealed class TrafficLightGroupData
{
    public int junction;
    public int phase;
    public int[] stops = Array.Empty<int>();
}
