/*
 * Runs QV_IADriveStupid cars along hand-built lanes and checks when a car keeps waiting and when
 * it is ended, and for which motive. A typical test lays lanes with TrafficFixture, calls Finish,
 * starts a car on the first waypoint, runs simulated seconds and then reads aliveState and
 * lastKillMotive. Two tests need no car and put their question straight to the branch decision or
 * the registry.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Tests.Traffic;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the fixture
/// reseeds and resets process-wide state such as Rng.Shared.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class TrafficDriverTests
{
    [Fact]
    public void A_branch_that_dead_ends_within_four_waypoints_is_avoided()
    {
        var f = new TrafficFixture();
        var stem = f.Lane(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f), name: "stem");
        // The length of 22.4 rounds to three waypoints, so this branch runs out inside the
        // look-ahead; the through branch has eighteen.
        var dead = f.Lane(new Vector3(0f, 0f, 30f), new Vector3(-10f, 0f, 50f), name: "dead");
        var through = f.Lane(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 200f), name: "through");
        TrafficFixture.Link(stem[^1], dead[0], through[0]);
        f.Finish();
        // Index 0 is the dead branch and must be swapped for 1; index 1 is already open and must
        // be kept.
        Assert.Equal(1, QV_IADriveStupid.avaliateDecision(0, stem[^1].next));
        Assert.Equal(1, QV_IADriveStupid.avaliateDecision(1, stem[^1].next));
    }

    [Fact]
    public void A_dead_end_ends_the_car_and_parks_it_out_of_sight()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f));
        f.Finish();
        var car = f.Car(lane[0]);
        f.Host.RunSeconds(15f);
        Assert.Equal(QV_IADriveStupid.ALIVE_STATE.DEAD, car.aliveState);
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.WAYPOINT_NULL, car.lastKillMotive);
        Assert.Equal(QV_IADriveStupid.ParkedPosition, car.Transform.Position);
        Assert.True(car.myBody!.IsKinematic);
    }

    [Fact]
    public void Destroyed_successors_are_never_handed_out()
    {
        var f = new TrafficFixture();
        var a = f.Lane(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), name: "a");
        var b = f.Lane(new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 30f), name: "b");
        var c = f.Lane(new Vector3(5f, 0f, 20f), new Vector3(5f, 0f, 30f), name: "c");
        TrafficFixture.Link(a[^1], b[0], c[0]);
        f.Finish();
        SceneObject.Destroy(b[0].Object);
        f.Host.Step();
        Assert.Equal(new[] { c[0] }, QV_IAGameTraffic.LiveNext(a[^1]));
        // The conditional yields a[0] only if the closest waypoint found is a destroyed one, so
        // the assertion passes both for a live result and for no result.
        Assert.Null(f.Registry.getClosestWaypoint(10_000f, new Vector2(0f, 20f))?.waypoint is { IsAlive: false } ? a[0] : null);
    }

    [Fact]
    public void A_car_waiting_at_a_red_light_is_not_ended_for_standing_still()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        f.StopVolume(new Vector3(0f, 0f, -250f), Vector3.UnitZ, QV_IACarEffect.TYPE.SEMAPHORE);
        var car = f.Car(lane[0]);
        f.Host.RunSeconds(80f);
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.NONE, car.lastKillMotive);
        Assert.Equal(QV_IADriveStupid.ALIVE_STATE.ALIVE, car.aliveState);
        Assert.Equal(QV_IACarEffect.TYPE.SEMAPHORE, car.sensor!.stopedBy);
    }

    [Fact]
    public void A_car_pushed_off_its_lane_is_recycled()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        var car = f.Car(lane[0]);
        f.Host.RunSeconds(3f);
        // The push is sideways, across the lane. The car must survive the first second off its
        // path and be ended within 2.5, which brackets the grace period from both sides.
        car.Transform.Position += new Vector3(30f, 0f, 0f);
        f.Host.RunSeconds(1f);
        Assert.Equal(QV_IADriveStupid.ALIVE_STATE.ALIVE, car.aliveState);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.PATH_NOT_FOUND, car.lastKillMotive);
    }
    [Fact]
    public void A_car_that_a_wall_holds_where_it_is_is_recycled_within_the_window()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        var wall = new SceneObject("Wall");
        // The near face is at z -294.5, only 5.5 units ahead of the start at -300, so the car has
        // almost no room to move.
        wall.Transform.Position = new Vector3(0f, 1.5f, -294f);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(20f, 3f, 1f);
        var car = f.Car(lane[0]);
        // Against the wall from the start: the first window finds it there, well before a minute standing.
        f.Host.RunSeconds(QV_IADriveStupid.NowhereSeconds + 5f);
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.SAME_POSITION_FOR_TOO_LONG, car.lastKillMotive);
    }
}
