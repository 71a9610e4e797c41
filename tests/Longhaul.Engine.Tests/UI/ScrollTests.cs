/*
 * Checks scrolling by touch, wheel and code, and how a list shares input with the rows inside it.
 * ScrollTests builds a vertical list through its List helper, HorizontalScrollTests assembles a
 * sideways one by hand, and PointerTriggerTests puts event triggers on rows. Layout runs during a
 * host step, so the content's size and the scroll position are read after stepping. Expected
 * numbers come from the scroll range, which is the content's size less the viewport's.
 */
using System.Numerics;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

[Collection(RuntimeCollection.Name)]
public class ScrollTests
{
    // A 400x300 viewport at (100,100) holding ten 100-unit rows with 8 padding and no spacing: 1016 tall.
    static (UiFixture f, ScrollRect scroll, RectTransform content, List<Button> rows) List(int width = 1920, int height = 1080)
    {
        // At 1920x1080 one canvas unit is one pixel, so touch positions can be read as units. At
        // 1280x720 a unit is 720/1080 of a pixel and positions must be scaled.
        var f = new UiFixture(width, height, 1f);
        var scroll = Widgets.ScrollList(f.Canvas.RectTransform, "list", out var content, spacing: 0f);
        scroll.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = Widgets.Button(content, $"row{i}", $"Row {i}");
            b.RectTransform.SizeDelta = new Vector2(0, 100);
            rows.Add(b);
        }
        // The content gets its height from the layout of its rows: 10 * 100 plus 8 of padding at
        // the top and at the bottom makes 1016.
        f.Host.Step();
        return (f, scroll, content, rows);
    }

    [Fact]
    public void Drag_moves_the_content_and_clamps_at_both_ends()
    {
        var (f, scroll, content, _) = List();
        Assert.Equal(1016f, content.Size.Y, 2);
        // The vertical position is 1 at the top of the list and 0 at the bottom. The range between
        // them is 1016 - 300 = 716 units.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // Dragging down at the top is clamped: nothing moves.
        f.Input.TouchDown(1, new Vector2(300, 250)); f.Host.Step();
        f.Input.TouchMove(1, new Vector2(300, 150)); f.Host.Step();
        f.Input.TouchUp(1); f.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // Dragging up 358 units scrolls half way.
        f.Input.TouchDown(1, new Vector2(300, 120)); f.Host.Step();
        f.Input.TouchMove(1, new Vector2(300, 140)); f.Host.Step();
        // The drag is measured from the press, not from where it was recognised: 478 - 120 = 358,
        // half of 716. Losing the first 20 units would leave the position short of 0.5.
        f.Input.TouchMove(1, new Vector2(300, 478)); f.Host.Step();
        f.Input.TouchUp(1); f.Host.Step();
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // Far past the end: the last row's bottom rests on the viewport's bottom.
        f.Input.TouchDown(1, new Vector2(300, 120)); f.Host.Step();
        // The finger asks for 1880 units, and the content stops at 716.
        f.Input.TouchMove(1, new Vector2(300, 2000)); f.Host.Step();
        f.Input.TouchUp(1); f.Host.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(716f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Wheel_scrolls_and_clamps()
    {
        var (f, scroll, content, _) = List();
        f.Input.SetMouse(new Vector2(300, 250));
        // Three notches down move the content 120 units, 40 for each. The mouse has to be over the
        // viewport for the list to hear the wheel.
        f.Input.Scroll(new Vector2(0, -3)); f.Host.Step();
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);
        // Ten notches up ask for 400 units with only 120 left to give back, so the content stops
        // at 0.
        f.Input.Scroll(new Vector2(0, 10)); f.Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // Positions set from code are clamped as well: -4 becomes 0.
        scroll.VerticalNormalizedPosition = -4f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_but_a_drag_from_it_scrolls_instead()
    {
        var (f, _, content, rows) = List(1280, 720);
        int clicked = -1;
        // The copy k is needed because a for loop has one variable shared by all its closures;
        // capturing i would make every row report 10.
        for (int i = 0; i < rows.Count; i++) { int k = i; rows[i].Clicked += () => clicked = k; }
        float s = 720f / 1080f;
        // Row 1 spans 108..208 units below the content's top edge at y = 400.
        var onRow1 = new Vector2(300 * s, (400 - 150) * s);
        f.Tap(1, onRow1);
        Assert.Equal(1, clicked);

        clicked = -1;
        f.Input.TouchDown(2, onRow1); f.Host.Step();
        // 60 pixels at 2/3 of a pixel per unit are 90 canvas units, which is what the content must
        // move. The list takes over the press, so the row gets no click on release.
        f.Input.TouchMove(2, onRow1 + new Vector2(0, 60)); f.Host.Step();
        f.Input.TouchUp(2); f.Host.Step();
        Assert.Equal(-1, clicked);
        Assert.Equal(60f / s, content.AnchoredPosition.Y, 1);

        // Rows scrolled out of the viewport cannot be hit through the mask.
        var above = new Vector2(300 * s, 420 * s);
        // After scrolling by 90, row 0 spans y 382..482 in units, so its rect contains 420. The
        // viewport ends at 400, and the raycast must respect that although ContainsScreenPoint
        // does not.
        Assert.True(rows[0].RectTransform.ContainsScreenPoint(above));
        Assert.Null(UISystem.Instance.Raycast(above));
    }
}

[Collection(RuntimeCollection.Name)]
public class HorizontalScrollTests
{
    [Fact]
    public void Row_scrolls_sideways_by_normalised_position_and_clamps_its_drag()
    {
        var f = new UiFixture();
        var view = f.Widget<Image>("view", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 100));
        view.RectTransform.Pivot = Vector2.Zero;
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = RectTransform.Create("content", view.RectTransform);
        // The anchors pin the content to the view's left edge and stretch it over the full height,
        // so a height delta of 0 means as tall as the view.
        content.AnchorMin = Vector2.Zero; content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(0, 0);
        content.Object.AddComponent<HorizontalLayoutGroup>().StretchChildren = true;
        for (int i = 0; i < 8; i++) RectTransform.Create($"cell{i}", content).SizeDelta = new Vector2(100, 0);
        scroll.Content = content;
        // Nothing sets the content's width here. It becomes 8 * 100 = 800 during this step,
        // leaving a range of 800 - 400 = 400.
        f.Host.Step();
        Assert.Equal(800f, content.Size.X, 2);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);

        // Position 0 is the left end. Moving towards 1 shifts the content left, so 1 gives -400
        // and 0.25 gives -100.
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-400f, content.AnchoredPosition.X, 2);
        scroll.NormalizedPosition = new Vector2(0.25f, 0.9f);
        Assert.Equal(-100f, content.AnchoredPosition.X, 2);

        // Dragging right from the start is held at the left edge; the vertical axis never moves.
        scroll.HorizontalNormalizedPosition = 0f;
        f.Input.TouchDown(1, new Vector2(150, 150)); f.Host.Step();
        // The finger moves 250 right and 40 up. The first is clamped at the start and the second
        // ignored because Vertical is off, so both parts must stay 0.
        f.Input.TouchMove(1, new Vector2(400, 190)); f.Host.Step();
        f.Input.TouchUp(1); f.Host.Step();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }
}

[Collection(RuntimeCollection.Name)]
public class PointerTriggerTests
{
    [Fact]
    public void Trigger_on_a_row_reports_the_press_while_the_list_still_scrolls()
    {
        var f = new UiFixture();
        var scroll = Widgets.ScrollList(f.Canvas.RectTransform, "list", out var content, spacing: 0f);
        scroll.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300), Vector2.Zero);
        // Each row carries a PointerTrigger, which must report its events without keeping drags or
        // the wheel from the list around it.
        var rows = Enumerable.Range(0, 10).Select(i =>
        {
            var row = Widgets.Panel(content, $"row{i}", Color.Gray);
            row.RectTransform.SizeDelta = new Vector2(0, 100);
            return row.Object.AddComponent<PointerTrigger>();
        }).ToList();
        var events = new List<string>();
        rows[0].Pressed += e => events.Add($"down:{e.PointerId}");
        rows[0].Clicked += e => events.Add($"click:{e.PointerId}");
        rows[0].Exited += e => events.Add($"exit:{e.PointerId}");
        f.Host.Step();

        // Row 0 spans y 292..392 on screen (8 units of padding under the top edge at 400).
        f.Input.TouchDown(7, new Vector2(300, 350)); f.Host.Step();
        // 420 is above the row and also past the viewport's top edge at 400, so the row is exited.
        // The same 70 units of movement scroll the list, and the release gives no click.
        f.Input.TouchMove(7, new Vector2(300, 420)); f.Host.Step();
        f.Input.TouchUp(7); f.Host.Step();
        Assert.Equal(new[] { "down:7", "exit:7" }, events);
        Assert.Equal(70f, content.AnchoredPosition.Y, 2);

        // The wheel over a row reaches the list too.
        f.Input.SetMouse(new Vector2(300, 350));
        // One notch up takes 40 units back: 70 - 40 = 30.
        f.Input.Scroll(new Vector2(0, 1)); f.Host.Step();
        Assert.Equal(30f, content.AnchoredPosition.Y, 2);
    }
}
