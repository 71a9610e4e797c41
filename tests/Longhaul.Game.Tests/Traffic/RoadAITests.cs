/*
 * Tests the road AI in three layers: the pure rule for target speed, the split of one signed input
 * into throttle and brake, and a full pursuit in which the AI drives a simulated tractor to a
 * target.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Tests.Vehicle;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class RoadAITests
{
    /// <summary>
    /// Speed falls evenly from 20 to 6 over 30 degrees: 15 degrees is halfway, 20 - 0.5 × 14 = 13.
    /// A target behind gives the minimum even at angle 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 20f)]
    [InlineData(15f, false, 13f)]
    [InlineData(30f, false, 6f)]
    [InlineData(60f, false, 6f)]   // far off to the side: slow, never back to full speed
    [InlineData(0f, true, 6f)]
    public void Speed_falls_with_the_angle_to_the_target(float angle, bool behind, float expected) =>
        Assert.Equal(expected, RoadAIControl.TargetSpeed(angle, 30f, 6f, 20f, behind), 3);

    /// <summary>
    /// Positive goes to the throttle and negative to the brake as a positive amount. NaN becomes 0,
    /// so it cannot reach the vehicle physics.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f, 0f, 0.7f)]
    [InlineData(-0.4f, 0f, 0.4f, 0.4f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Vertical_splits_into_throttle_and_brake(float set, float throttle, float brake, float readBack)
    {
        new HeadlessHost();
        var ai = new SceneObject("ai").AddComponent<BaseAIControl>();
        ai.Vertical = set;
        Assert.Equal((throttle, brake, readBack), (ai.Acceleration, ai.BrakeReverse, ai.Vertical));
    }

    [Fact]
    public void The_road_AI_drives_the_tractor_to_a_target_it_can_see()
    {
        var t = new TractorFixture().Settle();
        var target = new SceneObject("target");
        // About 32 m away, so the tractor has to cover some 26 m to come within the 6 m that count
        // as reached.
        target.Transform.Position = t.Car.Transform.Position + new Vector3(20f, 0f, 25f);
        // Beyond the distance where it is followed blind: the ray has to find it.
        target.AddComponent<Longhaul.Engine.Physics.BoxCollider>().Size = new Vector3(2f, 3f, 2f);
        var ai = t.Car.Object.AddComponent<RoadAIControl>();
        ai.AIConfigAsset = new BaseAIConfigAsset { AIConfig = new BaseAIConfig { MaxSpeed = 6f, MinSpeed = 2f } };
        ai.TargetRB = target.Transform;
        float? reached = t.RunUntil(() => Vector3.Distance(t.Car.Transform.Position, target.Transform.Position) < 6f, 40f);
        // The test never assigns the control itself; adding the component to the car must do that.
        Assert.Same(ai, t.Car.CarControl);
        Assert.True(ai.InPursuit);
        Assert.NotNull(reached);
    }
}
