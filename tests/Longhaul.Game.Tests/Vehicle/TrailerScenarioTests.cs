using System.Numerics;
using Longhaul.Engine;
using Xunit.Abstractions;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>The tractor with its trailer on the hook, driven in the headless host.</summary>
[Collection(RuntimeCollection.Name)]
public class TrailerScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Tractor_couples_and_pulls_the_trailer_at_30_kmh_through_a_turn_without_the_joint_giving()
    {
        var f = new TrailerFixture(new Vector3(0f, 0f, -0.5f), slab: new Vector2(600f, 600f)).Settle(1f).Couple(3f);
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        Assert.False(f.Trailer.AfterJointCreate);
        var joint = f.Trailer.ConfigurableJoint!;

        float maxForce = 0f, maxGap = 0f, maxArticulation = 0f;
        void Track()
        {
            maxForce = MathF.Max(maxForce, joint.CurrentForce);
            maxGap = MathF.Max(maxGap, f.HitchGap);
            maxArticulation = MathF.Max(maxArticulation, MathF.Abs(MathX.DeltaAngle(f.Car.Transform.EulerAngles.Y, f.Trailer.Transform.EulerAngles.Y)));
        }

        var control = f.Tractor.Control;
        control.Acceleration = 1f;
        float? reached = f.Tractor.RunUntil(() => { Track(); return f.Car.CurrentSpeed * 3.6f >= 30f; }, 40f);
        Assert.NotNull(reached);

        // Hold about 30 km/h through a right-hand bend of a quarter turn or more.
        float startHeading = f.Tractor.Heading;
        float turned = 0f;
        for (int i = 0; i < (int)(12f / TractorFixture.Step) && turned < 90f; i++)
        {
            float kmh = f.Car.CurrentSpeed * 3.6f;
            control.Acceleration = kmh < 30f ? 0.6f : 0f;
            control.BrakeReverse = kmh > 33f ? 0.3f : 0f;
            control.Horizontal = 0.35f;
            f.Host.Step();
            Track();
            turned = MathF.Abs(MathX.DeltaAngle(startHeading, f.Tractor.Heading));
        }
        output.WriteLine($"30 km/h after {reached:0.0} s; turned {turned:0} deg; max joint force {maxForce:0} N; max hitch gap {maxGap * 100f:0.0} cm; max articulation {maxArticulation:0.0} deg; speed at end {f.Car.CurrentSpeed * 3.6f:0.0} km/h");
        Assert.True(turned >= 90f, $"turned only {turned} deg");
        Assert.Same(f.Trailer, f.Car.ConnectedTrailer);
        Assert.False(joint.IsBroken);
        Assert.True(maxForce < f.Trailer.JointConfig.BrakeForce / 10f, $"joint force peaked at {maxForce} N");
        Assert.True(maxGap < 0.05f, $"hitch opened to {maxGap} m");
        Assert.InRange(maxArticulation, 3f, 60f);
    }
}
