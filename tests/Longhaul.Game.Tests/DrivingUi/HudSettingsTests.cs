/*
 * Covers what the HUD reads from and writes to the settings store, and who may freeze time.
 * Storage tests write a value, read it through the HUD's own loader, and expect a default or a
 * clamped value plus a warning that names the key. Pause tests rely on a shared rule: TimeScale
 * stays at 0 while at least one owner (pause page, map or advert) holds the pause, and returns to
 * 1 when the last one lets go. Label and text helpers are plain static calls without a scene.
 */
using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>Stored choices of the HUD: steering scheme and sensitivity, graphics settings, and the pause and its status page.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudSettingsTests
{
    [Fact]
    public void A_fresh_install_steers_with_the_slider_at_sensitivity_one_shown_as_1_0_and_asks_once()
    {
        var store = new SettingsStore();
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone gets the comma. Under it, formatting with
        // the current culture would give 1,0, and the test expects 1.0.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            using var f = new HudFixture(store, firstDrive: true);
            var chooser = f.Find<QVUI_ChooseControlFirstScreen>();
            Assert.Equal("1.0", chooser.textSensitivity!.Value);
            Assert.Equal(QVUI_Control.CONTROL_TYPE.JOYSTICK, f.Hud.control!.controlType);
            Assert.True(f.Hud.control.objJoystick!.ActiveSelf);

            // Choosing a scheme does three things at once: it stores the scheme, marks the
            // question as answered, and swaps the visible steering control. The chooser is gone a
            // frame later.
            chooser.selectControl((int)QVUI_Control.CONTROL_TYPE.DRIVING_WHEEL);
            f.Host.Step();
            Assert.False(chooser.IsAlive);
            Assert.Equal(1, store.GetInt(QVUI_Control.ControlTypeKey));
            Assert.Equal(1, store.GetInt(QVUI_ChooseControlFirstScreen.ChosenKey));
            Assert.True(f.Hud.control.blockerLeft!.ActiveSelf);
            Assert.True(f.Hud.control.objDrivingWheel!.ActiveSelf);
            Assert.False(f.Hud.control.objJoystick.ActiveSelf);
        }
        finally { CultureInfo.CurrentCulture = culture; }

        // Asking for a first drive only stops the fixture from marking the question as answered.
        // The store already holds that mark from the first drive, so no chooser may appear.
        using var next = new HudFixture(store, firstDrive: true);
        Assert.Empty(SceneObject.FindObjectsOfType<QVUI_ChooseControlFirstScreen>(includeInactive: true));
        Assert.Equal(QVUI_Control.CONTROL_TYPE.DRIVING_WHEEL, next.Hud.control!.controlType);
    }

    [Theory]
    [InlineData(5, QVUI_Control.CONTROL_TYPE.JOYSTICK, true)]
    [InlineData(-1, QVUI_Control.CONTROL_TYPE.JOYSTICK, true)]
    [InlineData(0, QVUI_Control.CONTROL_TYPE.ACELEROMETER, false)]
    [InlineData(1, QVUI_Control.CONTROL_TYPE.DRIVING_WHEEL, false)]
    public void A_stored_scheme_outside_the_three_reads_as_the_slider_with_a_warning(int stored, QVUI_Control.CONTROL_TYPE type, bool warned)
    {
        // The host is constructed only for its effect on the engine's shared state; nothing here
        // needs to step it.
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        Settings.SetInt(QVUI_Control.ControlTypeKey, stored);
        // Capture begins after the value is stored, so the warnings counted come from reading it.
        using var log = Log.Capture();
        Assert.Equal(type, QVUI_Control.StoredType());
        Assert.Equal(warned, log.Messages(LogLevel.Warning).Any(m => m.Contains(QVUI_Control.ControlTypeKey)));
    }

    /// <summary>
    /// Two kinds of bad value are mixed here. Text or NaN has no nearest valid value and falls back
    /// to a default, while a number out of range moves to the closest limit: 3 becomes 2 and -2
    /// becomes 0.
    /// </summary>
    [Fact]
    public void Stored_values_that_are_text_or_out_of_range_fall_back_or_clamp_with_a_warning()
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        Settings.SetString(QVUI_Control.ControlTypeKey, "wheel");
        Settings.SetFloat(QV_ChooseControls.SensitivityKey, 3f);
        Settings.SetFloat(QV_QualitySettings.FarClipKey, float.NaN);
        Settings.SetFloat(QV_QualitySettings.OtherCarsKey, -2f);
        Settings.SetString(QVUITipTimer.CountKeyPrefix + "TIP", "many");
        using var log = Log.Capture();
        Assert.Equal(QVUI_Control.CONTROL_TYPE.JOYSTICK, QVUI_Control.StoredType());
        // The sensitivity can be loaded without any widgets to update, in which case only the
        // static value is set.
        QV_ChooseControls.LoadSensitivity(null, null);
        Assert.Equal(2f, QV_ChooseControls.CONTROL_SENSITIVITY);
        Assert.Equal(1f, QV_QualitySettings.StoredFarClip());
        Assert.Equal(0f, QV_QualitySettings.StoredOtherCars());
        Assert.Equal(0, QVUI_StoredSettings.ReadInt(QVUITipTimer.CountKeyPrefix + "TIP", 0, 0, 100));
        var warnings = log.Messages(LogLevel.Warning);
        // The last key is spelled out in full, which also pins the prefix that existing stores
        // depend on.
        foreach (var key in new[] { QVUI_Control.ControlTypeKey, QV_ChooseControls.SensitivityKey, QV_QualitySettings.FarClipKey, QV_QualitySettings.OtherCarsKey, "qtde_TIP" })
            Assert.Contains(warnings, m => m.Contains("'" + key + "'"));
    }

    /// <summary>
    /// Steps 0 to 4 are valid, and 3 and 4 share a label. On either side, -1 and 5 give Disabled,
    /// no shadows and no resolution, so a damaged setting cannot ask for a shadow map.
    /// </summary>
    [Theory]
    [InlineData(-1, "Disabled", QV_QualitySettings.SHADOWS.OFF)]
    [InlineData(0, "Low", QV_QualitySettings.SHADOWS.HARD_ONLY)]
    [InlineData(1, "Medium", QV_QualitySettings.SHADOWS.HARD_ONLY)]
    [InlineData(2, "High", QV_QualitySettings.SHADOWS.ALL)]
    [InlineData(3, "Very High", QV_QualitySettings.SHADOWS.ALL)]
    [InlineData(4, "Very High", QV_QualitySettings.SHADOWS.ALL)]
    [InlineData(5, "Disabled", QV_QualitySettings.SHADOWS.OFF)]
    public void Shadow_quality_steps_have_their_labels_and_unknown_steps_switch_shadows_off(int step, string label, QV_QualitySettings.SHADOWS mode)
    {
        Assert.Equal(label, QV_QualitySettings.ShadowQualityLabel(step));
        Assert.Equal(mode, QV_QualitySettings.ShadowStep(step).Mode);
        Assert.Equal(step is >= 0 and <= 4, QV_QualitySettings.ShadowStep(step).Resolution != null);
    }

    /// <summary>
    /// The car share is clamped to 0 to 1 and multiplied by 40, so 0.25 reads 10 and 1.2 reads 40.
    /// Shadow distance is limited to 0 to 100 and rounded, so 30.6 reads 31 and 140 reads 100.
    /// </summary>
    [Theory]
    [InlineData(600.4f, 0.25f, 30.6f, "600m", "+-10", "+-31")]
    [InlineData(0f, 1.2f, 140f, "0m", "+-40", "+-100")]
    [InlineData(99.5f, -0.5f, -3f, "100m", "+-0", "+-0")]
    public void Slider_labels_round_and_clamp(float far, float cars, float shadow, string farText, string carsText, string shadowText)
    {
        Assert.Equal(farText, QV_QualitySettings.FarClipLabel(far));
        Assert.Equal(carsText, QV_QualitySettings.CarsLabel(cars));
        Assert.Equal(shadowText, QV_QualitySettings.ShadowLabel(shadow));
    }

    [Fact]
    public void A_first_drive_starts_at_the_least_view_then_goes_to_full_while_applied_settings_stay_as_applied()
    {
        using var f = new HudFixture(dt: 0.1f);
        // The tag is what lets the quality settings find this camera as the main one.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var quality = f.Hud.qualitySettings!;
        // Null marks that the callback has not run, which a starting value of 0 could not be told
        // apart from.
        int? cars = null;
        quality.initCarSpawn = n => cars = n;
        quality.initQualitysettings(true);
        Assert.Equal(0.1f * QV_PauseManagerLayout.ViewDistanceMax, camera.FarClip, 2);
        Assert.Equal(0, cars);
        // After about three seconds the first drive moves on by itself to full view distance and
        // the full 40 cars.
        f.Host.RunSeconds(3.3f);
        Assert.Equal(1f, Settings.GetFloat(QV_QualitySettings.FarClipKey));
        Assert.Equal(QV_PauseManagerLayout.ViewDistanceMax, camera.FarClip, 2);
        Assert.Equal(40, cars);

        // The lowest slider position still stores 0.1, so the view distance never reaches zero
        // here. The shadow slider runs in percent and is stored as a share: 30 becomes 0.3.
        quality.sliderFar!.Value = 0f;
        quality.sliderOtherCars!.Value = 0.25f;
        quality.sliderShadow!.Value = 30f;
        quality.applyConfig();
        Assert.Equal(0.1f, Settings.GetFloat(QV_QualitySettings.FarClipKey));
        Assert.Equal(0.25f, Settings.GetFloat(QV_QualitySettings.OtherCarsKey));
        Assert.Equal(0.3f, Settings.GetFloat(QV_QualitySettings.ShadowDistanceKey), 4);
        Assert.Equal(10, cars);
        Assert.Equal("100m", quality.textFarClip!.Value);

        quality.restoreDefaults();
        Assert.Equal(0, Settings.GetInt(QV_QualitySettings.PlayerInCommandKey));
        Assert.Equal(0.5f, Settings.GetFloat(QV_QualitySettings.FarClipKey));
        Assert.Equal("Medium", quality.textShadowQuality!.Value);
    }

    /// <summary>
    /// The holders overlap on purpose: the map opens first, the pause page covers it, and the
    /// advert takes its hold before the page closes. Time may run again only after the last
    /// release.
    /// </summary>
    [Fact]
    public void Closing_the_map_under_the_pause_page_or_an_advert_over_it_never_unfreezes_the_drive()
    {
        using var f = new HudFixture();
        var pause = f.Pause;
        var map = f.Find<QVUI_OpenEuropeMap>();
        map.mapaEurope = new SceneObject("World map");
        map.Object.SetActive(true);
        map.onButtonPress();
        Assert.True(map.mapaEurope.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        pause.openPauseMenu();
        // Closing the map gives up the map's hold alone; the pause page still has its own.
        map.closeMapEurope();
        Assert.False(map.mapaEurope.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        QV_PauseManager.HoldPause(QV_PauseManager.PAUSE_OWNER.ADVERT);
        pause.resumeGame();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(pause.IsOpen);
        QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.ADVERT);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(QV_PauseManager.IsGamePaused);
    }

    /// <summary>
    /// The second Escape has to be read while TimeScale is 0, so input handling must not depend on
    /// scaled time passing.
    /// </summary>
    [Fact]
    public void Escape_opens_the_pause_page_on_the_status_tab_and_Escape_again_resumes()
    {
        using var f = new HudFixture();
        f.Tap(Key.Escape);
        var pause = f.Pause;
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, pause.selected);
        Assert.Equal(new[] { false, true, false }, pause.lstOptionsPanel.Select(p => p!.ActiveSelf));
        Assert.Equal(pause.colorOptionSelected, pause.lstOptions[1]!.Color);
        Assert.Equal(Color.White, pause.lstOptions[0]!.Color);
        // Under the pause the HUD's keys do nothing.
        f.Tap(Key.G);
        Assert.Equal(QVUI_Gear.Gear.N, f.Hud.gear!.gear);
        f.Tap(Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The distance unit is printed as given and the time unit in capitals. A value of -- drops its
    /// unit, and an empty or null text is shown as -- too.
    /// </summary>
    [Theory]
    [InlineData("12.4", "mi", "35", "min", "DISTANCE: 12.4 mi\nESTIMATE TIME: 35 MIN")]
    [InlineData("1,204.0", "km", "40", "sec", "DISTANCE: 1,204.0 km\nESTIMATE TIME: 40 SEC")]
    [InlineData("--", "mi", "--", "sec", "DISTANCE: --\nESTIMATE TIME: --")]
    [InlineData("", null, null, null, "DISTANCE: --\nESTIMATE TIME: --")]
    public void The_status_page_shows_the_GPS_texts_with_the_units_the_GPS_chose(string? distance, string? unit, string? eta, string? etaUnit, string text) =>
        Assert.Equal(text, QV_StatusOnPause.DistanceLines(distance, unit, eta, etaUnit));

    /// <summary>
    /// The fraction is cut off, not rounded: 1234.9 gives 1,234. NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(1234.9f, "PRIZE: 1,234 XP")]
    [InlineData(1000000f, "PRIZE: 1,000,000 XP")]
    [InlineData(float.NaN, "PRIZE: 0 XP")]
    public void The_prize_is_whole_with_thousands_separators(float xp, string text) =>
        Assert.Equal(text, QV_StatusOnPause.PrizeLine(xp));

    /// <summary>
    /// Spaces around a health text are trimmed, as the cargo value shows.
    /// </summary>
    [Fact]
    public void The_health_lines_carry_both_texts_and_the_tickets_with_separators() =>
        Assert.Equal("TRUCK HEALTH: 80%\nCARGO HEALTH: 95%\nSPEED TICKETS: 1,200", QV_StatusOnPause.HealthLines("80%", " 95% ", 1200));

    [Fact]
    public void Main_menu_from_the_pause_page_restores_normal_speed_before_loading()
    {
        using var f = new HudFixture();
        f.Pause.openPauseMenu();
        // A second owner is added because releasing only the pause page's hold would leave time
        // frozen in the menu.
        QV_PauseManager.HoldPause(QV_PauseManager.PAUSE_OWNER.MAP);
        f.Pause.mainMenu();
        // The real flow back to the menu is driven end to end in the headless flow test.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(QV_PauseManager.IsGamePaused);
    }
}

/// <summary>The service's adverts take their share of the pause through the hub.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudAdvertPauseTests
{
    /// <summary>
    /// Opening and closing the advert goes through the service, and its close may release only the
    /// advert's own hold. The pause page took its hold first, so time stays at 0 until that one is
    /// released as well.
    /// </summary>
    [Fact]
    public void An_advert_that_closes_over_the_pause_page_leaves_the_drive_frozen()
    {
        var host = Frame.FlowFixture.Start(out var ads);
        Time.TimeScale = 1f;
        QV_PauseManager.HoldPause(QV_PauseManager.PAUSE_OWNER.PAUSE_MENU);
        ads.Open();
        ads.Close();
        Assert.Equal(0f, Time.TimeScale);
        QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.PAUSE_MENU);
        Assert.Equal(1f, Time.TimeScale);
        host.Step();
    }
}
