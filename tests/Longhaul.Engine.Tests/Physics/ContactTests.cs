/*
 * Checks what contact hooks are told when a crate lands on the ground, rests on it and leaves it.
 * Drop builds the usual scene and puts a HookRecorder on both sides, so a test can read the
 * events, impulses and speeds afterwards. Hooks run while the host steps, which is why recorders
 * and probes must be attached before the steps they are to observe. The last test changes the
 * world from inside a hook.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

[Collection(RuntimeCollection.Name)]
public class ContactTests
{
    static (HookRecorder box, HookRecorder ground) Drop(HeadlessHost host, float speed)
    {
        var ground = Ground();
        var groundRec = ground.Object.AddComponent<HookRecorder>();
        // The lower face starts 5 cm above the ground. At 2 m/s it lands within two steps, so the
        // five steps below cover the landing and some contact after it.
        var box = Box(new Vector3(0f, 0.55f, 0f), Vector3.One, 10f, "Crate");
        box.Velocity = new Vector3(0f, -speed, 0f);
        var rec = box.Object.AddComponent<HookRecorder>();
        host.Step(5);
        return (rec, groundRec);
    }

    [Fact]
    public void Begin_stay_and_end_reach_both_sides_with_points_and_the_other_side()
    {
        var host = Host();
        var (box, ground) = Drop(host, 2f);
        Assert.Equal("begin:Ground", box.Events[0]);
        Assert.Equal("begin:Crate", ground.Events[0]);
        Assert.True(box.Stays > 0);
        var body = SceneObject.Find("Crate")!.GetComponent<RigidBody>()!;
        // Teleporting the crate away separates the pair without a bounce, and the next steps must
        // report the end to both sides.
        body.Transform.Position = new Vector3(0f, 20f, 0f);
        host.Step(2);
        Assert.Equal("end:Ground", box.Events[^1]);
        Assert.Equal("end:Crate", ground.Events[^1]);
    }

    [Fact]
    public void A_resting_contact_carries_the_weight_as_impulse_per_step_pointing_into_the_body()
    {
        var host = Host();
        Contact? seen = null;
        var (box, _) = Drop(host, 0f);
        // The probe is added after the drop, and half a second more lets the landing die down, so
        // Last holds a resting contact and not the impact.
        var probe = SceneObject.Find("Crate")!.AddComponent<ContactProbe>();
        host.RunSeconds(0.5f);
        seen = probe.Last;
        Assert.NotNull(seen);
        Assert.InRange(seen!.ContactCount, 1, 4);
        // 10 kg resting: m g dt = 1.962 N s upwards on the crate.
        Assert.InRange(seen.Impulse.Y, 1.962f * 0.9f, 1.962f * 1.1f);
        Assert.Equal(Layers.Default, seen.Layer);
        // The ground gives no body here, so a hook must allow for null; Object still leads to the
        // scene object.
        Assert.Null(seen.Body);
        for (int i = 0; i < seen.ContactCount; i++) Assert.True(seen.GetContact(i).Normal.Y > 0.99f);
        Assert.Same(SceneObject.Find("Ground"), seen.Object);
    }

    [Fact]
    public void Impact_impulse_and_relative_speed_grow_with_the_impact_speed()
    {
        float[] speeds = [1f, 4f, 8f];
        var impulses = new List<float>();
        var relative = new List<float>();
        foreach (float s in speeds)
        {
            var host = Host();
            var (box, _) = Drop(host, s);
            impulses.Add(box.Impulses[0].Y);
            // For a fall at 1 m/s the accepted range below is 1 to about 1.51: √(1 + 0.981) ≈
            // 1.41, plus 0.1 of slack.
            relative.Add(box.FirstRelativeVelocity.Y);
        }
        Assert.True(impulses[0] < impulses[1] && impulses[1] < impulses[2], string.Join(", ", impulses));
        // Other minus this: the ground rushes up at the speed of the fall (plus what 5 cm of free fall add).
        for (int i = 0; i < speeds.Length; i++) Assert.InRange(relative[i], speeds[i], MathF.Sqrt(speeds[i] * speeds[i] + 2f * 9.81f * 0.05f) + 0.1f);
    }

    [Fact]
    public void A_hook_that_disables_the_other_collider_mid_dispatch_leaves_the_step_whole()
    {
        var host = Host();
        using var log = Log.Capture();
        // A ground that swallows what lands on it, as a breakable knocked loose takes itself out of the world.
        Ground().Object.AddComponent<DisableWhatTouches>();
        var crates = new List<BoxCollider>();
        // Equal heights and speeds make the four crates land together, so colliders are disabled
        // while other contacts of the same step may still be waiting for their hooks. The 3 m
        // spacing keeps the crates from touching each other.
        for (int k = 0; k < 4; k++)
        {
            var box = Box(new Vector3(k * 3f, 0.55f, 0f), Vector3.One, 10f, "Crate" + k);
            box.Velocity = new Vector3(0f, -2f, 0f);
            crates.Add(box.Object.GetComponent<BoxCollider>()!);
        }
        host.Step(5);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.All(crates, c => Assert.False(c.Enabled));
    }

    sealed class DisableWhatTouches : Component
    {
        /// <summary>
        /// This component sits on the ground, so c.Collider is the crate that landed.
        /// </summary>
        protected internal override void OnContactBegin(Contact c) => c.Collider.Enabled = false;
    }

    sealed class ContactProbe : Component
    {
        public Contact? Last;
        protected internal override void OnContactStay(Contact c) => Last = c;
    }
}
