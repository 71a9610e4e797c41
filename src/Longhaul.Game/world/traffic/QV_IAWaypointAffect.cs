using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.World.Traffic;

/// <summary>Base of what changes traffic's way through a junction: it owns one stop volume.</summary>
public abstract class QV_IAWaypointAffect : Component
{
    public int stopLanes = 1;
    public Vector3[] sizeOfBoxes = { new(5f, 5f, 6f), new(5f, 5f, 12f) };
    public QV_IACarEffect? carEffect;

    protected override void OnCreate() => Begin();
    protected override void OnUpdate() => DoUpdate();

    public virtual void Begin() { }
    public virtual void DoUpdate() { }
    public virtual void fillWaypointsInGame() { }
}
