using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;

namespace Longhaul.Game.World.Traffic;

/// <summary>
/// The lights of one approach: they turn through yellow to red or through red and yellow to green, and the
/// approach's stop line is in the road from the start of the yellow until the green is lit.
/// </summary>
public sealed class QVSemaphoreController : QV_IAWaypointAffect
{
    public const float StopLineOutOfReach = -1000f;

    static readonly Dictionary<int, QVSemaphoreController> byGroup = new();
    static readonly List<QVSemaphore> waiting = new();

    public List<QVSemaphoreConfig> lstSemaphore = new();
    /// <summary>The world's number of this approach's stop line; lights of streamed cells name it.</summary>
    public int stopLine = -1;
    [NonSerialized] public QV_IAGameTraffic? gameTraffic;
    bool reportedNoLights;

    public override void Begin()
    {
        foreach (var c in lstSemaphore) c.begin(this);
        if (stopLine < 0) return;
        byGroup[stopLine] = this;
        foreach (var light in waiting.ToArray())
            if (light.stopLine == stopLine) { AddLight(light); waiting.Remove(light); }
    }

    protected override void OnDestroy()
    {
        if (stopLine >= 0 && byGroup.TryGetValue(stopLine, out var g) && g == this) byGroup.Remove(stopLine);
    }

    /// <summary>A light of a streamed cell joins its group, or waits until the group exists.</summary>
    public static void Attach(QVSemaphore light)
    {
        if (light.stopLine < 0) return;
        if (byGroup.TryGetValue(light.stopLine, out var g) && g.IsAlive) g.AddLight(light);
        else if (!waiting.Contains(light)) waiting.Add(light);
    }

    public static void Detach(QVSemaphore light)
    {
        waiting.Remove(light);
        if (light.stopLine >= 0 && byGroup.TryGetValue(light.stopLine, out var g)) g.RemoveLight(light);
    }

    /// <summary>Forget every group and waiting light (a new game scene, tests).</summary>
    public static void ResetShared()
    {
        byGroup.Clear();
        waiting.Clear();
    }

    public override void DoUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var c in lstSemaphore) c.doUpdate(dt);
    }

    public void setGreen(QV_IAGameTraffic? traffic)
    {
        gameTraffic = traffic;
        foreach (var c in lstSemaphore)
            if (c.state == QVSemaphoreConfig.STATE.RED) c.setState(QVSemaphoreConfig.STATE.RED_TO_GREEN);
        // A group without lights still has its stop line: let traffic through when the green comes.
        if (lstSemaphore.Count == 0) { ReportNoLights(); waypointsCanGo(); }
    }

    public void setRed(QV_IAGameTraffic? traffic)
    {
        gameTraffic = traffic;
        foreach (var c in lstSemaphore)
            if (c.state == QVSemaphoreConfig.STATE.GREEN) c.setState(QVSemaphoreConfig.STATE.GREEN_TO_RED);
        SetStopLineHeight(0f);
    }

    public void waypointsCanGo() => SetStopLineHeight(StopLineOutOfReach);

    void SetStopLineHeight(float y)
    {
        var box = carEffect?.myCollider;
        if (box == null || !box.IsAlive) return;
        var c = box.Center;
        box.Center = new Vector3(c.X, y, c.Z);
    }

    public bool StopLineInPlace => carEffect?.myCollider is { } box && box.Center.Y > StopLineOutOfReach / 2f;

    /// <summary>Adds a light from a streamed cell, showing the group's current state.</summary>
    public void AddLight(QVSemaphore light)
    {
        if (lstSemaphore.Any(c => c.semaphore == light)) return;
        var state = lstSemaphore.Count > 0 ? lstSemaphore[0].state : (StopLineInPlace ? QVSemaphoreConfig.STATE.RED : QVSemaphoreConfig.STATE.GREEN);
        var config = new QVSemaphoreConfig { semaphore = light, state = state, timer = lstSemaphore.Count > 0 ? lstSemaphore[0].timer : 0f };
        config.begin(this);
        lstSemaphore.Add(config);
    }

    public void RemoveLight(QVSemaphore light) => lstSemaphore.RemoveAll(c => c.semaphore == light);

    void ReportNoLights()
    {
        if (reportedNoLights) return;
        reportedNoLights = true;
        Log.Warning($"[QVSemaphoreController] '{Object.Name}' has no lights; its stop line follows the cycle alone");
    }
}
