using System.Numerics;
using Longhaul.Game.Autopilot;

namespace Longhaul.Game.Tests.Autopilot;

public sealed class AutopilotRouteTests
{
    /// <summary>200 m north, a right angle, 200 m east; duplicated points and heights do not count.</summary>
    static AutopilotRoute Corner() => new(new[]
    {
        new Vector3(0f, 0f, 0f), new Vector3(0f, 5f, 0f), new Vector3(0f, 0f, 200f), new Vector3(200f, 3f, 200f),
    });

    [Fact]
    public void Progress_follows_the_truck_forwards_only_and_measures_how_far_off_it_is()
    {
        var r = Corner();
        Assert.Equal(3, r.Count);
        Assert.Equal(400f, r.Length, 3);
        r.Track(new Vector3(4f, 0f, 150f));
        Assert.Equal(150f, r.Progress, 3);
        Assert.Equal(4f, r.OffRoute, 3);
        Assert.True(Vector3.Distance(new Vector3(10f, 0.15f, 200f), r.PointAhead(60f)) < 1e-3f);
        // Back near the start the progress stays: a route is never driven backwards.
        r.Track(new Vector3(0f, 0f, 10f));
        Assert.Equal(150f, r.Progress, 3);
        Assert.Equal(r.End, r.PointAhead(1000f));
    }

    [Fact]
    public void Bends_and_the_end_of_the_route_bring_the_allowed_speed_down_in_time()
    {
        var r = Corner();
        Assert.Equal(0f, r.BendAt(100f), 3);
        Assert.Equal(MathF.PI / 2f, r.BendAt(200f), 2); // a sharp corner: the whole turn within the span
        Assert.Equal(MathF.PI / 2f, r.TurnAt(200f), 2); // north, then east: a right turn, signed positive
        var mirrored = new AutopilotRoute(new[] { Vector3.Zero, new Vector3(0f, 0f, 200f), new Vector3(-200f, 0f, 200f) });
        Assert.Equal(-MathF.PI / 2f, mirrored.TurnAt(200f), 2);
        float cornerSpeed = AutopilotRoute.BendSpeed(r.BendAt(200f), 25f);
        Assert.InRange(cornerSpeed, 4f, 10f);

        r.Track(new Vector3(0f, 0f, 20f));
        Assert.Equal(25f, r.AllowedSpeed(25f, 60f, 2f), 3); // the bend is beyond sight
        r.Track(new Vector3(0f, 0f, 170f));
        float nearBend = r.AllowedSpeed(25f, 60f, 2f);
        Assert.InRange(nearBend, cornerSpeed, 15f);
        r.Track(new Vector3(200f, 0f, 200f - 0f) + new Vector3(-5f, 0f, 0f));
        Assert.InRange(r.AllowedSpeed(25f, 60f, 2f), 0f, AutopilotRoute.ReachableSpeed(0f, 5f) + 0.01f); // stopping at the end
    }
    /// <summary>A straight route 2 km north; heading +z, the world's right is +x.</summary>
    static AutopilotRoute North() => new(new[] { Vector3.Zero, new Vector3(0f, 0f, 1000f), new Vector3(0f, 0f, 2000f) });

    [Theory]
    [InlineData(45f, 1000f, true)]   // on the right of the carriageway, ahead: a stop
    [InlineData(-45f, 1000f, false)] // on the left: it serves the other carriageway
    [InlineData(45f, 100f, false)]   // too close ahead to leave the road for it
    [InlineData(200f, 1000f, false)] // far off the road
    public void A_station_beside_the_route_becomes_a_stop_only_on_the_right_and_ahead(float x, float z, bool stops)
    {
        var route = North();
        var stop = AutopilotRefuelStop.Splice(route, new Vector3(x, 0f, z), 0f);
        Assert.Equal(stops, stop != null);
        if (stop == null) return;
        var (points, pumpAt) = stop.Value;
        var spliced = new AutopilotRoute(points);
        // The pumps are where the new route says, passed left of the pillars, and the route still ends where it did.
        var atPumps = spliced.PointAt(pumpAt);
        Assert.Equal(x - AutopilotRefuelStop.PillarClearance, atPumps.X, 1);
        Assert.Equal(z, atPumps.Z, 1);
        Assert.Equal(route.End, spliced.End);
        Assert.True(spliced.Length > route.Length);
    }
}
