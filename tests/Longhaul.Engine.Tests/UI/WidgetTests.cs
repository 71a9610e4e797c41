/*
 * Checks the stock widgets: sliders, toggles and their group, canvas groups, and the meshes that
 * images build. Interaction tests place widgets with UiFixture, send touches through host steps
 * and compare the values and events heard. The image tests skip input and drawing: they call
 * Populate on a UIMesh and examine its area, corners or texture coordinates. All of them work at
 * one pixel per canvas unit, so touch positions and sizes can be compared directly.
 */
using System.Numerics;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

[Collection(RuntimeCollection.Name)]
public class WidgetTests
{
    /// <summary>
    /// With a range of 0 to 10 over 400 units of track, a touch at x gives (x - 100) / 40.
    /// </summary>
    static Slider MakeSlider(UiFixture f, SliderDirection direction = SliderDirection.LeftToRight)
    {
        // Track from x=100 to x=500 (the handle area is inset by 8 on each side).
        var s = Widgets.Slider(f.Canvas.RectTransform, "slider", 0f, 10f);
        s.RectTransform.Place(Vector2.Zero, new Vector2(92, 100), new Vector2(416, 40));
        s.Direction = direction;
        f.Host.Step();
        return s;
    }

    [Fact]
    public void Slider_notifies_on_press_drag_and_code_but_not_without_notify()
    {
        var f = new UiFixture();
        var s = MakeSlider(f);
        var heard = new List<float>();
        int downs = 0, ups = 0;
        s.ValueChanged += heard.Add;
        s.PointerPressed += _ => downs++;
        s.PointerReleased += _ => ups++;

        // A press on the track jumps there, a drag follows the finger, past the end it clamps.
        f.Input.TouchDown(1, new Vector2(200, 120)); f.Host.Step();
        f.Input.TouchMove(1, new Vector2(300, 120)); f.Host.Step();
        // The finger is now far above the slider as well as past its end. The drag still belongs
        // to the slider, and the value stops at 10.
        f.Input.TouchMove(1, new Vector2(900, 400)); f.Host.Step();
        f.Input.TouchUp(1); f.Host.Step();
        // The press alone gives (200 - 100) / 40 = 2.5. The release raises no further event.
        Assert.Equal(new[] { 2.5f, 5f, 10f }, heard);
        Assert.Equal((1, 1), (downs, ups));

        s.Value = 3f;
        // The silent set really stores 7, which is why assigning 7 afterwards is no change and
        // raises nothing.
        s.SetValueWithoutNotify(7f);
        s.Value = 7f; // unchanged: no event
        Assert.Equal(new[] { 2.5f, 5f, 10f, 3f }, heard);
        Assert.Equal(7f, s.Value);
    }

    [Fact]
    public void Slider_keeps_its_value_when_given_nan_and_rounds_whole_numbers()
    {
        var f = new UiFixture();
        var s = MakeSlider(f);
        s.Value = 4f;
        using (var log = Log.Capture())
        {
            // NaN is turned down with one warning and the old value stays. It compares false with
            // everything, so ordinary range checks would not stop it.
            s.Value = float.NaN;
            Assert.Single(log.Messages(LogLevel.Warning));
        }
        Assert.Equal(4f, s.Value);
        s.WholeNumbers = true;
        // Whole numbers round to the nearest, 6.6 to 7, and values under the range are still
        // clamped: -3 becomes 0.
        s.Value = 6.6f;
        Assert.Equal(7f, s.Value);
        s.Value = -3f;
        Assert.Equal(0f, s.Value);
    }

    [Fact]
    public void Reversed_slider_reads_from_the_far_end_and_moves_its_handle()
    {
        var f = new UiFixture();
        var s = MakeSlider(f, SliderDirection.RightToLeft);
        // x = 200 is a quarter of the way from the left, but values count from the right: (1 -
        // 0.25) * 10 = 7.5.
        f.Tap(1, new Vector2(200, 120));
        Assert.Equal(7.5f, s.Value, 3);
        // The handle sits where the finger is, at 0.25 from the left, and the fill runs from there
        // to the right end, where the value is 0.
        Assert.Equal(0.25f, s.HandleRect!.AnchorMin.X, 3);
        Assert.Equal(new Vector2(0.25f, 1f), new Vector2(s.FillRect!.AnchorMin.X, s.FillRect.AnchorMax.X));
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_set_without_notify_is_silent()
    {
        var f = new UiFixture();
        var groupRect = f.Rect("group", Vector2.Zero, Vector2.Zero, new Vector2(600, 60));
        var group = groupRect.Object.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = Widgets.Toggle(groupRect, $"t{i}", $"T{i}", group);
            t.RectTransform.Place(Vector2.Zero, new Vector2(i * 200, 0), new Vector2(180, 60));
            return t;
        }).ToArray();
        var log = new List<string>();
        // The log hears all three toggles, so it also shows those that the group switches off. k
        // holds the index for each closure.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].ValueChanged += on => log.Add($"{k}:{on}"); }

        toggles[0].IsOn = true;
        f.Tap(1, new Vector2(250, 30));
        // Both sides are sorted because the order between the new toggle's event and the old one's
        // is left open.
        Assert.Equal(new[] { "0:True", "1:True", "0:False" }.OrderBy(x => x), log.OrderBy(x => x));
        Assert.Same(toggles[1], group.FirstActiveToggle());
        Assert.True(toggles[1].Checkmark!.Enabled);
        Assert.False(toggles[0].Checkmark!.Enabled);

        // The last one on cannot be clicked off unless the group allows it.
        log.Clear();
        f.Tap(1, new Vector2(250, 30));
        Assert.True(toggles[1].IsOn);
        Assert.Empty(log);
        // With AllowSwitchOff set, the same tap can turn the last one off, leaving none on.
        group.AllowSwitchOff = true;
        f.Tap(1, new Vector2(250, 30));
        Assert.False(group.AnyTogglesOn());

        // The group rule holds for silent changes too: turning on 0 turns off 2 without an event.
        // The one entry in the log is from the tap before.
        toggles[2].SetIsOnWithoutNotify(true);
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "1:False" }, log);
        Assert.Equal(new[] { toggles[0] }, group.ActiveToggles());
    }

    [Fact]
    public void Canvas_group_that_is_not_interactable_disables_buttons_below_it()
    {
        var f = new UiFixture();
        var panel = f.Rect("panel", Vector2.Zero, Vector2.Zero, new Vector2(800, 800));
        var group = panel.Object.AddComponent<CanvasGroup>();
        var b = Widgets.Button(panel, "b", "B");
        b.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        int clicks = 0;
        b.Clicked += () => clicks++;
        // The button's own Interactable is untouched; the group above it is what disables it. The
        // step lets the disabled tint reach the graphic before it is compared.
        group.Interactable = false;
        f.Host.Step();
        Assert.Equal(b.DisabledColor, b.TargetGraphic!.StateTint);
        f.Tap(1, new Vector2(150, 150));
        Assert.Equal(0, clicks);
        Assert.False(b.IsInteractable());
        group.Interactable = true;
        f.Tap(1, new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        var f = new UiFixture();
        var outer = f.Rect("outer", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        outer.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = RectTransform.Create("inner", outer);
        inner.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = inner.Object.AddComponent<Image>();
        // The draw list is rebuilt directly, without a host step. The image's alpha must then be
        // the product of both groups, 0.5 * 0.5 = 0.25.
        UISystem.Instance.Rebuild();
        Assert.Equal(0.25f, UISystem.Instance.DrawList.Single(d => d.Graphic == img).Alpha, 4);
    }

    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(2, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(1, 0.1f)]
    [InlineData(3, 1f)]
    public void Radial_fill_covers_its_share_of_the_rect(int origin, float amount)
    {
        var f = new UiFixture();
        var img = f.Widget<Image>("dial", Vector2.Zero, Vector2.Zero, new Vector2(300, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var mesh = new UIMesh();
        img.Populate(mesh);
        // A sweep from the centre cuts the rect's square-normalised space into equal shares per degree
        // only at multiples of 45 degrees; 0.1 (36 degrees from the right edge) is tan-shaped.
        float expected = amount == 0.1f ? 300f * 200f * MathF.Tan(36f * MathF.PI / 180f) / 8f : amount * 300f * 200f;
        // For 0.1 the wedge is a triangle from the centre to one edge. In a unit square its legs
        // are 1/2 and tan(36)/2, so its area is tan(36)/8; times 300 * 200 that is about 5449, not
        // the 6000 of an even tenth. Areas are compared to the whole unit.
        Assert.Equal(expected, mesh.Area(), 0);
    }

    [Theory]
    [InlineData(0, true, 150f, 100f)]   // bottom origin clockwise sweeps up the left side first
    [InlineData(2, true, 150f, 100f)]
    [InlineData(2, false, 150f, 100f)]
    public void Radial_quarter_lies_in_the_right_quadrant(int origin, bool clockwise, float cx, float cy)
    {
        var f = new UiFixture();
        // FillMethod is left at its default, and the expected quadrants hold only if that is the
        // radial sweep.
        var img = f.Widget<Image>("dial", Vector2.Zero, new Vector2(150, 100), new Vector2(300, 200));
        img.Type = ImageType.Filled;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = 0.25f;
        var mesh = new UIMesh();
        img.Populate(mesh);
        var r = img.RectTransform.Rect;
        // The mean of the vertices is not the true centroid, but its sign relative to the rect's
        // centre is enough to name the quadrant.
        var centroid = mesh.Vertices.Aggregate(Vector2.Zero, (a, v) => a + v.Position) / mesh.Vertices.Count - r.Center;
        var expectedSign = (origin, clockwise) switch
        {
            (0, true) => new Vector2(-1, -1),
            (2, true) => new Vector2(1, 1),
            _ => new Vector2(-1, 1),
        };
        // Clockwise from the bottom leads to the left, giving (-1,-1); clockwise from the top
        // leads to the right, giving (1,1); the other way from the top gives (-1,1).
        Assert.Equal(expectedSign.X, MathF.Sign(centroid.X));
        Assert.Equal(expectedSign.Y, MathF.Sign(centroid.Y));
        // cx and cy are half the width and height, so cx * cy * 4 is the full 60000 and a quarter
        // of it is 15000.
        Assert.Equal(cx * cy * 4 * 0.25f, mesh.Area(), 0);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 90f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 210f, 0f, 90f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0f, 300f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 150f, 300f, 50f)]
    public void Linear_fill_keeps_the_part_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var img = f.Widget<Image>("bar", Vector2.Zero, Vector2.Zero, new Vector2(300, 200));
        // With the pivot in the lower-left corner, local positions start at (0,0) and the expected
        // rects can be read as offsets from that corner.
        img.RectTransform.Pivot = Vector2.Zero;
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var mesh = new UIMesh();
        img.Populate(mesh);
        // The extreme start values give way to the first vertex, so the result is the mesh's
        // bounding box. Horizontal 0.3 of 300 is 90 wide, and from origin 1 it starts at 300 - 90
        // = 210.
        var min = mesh.Vertices.Aggregate(new Vector2(float.MaxValue), (a, v) => Vector2.Min(a, v.Position));
        var max = mesh.Vertices.Aggregate(new Vector2(float.MinValue), (a, v) => Vector2.Max(a, v.Position));
        Assert.Equal(new Rect(x, y, w, h), Rect.FromMinMax(min, max));
    }

    [Fact]
    public void Camera_pictures_are_shown_upright()
    {
        var f = new UiFixture();
        var img = f.Widget<Image>("screen", Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var mesh = new UIMesh();
        img.Texture = new Longhaul.Engine.Rendering.Texture2D(2, 2);
        img.Populate(mesh);
        // A picture's top row is v = 0 at the top edge of the rect.
        var top = mesh.Vertices.Where(v => v.Position.Y > 0).Select(v => v.UV.Y).Distinct();
        Assert.Equal(new[] { 0f }, top);
        // The mesh is emptied so that only the camera target's corners are examined, not those of
        // the first picture.
        mesh.Clear();
        img.Texture = new Longhaul.Engine.Rendering.RenderTexture(2, 2);
        img.Populate(mesh);
        // A camera target holds its bottom row first, so the top edge samples v = 1.
        Assert.Equal(new[] { 1f }, mesh.Vertices.Where(v => v.Position.Y > 0).Select(v => v.UV.Y).Distinct());
    }
}
