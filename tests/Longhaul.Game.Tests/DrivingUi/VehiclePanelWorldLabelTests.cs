/*
 * Checks a world label that fades and is removed when a body passes a trigger gate. The
 * constructor places the label and a gate with the fading component; Body() creates bodies well
 * outside, and MoveTo() puts them in or out and steps the host so the trigger can react. Tests
 * then follow the label's alpha and whether its object is alive.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>A world label over a trigger gate, and bodies that a test moves through the gate.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class VehiclePanelWorldLabelTests
{
    /// <summary>
    /// The gate reaches only one unit either way along z, so a body here is clear of it.
    /// </summary>
    static readonly Vector3 Outside = new(0f, 1f, -20f);

    readonly HeadlessHost host = new(0.02f);
    readonly Text label;
    readonly DisappearingText fade;

    public VehiclePanelWorldLabelTests()
    {
        var sign = Canvas.CreateInWorld("Sign", new Vector2(300f, 80f));
        label = Widgets.Label(sign.RectTransform, "Text", "Welcome", 40f);
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 2f);
        box.IsTrigger = true;
        fade = gate.AddComponent<DisappearingText>();
        fade.Text = label;
    }

    RigidBody Body(string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = Outside;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = o.AddComponent<RigidBody>();
        // Without gravity a body stays where a test puts it and cannot fall out of the gate.
        body.UseGravity = false;
        // The body spends a frame outside first, so the later move is seen as an entry.
        host.Step();
        return body;
    }

    void MoveTo(RigidBody body, Vector3 position)
    {
        body.Transform.Position = position;
        host.Step(2);
    }

    [Fact]
    public void Entering_fades_the_label_over_its_time_then_removes_it()
    {
        var truck = Body("Truck");
        MoveTo(truck, new Vector3(0f, 1f, 0f));
        float first = label.Color.A;
        // The upper bound proves the fade has begun, the lower one that it did not jump ahead.
        Assert.InRange(first, 0.9f, 0.9999f);
        host.RunSeconds(1.5f);
        Assert.InRange(label.Color.A, 0.3f, 0.6f);
        host.RunSeconds(1.6f);
        Assert.False(label.Object.IsAlive);
    }

    [Fact]
    public void An_exit_label_ignores_bodies_that_only_enter()
    {
        fade.Action = DisappearAction.OnTriggerExit;
        var truck = Body("Truck");
        MoveTo(truck, new Vector3(0f, 1f, 0f));
        host.RunSeconds(1f);
        Assert.Equal(1f, label.Color.A);
        // Fade stays null until a fade starts, so the entry did not even start one with no visible
        // effect yet.
        Assert.Null(fade.Fade);

        MoveTo(truck, Outside);
        Assert.True(label.Color.A < 1f);
    }

    [Fact]
    public void A_second_body_during_the_fade_does_not_restart_it()
    {
        var truck = Body("Truck");
        var car = Body("Car");
        MoveTo(truck, new Vector3(0f, 1f, 0f));
        host.RunSeconds(2f);
        float before = label.Color.A;
        var running = fade.Fade;
        // At x = 2 the car is inside the six-wide gate but beside the truck, so the two do not
        // push each other.
        MoveTo(car, new Vector3(2f, 1f, 0f));
        Assert.Same(running, fade.Fade);
        Assert.True(label.Color.A < before);
        // About 3.1 seconds have passed since the truck entered. A fade restarted by the car would
        // still be running.
        host.RunSeconds(1.1f);
        Assert.False(label.Object.IsAlive);
    }

    /// <summary>
    /// Zero, negative and not-a-number times cannot be used to divide the fade into steps, so the
    /// label must go without one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_without_a_usable_time_removes_the_label_at_once(float time)
    {
        fade.DisappearTime = time;
        var truck = Body("Truck");
        MoveTo(truck, new Vector3(0f, 1f, 0f));
        host.Step();
        Assert.False(label.Object.IsAlive);
    }
}
