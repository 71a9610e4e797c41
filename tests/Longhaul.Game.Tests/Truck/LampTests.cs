/*
 * Checks that lighting requests end up as the right flags on the lamp materials. Model starts a
 * host, spawns a LampModel and runs one frame, after which tests act on Lighting, the way the
 * vehicle does, or on Lamp directly. The flags are then read from the materials with no further
 * frame, so forwarding has to happen within the call. Lamp remembers what it last asked for, and
 * several tests depend on the difference between that memory and the material's real value.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using static Longhaul.Game.Truck.QVVehicleLamp;

namespace Longhaul.Game.Tests.Truck;

[Collection(RuntimeCollection.Name)]
public sealed class LampTests
{
    static LampModel Model()
    {
        // Creating the host sets up the runtime that the spawn and the frame below use, so the
        // object itself isn't kept.
        new HeadlessHost(0.02f);
        var model = LampModel.Spawn(LampModel.Template());
        Runtime.Frame(0.02f);
        return model;
    }

    [Theory]
    // Each step asks the indicators for a state (asking again for the one that is on stops it); then left, right.
    [InlineData("Left:1,0 Alarm:1,1 Alarm:0,0")]
    [InlineData("Right:0,1 Left:1,0 Left:0,0")]
    [InlineData("Alarm:1,1 Right:0,1 Right:0,0")]
    public void Indicator_flags_follow_the_lighting_per_side(string steps)
    {
        var model = Model();
        // One model goes through the whole row, so each step starts from the state the last one
        // left. In the second row, Left must also put out the right side that was already lit.
        foreach (var step in steps.Split(' '))
        {
            var (state, flags) = (Enum.Parse<TurnsStates>(step.Split(':')[0]), step.Split(':')[1]);
            model.Lighting.TurnsEnable(state);
            Assert.Equal(flags, $"{model.Flag(BlinkLeftFlag)},{model.Flag(BlinkRightFlag)}");
        }
    }

    [Fact]
    public void Lit_indicator_flashes_on_its_own_side_only()
    {
        var model = Model();
        model.Lighting.TurnsEnable(TurnsStates.Left);
        // Works out the glow from the material's own mask and flags at time t. A lamp whose mask
        // lacks the lit flag stays at 0, though all the lamp materials carry the same flags.
        float Glow(string side, float t)
        {
            var m = model.LampNamed(side);
            return LampGlow.Intensity((int)m.GetFloat(LampGlow.MaskProperty), f => m.GetFloat(f), t);
        }
        Assert.Equal(1f, Glow("turn_left", 0.1f));
        // Three quarters of the way through a blink period falls in its dark part, while 0.1 s
        // falls in the lit part.
        Assert.Equal(0f, Glow("turn_left", LampGlow.BlinkPeriod * 0.75f));
        Assert.Equal(0f, Glow("turn_right", 0.1f));
        Assert.Equal(0f, Glow("brake", 0.1f));
    }

    [Fact]
    public void Reverse_gear_and_brake_share_the_brake_lamps_without_dousing_each_other()
    {
        var model = Model();
        model.Lighting.SetActiveReverse(true);
        Assert.Equal(1f, model.Flag(BrakeFlag));
        model.Lighting.SetActiveBrake(true);
        model.Lighting.SetActiveBrake(false);
        // The brake has been released but reverse is still on, so the shared flag must stay 1. It
        // drops to 0 only when neither asks for it.
        Assert.Equal(1f, model.Flag(BrakeFlag));
        model.Lighting.SetActiveReverse(false);
        Assert.Equal(0f, model.Flag(BrakeFlag));
    }

    [Fact]
    public void Head_lights_switch_both_beams()
    {
        var model = Model();
        model.Lighting.SwitchMainLights();
        Assert.Equal((1f, 1f), (model.Flag(HighBeamFlag), model.Flag(LowBeamFlag)));
        model.Lighting.SwitchMainLights();
        Assert.Equal((0f, 0f), (model.Flag(HighBeamFlag), model.Flag(LowBeamFlag)));
    }

    [Fact]
    public void A_repeated_request_leaves_the_materials_alone_and_all_off_clears_only_what_is_on()
    {
        var model = Model();
        model.Lamp.HighBeam(true);
        // Someone else dims the lamp; asking for what is remembered must not write again.
        model.LampNamed("head").SetFloat(HighBeamFlag, 0.5f);
        model.Lamp.HighBeam(true);
        // Reads the head lamp alone, because Flag throws when the lamp materials disagree, as they
        // do after the direct write.
        Assert.Equal(0.5f, model.LampNamed("head").GetFloat(HighBeamFlag));

        model.Lamp.Blink(BLINK_STATE.ALERT);
        model.LampNamed("brake").SetFloat(PositionalFlag, 1f); // authored on, never switched here
        model.Lamp.setAllToOff();
        Assert.Equal((0f, 0f, 0f), (model.Flag(HighBeamFlag), model.Flag(BlinkLeftFlag), model.Flag(BlinkRightFlag)));
        // The lamp component never switched this flag on, so turning all off must leave the
        // authored 1 in place.
        Assert.Equal(1f, model.LampNamed("brake").GetFloat(PositionalFlag));
        Assert.Equal(BLINK_STATE.OFF, model.Lamp.lastState);
    }

    [Fact]
    public void Materials_keep_their_authored_flags_until_the_first_change()
    {
        new HeadlessHost(0.02f);
        var template = LampModel.Template();
        template.GetComponent<QVVehicleMaterial>()!.lampMaterials[0].SetFloat(DRLFlag, 1f);
        var model = LampModel.Spawn(template);
        Runtime.Frame(0.02f);
        Assert.Equal(1f, model.LampNamed("head").GetFloat(DRLFlag));
        // Switching on and then off makes a real change whatever state is remembered. A lone
        // request for "off" could count as a repeat and write nothing.
        model.Lamp.DRL(true);
        model.Lamp.DRL(false);
        Assert.Equal(0f, model.LampNamed("head").GetFloat(DRLFlag));
    }

    [Fact]
    public void Without_lamp_materials_every_request_is_accepted_and_changes_nothing()
    {
        var model = Model();
        // This empties only the component's list. The renderer still holds the materials, so they
        // can be read to show that nothing was written.
        model.Paint.lampMaterials.Clear();
        model.Lamp.Blink(BLINK_STATE.LEFT);
        model.Lamp.Brake(true);
        Assert.Equal(0f, model.LampNamed("brake").GetFloat(BrakeFlag));

        model.Lamp.setAllToOff();
        model.Lamp.vehicleMaterial = null;
        model.Lamp.Blink(BLINK_STATE.RIGHT);
        model.Lamp.HighBeam(true);
        // Without its materials the blink state is not taken as written.
        Assert.Equal(BLINK_STATE.OFF, model.Lamp.lastState);
        Assert.Equal(0f, model.LampNamed("head").GetFloat(HighBeamFlag));
    }

    [Fact]
    public void A_chained_trailer_lights_its_own_lamps_and_catches_up_when_coupled()
    {
        new HeadlessHost(0.02f);
        var truck = LampModel.Spawn(LampModel.Template("truck"));
        var trailer = LampModel.Spawn(LampModel.Template("trailer"));
        Runtime.Frame(0.02f);
        truck.Lighting.SwitchMainLights();
        // The head lights were already on, so the trailer must take over the current state at
        // coupling and not wait for the next change.
        truck.Lighting.AdditionalLighting = trailer.Lighting;
        Assert.Equal(1f, trailer.Flag(LowBeamFlag));
        truck.Lighting.SetActiveBrake(true);
        truck.Lighting.TurnsEnable(TurnsStates.Right);
        // The trailer comes from its own template and has its own materials, so these flags can't
        // simply be the truck's.
        Assert.Equal((1f, 0f, 1f), (trailer.Flag(BrakeFlag), trailer.Flag(BlinkLeftFlag), trailer.Flag(BlinkRightFlag)));
        Assert.Equal(1f, truck.Flag(BlinkRightFlag));
    }

    [Fact]
    public void A_disabled_binding_stops_forwarding()
    {
        var model = Model();
        // The mapping component is the only link from the lighting to the lamp, so with it
        // disabled the brake request stops at the lighting.
        model.Root.GetComponent<QVVehicleLamp_MapTo_CarLighting>()!.Enabled = false;
        model.Lighting.SetActiveBrake(true);
        Assert.Equal(0f, model.Flag(BrakeFlag));
    }
}
