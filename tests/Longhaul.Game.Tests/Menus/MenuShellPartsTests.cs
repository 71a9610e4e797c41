/*
 * Pins down the rules of small menu parts, with one test for a part or a closely related group, by
 * building just the scene objects that part needs and reading back its fields, settings or
 * rectangles. The constructor gives a test a host and an empty settings store before its body
 * runs. Parts that work over time are driven by stepping a host, while layout, zoom and alignment
 * rules are called directly. Settings and the click sound are reached through static members, so
 * what one object writes is visible to the next, and the shared test collection keeps these
 * classes from running in parallel with each other.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Audio;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

/// <summary>The small rules of the menu shell: click sound, volumes, map zoom and pan, city pins, trailer placing.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class MenuShellPartsTests
{
    public MenuShellPartsTests()
    {
        // The host is built only for the effect of constructing it, so no reference is kept. Tests
        // that must step frames build a host of their own.
        new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
    }

    /// <summary>
    /// Builds an audio manager wired to one click source. PlayOnCreate is off because a source that
    /// started by itself would break the check that early clicks are silent. The clip is 441
    /// samples at 44,100 Hz, so 10 ms, shorter than one 50 ms test frame.
    /// </summary>
    static MenuAudioManager Audio(out AudioSource click)
    {
        var o = new SceneObject("Audio");
        click = o.AddComponent<AudioSource>();
        click.PlayOnCreate = false;
        click.Clip = AudioClip.Create("tick", new float[441], 1, 44100);
        var manager = o.AddComponent<MenuAudioManager>();
        manager.audioClick = click;
        return manager;
    }

    /// <summary>
    /// Static clicks are sent to the manager in the scene, first inside the silent opening period
    /// and then on every frame for two seconds. The step before the first click gives the manager a
    /// frame to start up.
    /// </summary>
    [Fact]
    public void Clicks_are_silent_for_three_seconds_then_at_most_one_every_fifth_of_a_second_at_a_varied_pitch()
    {
        var host = new HeadlessHost(0.05f);
        Settings.Use(new SettingsStore());
        var manager = Audio(out var click);
        host.Step();
        MenuAudioManager.playClickSound();
        Assert.False(click.IsPlaying);
        host.RunSeconds(3.1f);
        var pitches = new List<float>();
        int played = 0;
        for (int i = 0; i < 40; i++)
        {
            // A click has no return value, so an accepted one is recognised by its timer: above
            // zero before the call and exactly zero after it. The pitch is read at once, before a
            // later click can change it. Over 40 frames with five frames between clicks the count
            // is 40 / 5 = 8, and 7 is tolerated.
            float before = manager.canPlayerTimer;
            MenuAudioManager.playClickSound();
            if (manager.canPlayerTimer == 0f && before > 0f) { played++; pitches.Add(click.Pitch); }
            host.Step();
        }
        // 40 frames of 0.05 s asked every frame: a click every fifth frame at most (gap strictly above 0.2 s).
        Assert.InRange(played, 7, 8);
        // Only the range of the pitch is checked. Nothing here demands that two clicks differ, so
        // the test does not depend on chance.
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
    }

    /// <summary>
    /// The first three numbers are the stored master, music and effects volumes, the last two the
    /// expected click and music output. In the second row the click is 0.5 * 0.4 = 0.2 and the
    /// music 0.5 * 0.8 = 0.4. The last row stores a master of 1.5 and still expects 1, so output
    /// never rises above full volume there.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.8f, 0.4f, 0.2f, 0.4f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    [InlineData(1.5f, 1f, 1f, 1f, 1f)]
    public void Click_and_music_volumes_are_the_products_with_the_master_volume(float master, float music, float sfx, float click, float musicOut)
    {
        Settings.SetFloat(MenuAudioManager.VolumeMasterKey, master);
        Settings.SetFloat(MenuAudioManager.VolumeMusicKey, music);
        Settings.SetFloat(MenuAudioManager.VolumeSfxKey, sfx);
        var manager = Audio(out var source);
        var musicSource = manager.Object.AddComponent<AudioSource>();
        manager.audioMenuMusic = musicSource;
        new HeadlessHost(1f / 60f).Step();
        Assert.Equal(click, MenuAudioManager.ClickVolume, 4);
        Assert.Equal(musicOut, MenuAudioManager.MusicVolume, 4);
    }

    /// <summary>
    /// The limit grows evenly with the scale, from 500 at 0.5 to 2000 at 3. The third row is the
    /// midpoint: (1.75 - 0.5) / 2.5 = 0.5, and 500 + 0.5 * 1500 = 1250.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 500f)]
    [InlineData(3f, 2000f)]
    [InlineData(1.75f, 1250f)]
    public void The_map_may_be_dragged_further_the_more_it_is_zoomed_in(float scale, float limit)
    {
        var rt = RectTransform.Create("Map", Canvas.Create("C").RectTransform);
        var map = rt.Object.AddComponent<QVUI_DragAndZoomUI>();
        rt.Scale = new Vector2(scale, scale);
        // The movement lies far outside the limit with opposite signs on the two axes, so one call
        // shows that both are clamped and that each keeps its sign. The clamped value is written
        // back to the field, and the rectangle is placed relative to its first position, not at
        // the movement itself.
        map.movement = new Vector2(5000f, -5000f);
        map.updatePosition();
        Assert.Equal(new Vector2(limit, -limit), map.movement);
        Assert.Equal(map.firstRectPosition + map.movement, rt.AnchoredPosition);
    }

    [Fact]
    public void Zoom_stays_between_the_limits_and_country_labels_fade_out_by_half_way()
    {
        var rt = RectTransform.Create("Map", Canvas.Create("C").RectTransform);
        var map = rt.Object.AddComponent<QVUI_DragAndZoomUIMapEurope>();
        var country = rt.AddChild<Text>("Country");
        map.lstCountries.Add(country);
        // Steps of 10 and -10 overshoot on purpose to reach the limits 3 and 0.5. Adding 0.625 to
        // 0.5 then gives 1.125, half of the way to 1.75, where the labels are gone, so their alpha
        // is 0.5.
        map.Zoom(10f);
        Assert.Equal(3f, rt.Scale.X);
        Assert.Equal(0f, country.Color.A);
        map.Zoom(-10f);
        Assert.Equal(0.5f, rt.Scale.X);
        Assert.Equal(1f, country.Color.A);
        map.Zoom(0.625f);
        Assert.Equal(0.5f, country.Color.A, 4);
        Assert.Equal(0f, QVUI_DragAndZoomUIMapEurope.CountryAlpha(1.75f, 0.5f, 3f));
    }

    /// <summary>
    /// Follows one map through two rounds of picking. The player reads names from cityNames, while
    /// the settings receive the entries of tempMapDest.
    /// </summary>
    [Fact]
    public void Pins_pick_a_start_then_a_destination_and_a_third_pick_starts_a_new_pair()
    {
        var host = new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
        var o = new SceneObject("Map");
        var map = o.AddComponent<FreeDriveMapController>();
        map.helper = RectTransform.Create("Helper", Canvas.Create("C").RectTransform).Object.AddComponent<Text>();
        // These arrays and the icon arrays below run in parallel, with the pin number as the
        // shared index. Pin 0 is shown as Denver and stored as Viena_PhotonFold, so reordering one
        // array alone would pair a name with the wrong place.
        map.cityNames = new[] { "Denver", "Phoenix", "Las Vegas" };
        map.tempMapDest = new[] { "Viena_PhotonFold", "Salzburg_ExpressBox", "Munique_CargoLink" };
        map.truckIcons = map.tempMapDest.Select(n => new SceneObject("T" + n)).ToArray()!;
        map.cargoIcons = map.tempMapDest.Select(n => new SceneObject("C" + n)).ToArray()!;
        map.playButton = new SceneObject("Play").AddComponent<Button>();
        host.Step();
        Assert.Equal(FreeDriveMapController.ChooseStart, map.helper.Value);
        Assert.False(map.playButton.Interactable);

        map.OnPinSelected(0);
        host.Step();
        Assert.Equal(FreeDriveMapController.ChooseDestination, map.helper.Value);
        Assert.False(map.playButton.Interactable);
        map.OnPinSelected(1);
        host.Step();
        Assert.Equal("LOAD CARGO AT [DENVER] AND DELIVERY TO [PHOENIX]", map.helper.Value);
        Assert.Equal(("Viena_PhotonFold", "Salzburg_ExpressBox"),
            (Settings.GetString(FreeDriveMapController.StartKey), Settings.GetString(FreeDriveMapController.EndKey)));
        Assert.True(map.playButton.Interactable);
        Assert.Equal(new[] { true, false, false }, map.truckIcons.Select(t => t!.ActiveSelf));
        Assert.Equal(new[] { false, true, false }, map.cargoIcons.Select(t => t!.ActiveSelf));

        // The third pick becomes a new start. Play is disabled again, but the end key keeps the
        // previous destination until a fourth pick replaces it, so a stored end alone does not
        // mean that a pair is complete.
        map.OnPinSelected(2);
        host.Step();
        Assert.False(map.playButton.Interactable);
        Assert.Equal("Salzburg_ExpressBox", Settings.GetString(FreeDriveMapController.EndKey));
        // The same pin may serve as start and destination. The keys are checked without a step, so
        // they have to be written during the pick itself.
        map.OnPinSelected(2);
        Assert.Equal(("Munique_CargoLink", "Munique_CargoLink"),
            (Settings.GetString(FreeDriveMapController.StartKey), Settings.GetString(FreeDriveMapController.EndKey)));

        // A later visit shows the stored pair again.
        var again = new SceneObject("Again").AddComponent<FreeDriveMapController>();
        // The second controller gets its places after it is created and before the step, which is
        // when it looks up the stored names. Both keys hold the entry at index 2, hence the pair
        // (2, 2). It has no helper text, icons or button, and must cope without them.
        again.tempMapDest = map.tempMapDest;
        again.cityNames = map.cityNames;
        host.Step();
        Assert.Equal((2, 2), (again.firstPin, again.secondPin));
        // The first map holds a full pair by now, so this pick counts as a new start. An index of
        // -1 matches no pin and must not throw.
        map.OnPinSelected(-1);
        Assert.Equal("", Settings.GetString(FreeDriveMapController.StartKey));
    }

    /// <summary>
    /// Moves the trailer so that its hook, not its origin, lands at the depth of the given point.
    /// The hook's x stays at the trailer's 1 although the point has x = 0, and height is not
    /// asserted.
    /// </summary>
    [Fact]
    public void The_trailer_hook_meets_the_truck_hook_and_the_trailer_turns_thirty_five_degrees_about_it()
    {
        var trailer = new SceneObject("Trailer");
        trailer.Transform.Position = new Vector3(1f, 0f, 2f);
        var hook = new SceneObject("Hook");
        hook.Transform.SetParent(trailer.Transform, false);
        hook.Transform.LocalPosition = new Vector3(0f, 1.2f, 6f);
        SpawnTrailerOnMenu.AlignTo(trailer.Transform, hook.Transform, new Vector3(0f, 1.1f, -2.5f));
        Assert.Equal(-2.5f, hook.Transform.Position.Z, 4);
        Assert.Equal(1f, hook.Transform.Position.X, 4);
        // The heading is found by rotating the forward axis and measuring its angle from +Z
        // towards +X. A result of -35 means the trailer's front swings towards -X.
        var forward = Vector3.Transform(Vector3.UnitZ, trailer.Transform.Rotation);
        Assert.Equal(-35f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 3);
    }

    [Fact]
    public void The_pulse_blinks_and_spacing_follow_their_waves_and_layout()
    {
        // With the first argument at 1, the blend is 0 at 4, 1 at 3 and half way at 0.5, which
        // fits a wave that repeats every 2 units.
        Assert.Equal(0f, SelectedPulse.Blend(1f, 4f), 4);
        Assert.Equal(1f, SelectedPulse.Blend(1f, 3f), 4);
        Assert.Equal(0.5f, SelectedPulse.Blend(1f, 0.5f), 4);
        Assert.True(BlinkGameObject.Visible(0.99f));
        Assert.False(BlinkGameObject.Visible(1.2f));
        var rt = RectTransform.Create("List", Canvas.Create("C").RectTransform);
        rt.SizeDelta = new Vector2(100f, 300f);
        for (int i = 0; i < 4; i++) RectTransform.Create("Row" + i, rt);
        rt.Object.AddComponent<SpaceBetweenLayout>().ApplyLayout();
        // The first row sits at the top and the last a full list height below it. Four rows leave
        // three gaps, so the step is 300 / 3 = 100, downwards and therefore negative.
        Assert.Equal(new[] { 0f, -100f, -200f, -300f }, Enumerable.Range(0, 4).Select(i => rt.Transform.GetChild(i).Object.GetComponent<RectTransform>()!.AnchoredPosition.Y));
    }

    /// <summary>
    /// A match of 0 fits the width and 1 the height, whichever keeps 1920 by 1080 visible. For
    /// 1280x540 the height gives a scale of 0.5 and a canvas of 2560x1080. For 400x700 the width
    /// decides, and the canvas becomes 1920 wide and 3360 high.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1280, 540, 1f)]
    [InlineData(400, 700, 0f)]
    [InlineData(2560, 1080, 1f)]
    public void A_fitted_canvas_keeps_its_whole_reference_frame_on_screen(int width, int height, float match)
    {
        var host = new HeadlessHost(1f / 60f);
        // The screen size is set and stepped before the canvas is made, so the fit is chosen from
        // this size. The step after creation lets the scaler work out the canvas size that is
        // compared below.
        host.InputScript.SetScreen(width, height);
        host.Step();
        var content = CanvasFit.CreateCanvas("Menu", 0, out var canvas);
        host.Step();
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.True(canvas.Size.X >= 1919.9f && canvas.Size.Y >= 1079.9f, $"canvas {canvas.Size} is smaller than the reference");
        Assert.NotNull(canvas.GetComponent<QVCanvasResizer>());
        Assert.NotNull(canvas.GetComponent<QVSafeArea>());
        Assert.Same(content, canvas.Transform.GetChild(0).Object.GetComponent<RectTransform>());
    }

    /// <summary>
    /// The numbers are x and z pairs of the route's points. In the second row the point (500, 10)
    /// lies almost on the line from (0, 0) to (1000, 0) and is dropped, which leaves three points
    /// and two segments. A single point gives no segment, yet still places the destination icon.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 1000f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 500f, 10f, 1000f, 0f, 1000f, 800f }, 2)]
    [InlineData(new[] { 100f, 200f }, 0)]
    public void The_route_map_draws_one_segment_per_pair_of_kept_points_and_ends_at_the_destination(float[] xz, int segments)
    {
        var host = new HeadlessHost(1f / 60f);
        Settings.Use(new SettingsStore());
        var canvas = Canvas.Create("C").RectTransform;
        var map = RectTransform.Create("Frame", canvas).Object.AddComponent<QVUI_EuropeMap>();
        // With the reference place at the origin and a scale of 0.5, a menu position is simply
        // half the world position. The one-segment route of 1000 therefore has to measure 500,
        // with no rotation because it runs along x.
        map.VienaOnRealWorldPos = new Vector2(0f, 0f);
        map.scaleFromPoints = 0.5f;
        map.path = RectTransform.Create("Path", canvas);
        map.prefabLine = RectTransform.Create("Line", canvas).Object;
        map.prefabLine.SetActive(false);
        map.iconDestination = RectTransform.Create("End", canvas);
        map.lineRender = new SceneObject("Copy").AddComponent<Longhaul.Engine.Rendering.LineRenderer>();
        map.routeLine = new SceneObject("Route").AddComponent<Longhaul.Engine.Rendering.LineRenderer>();
        map.routeLine.SetPositions(Enumerable.Range(0, xz.Length / 2).Select(i => new Vector3(xz[2 * i], 0f, xz[2 * i + 1])));
        map.drawLineOnMenu();
        host.Step();
        Assert.Equal(segments, map.Segments);
        var last = new Vector2(xz[^2], xz[^1]) * 0.5f;
        Assert.Equal(last, map.iconDestination.AnchoredPosition);
        if (segments == 1)
        {
            var line = map.path.Transform.GetChild(0).Object.GetComponent<RectTransform>()!;
            Assert.Equal(500f, line.SizeDelta.X, 3);
            Assert.Equal(0f, line.Rotation, 3);
        }
    }
}
