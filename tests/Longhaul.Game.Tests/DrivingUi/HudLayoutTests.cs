/*
 * Builds the whole HUD at two resolutions, runs the engine start sequence, and compares the screen
 * rectangles of the visible controls. Each must lie inside the screen, and no pair may overlap.
 * Controls inside the lights panel, and drawers that are closed, are left out because they are not
 * meant to be on screen yet.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.DrivingUi;

namespace Longhaul.Game.Tests.DrivingUi;

/// <summary>The composed HUD on the two screens it is made for: every control on screen and none over another.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Every_control_is_on_screen_and_no_two_overlap_once_the_instruments_are_up(int width, int height)
    {
        using var f = new HudFixture(dt: 0.05f);
        // The HUD was built at 1920x1080, so the smaller case also requires the layout to follow a
        // change of screen size.
        f.Host.InputScript.SetScreen(width, height);
        f.StartEngine();
        var screen = new Rect(0f, 0f, width, height);
        var controls = SceneObject.FindObjectsOfType<QVUI_ButtonPress>().Cast<Component>()
            .Concat(SceneObject.FindObjectsOfType<QVUI_Gear>())
            .Concat(SceneObject.FindObjectsOfType<QVUI_Pedal>())
            .Concat(SceneObject.FindObjectsOfType<QVUI_DirectionArrow>())
            .Concat(SceneObject.FindObjectsOfType<QVUI_Gauge>())
            .Concat(SceneObject.FindObjectsOfType<QVUI_Control>())
            .Where(c => c.Object.ActiveInHierarchy && c is not QVUI_DrawerLightsAlerts { state: QVUI_DrawerLightsAlerts.DRAWER_STATE.HIDEN } && !InDrawer(c))
            .Select(c => (Name: c.Name, Rect: c.GetComponent<RectTransform>()!.ScreenRect))
            .ToList();
        // An empty or shortened list would pass the checks below unnoticed, so a minimum count
        // comes first.
        Assert.True(controls.Count >= 16, string.Join(", ", controls.Select(c => c.Name)));
        foreach (var (name, rect) in controls)
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax, $"'{name}' at {rect} is off the {width}x{height} screen");
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
        {
            var a = controls[i].Rect;
            var b = controls[j].Rect;
            // One unit of overlap is allowed for rounding: if a ends at 100 and b starts at 99, 99
            // < 99 is false and they count as apart.
            bool overlap = a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;
            Assert.False(overlap, $"'{controls[i].Name}' {a} overlaps '{controls[j].Name}' {b}");
        }
    }

    // The lights panel sits off screen until its drawer opens.
    static bool InDrawer(Component c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.Name == "Lights panel") return true;
        return false;
    }
}
