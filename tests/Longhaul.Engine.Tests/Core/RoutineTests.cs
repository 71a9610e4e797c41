/*
 * Tests routines and delayed calls against the clocks and phases of a frame. Runner starts an
 * enumerator on a live component, Waits leaves a mark before and after a single wait, and the
 * tests step a HeadlessHost and compare the marks. Frame lengths are chosen so that each wait ends
 * a known number of frames later.
 */
using System.Collections;

namespace Longhaul.Engine.Tests.Core;

[Collection(RuntimeCollection.Name)]
public sealed class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Marks = new();
        public Routine Run(IEnumerator e) => StartRoutine(e);
    }

    /// <summary>
    /// The first mark is added during the call that starts the routine; the label follows only once
    /// the wait is over.
    /// </summary>
    static IEnumerator Waits(List<string> marks, object wait, string label)
    {
        marks.Add("before");
        yield return wait;
        marks.Add(label);
    }

    /// <summary>
    /// With frames of 0.05 s, running 0.55 s leaves one frame to spare over the 0.5 s wait, and
    /// 0.45 s stops one frame short.
    /// </summary>
    [Theory]
    [InlineData(1f, "game", 0.5f, 0.55f, true)]
    [InlineData(1f, "game", 0.5f, 0.45f, false)]
    [InlineData(0f, "game", 0.5f, 2f, false)]  // game seconds hold at time scale 0
    [InlineData(0f, "real", 0.5f, 0.55f, true)] // real seconds run on

    public void SecondWaitsFollowTheirClock(float scale, string clock, float wait, float runFor, bool resumed)
    {
        var host = new HeadlessHost(0.05f);
        var r = new SceneObject("r").AddComponent<Runner>();
        host.Step();
        Time.TimeScale = scale;
        object w = clock == "game" ? new WaitSeconds(wait) : new WaitRealSeconds(wait);
        r.Run(Waits(r.Marks, w, "after"));
        Assert.Equal(new[] { "before" }, r.Marks); // ran synchronously to the first wait
        host.RunSeconds(runFor);
        Assert.Equal(resumed, r.Marks.Contains("after"));
        if (!resumed && clock == "real") { host.RunSeconds(0.1f); Assert.Contains("after", r.Marks); }
    }

    [Fact]
    public void NullWaitsOneFrameAndPhysicsWaitResumesAfterAStep()
    {
        var host = new HeadlessHost(0.02f);
        var r = new SceneObject("r").AddComponent<Runner>();
        host.Step();
        r.Run(Waits(r.Marks, null!, "next"));
        r.Run(Waits(r.Marks, WaitPhysicsStep.Instance, "physics"));
        r.Run(Waits(r.Marks, WaitEndOfFrame.Instance, "end"));
        Assert.DoesNotContain("next", r.Marks);
        host.Step();
        // The three resume in the order of the frame's phases, physics, then update, then end of
        // frame, although "next" was started first.
        Assert.Equal(new[] { "before", "before", "before", "physics", "next", "end" }, r.Marks);
    }

    [Fact]
    public void NestedRoutinesAndDeactivationStop()
    {
        var host = new HeadlessHost(0.1f);
        var r = new SceneObject("r").AddComponent<Runner>();
        IEnumerator Inner() { yield return new WaitSeconds(0.2f); r.Marks.Add("inner"); }
        // Yielding another enumerator waits for it to finish, so "outer" cannot come before
        // "inner".
        IEnumerator Outer() { yield return Inner(); r.Marks.Add("outer"); yield return new WaitSeconds(10f); r.Marks.Add("late"); }
        var routine = r.Run(Outer());
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "inner", "outer" }, r.Marks);
        // Deactivation ends the routine for good. Running 11 s after reactivation would outlast
        // the remaining 10 s wait if it had merely been suspended.
        r.Object.SetActive(false);
        Assert.True(routine.IsDone);
        r.Object.SetActive(true);
        host.RunSeconds(11f);
        Assert.DoesNotContain("late", r.Marks);
    }

    [Fact]
    public void DelayedCallRunsOnceUnlessCancelled()
    {
        var host = new HeadlessHost(0.1f);
        var r = new SceneObject("r").AddComponent<Runner>();
        int a = 0, b = 0;
        r.Invoke(() => a++, 0.3f);
        var cancelled = r.Invoke(() => b++, 0.3f);
        cancelled.Cancel();
        host.RunSeconds(0.2f);
        Assert.Equal(0, a);
        // A further second is several times the 0.3 s delay, so a call that repeated would show up
        // as more than 1.
        host.RunSeconds(1f);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
    }

    [Fact]
    public void TimeScaleZeroStopsPhysicsAndTheAccumulatorIsCapped()
    {
        var host = new HeadlessHost(0.5f);
        // The counter is static and may not start at zero, so only differences are compared.
        int before = Time.PhysicsStepCount;
        host.Step();
        // Five steps in 0.1 s make each 0.02 s; without the cap, the 0.5 s frame would take 25.
        Assert.Equal(5, Time.PhysicsStepCount - before); // a 0.5 s frame is capped at 0.1 s of game time
        Time.TimeScale = 0f;
        before = Time.PhysicsStepCount;
        float game = Time.GameTime;
        host.Step(10);
        Assert.Equal(before, Time.PhysicsStepCount);
        Assert.Equal(game, Time.GameTime);
    }
}
