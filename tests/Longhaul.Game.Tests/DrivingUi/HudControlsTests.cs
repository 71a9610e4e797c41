/*
 * Drives the HUD with scripted keys and mouse and reads back what reaches the truck through static
 * values such as CarControllerInput.UI_GEAR and UI_ACCELERATION. Most of the scene tests build a
 * HudFixture, give input, step the host so the HUD can pass the value on, and then assert.
 * Decisions that need no scene, such as the throttle cut or the blinker state, are called directly
 * as static methods. Those statics outlive a test, so the fixture resets them when it is built and
 * again when it is disposed.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>What the HUD hands the truck: gear, accelerator, brake, steering sensitivity, lamp decisions, speed.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudControlsTests
{
    /// <summary>
    /// Four taps cover the whole cycle, because neutral comes up twice: once on the way to reverse
    /// and once on the way back. The other tests rely on this, one tap from the start giving D and
    /// three giving R.
    /// </summary>
    [Fact]
    public void The_gear_button_cycles_D_N_R_N_from_neutral_and_the_selector_follows()
    {
        using var f = new HudFixture();
        var gear = f.Hud.gear!;
        var seen = new List<(QVUI_Gear.Gear, int)>();
        for (int i = 0; i < 4; i++)
        {
            f.Tap(Key.G);
            seen.Add((gear.gear, CarControllerInput.UI_GEAR));
            // Exactly one of the three selector objects may be active after a tap, or the display
            // would show two gears or none.
            Assert.Equal(1, new[] { gear.gearD!, gear.gearN!, gear.gearR! }.Count(o => o.ActiveSelf));
        }
        Assert.Equal(new[] { (QVUI_Gear.Gear.D, 1), (QVUI_Gear.Gear.N, 0), (QVUI_Gear.Gear.R, -1), (QVUI_Gear.Gear.N, 0) }, seen);
    }

    /// <summary>
    /// The cut comes before the gear: a full pedal gives 0 even in neutral, where the raw value
    /// would otherwise pass through.
    /// </summary>
    [Theory]
    [InlineData(QVUI_Gear.Gear.N, 0.5f, false, 0.5f)]
    [InlineData(QVUI_Gear.Gear.D, 0.5f, false, 0.25f)]
    [InlineData(QVUI_Gear.Gear.R, 1f, false, 1f)]
    [InlineData(QVUI_Gear.Gear.D, 1f, true, 0f)]
    [InlineData(QVUI_Gear.Gear.N, 1f, true, 0f)]
    public void The_accelerator_is_raw_in_neutral_curved_in_gear_and_nothing_when_cut(QVUI_Gear.Gear gear, float pedal, bool cut, float expected)
    {
        // The middle point lies off the diagonal on purpose: pedal 0.5 reads 0.25 through the
        // curve and 0.5 without it, so the two paths can be told apart.
        var curve = FloatCurve.Linear((0f, 0f), (0.5f, 0.25f), (1f, 1f));
        Assert.Equal(expected, QVUI_GameUI.AcceleratorValue(pedal, gear, cut, curve), 3);
    }

    /// <summary>
    /// Both limits belong to the cut: fuel at or below 0, or damage at or above 100. Fuel 0.01 with
    /// damage 99.9 still leaves the throttle working.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.01f, 10f, true)]
    [InlineData(0.01f, 100f, true)]
    [InlineData(0.01f, 99.9f, false)]
    [InlineData(1f, 0f, false)]
    public void The_throttle_is_cut_by_an_empty_tank_or_a_wrecked_truck(float fuel, float damage, bool cut) =>
        Assert.Equal(cut, QVUI_GameUI.ThrottleCutBy(fuel, damage));

    /// <summary>
    /// The value handed over stays within 0.1 to 2, and NaN, which has no nearest limit, becomes
    /// the neutral 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(1.3f, 1.3f)]
    [InlineData(float.NaN, 1f)]
    public void The_steering_sensitivity_reaches_the_control_source_clamped(float chosen, float handed)
    {
        using var f = new HudFixture();
        QV_ChooseControls.CONTROL_SENSITIVITY = chosen;
        f.Host.Step();
        Assert.Equal(handed, CarControllerInput.UI_STEER_SENSITIVITY, 4);
    }

    [Fact]
    public void The_pedal_drives_the_truck_in_D_and_springs_back_when_released()
    {
        using var f = new HudFixture();
        var gas = f.Hud.pedalAceleration!.slider!;
        f.Tap(Key.G);
        // The pointer goes 0.45 of the height away from the centre, close to the end of the
        // slider, so the pedal should read above 0.9.
        f.Host.InputScript.SetMouse(gas.RectTransform.ScreenRect.Center + new System.Numerics.Vector2(0f, gas.RectTransform.ScreenRect.Height * 0.45f));
        // The pointer rests on the slider for a frame before the button goes down, so the press
        // lands on the pedal.
        f.Host.Step();
        f.Host.InputScript.SetMouseButton(MouseButton.Left, true);
        f.Host.Step(2);
        Assert.True(gas.Value > 0.9f, $"pedal at {gas.Value}");
        Assert.True(CarControllerInput.UI_ACCELERATION > 0.9f);
        f.Host.InputScript.SetMouseButton(MouseButton.Left, false);
        // Releasing must clear both the slider and the shared value; otherwise the truck would
        // keep accelerating without a finger on the pedal.
        f.Host.Step(2);
        Assert.Equal(0f, gas.Value);
        Assert.Equal(0f, CarControllerInput.UI_ACCELERATION);
    }

    /// <summary>
    /// Hazards are decided first, then right, then left, so left and right together give RIGHT and
    /// hazards with either side give ALERT.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, QVVehicleLamp.BLINK_STATE.OFF)]
    [InlineData(false, true, false, QVVehicleLamp.BLINK_STATE.LEFT)]
    [InlineData(false, false, true, QVVehicleLamp.BLINK_STATE.RIGHT)]
    [InlineData(false, true, true, QVVehicleLamp.BLINK_STATE.RIGHT)]
    [InlineData(true, true, false, QVVehicleLamp.BLINK_STATE.ALERT)]
    [InlineData(true, false, false, QVVehicleLamp.BLINK_STATE.ALERT)]
    public void Hazards_override_the_indicators_and_right_wins_over_left(bool alert, bool left, bool right, QVVehicleLamp.BLINK_STATE state) =>
        Assert.Equal(state, QVUI_GameUI.BlinkState(alert, left, right));

    [Fact]
    public void Left_on_then_right_pressed_turns_left_off_blinks_right_and_hazards_win_until_released()
    {
        using var f = new HudFixture();
        var arrows = SceneObject.FindObjectsOfType<QVUI_DirectionArrow>();
        var left = arrows.Single(a => a.direction == QVUI_DirectionArrow.Direction.Left);
        var right = arrows.Single(a => a.direction == QVUI_DirectionArrow.Direction.Right);

        f.Tap(Key.Q);
        Assert.True(QVUI_DirectionArrow.CAR_ARROW_LEFT);
        bool lit = left.blinkOn;
        // Just over one blink period makes the lamp change once; running two periods would bring
        // it back to where it began and hide the change.
        f.Host.RunSeconds(QVUI_DirectionArrow.BlinkPeriod + 0.05f);
        Assert.NotEqual(lit, left.blinkOn);

        f.Tap(Key.E);
        Assert.False(QVUI_DirectionArrow.CAR_ARROW_LEFT);
        Assert.True(QVUI_DirectionArrow.CAR_ARROW_RIGHT);
        // The lamp may have been lit when right took over, so its colour must go back to the
        // inactive one rather than stay as it was.
        Assert.Equal(left.colorNotActive, left.imageArrow!.Color);

        f.Tap(Key.X);
        Assert.True(QVUI_Alert.CAR_ALERT);
        Assert.Equal(QVVehicleLamp.BLINK_STATE.ALERT, QVUI_GameUI.BlinkState(QVUI_Alert.CAR_ALERT, QVUI_DirectionArrow.CAR_ARROW_LEFT, QVUI_DirectionArrow.CAR_ARROW_RIGHT));
        // The hazards only cover the indicator: CAR_ARROW_RIGHT stays set underneath, so switching
        // them off brings RIGHT back without another press.
        f.Tap(Key.X);
        Assert.Equal(QVVehicleLamp.BLINK_STATE.RIGHT, QVUI_GameUI.BlinkState(QVUI_Alert.CAR_ALERT, QVUI_DirectionArrow.CAR_ARROW_LEFT, QVUI_DirectionArrow.CAR_ARROW_RIGHT));
        f.Tap(Key.E);
        Assert.False(QVUI_DirectionArrow.CAR_ARROW_RIGHT);
    }

    /// <summary>
    /// Null means leave the beam alone. With the high beam already on, neither holding nor
    /// releasing the flash may touch it; with it off, holding lights it and releasing puts it out.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, null)]
    [InlineData(false, true, null)]
    public void The_flash_lights_the_beam_only_while_the_high_beam_is_off(bool held, bool highBeamOn, bool? beam) =>
        Assert.Equal(beam, QVUI_GameUI.HighBeamAfterFlash(held, highBeamOn));

    /// <summary>
    /// 100 km/h is 27.78 m/s or 62.14 mph, and CAR_SPEED holds the whole number 62.
    /// </summary>
    [Fact]
    public void At_100_kmh_the_speed_reads_62_mph_and_the_number_shows_after_a_fifth_of_a_second()
    {
        using var f = new HudFixture(dt: 0.05f);
        var text = f.Hud.gaugeSpeed!.textNumbers!;
        // The fixture has already run two frames, so the timer and the text are cleared to start
        // the count from a known point.
        f.Hud.gaugeSpeed.timer = 0f;
        text.Value = "";
        f.Car.CurrentSpeed = 100f / 3.6f;
        // Three frames of 0.05 s make 0.15 s, still short of the 0.2 s refresh; the two further
        // frames below reach 0.25 s and the text appears.
        f.Host.Step(3);
        Assert.Equal(62f, QVUI_GameUI.CAR_SPEED, 3);
        Assert.Equal("", text.Value);
        f.Host.Step(2);
        Assert.Equal("62", text.Value);
    }

    [Fact]
    public void The_kept_speed_texts_follow_the_speed_down_and_back_up()
    {
        using var f = new HudFixture(dt: 0.05f);
        var text = f.Hud.gaugeSpeed!.textNumbers!;
        var shown = new List<string>();
        // Returning to 100 after 50 checks that a text shown before is picked again for its speed,
        // and 0 must read as a digit, not as an empty text.
        foreach (float kmh in new[] { 100f, 50f, 100f, 0f })
        {
            f.Car.CurrentSpeed = kmh / 3.6f;
            // Six frames are 0.3 s, long enough for at least one refresh of the number after the
            // speed changes.
            f.Host.Step(6);
            shown.Add(text.Value);
        }
        Assert.Equal(new[] { "62", "31", "62", "0" }, shown);
    }

    [Fact]
    public void A_metric_player_reads_the_speedometer_in_kmh()
    {
        var store = new SettingsStore();
        // The unit is stored before the fixture exists, because the HUD is installed and stepped
        // inside the fixture's constructor.
        store.SetInt(Longhaul.Game.Frame.DisplayUnits.SettingsKey, (int)Longhaul.Game.Frame.UnitSystem.Metric);
        using var f = new HudFixture(store, dt: 0.05f);
        f.Car.CurrentSpeed = 100f / 3.6f;
        f.Host.Step(6);
        // The shared speed stays in mph for a metric player; only the displayed number and its
        // unit change.
        Assert.Equal(62f, QVUI_GameUI.CAR_SPEED, 3);
        Assert.Equal("100", f.Hud.gaugeSpeed!.textNumbers!.Value);
        Assert.Equal("km/h", f.Hud.speedUnit!.Value);
    }

    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(3, "3")]
    [InlineData(12, "12")]
    public void The_gear_number_reads_R_N_or_the_gear(int gear, string text)
    {
        using var f = new HudFixture();
        // The bare truck has no body, so the gear set by hand is still there when the HUD reads
        // it.
        f.Car.CurrentGear = gear;
        f.Host.Step();
        Assert.Equal(text, f.Hud.gearNumber!.Value);
    }

    [Fact]
    public void The_HUD_binds_to_the_players_truck_not_the_first_car_in_the_scene()
    {
        // With the flag off, the truck in the scene must be ignored, and carPlayer stays null
        // although a car exists.
        using var f = new HudFixture(player: false);
        Assert.Null(f.Hud.carPlayer);
        CarController other;
        using (Log.Capture()) other = VehiclePanelFixture.BareCar("Player", new[] { new System.Numerics.Vector3(1f, 0f, 1f) });
        // The second car is the one that carries the flag, so a HUD that took the first car found
        // would bind to the wrong one.
        other.IsPlayerVehicle = true;
        f.Host.Step(2);
        Assert.Same(other, f.Hud.carPlayer);
    }

    [Fact]
    public void Every_desktop_button_shows_its_key_and_pad_binding()
    {
        using var f = new HudFixture();
        // Several buttons can share one binding, and ToDictionary throws on a repeated key, so the
        // buttons are grouped first and one caption per binding is kept.
        var captions = SceneObject.FindObjectsOfType<QVUI_ButtonPress>(includeInactive: true)
            .Where(b => b.bindingName.Length > 0 && b.bindingCaption != null && b.Object.ActiveInHierarchy)
            .GroupBy(b => b.bindingName)
            .ToDictionary(g => g.Key, g => g.First().bindingCaption!.Value);
        Assert.Equal("Space (A)", captions[QVUI_Bindings.HandBrake]);
        Assert.Equal("X (D↓)", captions[QVUI_Bindings.Hazard]);
        Assert.Equal("Esc (Back)", captions[QVUI_Bindings.Pause]);
        Assert.Equal("T (D↑)", captions[QVUI_Bindings.Trailer]);
        Assert.All(captions.Values, c => Assert.False(string.IsNullOrEmpty(c)));
    }
}

/// <summary>The throttle cut of a drive that keeps fuel and damage, for the pedal and the keyboard alike.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudThrottleCutTests
{
    /// <summary>
    /// Fuel and damage are each tried alone as the cause of the cut, with a healthy truck as the
    /// control case. The keyboard and the pedal are then read in turn under the same conditions.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.5f, 100f, true)]
    public void The_keyboard_throttle_obeys_the_empty_tank_and_full_damage_cut_like_the_pedal(float fuel, float damage, bool cut)
    {
        using var f = new HudFixture();
        var spendables = new SceneObject("Spendables").AddComponent<Longhaul.Game.Missions.QVGameSpendables>();
        spendables.truck = f.Car;
        f.Hud.fuelAndDamageSpendable = spendables;
        f.Host.Step();
        f.Tap(Key.G);
        // These statics are written after the component has had its first frames, so nothing done
        // at its start can replace the test's values.
        Longhaul.Game.Missions.QVGameSpendables.FUEL = fuel;
        Longhaul.Game.Missions.QVGameSpendables.TRUCK_DAMAGE_TOTAL = damage;
        f.Host.InputScript.Press(Key.W);
        // Twenty frames of 0.02 s give the keyboard throttle 0.4 s to build up past 0.5 when it is
        // not cut.
        f.Host.Step(20);
        Assert.Equal(cut, f.Hud.throttleCut);
        if (cut) Assert.Equal(0f, f.Input.Acceleration);
        else Assert.True(f.Input.Acceleration > 0.5f, $"accelerator {f.Input.Acceleration}");
        // The key is let go first, so that the pedal is the input under test from here on.
        f.Host.InputScript.Release(Key.W);
        f.Hud.pedalAceleration!.slider!.Value = 1f;
        f.Host.Step();
        Assert.Equal(cut ? 0f : 1f, CarControllerInput.UI_ACCELERATION, 3);
    }
}

/// <summary>The HUD and the truck's camera rig: the view button, reversing, coupling and where the view may be turned.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudTruckCameraTests
{
    [Fact]
    public void Reversing_with_the_pedal_down_swings_the_rig_and_only_the_free_screen_area_turns_the_view()
    {
        using var f = new HudFixture();
        var rig = new SceneObject("Truck camera").AddComponent<QVTruckCamera>();
        f.Hud.cameraController = rig;
        f.Host.Step();
        // Three taps go from N through D and N to R.
        f.Tap(Key.G);
        f.Tap(Key.G);
        f.Tap(Key.G);
        Assert.Equal(QVUI_Gear.Gear.R, f.Hud.gear!.gear);
        f.Host.Step();
        // Selecting reverse is not enough to turn the camera; the rig's status changes only once
        // the pedal is down as well.
        Assert.Equal(0, rig.lastReverseStatus);
        f.Hud.pedalAceleration!.slider!.Value = 0.8f;
        f.Host.Step();
        Assert.Equal(1, rig.lastReverseStatus);
        Assert.Equal(0, rig.lastTrailerConectedStatus);

        var free = SceneObject.Find(QVUI_GameUILayout.FreeAreaName)!;
        var horn = f.Find<QVUI_Horn>();
        // This point lies on the part of the screen that no control covers, where a held button
        // may turn the view.
        f.Host.InputScript.SetMouse(new System.Numerics.Vector2(1500f, 700f));
        f.Host.Step();
        f.Host.InputScript.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.True(QVTruckCamera.ALLOW_CAMERA_CONTROL);
        Assert.True(f.Hud.allowCameraControl);
        f.Host.InputScript.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        // Permission lasts only as long as the press, so it is gone a frame after the release.
        Assert.False(QVTruckCamera.ALLOW_CAMERA_CONTROL);
        f.Click(horn);
        Assert.False(QVTruckCamera.ALLOW_CAMERA_CONTROL);
        Assert.True(free.ActiveInHierarchy);
    }
}
