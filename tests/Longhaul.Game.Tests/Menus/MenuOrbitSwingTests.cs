/*
 * Checks the camera's automatic swing: its timing and speed, arcs that must not move, the
 * direction of a reversed arc and the sideways aim. Each test builds a MenuOrbitFixture, steps its
 * 60 frames a second host and reads the signed angle, in which 315 degrees appears as -45. The
 * first step places the camera at its starting end, so angles are read only after it.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class MenuOrbitSwingTests
{
    [Fact]
    public void DefaultSwingEasesAcrossTheNinetyDegreesAndBrakesToRestAtEachEnd()
    {
        var f = new MenuOrbitFixture();
        f.Host.Step();
        Assert.Equal(-45f, f.Angle, 0.1f);

        f.Host.RunSeconds(RotateAround.AutomaticAccelerationDuration + 0.05f);
        Assert.Equal(5f, f.Orbit.automaticSpeed, 0.01f);

        // Full cruise would take 18 s; easing at both ends adds the 0.75 s of acceleration.
        float previous = f.Angle, lowest = previous, highest = previous, fastest = 0f;
        int frames = 0;
        // The cap of 1800 frames, or 30 s, ends the loop if the camera never turns round.
        while (f.Orbit.movingToRight && frames++ < 30 * 60)
        {
            f.Host.Step();
            // One frame's change in angle times 60 gives degrees a second.
            fastest = MathF.Max(fastest, MathF.Abs(f.Angle - previous) * 60f);
            previous = f.Angle;
            (lowest, highest) = (MathF.Min(lowest, previous), MathF.Max(highest, previous));
        }
        // The loop starts after the ramp, so its 0.75 s and the extra 0.05 s are added back.
        float seconds = frames / 60f + 0.8f;
        Assert.InRange(seconds, 18.5f, 19.2f);
        Assert.Equal(45f, f.Angle, 0.06f);
        Assert.Equal(0f, f.Orbit.automaticSpeed);
        Assert.InRange(fastest, 4.9f, 5.01f);
        Assert.InRange(lowest, -45.06f, 45f);
        Assert.InRange(highest, -45f, 45.06f);

        // And back the other way, from rest.
        f.Host.Step(30);
        Assert.True(f.Angle < 45f);
        Assert.InRange(f.Orbit.automaticSpeed, -5f, -0.01f);
    }

    [Theory]
    [InlineData(30f, 30f, 5f)]      // both ends equal
    [InlineData(30.02f, 30f, 5f)]   // inside the end tolerance
    [InlineData(315f, 45f, 0f)]     // no speed
    [InlineData(315f, 45f, -5f)]
    public void AnArcWithoutWidthOrSpeedNeverSwings(float left, float right, float speed)
    {
        var f = new MenuOrbitFixture(tune: o => (o.angleLeft, o.angleRight, o.speed) = (left, right, speed));
        f.Host.Step();
        float start = f.Angle;
        f.Host.RunSeconds(5f);
        Assert.Equal(start, f.Angle, 0.001f);
    }

    [Fact]
    public void AReversedArcSwingsTheOtherWayRound()
    {
        // From 45 down through 0 to 315: the short way is leftwards.
        var f = new MenuOrbitFixture(tune: o => (o.angleLeft, o.angleRight) = (45f, 315f));
        f.Host.Step();
        Assert.Equal(45f, f.Angle, 0.1f);
        // With 0.75 s of ramp and 2.25 s at 5 degrees a second the camera covers about 13 degrees,
        // ending near 32.
        f.Host.RunSeconds(3f);
        Assert.InRange(f.Angle, 30f, 44f);
    }

    /// <summary>
    /// The offset scales with the aspect ratio: 10 at 16:9 becomes 10 × (4/3) / (16/9) = 7.5 at
    /// 4:3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 10f)]
    [InlineData(1024, 768, 7.5f)]
    public void TheAimLeansAsideByTheAspectScaledOffsetSoTheTruckSitsRightOfCentre(int width, int height, float offset)
    {
        var f = new MenuOrbitFixture(width, height);
        f.Host.Step(2);
        Assert.Equal(offset, f.Orbit.calcDesloc, 0.001f);

        var toTarget = MenuOrbitFixture.TargetPosition - f.Camera;
        var forward = f.Orbit.Transform.Forward;
        // Both directions are flattened to the ground plane so that pitch does not affect the yaw.
        // A negative yaw means the camera looks to the left of the target, which moves the target
        // right on screen.
        float yaw = MathX.SignedAngle(new Vector3(toTarget.X, 0f, toTarget.Z), new Vector3(forward.X, 0f, forward.Z), Vector3.UnitY);
        Assert.Equal(-offset, yaw, 0.2f);
        Assert.Equal(0f, MathX.ToEuler(f.Orbit.Transform.Rotation).Z, 0.01f);
        Assert.Equal(10f, new Vector2(f.Camera.X, f.Camera.Z).Length(), 0.001f);
    }
}
