/*
 * Tests QV_IACarDrive, the car that plans five waypoints ahead, both for the plan it makes and for
 * how it drives it. Planner gives an instantiated car that has not started; each test then calls
 * startCar on a finished fixture. The first three tests read the plan or the refusal straight
 * after that call, and the others step the host and watch position, stops and the end motive.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class TrafficPlannerTests
{
    /// <summary>
    /// Leaves startCar to the caller, because some tests expect it to return false.
    /// </summary>
    static QV_IACarDrive Planner(TrafficFixture f)
    {
        var t = SceneObject.CreateDetached("planned");
        TrafficCarAssembly.FitPlanner(t, TrafficCarKind.All[1]);
        var drive = SceneObject.Instantiate(t).GetComponent<QV_IACarDrive>()!;
        f.Host.Step();
        return drive;
    }

    [Fact]
    public void A_straight_chain_gives_a_five_step_plan_without_decisions()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 200f));
        f.Finish();
        var car = Planner(f);
        Assert.True(car.startCar(lane[0].waypointInGame, false));
        // The plan leaves out the starting waypoint: from lane[0] it holds lane[1] to lane[5], and
        // the target is its first entry.
        Assert.Equal(lane.Skip(1).Take(5), car.myPath.Select(e => e!.waypoint));
        // A decision of -1 marks a step with a single way on, where nothing was chosen.
        Assert.All(car.lstImportantDecisions, d => Assert.Equal(-1, d));
        Assert.Equal(lane[1], car.Target);
    }

    [Fact]
    public void A_branch_that_dead_ends_sends_the_plan_back_to_the_junction_and_resets_later_choices()
    {
        var f = new TrafficFixture();
        var stem = f.Lane(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), name: "stem");
        // Two waypoints long, so a plan through it has stem[1], dead[0] and dead[1] and stops at
        // three of the five steps.
        var dead = f.Lane(new Vector3(-5f, 0f, 20f), new Vector3(-10f, 0f, 30f), name: "dead");
        var through = f.Lane(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 100f), name: "through");
        TrafficFixture.Link(stem[^1], dead[0], through[0]);
        f.Finish();
        var car = Planner(f);
        // Different seeds let the first pick at the junction vary; the final plan must be the same
        // whichever branch was tried first. The same car is started again each time, so nothing of
        // the previous plan may remain.
        for (int seed = 0; seed < 6; seed++)
        {
            Rng.Shared.SetSeed(seed);
            Assert.True(car.startCar(stem[0].waypointInGame, false));
            Assert.Equal(new[] { stem[1], through[0], through[1], through[2], through[3] }, car.myPath.Select(e => e!.waypoint));
            // Slot 1 is the step that leaves the junction, and its value 1 is the index of the
            // through branch in Link. Later slots must be back at -1 after the retreat.
            Assert.Equal(new[] { -1, 1, -1, -1, -1 }, car.lstImportantDecisions);
        }
    }

    [Fact]
    public void A_plan_that_cannot_reach_three_steps_ends_the_car()
    {
        var f = new TrafficFixture();
        // Three waypoints, of which the first is the start, leave only two steps to plan.
        var lane = f.Lane(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f));
        f.Finish();
        var car = Planner(f);
        Assert.False(car.startCar(lane[0].waypointInGame, false));
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.PATH_NOT_FOUND, car.lastKillMotive);
        Assert.Equal(QV_IACarDrive.ALIVE_STATE.DEAD, car.aliveState);
    }

    [Fact]
    public void The_planned_car_drives_its_lane_and_replans_at_the_end_of_each_plan()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var car = Planner(f);
        Assert.True(car.startCar(lane[0].waypointInGame, false));
        f.Host.RunSeconds(20f);
        Assert.Equal(QV_IACarDrive.ALIVE_STATE.ALIVE, car.aliveState);
        // Passing -200 means 100 units, or ten waypoints, so the car has used up its first
        // five-step plan and made another.
        Assert.True(car.Transform.Position.Z > -200f, $"at z {car.Transform.Position.Z}");
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void At_a_stop_sign_the_planned_car_waits_then_ignores_stop_volumes_for_ten_seconds()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        f.StopVolume(new Vector3(0f, 0f, -220f), Vector3.UnitZ, QV_IACarEffect.TYPE.STOP_SIGN);
        var car = Planner(f);
        Assert.True(car.startCar(lane[0].waypointInGame, false));
        Assert.True(f.Host.RunUntil(() => car.stopedBy == QV_IACarEffect.TYPE.STOP_SIGN, 2000));
        // A few steps go by before drag is read, to show that it stays set while the body is being
        // simulated.
        f.Host.Step(3);
        // The planner stops by damping, and the body's own step keeps it.
        Assert.True(car.myBody!.Drag >= 1f, $"drag {car.myBody.Drag}");
        // Counts the three steps already taken, 0.06 seconds, so that the total covers the whole
        // wait.
        float waited = 3 * TrafficFixture.Step;
        // The ten-second cap ends the loop if the car never leaves the sign; the range check below
        // then fails.
        while (car.stopedBy == QV_IACarEffect.TYPE.STOP_SIGN && waited < 10f) { f.Host.Step(); waited += TrafficFixture.Step; }
        Assert.InRange(waited, 2.9f, 3.2f);
        // The ignore time counts down from ten and is read just after the release, so it must
        // still be close to the top.
        Assert.InRange(car.timeIgnore, 9.5f, 10f);
        f.Host.RunSeconds(12f);
        Assert.True(car.Transform.Position.Z > -190f, $"at z {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_far_from_the_camera_is_ended_at_once()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // The camera is 510 units from the start at z -300, just over the limit, so a single step
        // is enough to end the car.
        cam.Transform.Position = new Vector3(0f, 0f, 210f);
        var car = Planner(f);
        Assert.True(car.startCar(lane[0].waypointInGame, false));
        f.Host.Step();
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.DISTANCE_FROM_CAMERA_TOO_FAR, car.lastKillMotive);
    }
}
