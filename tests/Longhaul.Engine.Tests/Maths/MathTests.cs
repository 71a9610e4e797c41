/*
 * Pins down the sign conventions and edge cases of the maths helpers: angles and rotations,
 * stepping towards a value, keyed curves and seeded random numbers. Forward is +Z, right is +X and
 * up is +Y, and angles are in degrees. The tests call pure helpers or objects they build
 * themselves and need no host, so unlike the runtime tests they join no shared collection.
 */
using System.Numerics;

namespace Longhaul.Engine.Tests.Maths;

public sealed class MathTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]    // forward to right: clockwise from above, positive
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]  // forward to left
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f, 90f)]   // right to back
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngleAboutUpIsPositiveTurningRight(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        float a = MathX.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), Vector3.UnitY);
        Assert.Equal(MathF.Abs(expected), MathF.Abs(a), 3);
        // Opposite vectors may give 180 or -180, both correct, so the sign is compared only below
        // 179 degrees.
        if (MathF.Abs(expected) < 179f) Assert.Equal(expected, a, 3);
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardsRightAndPositivePitchLooksDown()
    {
        var yaw = MathX.Euler(0, 90, 0).Rotate(Vector3.UnitZ);
        // Turning +Z by 90 degrees of yaw must land on +X, so X is 1.
        Assert.Equal(1f, yaw.X, 5);
        var pitch = MathX.Euler(30, 0, 0).Rotate(Vector3.UnitZ);
        Assert.True(pitch.Y < 0f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 120f)]
    [InlineData(89f, 10f, 5f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        // The rotations are compared, not the angles, since 350 and -10 describe the same turn. A
        // quaternion and its negative are also the same rotation, hence the absolute value of the
        // dot product.
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        var again = MathX.Euler(e);
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{e} does not rebuild the rotation");
    }

    [Fact]
    public void LookRotationPointsForwardWithUpKept()
    {
        // The direction slopes upwards, so up can only be kept roughly: the rotated up axis must
        // still point above the horizon, and right must have no Y part.
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = MathX.LookRotation(dir, Vector3.UnitY);
        var f = q.Rotate(Vector3.UnitZ);
        Assert.True(Vector3.Distance(dir, f) < 1e-5f);
        Assert.True(q.Rotate(Vector3.UnitY).Y > 0f);
        Assert.True(q.Rotate(Vector3.UnitX).Y is > -1e-5f and < 1e-5f, "right stays level");
    }

    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(5f, 1f, 10f, 1f)]
    [InlineData(-3f, 0f, 1f, -2f)]
    public void MoveTowardsStopsAtTarget(float from, float to, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(from, to, step), 5);

    [Fact]
    public void CurveIsLinearWithoutTangentsHermiteWithThemAndClampedOutside()
    {
        // The line climbs 5 per unit up to time 2 and falls 5 per unit after it, so times 1 and 3
        // both read 5. Outside the keys the nearest end value holds, and NaN gives 0.
        var linear = FloatCurve.Linear((0f, 0f), (2f, 10f), (4f, 0f));
        Assert.Equal(5f, linear.Evaluate(1f), 5);
        Assert.Equal(5f, linear.Evaluate(3f), 5);
        Assert.Equal(0f, linear.Evaluate(-7f));
        Assert.Equal(0f, linear.Evaluate(99f));
        Assert.Equal(0f, linear.Evaluate(float.NaN));

        // Flat tangents give an ease-in-out: below the line early, above it late, exact at the ends and middle.
        var ease = new FloatCurve(new CurveKey(0, 0, 0, 0), new CurveKey(1, 1, 0, 0));
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.25f) < 0.25f);
        Assert.True(ease.Evaluate(0.75f) > 0.75f);
        // The Hermite blend 3t² - 2t³ at t = 0.25 is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);

        // Tangents matching the slope reproduce the line.
        var sloped = new FloatCurve(new CurveKey(0, 0, 2, 2), new CurveKey(3, 6, 2, 2));
        Assert.Equal(3f, sloped.Evaluate(1.5f), 4);
        Assert.Equal(0f, new FloatCurve().Evaluate(1f));
    }

    [Fact]
    public void RandomRangesAndSeeds()
    {
        var r = new Rng(42);
        bool sawMin = false;
        var counts = new int[3];
        for (int i = 0; i < 30000; i++)
        {
            // The upper bound of the integer range is exclusive: a 3 would index past the end of
            // counts. Each slot expects about 10000 of the 30000 draws.
            int v = r.Range(0, 3);
            counts[v]++;
            float f = r.Range(2f, 2.0001f);
            Assert.InRange(f, 2f, 2.0001f);
            if (r.Range(-1, 0) == -1) sawMin = true;
        }
        Assert.True(sawMin);
        Assert.All(counts, c => Assert.InRange(c, 9000, 11000));
        // An empty or reversed range returns its lower argument instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));

        var a = new Rng(7); var b = new Rng(7);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Value(), b.Value());
        // The top 0.00001 of the range expects about 20 hits in two million draws, so values close
        // to 1 must turn up, and none may leave 0 to 1.
        var values = Enumerable.Range(0, 2_000_000).Select(_ => a.Value()).ToArray();
        Assert.Contains(values, v => v == 1f || v > 0.99999f);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }
}
