/*
 * Checks how canvas scale, anchors, offsets and a horizontal layout group turn into rectangles on
 * the screen. UiFixture supplies a canvas of a given size, and the expected values are worked out
 * by hand in pixels with Y growing upwards. Screen rectangles are read straight after properties
 * are set, but the layout group needs a host step before its row and children have their places.
 */
using System.Numerics;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

[Collection(RuntimeCollection.Name)]
public class LayoutTests
{
    // Matching half way between width and height: the scale is the geometric mean of the two ratios.
    [Theory]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.154701f)]
    [InlineData(2560, 1080, 0f, 1.333333f)]
    [InlineData(2560, 1080, 1f, 1f)]
    public void Scale_factor_blends_width_and_height(int w, int h, float match, float expected)
    {
        // The sizes are measured against 1920x1080. At 2560x1080 the ratios are 1.3333 and 1, so a
        // match of 0 takes the first, 1 takes the second, and 0.5 gives the square root of 1.3333,
        // about 1.1547.
        var f = new UiFixture(w, h, match);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(0, 0, w, h), f.Canvas.PixelRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Anchored_rects_follow_the_screen(int w, int h)
    {
        var f = new UiFixture(w, h, 1f);
        // A match of 1 scales by height alone: at 1280x720 one unit is 0.6667 pixels, and the
        // corner panel starts at Y 720 - 120 * 0.6667 = 640.
        float s = h / 1080f;
        // A 200x100 panel 20 units in from the top-right corner.
        var corner = f.Rect("corner", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        AssertRect(new Rect(w - 220 * s, h - 120 * s, 200 * s, 100 * s), corner.ScreenRect);

        // A bar stretched along the bottom with 10 units of margin and 50 high.
        var bar = f.Rect("bar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0f);
        // Offsets are measured from the anchors, the minimum from the lower left and the maximum
        // from the upper right, so the height is 60 - 10 = 50.
        bar.OffsetMin = new Vector2(10, 10);
        bar.OffsetMax = new Vector2(-10, 60);
        AssertRect(new Rect(10 * s, 10 * s, w - 20 * s, 50 * s), bar.ScreenRect);

        // A centred child of the bar, offset right and scaled twice: it grows about its pivot.
        var child = f.Rect("child", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(40, 20), bar);
        child.Scale = new Vector2(2, 2);
        // The bar's centre is at Y 10 + 25 = 35. Doubled to 80x40, the child reaches 40 and 20
        // units to either side of its pivot.
        AssertRect(new Rect(w / 2f + (30 - 40) * s, (35 - 20) * s, 80 * s, 40 * s), child.ScreenRect);
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rect()
    {
        var f = new UiFixture();
        var rt = f.Rect("r", new Vector2(0.25f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.AnchorMax = new Vector2(0.75f, 0.5f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.OffsetMin = new Vector2(-5, -40);
        rt.OffsetMax = new Vector2(5, 0);
        // The size delta is the maximum offset minus the minimum. With the pivot at the top left,
        // the anchored position takes X from the minimum offset and Y from the maximum.
        Assert.Equal(new Vector2(10, 40), rt.SizeDelta);
        Assert.Equal(new Vector2(-5, 0), rt.AnchoredPosition);
        AssertRect(new Rect(480 - 5, 540 - 40, 960 + 10, 40), rt.ScreenRect);
    }

    [Fact]
    public void Horizontal_layout_sizes_the_row_from_its_children()
    {
        var f = new UiFixture();
        var row = f.Rect("row", new Vector2(0, 1), Vector2.Zero, new Vector2(0, 60));
        var group = row.Object.AddComponent<HorizontalLayoutGroup>();
        group.PaddingLeft = 10; group.PaddingRight = 10; group.Spacing = 5;
        group.CrossAlignment = LayoutAlignment.Center;
        var a = f.Rect("a", Vector2.Zero, Vector2.Zero, new Vector2(100, 20), row);
        var hidden = f.Rect("hidden", Vector2.Zero, Vector2.Zero, new Vector2(500, 20), row);
        hidden.Object.SetActive(false);
        var b = f.Rect("b", Vector2.Zero, Vector2.Zero, new Vector2(50, 40), row);
        f.Host.Step();

        // The inactive child adds neither its width of 500 nor a second gap, so the row is 175
        // wide.
        Assert.Equal(10 + 100 + 5 + 50 + 10, row.Size.X, 3);
        // Row's top-left is the screen's top-left corner (pivot at the anchor).
        AssertRect(new Rect(10, 1080 - 40, 100, 20), a.ScreenRect);
        // X is 10 + 100 + 5 = 115. The row spans Y 1020 to 1080, so centring a height of 40 leaves
        // 10 above and below.
        AssertRect(new Rect(115, 1080 - 50, 50, 40), b.ScreenRect);
    }

    /// <summary>
    /// Compares to two decimals, which absorbs float rounding from fractional scales.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
