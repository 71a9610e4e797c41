/*
 * Pins down route guidance: which point comes next, how much distance and time remain, which way
 * the road bends and when the truck has arrived. Start builds a host, a stored route, a truck and
 * a QVGPSManager, then hands the route over through configurePathWithTarget, which makes a
 * simplified copy. The manager refreshes its figures as frames pass, so a test moves the truck,
 * steps just over a second and reads the public fields. Arrival switches guidance off until
 * another route is configured.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.World;

[Collection(RuntimeCollection.Name)]
public sealed class GuidanceTests
{
    // Frames of 1/16 s add up exactly, so the once-a-second boundary is exact.
    const float Frame = 1f / 16f;
    /// <summary>
    /// An update needs more than one second: 16 frames add up to exactly 1.0 and do nothing, the
    /// 17th triggers it. With a frame length that binary floats cannot hold exactly, the boundary
    /// could shift by a frame.
    /// </summary>
    const int FramesPastOneSecond = 17;

    // North 100 m, then east 100 m: squared lengths 10000 + 10000.
    static readonly Vector3[] LRoute = { new(0, 0, 0), new(0, 0, 100), new(100, 0, 100) };

    /// <summary>
    /// Template is the stored route as passed in, kept so a test can check that guidance worked on
    /// a copy.
    /// </summary>
    sealed record Drive(HeadlessHost Host, QVGPSManager Gps, Transform Truck, QVGPSPath Template);

    /// <summary>
    /// The marker is set before the route is configured; without one, turn directions cannot be
    /// told. The 8 passed at the end becomes the width of the drawn line.
    /// </summary>
    static Drive Start(Vector3[] points, float totalDistance, Vector3 truckAt, float truckYaw, bool marker = true)
    {
        var host = new HeadlessHost(Frame);
        var template = new SceneObject("route").AddComponent<QVGPSPath>();
        template.lstPath = points;
        template.totalDistance = totalDistance;
        var truck = new SceneObject("truck").Transform;
        truck.Position = truckAt;
        truck.Rotation = MathX.Euler(0f, truckYaw, 0f);
        var gps = new SceneObject("GPS").AddComponent<QVGPSManager>();
        if (marker) gps.movementDummie = new SceneObject("marker").Transform;
        gps.configurePathWithTarget(template, truck, 8f);
        return new Drive(host, gps, truck, template);
    }

    /// <summary>
    /// The percent is the share still to go, built from squared lengths: truck to next point
    /// squared plus the squares of the later legs, over the route's 20000. At (0, 10) that is 90 *
    /// 90 + 10000 = 18100, or 0.905, which times 200 gives 181 m, where the road itself has 190 m
    /// left. Before the start it can exceed 1, as 20100 / 20000 does. The next point is the nearest
    /// one, or its successor when the nearest lies behind the truck or under it.
    /// </summary>
    [Theory]
    // behind the first point, facing it: drive to the first point
    [InlineData(0f, -10f, 0f, 0, 20100f / 20000f, 10f, QVGPSManager.NEXT_MOVEMENT.FORWARD)]
    // just past the first point: it is behind, so the corner is next, and the route bends right after it
    [InlineData(0f, 10f, 0f, 1, 18100f / 20000f, 90f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    // east of the road facing back towards the start: the first point is ahead, and from the truck's leg to it
    // the route turns round to the right (through the west)
    [InlineData(2f, 10f, 180f, 0, 20104f / 20000f, 10.19804f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    // off the road to the east, heading east: nearest is the start, which lies behind
    [InlineData(50f, 40f, 90f, 1, 16100f / 20000f, 78.10250f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    // exactly on the corner facing away from it: the end is next and nothing bends after it
    [InlineData(0f, 100f, 90f, 2, 10000f / 20000f, 100f, QVGPSManager.NEXT_MOVEMENT.FORWARD)]
    public void Progress_along_the_route_follows_the_truck(float x, float z, float yaw, int next, float percent,
        float toMovement, QVGPSManager.NEXT_MOVEMENT movement)
    {
        var d = Start(LRoute, 200f, new Vector3(x, 0f, z), yaw);
        d.Host.Step(FramesPastOneSecond);

        Assert.True(d.Gps.active);
        Assert.Equal(LRoute[next], d.Gps.nextWaypointPosition);
        Assert.Equal(percent, d.Gps.percent, 4);
        Assert.Equal(percent * 200f, d.Gps.distanceToDestination, 2);
        Assert.Equal(toMovement, d.Gps.distanceToMovement, 2);
        Assert.Equal(movement, d.Gps.movement);
    }

    /// <summary>
    /// The speed is scaled by 0.447, the factor from miles per hour to metres per second, and
    /// inputs below 1 count as 1, which avoids dividing by zero when the truck stands still. At 50
    /// the result is 181 / 22.35 + 20 = 28.1 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.447f)]
    [InlineData(0.5f, 0.447f)]
    [InlineData(1f, 0.447f)]
    [InlineData(50f, 50f * 0.447f)]
    public void Arrival_time_is_the_remaining_distance_at_speed_plus_ten_seconds_a_point(float speedInput, float metresPerSecond)
    {
        var d = Start(LRoute, 200f, new Vector3(0f, 0f, 10f), 0f);
        d.Gps.velocidadeKmPorHora = speedInput;
        d.Host.Step(FramesPastOneSecond);

        // Next point is the corner (index 1): two points still ahead.
        Assert.Equal(181f / metresPerSecond + 20f, d.Gps.timeToDestination, 2);
    }

    [Fact]
    public void Values_change_only_once_more_than_a_second_has_passed()
    {
        var d = Start(LRoute, 200f, new Vector3(0f, 0f, 10f), 0f);
        d.Host.Step(FramesPastOneSecond - 1);
        // Until the first update the figures hold float.MaxValue, which a reader has to treat as
        // not known yet.
        Assert.Equal(float.MaxValue, d.Gps.distanceToDestination);
        Assert.Equal(float.MaxValue, d.Gps.timeToDestination);

        d.Host.Step();
        Assert.Equal(181f, d.Gps.distanceToDestination, 2);

        // The truck moves on, but the figures hold until the next second is over.
        d.Truck.Position = new Vector3(0f, 0f, 60f);
        // Sixteen more frames must change nothing, so the timer restarts from zero after an
        // update. Had the spare 1/16 s been carried over, the sum would pass one second on the
        // 16th frame.
        d.Host.Step(FramesPastOneSecond - 1);
        Assert.Equal(181f, d.Gps.distanceToDestination, 2);
        d.Host.Step();
        Assert.Equal(LRoute[1], d.Gps.nextWaypointPosition);
        Assert.Equal(40f, d.Gps.distanceToMovement, 3);
    }

    [Fact]
    public void Reaching_the_last_point_ends_guidance_for_good()
    {
        var d = Start(LRoute, 200f, new Vector3(0f, 0f, 10f), 0f);
        d.Host.Step(FramesPastOneSecond);
        Assert.True(d.Gps.active);

        // Five metres short of the end is close enough to arrive.
        d.Truck.Position = new Vector3(95f, 0f, 100f);
        d.Host.Step(FramesPastOneSecond);
        Assert.False(d.Gps.active);
        Assert.False(d.Gps.lineRenderer!.Enabled);
        Assert.Equal(0f, d.Gps.distanceToDestination);
        Assert.Equal(0f, d.Gps.timeToDestination);

        // Driving back to the start must not revive guidance, even over two further update
        // periods.
        d.Truck.Position = new Vector3(0f, 0f, 10f);
        d.Host.Step(FramesPastOneSecond * 2);
        Assert.False(d.Gps.active);
        Assert.Equal(0f, d.Gps.distanceToDestination);
    }

    /// <summary>
    /// With fewer than two points there is no leg to follow, and the squared total is 0. Guidance
    /// still starts as active and ends at the first update, although the truck is 7 m from the
    /// single point.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_route_without_a_segment_counts_as_arrived_at_the_first_update(int pointCount)
    {
        var points = Enumerable.Range(0, pointCount).Select(i => new Vector3(5f, 0f, 5f)).ToArray();
        var d = Start(points, 0f, new Vector3(0f, 0f, 0f), 0f);
        Assert.True(d.Gps.active);

        d.Host.Step(FramesPastOneSecond);
        Assert.False(d.Gps.active);
        Assert.Equal(0f, d.Gps.distanceToDestination);
        Assert.Equal(0f, d.Gps.timeToDestination);
    }

    /// <summary>
    /// Both points coincide, so the sum of squared lengths is 0 and a plain division by it would
    /// give NaN or infinity.
    /// </summary>
    [Fact]
    public void A_route_of_coincident_points_gives_finite_figures()
    {
        var points = new[] { new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 5f) };
        var d = Start(points, 0f, new Vector3(-20f, 0f, 0f), 0f);
        d.Host.Step(FramesPastOneSecond);

        // The earlier of two equally near points is taken, so guidance is still on.
        Assert.True(d.Gps.active);
        Assert.True(float.IsFinite(d.Gps.distanceToDestination));
        Assert.True(float.IsFinite(d.Gps.timeToDestination));
    }

    [Fact]
    public void A_missing_route_logs_an_error_and_guidance_stays_off()
    {
        var host = new HeadlessHost(Frame);
        // Capturing has to begin before the route is configured, or the error would be missed.
        using var log = Log.Capture();
        var route = QVGPSPath.LoadRoute(PLACE.Munique_PRS, PLACE.Munique_PRS);
        var gps = new SceneObject("GPS").AddComponent<QVGPSManager>();
        gps.configurePathWithTarget(route, new SceneObject("truck").Transform, 8f);
        host.Step(FramesPastOneSecond * 2);

        Assert.Null(route);
        Assert.True(log.Contains(LogLevel.Error, "[QVGPSManager|configurePathWithTarget]"));
        Assert.False(gps.active);
        Assert.Null(gps.lineRenderer);
        Assert.Equal(float.MaxValue, gps.distanceToDestination);
        Assert.Equal(float.MaxValue, gps.timeToDestination);
    }

    [Fact]
    public void Set_up_simplifies_a_copy_and_leaves_the_stored_route_alone()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(3, 0, 100), new Vector3(0, 0, 150), new Vector3(100, 0, 150) };
        // A separate copy is needed: comparing the template with the array it was given would pass
        // even if that array were edited in place.
        var stored = points.ToArray();
        var d = Start(points, 250f, new Vector3(0f, 0f, -5f), 0f);

        // The points at z = 50 and z = 100 go, as they lie on or within 3 m of the straight line
        // from start to corner; the corner stays.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 150), new Vector3(100, 0, 150) }, d.Gps.gpsPath!.lstPath);
        Assert.Equal(stored, d.Gps.lstPathBkp);
        Assert.Equal(stored, d.Template.lstPath);
        Assert.NotSame(d.Template, d.Gps.gpsPath);
        Assert.Equal(250f, d.Gps.gpsPath.totalDistance);
        // Despite the name this is a sum of squares, 22500 + 10000 = 32500, taken after
        // simplifying. The five stored points would give 17518, so the total must come from the
        // same points as the remaining distance.
        Assert.Equal(150f * 150f + 100f * 100f, d.Gps.totalSQRTDistance);
        Assert.Equal(3, d.Gps.lineRenderer!.PositionCount);
        Assert.Equal(8f, d.Gps.lineRenderer.StartWidth);
        Assert.Equal(8f, d.Gps.lineRenderer.EndWidth);
        // The ribbon lies flat: the object's forward points straight down or up.
        Assert.Equal(1f, MathF.Abs(d.Gps.Transform.Forward.Y), 4);
    }

    [Fact]
    public void A_new_route_after_arrival_starts_guidance_afresh()
    {
        // The truck starts on the last point, so the first update counts as arrival and hides the
        // line. The second route must undo both on the same manager.
        var d = Start(LRoute, 200f, new Vector3(100f, 0f, 100f), 0f);
        d.Host.Step(FramesPastOneSecond);
        Assert.False(d.Gps.active);

        var next = new SceneObject("route2").AddComponent<QVGPSPath>();
        next.lstPath = new[] { new Vector3(100, 0, 100), new Vector3(100, 0, 300) };
        next.totalDistance = 200f;
        d.Gps.configurePathWithTarget(next, d.Truck, 8f);
        d.Host.Step(FramesPastOneSecond);

        Assert.True(d.Gps.active);
        Assert.True(d.Gps.lineRenderer!.Enabled);
        Assert.Equal(200f * 200f, d.Gps.totalSQRTDistance);
        Assert.Equal(200f, d.Gps.distanceToDestination, 2);
    }

    /// <summary>
    /// A bend of 8 degrees or more to either side is a turn, and 7.9 still reads straight on. Both
    /// later points are placed from p1, so the angle is the one seen at p1 between them, not the
    /// sharper change of direction at the middle point.
    /// </summary>
    [Theory]
    // heading north
    [InlineData(0f, 90f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    [InlineData(0f, -90f, QVGPSManager.NEXT_MOVEMENT.LEFT)]
    [InlineData(0f, 8f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    [InlineData(0f, -8f, QVGPSManager.NEXT_MOVEMENT.LEFT)]
    [InlineData(0f, 7.9f, QVGPSManager.NEXT_MOVEMENT.FORWARD)]
    [InlineData(0f, -7.9f, QVGPSManager.NEXT_MOVEMENT.FORWARD)]
    [InlineData(0f, 0f, QVGPSManager.NEXT_MOVEMENT.FORWARD)]
    // heading east, and heading south-west: the turn is relative to the heading
    [InlineData(90f, 90f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    [InlineData(90f, -90f, QVGPSManager.NEXT_MOVEMENT.LEFT)]
    [InlineData(225f, 30f, QVGPSManager.NEXT_MOVEMENT.RIGHT)]
    [InlineData(225f, -30f, QVGPSManager.NEXT_MOVEMENT.LEFT)]
    public void Turn_direction_follows_the_bend_seen_from_above(float heading, float bend, QVGPSManager.NEXT_MOVEMENT expected)
    {
        new HeadlessHost(Frame);
        var gps = new SceneObject("GPS").AddComponent<QVGPSManager>();
        gps.movementDummie = new SceneObject("marker").Transform;
        var p1 = new Vector3(20f, 3f, -40f);

        Assert.Equal(expected, gps.findNextCurve(p1, p1 + Along(heading, 10f), p1 + Along(heading + bend, 20f)));
    }

    /// <summary>
    /// The third point lies 90 degrees to the right, yet with movementDummie unset the answer is
    /// FORWARD.
    /// </summary>
    [Fact]
    public void Without_a_marker_every_bend_reads_straight_on()
    {
        new HeadlessHost(Frame);
        var gps = new SceneObject("GPS").AddComponent<QVGPSManager>();
        Assert.Equal(QVGPSManager.NEXT_MOVEMENT.FORWARD, gps.findNextCurve(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(20, 0, 0)));
    }

    /// <summary>
    /// Yaw runs clockwise from +z as seen from above, hence sine for x and cosine for z: 90 degrees
    /// gives (length, 0, 0).
    /// </summary>
    static Vector3 Along(float yawDegrees, float length)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * length;
    }

    [Fact]
    public void The_turn_at_a_point_ahead_is_measured_from_the_leg_that_leads_to_it()
    {
        // North, then a right turn at (0, 100): the truck is on the first leg, short of the corner, and heading to it.
        var route = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(100, 0, 100), new Vector3(200, 0, 100) };
        // Here the nearest point is the corner itself, 20 m ahead, not one already passed. The
        // bend there must compare the leg from the start with the leg to the east.
        var d = Start(route, 300f, new Vector3(0f, 0f, 80f), 0f);
        d.Host.Step(FramesPastOneSecond);
        Assert.Equal(route[1], d.Gps.nextWaypointPosition);
        Assert.Equal(QVGPSManager.NEXT_MOVEMENT.RIGHT, d.Gps.movement);
    }

    /// <summary>
    /// At z = 700 the end is 300 m away and nearer than the other points, so being nearest cannot
    /// be enough to arrive. The limit lies between 5 m, which ends guidance, and 15 m, which does
    /// not.
    /// </summary>
    [Theory]
    // half way down a 1 km last leg, the last point is already the nearest
    [InlineData(0f, 700f, true)]
    [InlineData(0f, 985f, true)]
    [InlineData(0f, 995f, false)]
    public void Arrival_comes_only_within_a_few_metres_of_the_end(float x, float z, bool stillGuiding)
    {
        var route = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 1000) };
        var d = Start(route, 1000f, new Vector3(0f, 0f, 5f), 0f);
        d.Host.Step(FramesPastOneSecond);
        d.Truck.Position = new Vector3(x, 0f, z);
        d.Host.Step(FramesPastOneSecond);
        Assert.Equal(stillGuiding, d.Gps.active);
        if (stillGuiding) Assert.Equal(route[2], d.Gps.nextWaypointPosition);
    }

    [Fact]
    public void A_route_that_passes_close_to_its_end_early_does_not_arrive_there()
    {
        // A loop: out east, up north, back west and down again, ending 6 m beside its third point.
        var route = new[]
        {
            new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(200, 0, 0), new Vector3(300, 0, 0),
            new Vector3(300, 0, 100), new Vector3(300, 0, 200), new Vector3(200, 0, 200), new Vector3(200, 0, 100), new Vector3(206, 0, 6),
        };
        var d = Start(route, 900f, new Vector3(-5f, 0f, 0f), 90f);
        d.Host.Step(FramesPastOneSecond);
        d.Truck.Position = new Vector3(100f, 0f, 0f);
        d.Host.Step(FramesPastOneSecond);
        // The last point, (206, 6), is only about 8.5 m from here, but the truck stands on the
        // third point, so the fourth must come next.
        d.Truck.Position = new Vector3(200f, 0f, 0f);
        d.Host.Step(FramesPastOneSecond);
        Assert.True(d.Gps.active);
        Assert.Equal(route[3], d.Gps.nextWaypointPosition);

        // The rest of the route is driven point by point with an update at each, so arrival comes
        // at the true end.
        foreach (var p in route.Skip(3)) { d.Truck.Position = p; d.Host.Step(FramesPastOneSecond); }
        Assert.False(d.Gps.active);
    }
}
