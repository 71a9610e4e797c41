/*
 * Runs the truck's sound manager frame by frame in a headless host and reads back which slots
 * play, how loudly and from which position. The constructor builds a bare truck and installs the
 * manager. Each test then sets engine, pedal, gear, horn or zone state directly, steps the host
 * and checks the slots. Much of that input is static, so both the constructor and Dispose set it
 * to rest values. A second class checks the ground mix and crash formulas with plain numbers,
 * without a host.
 */
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;

namespace Longhaul.Game.Tests.Truck;

/// <summary>The truck sound manager on a truck whose engine state the test sets directly.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class QVSoundManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the clip folder exists by the time
    /// Install looks for clips.
    /// </summary>
    readonly ClipFolder clips = new();
    readonly HeadlessHost host;
    readonly CarController truck;
    readonly QVSoundManager manager;

    public QVSoundManagerTests()
    {
        host = new HeadlessHost(0.02f);
        B.Use(null);
        // Keeps the truck from starting by itself, so that EngineIsOn changes only when a test
        // sets it.
        CarController.START_ENGINE_AUTOMATICALLY = false;
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        QVSoundManager.INSIDE_COCKPIT = false;
        QVUI_Horn.HORN_PRESSED = false;
        QVSoundTrigger.ambientSound = QVSoundTrigger.AMBIENT_SOUND.NONE;
        using (Log.Capture())
        {
            var o = new SceneObject("Truck");
            truck = o.AddComponent<CarController>();
            truck.Engine = new EngineConfig { MinRPM = 600f, MaxRPM = 2300f };
            manager = QVSoundManager.Install(truck);
            manager.Random = new Rng(3);
            // One frame passes here, so each test begins with a manager that has already updated
            // once with the engine off.
            host.Step();
        }
    }

    /// <summary>
    /// The static inputs outlive the test, so they go back to rest here. Automatic starting is set
    /// to true, the opposite of what the constructor chose.
    /// </summary>
    public void Dispose()
    {
        clips.Dispose();
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        QVSoundManager.INSIDE_COCKPIT = false;
        QVUI_Horn.HORN_PRESSED = false;
        QVSoundTrigger.ambientSound = QVSoundTrigger.AMBIENT_SOUND.NONE;
        CarController.START_ENGINE_AUTOMATICALLY = true;
    }

    void Run(float seconds) => host.RunSeconds(seconds);

    /// <summary>
    /// Maps 0 to 1 onto the 600 to 2300 rpm range of the engine configured above: 0.7 gives 600 +
    /// 1190 = 1790 rpm.
    /// </summary>
    void SetRevs(float r) => truck.EngineRPM = 600f + 1700f * r;

    /// <summary>
    /// Switches the engine on at idle revs and waits out the starting phase. That phase ends
    /// between 0.92 and 1.12 s in the idle test below, so 1.2 s is enough, and the assertion stops
    /// a caller from going on in the wrong state.
    /// </summary>
    void StartEngine()
    {
        truck.EngineIsOn = true;
        truck.EngineRPM = 600f;
        Run(1.2f);
        Assert.Equal(QVSoundManager.ENGINE_STATE.ENGINE_ON, manager.engineState);
    }

    [Fact]
    public void Thirty_one_slots_register_in_table_order_with_their_clips()
    {
        var slots = manager.SlotsInOrder().ToList();
        Assert.Equal(31, slots.Count);
        Assert.Equal(31, QVSoundManager.SlotCount);
        // Sequence equality compares element by element, so a slot registered out of order fails
        // here even when the count is right.
        Assert.Equal(slots, manager.lstAudios);
        Assert.All(slots, s => Assert.NotNull(s.audio?.Clip));
        Assert.Equal(QVAudioClips.ENGINE_START, manager.engineStart.audio!.Clip!.Name);
        Assert.Equal(QVAudioClips.AMBIENT_HIGHWAY, manager.audioAmbientHighway.audio!.Clip!.Name);
        Assert.Equal(0.9f, manager.painelBuzina.audio!.Pitch);
        Assert.Equal(0.9f, manager.painelBuzina_final.audio!.Pitch);
        // The two rolling loops already play while silent, so for them volume, not IsPlaying,
        // tells whether the truck is heard rolling.
        Assert.True(manager.movingAsphalt.IsPlaying && manager.movingGravel.IsPlaying);
        Assert.Equal(0f, manager.movingAsphalt.Volume);
        Assert.Same(manager, QVSoundManager.instance);
        SceneObject.Destroy(manager.Object);
        host.Step();
        Assert.Null(QVSoundManager.instance);
        // With no manager the shared operations do nothing.
        QVSoundManager.playCrashSound(1f);
        QVSoundManager.playUIClick();
        QVSoundManager.PlayClickLuz(1f);
        QVSoundManager.playRadarSpeedLimit();
        QVSoundManager.playRefuelAudio();
        QVSoundManager.stopRefuelAudio();
    }

    [Fact]
    public void Idle_starts_halfway_through_the_start_clip_and_the_loaded_loop_follows_the_revs()
    {
        truck.EngineIsOn = true;
        truck.EngineRPM = 600f;
        host.Step();
        Assert.Equal(QVSoundManager.ENGINE_STATE.STARTING, manager.engineState);
        Assert.True(manager.engineStart.IsPlaying);
        Run(0.9f);
        // 0.92 s after switching on, the idle loop is still silent. At 1.12 s both loops run while
        // the start clip is still playing, somewhere past its first second.
        Assert.False(manager.engineIdle.IsPlaying);
        Run(0.2f);
        Assert.Equal(QVSoundManager.ENGINE_STATE.ENGINE_ON, manager.engineState);
        Assert.InRange(manager.engineStart.audio!.Time, 1f, 1.3f);
        Assert.True(manager.engineIdle.IsPlaying && manager.engineNotIdle.IsPlaying);
        SetRevs(0.7f);
        // Gives the volumes time to settle. The two loops share the revs between them: at 0.7 the
        // idle loop gets 1 - 0.7 = 0.3 and the loaded loop 0.7.
        Run(1.5f);
        Assert.Equal(0.3f, manager.engineIdle.Volume, 3);
        Assert.Equal(0.7f, manager.engineNotIdle.Volume, 3);
        truck.EngineIsOn = false;
        host.Step();
        Assert.Equal(QVSoundManager.ENGINE_STATE.ENDING, manager.engineState);
        Assert.False(manager.engineIdle.IsPlaying);
        Assert.True(manager.engineEnd.IsPlaying);
        // The ending state is entered on the first frame after switch-off and has given way to OFF
        // by 0.62 s.
        Run(0.6f);
        Assert.Equal(QVSoundManager.ENGINE_STATE.OFF, manager.engineState);
    }

    [Fact]
    public void Rev_up_and_rev_down_start_where_the_revs_stand()
    {
        StartEngine();
        SetRevs(0.6f);
        CarControllerInput.UI_ACCELERATION = 1f;
        host.Step();
        var up = manager.enginePedalPressed_0_100;
        Assert.Equal(QVSoundManager.PEDAL_ACC_STATE.PRESSED_CONTINUOUS, manager.pedalState);
        // The start position is about half the revs share: 0.6 gives 0.3 of the clip here, and 0.4
        // gives 0.2 after the gear change below. The band has room above for a little playback.
        Assert.InRange(up.audio!.Time / ClipFolder.Seconds, 0.29f, 0.36f);
        Assert.InRange(up.Volume, 0f, 0.03f);
        // The rev-up fades in instead of starting at full level: close to 0 on its first frame,
        // around 0.1 a tenth of a second later.
        host.Step(5);
        Assert.InRange(up.Volume, 0.05f, 0.15f);
        // A pad at rest reads a hair above zero: still released.
        CarControllerInput.UI_ACCELERATION = 0.0004f;
        host.Step();
        var down = manager.enginePedalRelease_100_0;
        Assert.Equal(QVSoundManager.PEDAL_ACC_STATE.OFF, manager.pedalState);
        Assert.False(up.IsPlaying);
        Assert.True(manager.enginePedalRelease.IsPlaying);
        Assert.InRange(down.audio!.Time / ClipFolder.Seconds, 0.29f, 0.36f);
        // An up-shift under throttle restarts the rev-up from the new revs, silent for a second.
        CarControllerInput.UI_ACCELERATION = 1f;
        // This frame puts the pedal back to pressed in the old gear, so the change to gear 2 that
        // follows is seen as a shift under throttle and not as a fresh pedal press.
        host.Step();
        truck._CurrentGear = 2;
        SetRevs(0.4f);
        host.Step();
        Assert.InRange(up.audio!.Time / ClipFolder.Seconds, 0.19f, 0.26f);
        Assert.Equal(1f, up.timeDelay);
        Assert.Equal(0f, manager.engineIdle.Volume, 2);
        Assert.True(manager.engineGearChange_Up.IsPlaying);
        // Only 0.32 s of the one-second delay has passed, so the clip must still be silent.
        Run(0.3f);
        Assert.Equal(0f, up.Volume);
    }

    /// <summary>
    /// Each row holds a label, successive speeds in m/s and the expected number of hisses. The same
    /// drop from 2 to 0.5 counts in the last row but not in the second: there a hiss has already
    /// played, and it takes a speed above 3 m/s to arm another. Moving between 0 and 0.5 gives
    /// none.
    /// </summary>
    public static TheoryData<string, float[], int> StopHissRuns => new()
    {
        { "decelerating from 20 to 0.5 m/s", new[] { 20f, 15f, 10f, 5f, 2f, 0.5f, 0.5f }, 1 },
        { "creeping 0.5, 2, 0.5 after a stop", new[] { 20f, 0.5f, 0.5f, 2f, 0.5f, 0.5f }, 1 },
        { "over 3 m/s again gives a second hiss", new[] { 20f, 0.5f, 0.5f, 4f, 0.5f, 0.5f }, 2 },
        { "never moving", new[] { 0f, 0.5f, 0f }, 0 },
        { "only creeping from rest", new[] { 0.5f, 2f, 0.5f }, 1 },
    };

    [Theory]
    [MemberData(nameof(StopHissRuns))]
    public void Stop_hiss_plays_once_per_real_stop(string label, float[] speeds, int hisses)
    {
        StartEngine();
        int plays = 0;
        foreach (var v in speeds)
        {
            truck.CurrentSpeed = v;
            bool before = manager.engineStop.IsPlaying;
            float t = manager.engineStop.audio!.Time;
            host.Step();
            // A hiss counts as started if the slot was silent before the step, or if its position
            // jumped back, which catches a restart during playback. Only the first frame after a
            // speed change is compared, so that is where a hiss has to begin.
            if (manager.engineStop.IsPlaying && (!before || manager.engineStop.audio!.Time < t)) plays++;
            Run(0.5f);
        }
        Assert.True(hisses == plays, $"{label}: {plays} hisses");
    }

    /// <summary>
    /// The beeper needs reverse gear and takes the pedal as its volume, but at least 0.2. The brake
    /// figures fit the pedal, capped at 1, times speed / 30, also capped at 1: full brake at 15
    /// gives 0.5, half brake at 60 gives 0.5, and a pedal of 2 at 30 gives 1.
    /// </summary>
    public static TheoryData<int, float, float, float, float, float> BeeperAndBrake => new()
    {
        // gear, accelerator, brake, speed -> beeper volume (-1 = not playing), brake volume
        { -1, 0f, 0f, 0f, 0.2f, 0f },
        { -1, 0.6f, 0f, 2f, 0.6f, 0f },
        { 1, 0.6f, 0f, 2f, -1f, 0f },
        { 1, 0f, 1f, 15f, -1f, 0.5f },
        { 1, 0f, 0.5f, 60f, -1f, 0.5f },
        { -1, 0f, 2f, 30f, 0.2f, 1f },
    };

    [Theory]
    [MemberData(nameof(BeeperAndBrake))]
    public void Beeper_and_brake_volumes(int gear, float pedal, float brake, float speed, float beeper, float brakeVolume)
    {
        StartEngine();
        truck._CurrentGear = gear;
        CarControllerInput.UI_ACCELERATION = pedal;
        CarControllerInput.UI_BRAKE = brake;
        truck.CurrentSpeed = speed;
        host.Step(3);
        // A negative expectation means the beeper slot must not play, so there is no volume to
        // compare.
        if (beeper < 0f) Assert.False(manager.engineReverse.IsPlaying);
        else
        {
            Assert.True(manager.engineReverse.IsPlaying);
            Assert.Equal(beeper, manager.engineReverse.Volume, 3);
        }
        Assert.Equal(brakeVolume, manager.engineBrake.Volume, 3);
    }

    [Fact]
    public void Switching_to_the_cockpit_reroutes_every_marked_slot_in_the_same_frame()
    {
        var marked = manager.lstAudios.Where(s => s.isAffectedInCockpit).ToList();
        var others = manager.lstAudios.Where(s => !s.isAffectedInCockpit).ToList();
        // Assert.All passes on an empty list, so both groups must have members for the routing
        // checks below to prove something.
        Assert.NotEmpty(marked);
        Assert.NotEmpty(others);
        Assert.All(marked, s => Assert.Same(manager.mixerExterior, s.audio!.OutputGroup));
        QVSoundManager.INSIDE_COCKPIT = true;
        // A single frame has to move every marked slot to the cockpit mixer. The unmarked ones
        // stay on the exterior mixer throughout.
        host.Step();
        Assert.All(marked, s => Assert.Same(manager.mixerCockpit, s.audio!.OutputGroup));
        Assert.All(others, s => Assert.Same(manager.mixerExterior, s.audio!.OutputGroup));
        Assert.True(manager.mixerCockpit!.LowPassHz > 0f);
        QVSoundManager.INSIDE_COCKPIT = false;
        host.Step();
        Assert.All(marked, s => Assert.Same(manager.mixerExterior, s.audio!.OutputGroup));
    }

    [Fact]
    public void A_horn_tap_plays_the_held_clip_then_the_tail()
    {
        QVUI_Horn.HORN_PRESSED = true;
        host.Step();
        Assert.Equal(QVSoundManager.BUZINA_STATE.PRESSED, manager.buzinaState);
        Assert.True(manager.painelBuzina.IsPlaying);
        QVUI_Horn.HORN_PRESSED = false;
        // The release frame both stops the held clip and starts the tail. The state takes one more
        // frame to return to OFF.
        host.Step();
        Assert.False(manager.painelBuzina.IsPlaying);
        Assert.True(manager.painelBuzina_final.IsPlaying);
        host.Step();
        Assert.Equal(QVSoundManager.BUZINA_STATE.OFF, manager.buzinaState);
    }

    [Fact]
    public void Gear_lever_clicks_follow_the_lever_once_each()
    {
        truck._CurrentGear = 1;
        host.Step();
        Assert.True(manager.gearD.IsPlaying);
        // By half a second later the click is no longer playing, so a D click heard after the next
        // shift could only be a new one.
        Run(0.5f);
        // First to second keeps the lever in D, so neither click may sound.
        truck._CurrentGear = 2;
        host.Step();
        Assert.False(manager.gearD.IsPlaying || manager.gearN.IsPlaying);
        truck._CurrentGear = 0;
        host.Step();
        Assert.True(manager.gearN.IsPlaying);
        Run(0.5f);
        host.Step();
        Assert.False(manager.gearN.IsPlaying);
        truck._CurrentGear = -1;
        host.Step();
        Assert.True(manager.gearR.IsPlaying);
    }

    [Fact]
    public void Ambience_fades_towards_the_zone_last_entered_and_holds_outside_zones()
    {
        QVSoundTrigger.ambientSound = QVSoundTrigger.AMBIENT_SOUND.CITY;
        // Volume moves by about 1 per second, so half a second brings the city sound to around
        // 0.5.
        Run(0.5f);
        Assert.InRange(manager.audioAmbientCity.Volume, 0.45f, 0.55f);
        Assert.True(manager.audioAmbientCity.IsPlaying);
        Assert.Equal(0f, manager.audioAmbientHighway.Volume);
        QVSoundTrigger.ambientSound = QVSoundTrigger.AMBIENT_SOUND.NONE;
        // NONE freezes the level where it stands and does not fade it out, so the city sound is
        // still near 0.5.
        Run(0.5f);
        Assert.InRange(manager.audioAmbientCity.Volume, 0.45f, 0.55f);
        QVSoundTrigger.ambientSound = QVSoundTrigger.AMBIENT_SOUND.HIGHWAY;
        // 1.2 s covers both the full rise of the highway sound and the fall of the city sound from
        // 0.5. A slot that reaches 0 is also stopped.
        Run(1.2f);
        Assert.Equal(0f, manager.audioAmbientCity.Volume);
        Assert.False(manager.audioAmbientCity.IsPlaying);
        Assert.Equal(1f, manager.audioAmbientHighway.Volume);
    }

    [Fact]
    public void Tyres_follow_the_dust_effects_once_they_are_under_the_wheels()
    {
        // The speed field is in m/s, so 15 mph is converted back with the manager's own factor.
        truck.CurrentSpeed = 15f / QVSoundManager.MetresPerSecondToMph;
        Run(1f);
        // With no dust effects to find, the effect list stays null and the rolling loops stay
        // silent although the truck is moving.
        Assert.Null(manager.groundEffect);
        Assert.Equal(0f, manager.movingAsphalt.Volume);
        var wheels = new List<Wheel>();
        using (Log.Capture())
            for (int i = 0; i < 6; i++)
            {
                var w = new SceneObject("Wheel " + i);
                w.Transform.SetParent(truck.Transform, false);
                wheels.Add(w.AddComponent<Wheel>());
                var dust = new SceneObject("Dust");
                dust.Transform.SetParent(w.Transform, false);
                // Half of the six wheels touch asphalt. At 15 mph that is the first row of the
                // ground mix table below, 0.5 for each surface.
                dust.AddComponent<QVDustEffect>().isTouchingAsphalt = i < 3;
            }
        truck.Wheels = wheels.ToArray();
        // The effects are not looked for just once at the start: the manager has found those added
        // later within 0.6 s.
        Run(0.6f);
        Assert.Equal(6, manager.groundEffect!.Count);
        Assert.Equal(0.5f, manager.movingAsphalt.Volume, 3);
        Assert.Equal(0.5f, manager.movingGravel.Volume, 3);
    }

    [Fact]
    public void Clicks_restart_so_each_press_is_heard()
    {
        QVSoundManager.playUIClick();
        host.Step(5);
        float t = manager.uiClick.audio!.Time;
        QVSoundManager.playUIClick();
        // No frame runs between the second call and this check, so a smaller position can only
        // come from the clip being restarted.
        Assert.True(manager.uiClick.audio!.Time < t);
        QVSoundManager.PlayClickLuz(1.2f);
        Assert.Equal(1.2f, manager.painelLuz.audio!.Pitch);
        Assert.True(manager.painelLuz.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_its_slot_stays_silent()
    {
        // This second folder lacks the named clip. The fixture's own manager was installed earlier
        // and keeps its clip, which is why only the two new managers are checked.
        using var missing = new ClipFolder(QVAudioClips.PAINEL_BUZINA);
        using var log = Log.Capture();
        var other = QVSoundManager.Install(truck);
        var again = QVSoundManager.Install(truck);
        // Two installs meet the same gap but leave one warning, so the report is made per clip and
        // not per manager.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains(QVAudioClips.PAINEL_BUZINA, StringComparison.Ordinal));
        Assert.Null(other.painelBuzina.audio!.Clip);
        Assert.NotNull(other.painelBuzina_final.audio!.Clip);
        QVUI_Horn.HORN_PRESSED = true;
        host.Step(2);
        Assert.False(other.painelBuzina.IsPlaying);
        Assert.Null(again.painelBuzina.audio!.Clip);
    }
}

/// <summary>The manager's formulas.</summary>
public sealed class QVSoundRulesTests
{
    /// <summary>
    /// Every row fits the smaller of a surface's wheel share and mph / 30 capped at 1. With one of
    /// four wheels on asphalt at 3 mph the shares are 0.25 and 0.75, but the speed limits both to
    /// 0.1. No wheels or a NaN speed gives silence instead of an invalid volume.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 15f, 0.5f, 0.5f)]
    [InlineData(6, 3, 60f, 0.5f, 0.5f)]
    [InlineData(6, 6, 15f, 0.5f, 0f)]
    [InlineData(6, 0, 15f, 0f, 0.5f)]
    [InlineData(6, 0, 90f, 0f, 1f)]
    [InlineData(4, 1, 3f, 0.1f, 0.1f)]
    [InlineData(0, 0, 30f, 0f, 0f)]
    [InlineData(6, 3, float.NaN, 0f, 0f)]
    public void Ground_mix_by_the_share_of_wheels_on_asphalt(int wheels, int asphalt, float mph, float tarmac, float gravel)
    {
        var (a, g) = QVSoundRules.GroundMix(wheels, asphalt, mph);
        Assert.Equal(tarmac, a, 4);
        Assert.Equal(gravel, g, 4);
    }

    /// <summary>
    /// Below 0.5 a crash is light: its volume is m + 0.5 and d100 picks the slot, 49 giving 0 and
    /// 60 giving 1. From 0.5 up it is heavy: the volume is m capped at 1 and d300 picks among three
    /// slots, 50, 150 and 299 giving 0, 1 and 2. NaN counts as 0, hence a light crash at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 10, 0, false, 0, 0.7f)]
    [InlineData(0.2f, 60, 0, false, 1, 0.7f)]
    [InlineData(0.49f, 49, 0, false, 0, 0.99f)]
    [InlineData(0.5f, 0, 50, true, 0, 0.5f)]
    [InlineData(0.9f, 0, 150, true, 1, 0.9f)]
    [InlineData(1f, 0, 299, true, 2, 1f)]
    [InlineData(7f, 0, 200, true, 2, 1f)]
    [InlineData(float.NaN, 0, 0, false, 0, 0.5f)]
    public void Crash_slot_and_volume(float m, int d100, int d300, bool heavy, int slot, float volume)
    {
        var c = QVSoundRules.Crash(m, d100, d300);
        Assert.Equal((heavy, slot), (c.Heavy, c.Slot));
        Assert.Equal(volume, c.Volume, 4);
    }
}
