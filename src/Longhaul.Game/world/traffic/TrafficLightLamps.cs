using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// Marks a traffic-light head in a world cell and holds its three lamp objects, so a junction controller can
/// light one by putting it at its rest position and darken it by moving it out of sight. Carries the junction
/// and group it belongs to, as the traffic network names them.
/// </summary>
public sealed class TrafficLightLamps : Component
{
    public int junction;
    public int lightGroup;
    public SceneObject? red;
    public SceneObject? yellow;
    public SceneObject? green;
}
