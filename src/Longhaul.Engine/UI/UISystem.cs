namespace Longhaul.Engine.UI;

/// <summary>A graphic in draw order with what its ancestors impose on it.</summary>
internal readonly record struct DrawItem(Graphic Graphic, float Alpha, bool BlocksInput, Rect? Clip);

/// <summary>
/// Lays out, hit-tests and draws every canvas. Pointer events run early in the frame, after input is polled;
/// drawing runs after the cameras, and only when a window exists.
/// </summary>
public sealed class UISystem : IRuntimeSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<DrawItem> drawList = new();
    readonly List<Component> layoutScratch = new();
    readonly List<Canvas> ordered = new();
    UIPainter? painter;

    UISystem() => Events = new EventSystem(this);

    /// <summary>The system of the running engine; created on first use.</summary>
    public static UISystem Instance
    {
        get
        {
            var s = Runtime.GetSystem<UISystem>();
            if (s != null) return s;
            s = new UISystem();
            Runtime.AddSystem(s);
            return s;
        }
    }

    public int Order => 200;

    public EventSystem Events { get; }

    internal IReadOnlyList<DrawItem> DrawList => drawList;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);

    public void EarlyFrame()
    {
        Rebuild();
        Events.Process();
    }

    public void Render()
    {
        if (Runtime.IsHeadless || !Raylib_cs.Raylib.IsWindowReady()) return;
        Rebuild();
        painter ??= new UIPainter();
        painter.Draw(drawList, Screen.Height);
    }

    public void Shutdown()
    {
        if (!Runtime.IsHeadless && Raylib_cs.Raylib.IsWindowReady()) UIFont.ReleaseAll();
        painter = null;
        canvases.Clear();
        drawList.Clear();
    }

    /// <summary>Runs the layouts and collects the visible graphics of every canvas in draw order.</summary>
    public void Rebuild()
    {
        drawList.Clear();
        ordered.Clear();
        foreach (var c in canvases) if (c.IsActiveAndEnabled && c.IsRoot) ordered.Add(c);
        // Stable insertion sort: canvases in the world belong to the 3D view and sit under every screen
        // canvas, then sort order, then registration order.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(ordered[j], c)) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
        foreach (var canvas in ordered)
        {
            layoutScratch.Clear();
            CollectLayout(canvas.Transform, layoutScratch);
            foreach (var l in layoutScratch)
            {
                if (l is LayoutGroup g) g.Apply();
                else if (l is ScrollRect s) s.ClampContent();
            }
            Collect(canvas.Transform, 1f, true, null);
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        int wa = a.IsWorldSpace ? 0 : 1, wb = b.IsWorldSpace ? 0 : 1;
        return wa != wb ? wa > wb : a.SortOrder > b.SortOrder;
    }

    /// <summary>Children before parents, so a row knows its children's sizes before its own parent lays it out.</summary>
    static void CollectLayout(Transform t, List<Component> into)
    {
        if (!t.Object.ActiveInHierarchy) return;
        for (int i = 0; i < t.ChildCount; i++) CollectLayout(t.GetChild(i), into);
        var components = t.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && c is LayoutGroup or ScrollRect) into.Add(c);
        }
    }

    void Collect(Transform t, float alpha, bool blocks, Rect? clip)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled) { alpha *= MathX.Clamp01(g.Alpha); blocks &= g.BlocksInput; }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable sel && sel.IsActiveAndEnabled) sel.RefreshTint();
            else if (components[i] is Graphic gr && gr.IsActiveAndEnabled) drawList.Add(new DrawItem(gr, alpha, blocks, clip));
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask m && m.IsActiveAndEnabled)
            {
                var r = m.RectTransform.ScreenRect;
                clip = clip is { } prev ? prev.Intersect(r) : r;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), alpha, blocks, clip);
    }

    /// <summary>The topmost raycast target at a screen point, or none.</summary>
    public Graphic? Raycast(System.Numerics.Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var d = drawList[i];
            if (!d.BlocksInput || !d.Graphic.RaycastTarget || !d.Graphic.IsAlive) continue;
            if (d.Clip is { } clip && !clip.Contains(screenPoint)) continue;
            if (d.Graphic.HitTest(screenPoint)) return d.Graphic;
        }
        return null;
    }

    /// <summary>Whether a screen point lies over a raycast target of any canvas.</summary>
    public bool IsOverWidget(System.Numerics.Vector2 screenPoint) => Raycast(screenPoint) != null;
}
