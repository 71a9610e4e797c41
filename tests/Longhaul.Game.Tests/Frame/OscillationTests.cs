using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Tests.Frame;

[Collection(RuntimeCollection.Name)]
public sealed class OscillationTests
{
    [Theory]
    // Amplitude 2 at speed 1: out to 2 and back every 4 s.
    [InlineData(0f, 1f, 2f, 0f)]
    [InlineData(1f, 1f, 2f, 1f)]
    [InlineData(2f, 1f, 2f, 2f)]
    [InlineData(3f, 1f, 2f, 1f)]
    [InlineData(4f, 1f, 2f, 0f)]
    [InlineData(6.5f, 1f, 2f, 1.5f)]
    // Twice the speed halves the period.
    [InlineData(1f, 2f, 2f, 2f)]
    // A backward speed runs the same wave.
    [InlineData(1f, -1f, 2f, 1f)]
    [InlineData(2.5f, -1f, 2f, 1.5f)]
    // A negative amplitude swings the other way; zero switches the axis off.
    [InlineData(2f, 1f, -2f, -2f)]
    [InlineData(2f, 5f, 0f, 0f)]
    public void TheOffsetIsATriangleWave(float time, float speed, float distance, float expected) =>
        Assert.Equal(expected, QVTranslate.Offset(time, speed, distance), 4);

    [Fact]
    public void TheObjectMovesWithGameTimeAndStopsWhenPaused()
    {
        var host = new HeadlessHost(0.1f);
        var mover = new SceneObject("Arrow").AddComponent<QVTranslate>();
        // y has speed but no amplitude, z amplitude but no speed: both stay put.
        mover.speed = new Vector3(1f, 4f, 0f);
        mover.distance = new Vector3(2f, 0f, 1f);
        mover.multiplier = 0.5f;
        var expected = new[] { (10, 0.5f), (10, 1f), (10, 0.5f), (10, 0f), (5, 0.25f) };
        foreach (var (frames, x) in expected)
        {
            host.Step(frames);
            Assert.Equal(x, mover.Transform.LocalPosition.X, 3);
            Assert.Equal(0f, mover.Transform.LocalPosition.Y);
            Assert.Equal(0f, mover.Transform.LocalPosition.Z);
        }

        var before = mover.Transform.LocalPosition;
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(before, mover.Transform.LocalPosition);
    }
}
