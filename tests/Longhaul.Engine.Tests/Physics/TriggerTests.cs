/*
 * Checks who is told about a trigger overlap, how often, and when it ends. InsideTrigger sets up a
 * body that is already inside a zone and has been reported, and two of the tests start from there;
 * the others build their own pairs. Hook recorders sit on both sides where both matter. Comparing
 * whole event lists also catches duplicate events, which Contains would let pass.
 */
using System.Numerics;
using Longhaul.Engine.Physics;
using static Longhaul.Engine.Tests.Physics.PhysicsFixtures;

namespace Longhaul.Engine.Tests.Physics;

[Collection(RuntimeCollection.Name)]
public class TriggerTests
{
    /// <summary>A static trigger box and a kinematic box body parked inside it, both recording.</summary>
    static (HeadlessHost host, BoxCollider trigger, RigidBody body, HookRecorder onTrigger, HookRecorder onBody) InsideTrigger()
    {
        var host = Host();
        var trigger = TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "Zone");
        var onTrigger = trigger.Object.AddComponent<HookRecorder>();
        var body = Box(new Vector3(0f, 1f, 0f), Vector3.One, 1f, "Truck");
        // Without gravity the body hangs still inside the zone, and as it is not set kinematic, a
        // velocity can carry it out later.
        body.UseGravity = false;
        var onBody = body.Object.AddComponent<HookRecorder>();
        // These steps let the enter events arrive, so callers start with them already recorded.
        host.Step(2);
        return (host, trigger, body, onTrigger, onBody);
    }

    [Fact]
    public void Enter_then_stay_every_step_on_both_sides()
    {
        var (host, _, _, onTrigger, onBody) = InsideTrigger();
        Assert.Equal(["enter:Truck"], onTrigger.Events);
        Assert.Equal(["enter:Zone"], onBody.Events);
        // A baseline, since the steps in InsideTrigger may already have counted stays; from here
        // each step must add exactly one.
        int stays = onTrigger.Stays;
        host.Step(10);
        Assert.Equal(stays + 10, onTrigger.Stays);
        Assert.Equal(onTrigger.Stays, onBody.Stays);
    }

    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would change nothing, and
    /// the test would then find no exit.
    /// </summary>
    public static TheoryData<string> Leaves => new() { "moves out", "teleported", "disabled", "destroyed", "body disabled", "trigger shrunk" };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Exit_fires_when_a_side_leaves(string how)
    {
        var (host, trigger, body, onTrigger, onBody) = InsideTrigger();
        switch (how)
        {
            // 20 m/s over 20 steps of 0.02 s is 8 m, well past the 2.5 m at which the box has left
            // the zone.
            case "moves out": body.Velocity = new Vector3(20f, 0f, 0f); break;
            case "teleported": body.Transform.Position = new Vector3(50f, 1f, 0f); break;
            case "disabled": body.Object.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(body.Object); break;
            case "body disabled": body.GetComponent<BoxCollider>()!.Enabled = false; break;
            // Here the body stays put and the zone goes: it now spans y = 10.5 to 11.5, while the
            // body spans 0.5 to 1.5.
            case "trigger shrunk": trigger.Center = new Vector3(0f, 10f, 0f); trigger.Size = new Vector3(1f, 1f, 1f); break;
        }
        host.Step(20);
        Assert.Contains("exit:Truck", onTrigger.Events);
        // Exactly one exit, so leaving must not be reported again in the remaining steps.
        Assert.Single(onTrigger.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
        // When the body's object is disabled or destroyed, its recorder goes with it, so only the
        // zone's side is checked.
        if (how is not ("disabled" or "destroyed")) Assert.Contains("exit:Zone", onBody.Events);
    }

    [Fact]
    public void Trigger_against_trigger_reports_when_one_side_has_a_body()
    {
        var host = Host();
        // All three boxes are 1 m wide and at most 0.4 m apart, so each pair overlaps and only the
        // presence of a body decides who is reported.
        var hook = TriggerBox(new Vector3(0f, 1f, 0f), Vector3.One, "Hook");
        hook.Object.AddComponent<RigidBody>().UseGravity = false;
        var pin = TriggerBox(new Vector3(0.3f, 1f, 0f), Vector3.One, "Pin");
        var rec = pin.Object.AddComponent<HookRecorder>();
        var lone = TriggerBox(new Vector3(0.3f, 1f, 0.2f), Vector3.One, "Lone");
        var loneRec = lone.Object.AddComponent<HookRecorder>();
        host.Step(3);
        Assert.Contains("enter:Hook", rec.Events);
        Assert.DoesNotContain("enter:Pin", loneRec.Events); // two static triggers never meet
    }

    [Fact]
    public void A_kinematic_body_meets_static_triggers()
    {
        var host = Host();
        var zone = TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "Yard");
        var rec = zone.Object.AddComponent<HookRecorder>();
        var truck = Box(new Vector3(10f, 1f, 0f), Vector3.One, 1000f, "Parked truck");
        truck.IsKinematic = true;
        host.Step(2);
        // At x = 10 the truck is clear of the zone, which ends at x = 2, so the enter below can
        // only come from the move.
        Assert.Empty(rec.Events);
        truck.MovePosition(new Vector3(0f, 1f, 0f));
        host.Step(2);
        Assert.Equal(["enter:Parked truck"], rec.Events);
        truck.MovePosition(new Vector3(10f, 1f, 0f));
        host.Step(2);
        // The whole list is compared: one enter and one exit, in that order, for a full visit.
        Assert.Equal(["enter:Parked truck", "exit:Parked truck"], rec.Events);
    }

    [Fact]
    public void Child_trigger_reports_to_its_object_and_its_body()
    {
        var host = Host();
        Ground();
        var truck = Box(new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 4f), 1000f, "Truck");
        truck.UseGravity = false;
        var bodyRec = truck.Object.AddComponent<HookRecorder>();
        var hookObj = new SceneObject("Fifth wheel");
        hookObj.Transform.SetParent(truck.Transform, false);
        // The hook sits 1 m behind the truck's box, which ends at z = -2, and the pin spans z =
        // -3.25 to -2.75. The pin touches the sphere but not the box, so the event seen on the
        // body has to come from the child.
        hookObj.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        var hook = hookObj.AddComponent<SphereCollider>();
        hook.IsTrigger = true;
        var hookRec = hookObj.AddComponent<HookRecorder>();
        var pin = TriggerBox(new Vector3(0f, 3f, -3f), new Vector3(0.5f, 0.5f, 0.5f), "King pin");
        pin.Object.AddComponent<RigidBody>().IsKinematic = true;
        host.Step(3);
        // The child has no body of its own; its collider belongs to the one on its parent.
        Assert.Same(truck, hook.AttachedRigidBody);
        Assert.Contains("enter:King pin", hookRec.Events);
        Assert.Contains("enter:King pin", bodyRec.Events);
    }
}
