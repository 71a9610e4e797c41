using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class MenuOrbitDragTests
{
    static readonly Vector2 Middle = new(640f, 360f);

    [Fact]
    public void HalfAScreenDragTurnsAtFortyFiveDegreesASecondAndCoastsToRestWithinASecond()
    {
        var f = new MenuOrbitFixture();
        f.Host.Step(10);
        float before = f.Angle;
        f.PressAndMove(Middle - new Vector2(320f, 0f), new Vector2(640f, 0f));
        Assert.Equal(45f, f.Orbit.dragX, 0.001f);

        f.Release();
        Assert.Equal(45f, f.Orbit.dragReleaseSpeed, 0.001f);
        int frames = 0;
        float rate = f.Orbit.dragX;
        while (f.Orbit.dragX != 0f && frames++ < 200)
        {
            f.Host.Step();
            Assert.True(f.Orbit.dragX <= rate, "coasting only slows down");
            rate = f.Orbit.dragX;
        }
        Assert.InRange(frames, 55, 61);
        // A linear coast from 45 degrees a second covers about 22.5 degrees.
        Assert.InRange(f.Angle - before, 21f, 25f);

        // Then the swing picks up again from rest.
        Assert.False(f.Orbit.automaticResumePending);
        float resting = f.Angle;
        f.Host.RunSeconds(1f);
        Assert.NotEqual(0f, f.Orbit.automaticSpeed);
        Assert.NotEqual(resting, f.Angle);
    }

    [Fact]
    public void AHeldPointerTurnsOnlyAsItMovesAndHoldsTheSwing()
    {
        var f = new MenuOrbitFixture();
        f.Host.Step(60);
        f.PressAndMove(Middle, new Vector2(-64f, 0f));
        Assert.Equal(-4.5f, f.Orbit.dragX, 0.001f);
        float before = f.Angle;
        f.Host.InputScript.SetMouse(Middle + new Vector2(-64f - 128f, 0f));
        f.Host.Step();
        Assert.Equal(-9f / 60f, f.Angle - before, 0.005f);

        // Held still: no turn, and the swing waits for the release.
        before = f.Angle;
        f.Host.Step(30);
        Assert.Equal(0f, f.Orbit.dragX);
        Assert.Equal(before, f.Angle, 0.0001f);
    }

    [Theory]
    [InlineData(3 * 720f, 2.5f)]    // past the top limit
    [InlineData(-3 * 720f, -1f)]    // past the bottom limit
    [InlineData(240f, 0.5f)]
    public void AVerticalDragRaisesOrLowersTheCameraWithinItsLimits(float pixels, float height)
    {
        var f = new MenuOrbitFixture();
        f.Host.Step();
        f.PressAndMove(new Vector2(640f, 0f), new Vector2(0f, pixels));
        Assert.Equal(height, f.Orbit.dragY, 0.001f);
        Assert.Equal(MenuOrbitFixture.TargetPosition.Y + height, f.Camera.Y, 0.001f);

        f.Release();
        f.Host.RunSeconds(1f);
        // Sinks back towards the target's height, never past it.
        Assert.InRange(MathF.Abs(f.Orbit.dragY), 0.3f * MathF.Abs(height), 0.45f * MathF.Abs(height));
        Assert.Equal(MathF.Sign(height), MathF.Sign(f.Orbit.dragY));
    }

    [Theory]
    [InlineData(true, false)]   // a button: the drag is the button's
    [InlineData(false, true)]   // a plain picture: the camera turns
    public void ADragThatStartsOnAButtonLeavesTheCameraSwinging(bool clickable, bool turns)
    {
        var f = new MenuOrbitFixture();
        MenuOrbitFixture.Widget(new Vector2(400f, 300f), clickable);
        f.Host.Step(60);
        float speed = f.Orbit.automaticSpeed;
        Assert.True(speed > 0f);

        f.PressAndMove(Middle, new Vector2(640f, 0f));
        Assert.Equal(!turns, f.Orbit.dragBlocked);
        Assert.Equal(turns ? 45f : 0f, f.Orbit.dragX, 0.001f);
        float held = f.Angle;
        f.Host.Step(30);
        // A blocked drag leaves the swing running; a camera drag holds it.
        Assert.Equal(turns ? 0f : 30 * speed / 60f, f.Angle - held, 0.05f);

        f.Release();
        Assert.False(f.Orbit.dragBlocked);
        // Only a camera drag makes the swing start again from rest.
        Assert.Equal(turns, f.Orbit.automaticSpeed < speed * 0.1f);
    }

    [Fact]
    public void AfterADragPastTheEndTheSwingComesBackThroughTheNearerEnd()
    {
        var f = new MenuOrbitFixture(tune: o => o.startAtLeft = false);
        f.Host.Step();
        Assert.Equal(45f, f.Angle, 0.1f);
        // A full-width fling coasts about 45 degrees on, well past the right end.
        f.PressAndMove(Middle - new Vector2(640f, 0f), new Vector2(1280f, 0f));
        f.Release();
        f.Host.RunUntil(() => f.Orbit.dragX == 0f);
        float outside = f.Angle;
        Assert.InRange(outside, 80f, 100f);

        float highest = outside;
        for (int i = 0; i < 40 * 60; i++)
        {
            f.Host.Step();
            highest = MathF.Max(highest, f.Angle);
        }
        Assert.True(highest <= outside + 0.01f, "heads back towards 45, not on through 180");
        Assert.InRange(f.Angle, -45.06f, 45.06f);
    }
}
