/*
 * Covers what the driver sees of the guidance: the text and unit formatting, the marker's fade and
 * size, the speed limit sign, the sliding drawer with its tip, and the turn and wrong-way
 * displays. The formatting tests call static functions and need no scene. The others build a
 * headless scene with a fresh settings store, then run simulated time in 0.05 s frames where
 * something has to move. In the last two tests a truck, a route and a QVGPSManager exist before
 * the layout is built, and the screen picks the manager up itself.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using DRAWER_STATE = Longhaul.Game.World.Gps.QVUI_GPS_Drawer.DRAWER_STATE;

namespace Longhaul.Game.Tests.World;

/// <summary>
/// Besides the scene, these tests replace the settings store and write a static speed limit, so
/// they must not overlap with other tests that use the runtime.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class GpsScreenTests
{
    /// <summary>
    /// Zero and negative times read as unknown. Fractions are cut, not rounded: 59.9 shows 59, and
    /// 3599 s is 59 min. Above an hour the minutes follow the colon without padding, so 3725 s, 1 h
    /// and 125 s, reads 1:2.
    /// </summary>
    [Theory]
    [InlineData(0f, "--", "sec")]
    [InlineData(-3f, "--", "sec")]
    [InlineData(59.9f, "59", "sec")]
    [InlineData(60f, "1", "min")]
    [InlineData(3599f, "59", "min")]
    [InlineData(3725f, "1:2", "hours")]
    [InlineData(3900f, "1:5", "hours")]
    public void Time_to_arrival(float seconds, string text, string unit)
    {
        Assert.Equal(text, QVUI_GPSInfo.FormatTime(seconds));
        Assert.Equal(unit, QVUI_GPSInfo.TimeUnit(seconds));
    }

    [Theory]
    [InlineData(1609.344f, "1.0 mi")]
    [InlineData(804.672f, "0.5 mi")]
    [InlineData(0f, "--")]
    [InlineData(-5f, "--")]
    public void Distance_in_miles(float metres, string text) => Assert.Equal(text, QVUI_GPSInfo.FormatDistanceMiles(metres));

    /// <summary>
    /// Short distances are rounded to tens: 28 m is 91.9 ft and shows 90, while 2 m is 6.6 ft and
    /// shows 10. Rounding does not change the unit, so 999 m reads 1,000 m and not 1.0 km. Longer
    /// ones get one decimal, as 500 m = 0.31 mi shows 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, UnitSystem.Imperial, "--", "mi")]
    [InlineData(500f, UnitSystem.Imperial, "0.3", "mi")]
    [InlineData(28f, UnitSystem.Imperial, "90", "ft")]
    [InlineData(160f, UnitSystem.Imperial, "520", "ft")]
    [InlineData(2f, UnitSystem.Imperial, "10", "ft")]
    [InlineData(28f, UnitSystem.Metric, "30", "m")]
    [InlineData(999f, UnitSystem.Metric, "1,000", "m")]
    [InlineData(16093.44f, UnitSystem.Imperial, "10.0", "mi")]
    [InlineData(2500f, UnitSystem.Metric, "2.5", "km")]
    [InlineData(1609344f, UnitSystem.Imperial, "1,000.0", "mi")]
    public void Distances_always_carry_their_unit(float metres, UnitSystem units, string value, string unit) =>
        Assert.Equal((value, unit), QVUI_GPSInfo.DistanceParts(metres, units));

    /// <summary>
    /// The samples fit 0.8 times the input held between 0.2 and 1: 0.5 gives 0.4, and 0.011 is
    /// raised to 0.2. At 0.01 the marker goes straight to 0, so it appears with a jump.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f)]     // within about 14 units: hidden
    [InlineData(0.011f, 0.2f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(2f, 1f)]
    public void Marker_fades_in_with_distance(float c, float alpha) => Assert.Equal(alpha, QVUI_GPSScreen.MarkerAlpha(c), 4);

    /// <summary>
    /// The samples fit ten times the input held between 1 and 10.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.5f, 5f)]
    [InlineData(3f, 10f)]
    public void Marker_grows_with_distance(float c, float scale) => Assert.Equal(scale, QVUI_GPSScreen.MarkerScale(c), 4);

    /// <summary>
    /// The comparison uses the figure on the sign: with SPEED_LIMIT_50 it reads 30, so 30 stays
    /// black and 30.1 turns red.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(30.1f, 1f)]
    public void The_limit_sign_turns_red_only_above_the_limit(float mph, float red)
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        var screen = new SceneObject("GPS screen").AddComponent<QVUI_GPSScreen>();
        screen.textSpeed_Limit = new SceneObject("Limit").AddComponent<Text>();
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = QV_IASpeedLimit.SPEED_LIMIT.SPEED_LIMIT_50;
        screen.carSpeed = mph;
        screen.UpdateSpeedLimitLabel();
        Assert.Equal("30", screen.textSpeed_Limit.Value);
        Assert.Equal(new Color(red, 0f, 0f, 1f), screen.textSpeed_Limit.Color);
    }

    /// <summary>
    /// The tip count is stored before the layout exists, so the drawer finds it from its first
    /// frame. The single step lets the new components start before a test presses a button.
    /// </summary>
    static (HeadlessHost, QVUI_GPS_Drawer, QVUI_GPSScreen) Drawer(int tipsShown)
    {
        var host = new HeadlessHost(0.05f);
        Settings.Use(new SettingsStore());
        Settings.SetInt(QVUI_GPS_Drawer.TipKey, tipsShown);
        var screen = QVUI_GPSScreenLayout.Build(Canvas.Create("HUD").RectTransform);
        var drawer = SceneObject.FindObjectOfType<QVUI_GPS_Drawer>()!;
        host.Step();
        return (host, drawer, screen);
    }

    [Fact]
    public void The_drawer_slides_open_and_closed_and_reopening_while_closing_does_not_creep()
    {
        // Three earlier tips use up the allowance, so no tip interferes with the slide.
        var (host, drawer, _) = Drawer(3);
        float closed = drawer.drawerRect!.AnchoredPosition.X;
        Assert.True(closed < 0f);
        drawer.onButtonOpenGPSClick();
        host.RunSeconds(1f);
        Assert.Equal(DRAWER_STATE.OPENED, drawer.state);
        Assert.Equal(0f, drawer.drawerRect.AnchoredPosition.X);
        host.Step();
        Assert.True(drawer.objectCloseGPS!.ActiveSelf);

        drawer.onButtonCloseGPSClicked();
        host.Step(2);
        Assert.Equal(DRAWER_STATE.CLOSING, drawer.state);
        // Reopening starts from a position between the two ends. If that were taken as the new
        // closed position, the drawer would come to rest a little further out, which the exact
        // comparison with the first closed X rules out.
        drawer.onButtonOpenGPSClick(); // mid-way back
        host.RunSeconds(1f);
        drawer.onButtonCloseGPSClicked();
        host.RunSeconds(1f);
        Assert.Equal(DRAWER_STATE.HIDEN, drawer.state);
        Assert.Equal(closed, drawer.drawerRect.AnchoredPosition.X);
        Assert.False(drawer.objectCloseGPS.ActiveSelf);
    }

    /// <summary>
    /// The stored count rises only when the tip is shown, so a count of 2 allows one last showing
    /// and 3 stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 3)]
    public void The_tip_shows_in_the_first_three_drives(int before, bool shown, int after)
    {
        var (host, drawer, _) = Drawer(before);
        host.RunSeconds(3.2f);
        Assert.Equal(shown, drawer.gpsTips[0]!.ActiveSelf);
        Assert.Equal(after, Settings.GetInt(QVUI_GPS_Drawer.TipKey));
    }

    [Fact]
    public void Opening_before_the_tip_suppresses_it_without_counting()
    {
        var (host, drawer, _) = Drawer(1);
        drawer.onButtonOpenGPSClick();
        // Four seconds outlast the 3.2 s after which the tip is up in the test above, so its
        // absence is not a matter of timing.
        host.RunSeconds(4f);
        Assert.False(drawer.gpsTips[0]!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(QVUI_GPS_Drawer.TipKey));
    }

    [Fact]
    public void The_screen_takes_the_guidance_raises_its_points_and_shows_a_turn()
    {
        var host = new HeadlessHost(0.05f);
        Settings.Use(new SettingsStore());
        var truck = new SceneObject("Truck");
        truck.AddComponent<QVGpsTruck>();
        // At z = 60 the truck is 40 m short of the first corner, where the route swings 45 degrees
        // to the right. The total of 256.6 is 100 + 56.6 + 100.
        truck.Transform.Position = new Vector3(0f, 0f, 60f);
        var route = SceneObject.CreateDetached("Route").AddComponent<QVGPSPath>();
        route.lstPath = [new(0f, 0f, 0f), new(0f, 0f, 100f), new(40f, 0f, 140f), new(40f, 0f, 240f)];
        route.totalDistance = 256.6f;
        new SceneObject("GPS").AddComponent<QVGPSManager>().configurePathWithTarget(route, truck.Transform, 8f);
        new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        var screen = QVUI_GPSScreenLayout.Build(Canvas.Create("HUD").RectTransform);
        var info = SceneObject.FindObjectOfType<QVUI_GPSInfo>()!;
        host.RunSeconds(2.5f);

        Assert.NotNull(screen.gpsManager);
        // The points are raised to height 2 on the manager's own path.
        Assert.Equal(2f, screen.gpsManager!.gpsPath!.lstPath[0].Y);
        Assert.Equal(0f, route.lstPath[0].Y); // the stored route stays as it was
        Assert.Equal(QVUI_GPSScreen.MAP_LAYER, screen.gpsManager.Object.Layer);
        Assert.Equal(QVGPSManager.NEXT_MOVEMENT.RIGHT, screen.gpsManager.movement);
        Assert.Equal("TURN RIGHT", info.textMovement!.Value);
        Assert.True(info.imgArrowRight!.Object.ActiveSelf);
        Assert.False(info.imgArrowForward!.Object.ActiveSelf);
        Assert.EndsWith(" ft", info.textMeters!.Value); // 40 m to the turn
        Assert.Equal("mi", info.textDistance_KM!.Value);
        Assert.False(info.textWrongWay!.Object.ActiveSelf);
        Assert.NotNull(screen.Picture);
    }

    [Fact]
    public void Driving_against_the_route_shows_wrong_way_after_two_checks()
    {
        var host = new HeadlessHost(0.05f);
        Settings.Use(new SettingsStore());
        var truck = new SceneObject("Truck");
        truck.AddComponent<QVGpsTruck>();
        // The route runs towards +z and a yaw of 180 degrees faces the truck towards -z, back
        // along it.
        truck.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 150f), MathX.Euler(0f, 180f, 0f));
        var route = SceneObject.CreateDetached("Route").AddComponent<QVGPSPath>();
        route.lstPath = [new(0f, 0f, 0f), new(0f, 0f, 100f), new(0f, 0f, 200f), new(0f, 0f, 300f)];
        route.totalDistance = 300f;
        new SceneObject("GPS").AddComponent<QVGPSManager>().configurePathWithTarget(route, truck.Transform, 8f);
        new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        var screen = QVUI_GPSScreenLayout.Build(Canvas.Create("HUD").RectTransform);
        var info = SceneObject.FindObjectOfType<QVUI_GPSInfo>()!;
        screen.carSpeed = 20f;
        // After 1.2 s a single check must not raise the alert yet; by 3.4 s the second has
        // confirmed it. RIGHT in ALERT_DIRECTION means the correct way, not a turn.
        host.RunSeconds(1.2f);
        Assert.NotEqual(QVUI_GPSScreen.ALERT_DIRECTION.WRONG, screen.alertDirection);
        host.RunSeconds(2.2f);
        Assert.Equal(QVUI_GPSScreen.ALERT_DIRECTION.WRONG, screen.alertDirection);
        Assert.True(info.textWrongWay!.Object.ActiveSelf);
        Assert.Equal(QVUI_GPSInfo.WrongWayText, info.textWrongWay.Value);

        truck.Transform.Rotation = Quaternion.Identity;
        host.RunSeconds(2.2f);
        Assert.Equal(QVUI_GPSScreen.ALERT_DIRECTION.RIGHT, screen.alertDirection);
        Assert.False(info.textWrongWay.Object.ActiveSelf);
    }
}
