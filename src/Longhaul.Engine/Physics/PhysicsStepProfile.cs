using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;

namespace Longhaul.Engine.Physics;

/// <summary>
/// Where the last physics step spent its time, in milliseconds: filled only while <see cref="Enabled"/> is on,
/// so a normal step pays nothing for it. Benchmarks read it after each step.
/// </summary>
internal sealed class PhysicsStepProfile
{
    public bool Enabled;
    /// <summary>Called at the end of every profiled step, so a reader sees each step when a frame runs several.</summary>
    public Action<PhysicsStepProfile>? Measured;
    /// <summary>True while the wheels run: only their ray casts count as wheel rays.</summary>
    public bool InWheels;
    /// <summary>Poses and changed shapes read from the objects before the step.</summary>
    public double SyncIn;
    /// <summary>The wheel colliders, their suspension ray casts included.</summary>
    public double Wheels;
    /// <summary>The suspension ray casts alone.</summary>
    public double WheelRays;
    public int WheelRayCount;
    /// <summary>The library's broad phase: tree update and new pairs.</summary>
    public double BroadPhase;
    /// <summary>The library's narrow phase: contacts of every pair, triangle meshes included.</summary>
    public double NarrowPhase;
    /// <summary>The library's solver and integration.</summary>
    public double Solver;
    /// <summary>The rest of the library's step: contact upkeep, deactivation, arbiters.</summary>
    public double WorldOther;
    /// <summary>Poses written back, joints, triggers and contact hooks after the step.</summary>
    public double SyncOut;
    public double Total;
    /// <summary>Entries of the broad phase's pair set and arbiters with contacts after the step.</summary>
    public int Pairs, Arbiters;

    long mark;

    public void Begin()
    {
        SyncIn = Wheels = WheelRays = BroadPhase = NarrowPhase = Solver = WorldOther = SyncOut = Total = 0;
        WheelRayCount = 0;
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>The milliseconds since the previous lap, the lap restarted.</summary>
    public double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - mark) * 1000.0 / Stopwatch.Frequency;
        mark = now;
        Total += ms;
        return ms;
    }

    /// <summary>Splits the library's step by its own timings (summed over the sub-steps).</summary>
    public void TakeWorld(World world, double stepMs)
    {
        var t = world.DebugTimings;
        BroadPhase = t[(int)World.Timings.BroadPhase];
        NarrowPhase = t[(int)World.Timings.NarrowPhase];
        Solver = t[(int)World.Timings.Solve] + t[(int)World.Timings.UpdateBodies];
        WorldOther = Math.Max(0.0, stepMs - BroadPhase - NarrowPhase - Solver);
        Pairs = world.DynamicTree.HashSetInfo.Count;
        Arbiters = world.RawData.ActiveContacts.Length;
    }

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
