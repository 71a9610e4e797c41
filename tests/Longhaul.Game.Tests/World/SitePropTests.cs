/*
 * Runs three kinds of roadside prop without a window: a gate arm driven by a trigger, a windmill
 * rotor and a sign that breaks off. The gate and windmill tests advance simulated time in steps of
 * 0.02 s and read the resulting state and angles. The sign tests call the component directly and
 * look at the asset name, the return value and the log.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.World.Props;

namespace Longhaul.Game.Tests.World;

[Collection(RuntimeCollection.Name)]
public sealed class SitePropTests
{
    [Fact]
    public void A_gate_opens_while_a_truck_stands_in_front_and_closes_ten_seconds_after_it_leaves()
    {
        var host = new HeadlessHost(0.02f);
        var gate = new SceneObject("gate");
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(6f, 3f, 6f);
        var arm = gate.AddComponent<QVEntranceCancela>();
        arm.finalRotation = new Vector3(0f, 0f, 80f);

        var truck = new SceneObject("truck");
        truck.Transform.Position = new Vector3(0f, 0f, 40f);
        var body = truck.AddComponent<RigidBody>();
        body.IsKinematic = true;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        // A step with the truck still 40 units away comes first, so the move to the origin is a
        // real entry into the trigger, which reaches 3 units from its centre.
        host.Step();

        truck.Transform.Position = Vector3.Zero;
        host.RunSeconds(1f);
        Assert.Equal(QVEntranceCancela.ANIMATION_STATE.OPENING, arm.animationState);
        host.RunSeconds(10f);
        Assert.Equal(QVEntranceCancela.ANIMATION_STATE.OPEN, arm.animationState);
        Assert.Equal(80f, arm.Transform.LocalEulerAngles.Z, 1);

        truck.Transform.Position = new Vector3(0f, 0f, 40f);
        host.RunSeconds(9.5f);
        // CLOSING covers the wait as well as the swing: 9.5 s after the truck left, the state has
        // changed but percent is still 1, so the arm has not moved yet.
        Assert.Equal(QVEntranceCancela.ANIMATION_STATE.CLOSING, arm.animationState);
        Assert.Equal(1f, arm.percent);
        // This makes 12.1 s since the truck left: the ten-second wait plus the time the arm needs
        // to swing down.
        host.RunSeconds(2.6f);
        Assert.Equal(QVEntranceCancela.ANIMATION_STATE.CLOSED, arm.animationState);
        Assert.Equal(0f, arm.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_windmill_turns_between_half_and_one_and_a_half_times_its_rate()
    {
        var host = new HeadlessHost(0.02f);
        for (int seed = 0; seed < 5; seed++)
        {
            // Seeding before the component is added makes its random share of the rate the same on
            // each test run.
            Rng.Shared.SetSeed(seed);
            var mill = new SceneObject("mill");
            var rotor = new SceneObject("rotor");
            rotor.Transform.SetParent(mill.Transform, false);
            var w = mill.AddComponent<QVWindMill>();
            w.target = rotor.Transform;
            w.rotationAxis = new Vector3(0f, 0f, 90f);
            // One step runs before the first reading, so that both angles come from a component
            // already at work.
            host.Step();
            float before = rotor.Transform.LocalEulerAngles.Z;
            host.Step();
            // DeltaAngle gives the short way round, so a step across 360 degrees does not spoil
            // the rate. At 90 degrees a second the allowed 45 to 135 means 0.9 to 2.7 degrees per
            // step.
            float rate = MathX.DeltaAngle(before, rotor.Transform.LocalEulerAngles.Z) / 0.02f;
            Assert.InRange(rate, 45f, 135f);
        }
    }

    /// <summary>
    /// The name is trimmed and put in lower case, and a copy number such as " (2)" is dropped.
    /// "(odd)" has nothing before its bracket, so it is kept whole.
    /// </summary>
    [Theory]
    [InlineData("Stop (2)", "assets/main/quorvel_models/roadsigns/stop.prefab")]
    [InlineData(" Speed 50 ", "assets/main/quorvel_models/roadsigns/speed 50.prefab")]
    [InlineData("(odd)", "assets/main/quorvel_models/roadsigns/(odd).prefab")]
    public void A_sign_names_its_loose_model(string prefab, string asset) =>
        Assert.Equal(asset, QVCollisionBreakables.AssetName(prefab));

    [Fact]
    public void A_sign_without_its_loose_model_stays_standing_with_one_error()
    {
        new HeadlessHost();
        string saved = AssetFolders.StreamingAssetsPath;
        // The random part of the name ensures that the folder does not exist. The path is static,
        // so the finally block restores it for later tests.
        AssetFolders.StreamingAssetsPath = Path.Combine(Path.GetTempPath(), "no-such-bundles-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sign = new SceneObject("sign").AddComponent<QVCollisionBreakables>();
            using var log = Log.Capture();
            Assert.Null(sign.Break());
            // The second call must fail as quietly as it can: null again, but no second error in
            // the log.
            Assert.Null(sign.Break());
            Assert.True(sign.Object.ActiveSelf);
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("loose sign"));
        }
        finally
        {
            AssetFolders.StreamingAssetsPath = saved;
        }
    }
}
