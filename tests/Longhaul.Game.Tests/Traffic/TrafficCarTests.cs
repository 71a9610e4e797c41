/*
 * Runs traffic cars on a straight simulated lane and checks how they follow it, queue, obey stop
 * lines and signs, back away from walls and take speeds from zones. Straight builds the lane, and
 * Queue adds a stop line with two waiting cars on top of it. The car's sensor records what stopped
 * it, while its drive state says what it is doing about it, so many tests check both. Positions
 * are read along z, since the cars drive from -300 towards 300.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.World.Traffic;
using static Longhaul.Game.World.Traffic.QVSimpleCar;

namespace Longhaul.Game.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class TrafficCarTests
{
    /// <summary>
    /// The lane is 600 m long at x = 0. Finish is called once the lane is laid and before a car is
    /// placed on it.
    /// </summary>
    static (TrafficFixture f, QV_IAWaypoint[] lane) Straight()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        return (f, lane);
    }

    [Fact]
    public void A_car_follows_its_lane_at_its_wanted_speed()
    {
        var (f, lane) = Straight();
        var car = f.Car(lane[0]);
        f.Host.RunSeconds(20f);
        Assert.Equal(QV_IADriveStupid.ALIVE_STATE.ALIVE, car.aliveState);
        Assert.InRange(f.Speed(car), 8f, 11f);
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.5f);
        // 20 s at 10 m/s would be 200 m; asking for only 100 leaves room for getting up to speed.
        Assert.True(car.Transform.Position.Z > -200f, $"only at z {car.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(10f, 1f)]   // target ahead and to the right
    [InlineData(-10f, -1f)] // to the left
    public void Pursuit_steers_towards_the_side_of_the_target(float x, float sign)
    {
        var (f, lane) = Straight();
        var car = f.Car(lane[0]).car!;
        // Ten across and ten ahead is 45 degrees, which gives half the steering range to either
        // side.
        car.pursuitTarget(car.Transform.Position + new Vector3(x, 0f, 10f), TrafficFixture.Step);
        Assert.Equal(sign, MathF.Sign(car.inputHorizontal));
        Assert.Equal(0.5f, MathF.Abs(car.inputHorizontal), 3);
    }

    /// <summary>Two cars queued at a stop line: the first at the line, the second behind it.</summary>
    static (TrafficFixture f, QV_IACarEffect line, QV_IADriveStupid ahead, QV_IADriveStupid behind) Queue()
    {
        var (f, lane) = Straight();
        var line = f.StopVolume(new Vector3(0f, 0f, -150f), Vector3.UnitZ, QV_IACarEffect.TYPE.SEMAPHORE);
        var ahead = f.Car(lane[6]);
        var behind = f.Car(lane[0]);
        // Long enough for both cars to arrive and come to rest; the tests that use the queue rely
        // on it already standing.
        f.Host.RunSeconds(25f);
        return (f, line, ahead, behind);
    }

    [Fact]
    public void A_car_behind_a_stopped_car_waits_and_drives_on_when_it_leaves()
    {
        var (f, line, ahead, behind) = Queue();
        Assert.Equal(QV_IACarEffect.TYPE.SEMAPHORE, ahead.sensor!.stopedBy);
        var marker = ahead.Transform.Find(QV_IACarCollisionTrigger.RearMarkerName)!;
        // Measured from the marker at the rear of the first car to the second car's own position,
        // so it is not the free space between bumpers.
        float gap = Vector3.Distance(marker.Position, behind.Transform.Position);
        Assert.Equal(DRIVE_STATE.AVOID_COLLISION, behind.car!.driveState);
        Assert.InRange(gap, 4f, 15f);
        Assert.InRange(MathF.Abs(f.Speed(behind)), 0f, 0.6f);

        // Moving the collider far below the road ends the contact while the line object itself
        // stays in the scene.
        line.myCollider!.Center = new Vector3(0f, -1000f, 0f);
        f.Host.RunSeconds(10f);
        Assert.Equal(DRIVE_STATE.MOVING, behind.car.driveState);
        Assert.True(f.Speed(behind) > 4f, $"behind at {f.Speed(behind)} m/s");
    }

    [Fact]
    public void A_stop_line_stops_only_cars_from_its_front_side()
    {
        var (f, lane) = Straight();
        f.StopVolume(new Vector3(0f, 0f, -150f), Vector3.UnitZ, QV_IACarEffect.TYPE.SEMAPHORE);
        // This line faces the other way, so it must not hold the car, which has to drive through
        // it later in the test.
        f.StopVolume(new Vector3(0f, 0f, -50f), -Vector3.UnitZ, QV_IACarEffect.TYPE.SEMAPHORE);
        var car = f.Car(lane[0]);
        f.Host.RunSeconds(25f);
        Assert.Equal(QV_IACarEffect.TYPE.SEMAPHORE, car.sensor!.stopedBy);
        // The car halts 5 to 25 m short of the line at -150, so it stops on approach and not on
        // top of it.
        Assert.InRange(car.Transform.Position.Z, -175f, -155f);
        Assert.InRange(MathF.Abs(f.Speed(car)), 0f, 0.6f);

        // Moving the line away (a light turning green) frees the car; the reversed line further on lets it pass.
        var line = SceneObject.FindObjectsOfType<QV_IACarEffect>().First(e => e.Transform.Position.Z < -100f);
        line.myCollider!.Center = new Vector3(0f, -1000f, 0f);
        f.Host.RunSeconds(22f);
        Assert.Equal(QV_IACarEffect.TYPE.NONE, car.sensor.stopedBy);
        Assert.True(car.Transform.Position.Z > 0f, $"stuck at z {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_stop_sign_holds_the_car_three_seconds_then_it_drives_on()
    {
        var (f, lane) = Straight();
        f.StopVolume(new Vector3(0f, 0f, -200f), Vector3.UnitZ, QV_IACarEffect.TYPE.STOP_SIGN, depth: 6f);
        var car = f.Car(lane[0]);
        float? seenAt = null, goneAt = null;
        float slowest = float.MaxValue;
        for (float t = 0f; t < 40f && goneAt == null; t += TrafficFixture.Step)
        {
            f.Host.Step();
            if (seenAt == null && car.car!.driveState == DRIVE_STATE.STOP) seenAt = t;
            if (seenAt != null) slowest = MathF.Min(slowest, MathF.Abs(f.Speed(car)));
            // The car is also moving before it reaches the sign, so MOVING only counts as leaving
            // once a stop has been seen.
            if (seenAt != null && car.car!.driveState == DRIVE_STATE.MOVING) goneAt = t;
        }
        Assert.NotNull(seenAt);
        Assert.NotNull(goneAt);
        // The three seconds run from the first STOP frame to the first MOVING frame, with a little
        // slack for the step size.
        Assert.InRange(goneAt!.Value - seenAt!.Value, 2.9f, 3.2f);
        Assert.InRange(slowest, 0f, 1f);
        f.Host.RunSeconds(10f);
        // Well past the sign at -200, which shows that the same sign does not stop the car a
        // second time.
        Assert.True(car.Transform.Position.Z > -170f, $"at z {car.Transform.Position.Z}");
    }

    [Fact]
    public void Leaving_an_unrelated_volume_does_not_free_a_car_stopped_for_another()
    {
        var (f, _, _, behind) = Queue();
        Assert.Equal(QV_IACarEffect.TYPE.OTHER_CAR, behind.sensor!.stopedBy);

        // A sensor volume passes through the waiting car's sensor and goes again.
        var passer = new SceneObject("passing volume") { Layer = TrafficLayers.TRAFFIC_SENSOR };
        var box = passer.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        passer.AddComponent<QV_IACarEffect>();
        passer.Transform.Position = behind.sensor.triggerFront!.Transform.Position;
        // Half a second lets the sensor register the volume before it is moved away, so that a
        // real exit follows. That exit must not clear a stop caused by the other car.
        f.Host.RunSeconds(0.5f);
        passer.Transform.Position = new Vector3(300f, 0f, 300f);
        f.Host.RunSeconds(1f);
        Assert.Equal(QV_IACarEffect.TYPE.OTHER_CAR, behind.sensor.stopedBy);
        Assert.Equal(DRIVE_STATE.AVOID_COLLISION, behind.car!.driveState);
    }

    [Fact]
    public void A_car_blocked_by_a_wall_backs_out_then_drives_forward_again()
    {
        var (f, lane) = Straight();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, -240f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 1f);
        var car = f.Car(lane[0]);
        var states = new List<DRIVE_STATE>();
        for (int i = 0; i < 30 * 50; i++)
        {
            f.Host.Step();
            var s = car.car!.driveState;
            // Only changes are recorded, so the list holds the order of the states and not one
            // entry per frame; the checks below can then look at direct neighbours.
            if (states.Count == 0 || states[^1] != s) states.Add(s);
        }
        int reverse = states.IndexOf(DRIVE_STATE.REVERSE);
        Assert.True(reverse >= 0, string.Join(",", states));
        Assert.Equal(DRIVE_STATE.REVERSE_STOP, states[reverse + 1]);
        Assert.Equal(DRIVE_STATE.MOVING, states[reverse + 2]);
    }

    /// <summary>
    /// The base speeds are 6, 10 and 26, each spread by up to 20 % either way; for 50 that gives 8
    /// to 12.
    /// </summary>
    [Theory]
    [InlineData(35f, 6f * 0.8f, 6f * 1.2f)]
    [InlineData(50f, 8f, 12f)]
    [InlineData(130f, 26f * 0.8f, 26f * 1.2f)]
    public void Speed_zones_set_the_wanted_speed_with_a_random_spread(float limit, float min, float max)
    {
        var (f, lane) = Straight();
        var car = f.Car(lane[0]);
        var zone = new SceneObject("zone");
        zone.Transform.Position = car.Transform.Position + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 5f, 10f);
        var limitZone = zone.AddComponent<Longhaul.Game.World.QV_IASpeedLimit>();
        // The row written as 35 stands for the 30 zone and is mapped by hand; the others are cast,
        // so their number must equal the enum value.
        limitZone.speedLimit = limit == 35f ? Longhaul.Game.World.QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_30 : (Longhaul.Game.World.QV_IASpeedLimit.SPEED_LIMIT)(int)limit;
        // The zone surrounds the car from the start, and a few steps let the physics report the
        // overlap.
        f.Host.Step(3);
        Assert.InRange(car.car!.maxDesiredSpeed, min, max);
    }
}
