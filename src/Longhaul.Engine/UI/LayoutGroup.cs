using System.Numerics;

namespace Longhaul.Engine.UI;

public enum LayoutAlignment { Start, Center, End }

/// <summary>
/// Places the active children one after another along an axis, in sibling order, each at its current size,
/// and optionally sizes itself along that axis to hold them all. Runs before every hit test and draw.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    public float Spacing;
    /// <summary>Where children sit across the axis (start = top for a row, left for a column).</summary>
    public LayoutAlignment CrossAlignment = LayoutAlignment.Start;
    /// <summary>Stretch every child across the axis to the group's inner size.</summary>
    public bool StretchChildren;
    /// <summary>Grow or shrink the group along the axis to fit its children.</summary>
    public bool FitToChildren = true;

    protected abstract int Axis { get; }

    readonly List<RectTransform> children = new();

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Lays the children out now; the UI system calls it every frame.</summary>
    public void Apply()
    {
        var self = RectTransform;
        children.Clear();
        var all = self.Transform.Children;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            var rt = t.Object.GetComponent<RectTransform>();
            if (rt != null && t.Object.ActiveSelf) children.Add(rt);
        }
        bool row = Axis == 0;
        float along = row ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        for (int i = 0; i < children.Count; i++)
        {
            var s = children[i].Rect.Size;
            along += (row ? s.X : s.Y) + (i > 0 ? Spacing : 0f);
        }
        if (FitToChildren) self.SetSizeWithCurrentAnchors(Axis, along);

        var size = self.Rect.Size;
        float innerCross = row ? size.Y - PaddingTop - PaddingBottom : size.X - PaddingLeft - PaddingRight;
        float cursor = row ? PaddingLeft : PaddingTop;
        foreach (var c in children)
        {
            // Children hang from the group's top-left corner so the layout is independent of their own anchors.
            var s = c.Rect.Size;
            c.AnchorMin = new Vector2(0f, 1f);
            c.AnchorMax = new Vector2(0f, 1f);
            float cross = row ? s.Y : s.X;
            if (StretchChildren) cross = innerCross;
            float crossFree = innerCross - cross;
            float crossOffset = CrossAlignment switch { LayoutAlignment.Center => crossFree * 0.5f, LayoutAlignment.End => crossFree, _ => 0f };
            if (row)
            {
                c.SizeDelta = new Vector2(s.X, cross);
                float top = PaddingTop + crossOffset;
                c.AnchoredPosition = new Vector2(cursor + c.Pivot.X * s.X, -top - (1f - c.Pivot.Y) * cross);
                cursor += s.X + Spacing;
            }
            else
            {
                c.SizeDelta = new Vector2(cross, s.Y);
                float left = PaddingLeft + crossOffset;
                c.AnchoredPosition = new Vector2(left + c.Pivot.X * cross, -cursor - (1f - c.Pivot.Y) * s.Y);
                cursor += s.Y + Spacing;
            }
        }
    }
}

/// <summary>A row: children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override int Axis => 0;
}

/// <summary>A column: children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override int Axis => 1;
}
