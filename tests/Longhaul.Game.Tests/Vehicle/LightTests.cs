/*
 * Checks how CarLighting switches groups of lamps, blinks the indicators and passes changes on to
 * a chained lighting, and how a single LightObject shows its state through material, emission and
 * light source. LampRig provides the lamps, the lighting and a record of the events raised. Tests
 * call the lighting or a lamp, then step the host where blinking or fading needs time. Frames last
 * 0.02 s, which the expected frame counts rely on.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.Vehicle;

/// <summary>A lighting on a plain object with one hard-switch lamp per group, and the events it raises.</summary>
public sealed class LampRig
{
    public const float Frame = 0.02f;
    /// <summary>
    /// One instance of each material serves all rigs, so a test can tell what a lamp shows by
    /// comparing against these.
    /// </summary>
    public static readonly Material Dark = new(ShaderNames.Standard, "dark");
    public static readonly Material Lit = new(ShaderNames.Standard, "lit");

    public HeadlessHost Host { get; }
    public CarLighting Lighting { get; }
    public List<(CarLightType Type, bool On)> Events { get; } = new();
    public Dictionary<CarLightType, LightObject> Lamps { get; } = new();

    /// <summary>
    /// Pass an existing host to put two rigs in one scene, so that they step together. Lamps are
    /// added before the lighting, and the event handler before the first step, so an event raised
    /// during start-up would be recorded too. The tests expect none.
    /// </summary>
    public LampRig(HeadlessHost? host = null, string name = "Rig")
    {
        Host = host ?? new HeadlessHost(Frame);
        var root = new SceneObject(name);
        foreach (var type in new[] { CarLightType.Main, CarLightType.Brake, CarLightType.TurnLeft, CarLightType.TurnRight, CarLightType.Reverse })
            Lamps[type] = AddLamp(root, type);
        Lighting = root.AddComponent<CarLighting>();
        Lighting.OnSetActiveLight += (t, on) => Events.Add((t, on));
        Host.Step();
    }

    public static LightObject AddLamp(SceneObject root, CarLightType type, bool soft = false)
    {
        var glass = new SceneObject($"{type} lamp");
        glass.Transform.SetParent(root.Transform, false);
        glass.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        // The dark material goes on before the LightObject is added. A hard-switch lamp must
        // return to this same instance when it goes off.
        glass.AddComponent<MeshRenderer>().SharedMaterial = Dark;
        var lamp = glass.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.OnLightMaterial = Lit;
        lamp.IsSoftSwitch = soft;
        return lamp;
    }

    /// <summary>
    /// Reads the lamp's logical state, which can differ from what is visible: a lamp broken while
    /// on still counts as on.
    /// </summary>
    public bool IsLit(CarLightType type) => Lamps[type].LightIsOn;

    /// <summary>Whether the lamp shows its lit material.</summary>
    public bool ShowsLit(CarLightType type) => Lamps[type].Renderer!.Materials[0] == Lit;
}

[Collection(RuntimeCollection.Name)]
public class LightTests
{
    [Fact]
    public void Left_indicator_blinks_lit_first_once_a_second_and_a_second_press_stops_it()
    {
        var rig = new LampRig();
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        Assert.Equal(new[] { (CarLightType.TurnLeft, true) }, rig.Events);
        var seen = new List<bool>();
        // 100 frames of 0.02 s cover two full blinks. The sample is taken before each step, so
        // index i holds the state after i steps.
        for (int i = 0; i < 100; i++)
        {
            seen.Add(rig.ShowsLit(CarLightType.TurnLeft));
            rig.Host.Step();
        }
        // Half a second lit, half a second dark, twice over.
        int firstDark = seen.IndexOf(false), relit = seen.IndexOf(true, firstDark);
        // Half a second is 25 frames, and one frame either way is allowed for.
        Assert.InRange(firstDark, 24, 26);
        Assert.InRange(relit, 49, 51);
        Assert.InRange(seen.Count(lit => lit), 48, 52);
        Assert.False(rig.IsLit(CarLightType.TurnRight));

        rig.Lighting.TurnsEnable(TurnsStates.Left);
        rig.Host.RunSeconds(1.2f);
        Assert.False(rig.ShowsLit(CarLightType.TurnLeft));
        Assert.Equal(TurnsStates.Off, rig.Lighting.CurrentTurnsState);
        Assert.Equal((CarLightType.TurnLeft, false), rig.Events[^1]);
        // Only the start and the stop are announced, not the blinks in between.
        Assert.Equal(2, rig.Events.Count);
    }

    [Fact]
    public void Hazard_after_left_blinks_both_sides_together_and_announces_only_the_hazard()
    {
        var rig = new LampRig();
        rig.Lighting.TurnsEnable(TurnsStates.Left);
        // 0.6 s falls in the dark half of the left blink. The right side starts only now, so the
        // two would run out of step unless the hazard restarts them together.
        rig.Host.RunSeconds(0.6f);
        rig.Lighting.TurnsEnable(TurnsStates.Alarm);
        Assert.Equal(new[] { (CarLightType.TurnLeft, true), (CarLightType.Alarm, true) }, rig.Events);
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(rig.IsLit(CarLightType.TurnLeft), rig.IsLit(CarLightType.TurnRight));
            rig.Host.Step();
        }
        Assert.Equal(TurnsStates.Alarm, rig.Lighting.CurrentTurnsState);
    }

    [Theory]
    [InlineData(CarLightType.Main)]
    [InlineData(CarLightType.Brake)]
    [InlineData(CarLightType.Reverse)]
    public void A_group_switch_swaps_the_lit_material_in_and_out_and_announces_it(CarLightType type)
    {
        var rig = new LampRig();
        rig.Lighting.SetLights(type, true);
        Assert.True(rig.ShowsLit(type));
        rig.Lighting.SetLights(type, false);
        Assert.False(rig.ShowsLit(type));
        Assert.Same(LampRig.Dark, rig.Lamps[type].Renderer!.Materials[0]);
        Assert.Equal(new[] { (type, true), (type, false) }, rig.Events);
    }

    [Fact]
    public void Switching_everything_off_keeps_the_head_light_toggle()
    {
        var rig = new LampRig();
        rig.Lighting.SwitchMainLights();
        rig.Lighting.TurnsEnable(TurnsStates.Right);
        // Darkens the lamps and stops the indicator but leaves MainLightsIsOn set. The run of 1.2
        // s below outlasts a whole blink, to show that the indicator does not come back.
        rig.Lighting.SwithOffAllLights();
        Assert.All(rig.Lamps.Values, l => Assert.False(l.LightIsOn));
        Assert.True(rig.Lighting.MainLightsIsOn);
        rig.Host.RunSeconds(1.2f);
        Assert.False(rig.IsLit(CarLightType.TurnRight));
        // The toggle still thinks the lights are on: the next press turns them off.
        rig.Lighting.SwitchMainLights();
        Assert.False(rig.IsLit(CarLightType.Main));
    }

    [Fact]
    public void A_broken_brake_lamp_stays_dark_and_lights_again_at_the_next_change_after_repair()
    {
        var rig = new LampRig();
        var lamp = rig.Lamps[CarLightType.Brake];
        lamp.Kill();
        rig.Lighting.SetActiveBrake(true);
        Assert.False(lamp.LightIsOn);
        lamp.RestoreObject();
        // The lamp was broken when the brake came on, so it missed that change and its state
        // stayed off. Repair alone has nothing to relight, and it takes the off and on below.
        Assert.False(rig.ShowsLit(CarLightType.Brake));
        rig.Lighting.SetActiveBrake(false);
        rig.Lighting.SetActiveBrake(true);
        Assert.True(rig.ShowsLit(CarLightType.Brake));
    }

    /// <summary>
    /// The second case has no renderer, so the lamp must work with a light source alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_light_source_is_on_exactly_while_the_lamp_is_lit_and_whole(bool withRenderer)
    {
        var host = new HeadlessHost(LampRig.Frame);
        var root = new SceneObject("Lamp");
        LightObject lamp;
        if (withRenderer) lamp = LampRig.AddLamp(root, CarLightType.Main);
        else lamp = root.AddComponent<LightObject>();
        var source = new SceneObject("Beam");
        source.Transform.SetParent(lamp.Transform, false);
        lamp.LightGO = source.AddComponent<Light>();
        host.Step();
        // The source was created active, so it is the lamp's start that turns it off.
        Assert.False(source.ActiveSelf);
        lamp.Switch(true, false);
        Assert.True(source.ActiveSelf);
        lamp.Kill();
        Assert.False(source.ActiveSelf);
        // Broken while lit, the lamp keeps its state and hides only the source, which is why the
        // repair relights it without another switch.
        Assert.True(lamp.LightIsOn);
        lamp.RestoreObject();
        Assert.True(source.ActiveSelf);
        // Without arguments the call toggles, so the lit lamp goes off.
        lamp.Switch();
        Assert.False(source.ActiveSelf);
    }

    [Fact]
    public void A_soft_lamp_fades_its_emission_in_a_tenth_of_a_second_and_out_in_half_a_second()
    {
        var host = new HeadlessHost(LampRig.Frame);
        var root = new SceneObject("Soft");
        var lamp = LampRig.AddLamp(root, CarLightType.Main, soft: true);
        var lighting = root.AddComponent<CarLighting>();
        host.Step();
        // Prepared: the lit material stays on for good, dark until lit, and only the emission moves.
        Assert.Same(LampRig.Lit, lamp.Renderer!.Materials[0]);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Emission(lamp));
        lighting.SetActiveMainLights(true);
        Assert.True(lamp.IsFading);
        // 0.1 s is 5 frames of 0.02 s and the 0.5 s fade-out is 25, each with one frame of
        // tolerance.
        Assert.InRange(FramesToSettle(host, lamp), 4, 6);
        Assert.Equal(new Color(2f, 2f, 2f, 2f), Emission(lamp));
        lighting.SetActiveMainLights(false);
        Assert.InRange(FramesToSettle(host, lamp), 24, 26);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Emission(lamp));
        Assert.Same(LampRig.Lit, lamp.Renderer!.Materials[0]);
    }

    /// <summary>
    /// Counts the steps until the fade ends. The cap of 200 frames makes a fade that never ends
    /// fail the range check instead of hanging the run.
    /// </summary>
    static int FramesToSettle(HeadlessHost host, LightObject lamp)
    {
        int frames = 0;
        while (lamp.IsFading && frames < 200) { host.Step(); frames++; }
        return frames;
    }

    /// <summary>
    /// Reads the emission from the renderer's property block, where the fade writes it. If it was
    /// never set, the fallback has alpha 0 and so matches neither the dark colour, with alpha 1,
    /// nor the lit one.
    /// </summary>
    static Color Emission(LightObject lamp)
    {
        var block = new MaterialPropertyBlock();
        lamp.Renderer!.GetPropertyBlock(block);
        return block.GetColor(LightObject.EmissionColorProperty, Color.Clear);
    }

    [Fact]
    public void A_chained_lighting_repeats_every_change_and_a_loop_is_refused()
    {
        var truck = new LampRig(name: "Truck");
        var trailer = new LampRig(truck.Host, "Trailer");
        truck.Lighting.AdditionalLighting = trailer.Lighting;
        truck.Lighting.SwitchMainLights();
        truck.Lighting.TurnsEnable(TurnsStates.Right);
        Assert.True(trailer.IsLit(CarLightType.Main));
        Assert.True(trailer.IsLit(CarLightType.TurnRight));
        // Both rigs have recorded since before their first step, so equal lists mean the same
        // changes in the same order, with nothing extra on either side.
        Assert.Equal(truck.Events, trailer.Events);

        using var log = Log.Capture();
        // The truck already leads to the trailer, so this link would close a circle. It is dropped
        // with an error and the property stays null.
        trailer.Lighting.AdditionalLighting = truck.Lighting;
        Assert.Null(trailer.Lighting.AdditionalLighting);
        Assert.True(log.Contains(LogLevel.Error, "would loop"));
    }

    [Fact]
    public void A_lighting_chained_late_catches_up_with_the_lamps_that_are_on()
    {
        var truck = new LampRig(name: "Truck");
        var trailer = new LampRig(truck.Host, "Trailer");
        truck.Lighting.SwitchMainLights();
        truck.Lighting.TurnsEnable(TurnsStates.Alarm);
        // The assignment itself passes the current state on, with no step or new switch needed.
        // The brake was off on the truck, so it stays off here.
        truck.Lighting.AdditionalLighting = trailer.Lighting;
        Assert.True(trailer.IsLit(CarLightType.Main));
        Assert.Equal(TurnsStates.Alarm, trailer.Lighting.CurrentTurnsState);
        Assert.False(trailer.IsLit(CarLightType.Brake));
    }
}
