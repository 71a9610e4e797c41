/*
 * Steps the HUD through its timed sequences and checks state and position at chosen moments. Waits
 * are set just before and just after an expected change, so both an early and a late change fail.
 * Frame lengths of 0.05 or 0.1 s keep the long waits short in steps, and a key tap itself costs
 * two frames. Tests about remembered choices pass one SettingsStore to several fixtures in turn,
 * each standing for a new drive.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>The timed parts of the HUD: the engine start sequence, drawers, tips, the info toggle, photo mode and the pause.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudPanelsTests
{
    [Fact]
    public void The_engine_panel_waits_for_the_truck_then_runs_two_seconds_per_step_and_leaves_the_instruments_in_place()
    {
        using var f = new HudFixture(dt: 0.05f);
        var panel = f.StartPanel;
        var bar = panel.rectsToReposition.Single();
        // The instrument bar starts lowered by PanelDrop and has to reach zero by the end of the
        // sequence.
        Assert.Equal(-QVUI_EngineStart.PanelDrop, bar.AnchoredPosition.Y);
        Assert.False(CarController.START_ENGINE_AUTOMATICALLY);
        Assert.True(f.Host.RunUntil(() => panel.clickable, 20));

        f.Tap(Key.I);
        Assert.Equal(QVUI_EngineStart.STATE.STARTING_WAIT, panel.engineState);
        Assert.True(QVUI_EngineStart.ENGINE_STARTED);
        Assert.True(f.Car.StarterIsRunning || f.Car.EngineIsOn);

        var states = new List<(QVUI_EngineStart.STATE State, float At)>();
        float t = 0f;
        var last = panel.engineState;
        // The time limit ends the loop if the sequence hangs, and the comparison of states below
        // then fails.
        while (panel.engineState != QVUI_EngineStart.STATE.END && t < 10f)
        {
            f.Host.Step();
            t += 0.05f;
            // The assignment inside the tuple also updates last, so each state is recorded once,
            // with the time it was first seen.
            if (panel.engineState != last) states.Add((last = panel.engineState, t));
        }
        Assert.Equal(new[] { QVUI_EngineStart.STATE.STARTING_MOVING, QVUI_EngineStart.STATE.STARTING_BRING_BUTTONS, QVUI_EngineStart.STATE.END },
            states.Select(s => s.State));
        // Two seconds a step, within a frame (one frame went by in the tap).
        Assert.InRange(states[0].At, 1.9f, 2.05f);
        Assert.InRange(states[1].At - states[0].At, 1.95f, 2.1f);
        Assert.InRange(states[2].At - states[1].At, 1.95f, 2.1f);
        Assert.Equal(Vector2.Zero, bar.AnchoredPosition);
        // The panel switches itself off only in the frame after it reached END.
        f.Host.Step();
        Assert.False(panel.Object.ActiveSelf);

        // The gear hint comes 8 s after the panel ended, while the player has not touched the selector.
        var hint = f.Hud.gear!.gearHelper!;
        // With the frame above this makes 7.85 s, just under the 8 s limit; the next 0.4 s passes
        // it.
        f.Host.RunSeconds(7.8f);
        Assert.False(hint.ActiveSelf);
        f.Host.RunSeconds(0.4f);
        Assert.True(hint.ActiveSelf);
        f.Tap(Key.G);
        Assert.False(hint.ActiveSelf);

        // From now on the engine key is the small HUD button's: it stops and starts the engine.
        f.Tap(Key.I);
        Assert.False(QVUI_EngineStart.ENGINE_STARTED);
        Assert.False(f.Car.EngineIsOn);
    }

    /// <summary>
    /// The cycle is repeated three times because a drawer that measured its travel from the current
    /// position would add a small error at each interruption. The open and closed positions are
    /// therefore compared exactly, not within a tolerance.
    /// </summary>
    [Fact]
    public void A_drawer_reopened_while_closing_runs_from_where_it_stands_and_never_drifts()
    {
        using var f = new HudFixture(dt: 0.05f);
        var drawer = f.Find<QVUI_DrawerLightsAlerts>();
        var rect = drawer.drawerRect!;
        float closed = rect.AnchoredPosition.X;
        for (int round = 0; round < 3; round++)
        {
            f.Tap(Key.Tab);
            f.Host.RunSeconds(1f);
            Assert.Equal(QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENED, drawer.state);
            Assert.Equal(drawer.desloc, rect.AnchoredPosition.X);
            // The tap takes two frames, 0.1 s, so the drawer is caught partway through closing
            // when the next tap reverses it.
            f.Tap(Key.Tab);
            Assert.Equal(QVUI_DrawerLightsAlerts.DRAWER_STATE.CLOSING, drawer.state);
            f.Tap(Key.Tab);
            f.Host.RunSeconds(1f);
            Assert.Equal(drawer.desloc, rect.AnchoredPosition.X);
            f.Tap(Key.Tab);
            f.Host.RunSeconds(1f);
            Assert.Equal(QVUI_DrawerLightsAlerts.DRAWER_STATE.HIDEN, drawer.state);
            Assert.Equal(closed, rect.AnchoredPosition.X);
        }
    }

    /// <summary>
    /// The stored count rises with each drive, whether or not the tip is shown: it reaches 3 in the
    /// third drive, where the tip no longer exists.
    /// </summary>
    [Fact]
    public void A_tip_of_the_same_name_shows_in_the_first_two_drives_only()
    {
        var store = new SettingsStore();
        var shown = new List<bool>();
        for (int drive = 0; drive < 3; drive++)
        {
            using var f = new HudFixture(store);
            shown.Add(SceneObject.Find(QVUI_GameUILayout.TipName) != null);
        }
        Assert.Equal(new[] { true, true, false }, shown);
        Assert.Equal(3, store.GetInt(QVUITipTimer.CountKeyPrefix + QVUI_GameUILayout.TipName));
    }

    [Fact]
    public void A_tip_slides_in_after_35_seconds_and_a_press_sends_it_away_for_good()
    {
        using var f = new HudFixture(dt: 0.1f);
        var tip = f.Find<QVUITipTimer>();
        // With the fixture's two frames of 0.1 s this comes to 34.7 s, just before the tip is due;
        // two more seconds cover the start and the slide.
        f.Host.RunSeconds(34.5f);
        Assert.Equal(QVUI_DrawerLightsAlerts.DRAWER_STATE.HIDEN, tip.state);
        f.Host.RunSeconds(2f);
        Assert.Equal(QVUI_DrawerLightsAlerts.DRAWER_STATE.OPENED, tip.state);
        f.Click(tip);
        f.Host.RunSeconds(1.5f);
        // The tip must be destroyed, not just hidden, so that it cannot slide in again during this
        // drive.
        Assert.False(tip.IsAlive);
    }

    [Fact]
    public void The_info_toggle_starts_on_in_the_very_first_drive_and_keeps_the_players_choice()
    {
        var store = new SettingsStore();
        // The first drive is disposed before the second starts, so the choice can only come back
        // through the shared store.
        using (var first = new HudFixture(store))
        {
            var info = first.Find<QVUI_ShowCenterInfo>();
            Assert.True(info.isPressed);
            Assert.True(info.centerInfo!.ActiveSelf);
            first.Tap(Key.F1);
            Assert.False(info.centerInfo.ActiveSelf);
        }
        using var second = new HudFixture(store);
        var again = second.Find<QVUI_ShowCenterInfo>();
        Assert.False(again.isPressed);
        Assert.False(again.centerInfo!.ActiveSelf);
    }

    [Fact]
    public void Photo_mode_fades_the_HUD_in_half_a_second_and_lets_pointers_through_until_it_is_back()
    {
        using var f = new HudFixture(dt: 0.05f);
        var photo = f.Find<QVPhotoMode>();
        var group = photo.uiGroup!;
        var horn = f.Find<QVUI_Horn>();
        f.StartEngine();
        var hornAt = horn.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The horn must be hit by a raycast before the fade, or the null result later would prove
        // nothing.
        Assert.NotNull(UISystem.Instance.Raycast(hornAt));

        f.Tap(Key.P);
        // The tap's two frames and this wait make 0.4 s, inside the half-second fade, so the alpha
        // is still between its ends.
        f.Host.RunSeconds(0.3f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(QVPhotoMode.PHOTO_MODE_STATE.OFF, photo.photoState);
        Assert.Equal(0f, group.Alpha);
        Assert.True(photo.photonModeOffButton!.ActiveSelf);
        Assert.Null(UISystem.Instance.Raycast(hornAt));
        // The HUD's keys rest while its buttons are out of sight.
        f.Tap(Key.G);
        Assert.Equal(QVUI_Gear.Gear.N, f.Hud.gear!.gear);
        f.Host.InputScript.SetMouse(hornAt);
        f.Host.InputScript.SetMouseButton(MouseButton.Left, true);
        f.Host.Step();
        Assert.False(QVUI_Horn.HORN_PRESSED);
        f.Host.InputScript.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();

        // The button that ends photo mode still has to take a click while the faded group lets
        // pointers through, or the player could not get the HUD back.
        f.Click(photo.photonModeOffButton.GetComponent<Image>()!);
        Assert.False(photo.photonModeOffButton.ActiveSelf);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(QVPhotoMode.PHOTO_MODE_STATE.ON, photo.photoState);
        Assert.Equal(1f, group.Alpha);
        Assert.NotNull(UISystem.Instance.Raycast(hornAt));
    }

    /// <summary>
    /// The coupling flag is written by hand on the bare truck. A frame follows each change, because
    /// the drawer text and the connect button follow the truck only when the HUD updates.
    /// </summary>
    [Fact]
    public void The_trailer_drawer_reads_not_found_attach_and_detach_with_the_coupling()
    {
        using var f = new HudFixture();
        var drawer = f.Hud.drawerConnectDisconectButton!;
        f.Host.Step();
        Assert.Equal(QVUI_ConnectDisconectTrailler.NotFoundText, drawer.textConnect!.Value);
        f.Car.CanConnectTrailer = true;
        f.Host.Step();
        Assert.Equal(QVUI_ConnectDisconectTrailler.AttachText, drawer.textConnect.Value);
        Assert.True(drawer.iconConnect!.ActiveSelf);
        Assert.True(f.Hud.buttonConnectTrailer!.ActiveSelf);
        f.Car.CanConnectTrailer = false;
        f.Host.Step();
        Assert.Equal(QVUI_ConnectDisconectTrailler.NotFoundText, drawer.textConnect.Value);
        Assert.False(f.Hud.buttonConnectTrailer.ActiveSelf);
        Assert.False(QVUI_GameUI.TRAILLER_CONNECTED);
    }
}
