/*
 * Shared support for the UI tests. UiFixture starts a headless host, sets the screen size and
 * creates a canvas; tests then place widgets on it, change Input and call Host.Step to let the
 * engine react. EventProbe is a component that writes each pointer event into a list, for tests
 * that compare the exact order.
 */
using System.Numerics;
using Longhaul.Engine.UI;

namespace Longhaul.Engine.Tests.UI;

/// <summary>A headless host with one screen-space canvas at a chosen screen size.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// Each step stands for a sixtieth of a second.
    /// </summary>
    public readonly HeadlessHost Host = new(1f / 60f);
    public readonly Canvas Canvas;

    public UiFixture(int width = 1920, int height = 1080, float match = 0f)
    {
        Host.InputScript.SetScreen(width, height);
        // Park the mouse off-screen so its hover never meets a widget.
        Host.InputScript.SetMouse(new Vector2(-100f, -100f));
        // The step lets the engine take up the screen size and the parked mouse before the canvas
        // is created.
        Host.Step();
        Canvas = Canvas.Create("Canvas", 0, match);
    }

    public ScriptedInput Input => Host.InputScript;

    /// <summary>
    /// Without a parent the rect goes directly under the canvas.
    /// </summary>
    public RectTransform Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, RectTransform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.RectTransform);
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>
    /// An Image is added first so that the widget has an area to hit. When T is Image, that one is
    /// returned instead of adding a second.
    /// </summary>
    public T Widget<T>(string name, Vector2 anchor, Vector2 position, Vector2 size, RectTransform? parent = null) where T : Component, new()
    {
        var rt = Rect(name, anchor, position, size, parent);
        rt.Object.AddComponent<Image>();
        return rt.Object.GetComponent<T>() ?? rt.Object.AddComponent<T>();
    }

    /// <summary>
    /// Press and release get a step each, so the engine sees the finger down before it is lifted.
    /// </summary>
    public void Tap(int id, Vector2 at)
    {
        Input.TouchDown(id, at); Host.Step();
        Input.TouchUp(id); Host.Step();
    }
}

/// <summary>Records every pointer event it receives, in order.</summary>
internal sealed class EventProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Entries read kind:pointer, such as "down:1", so the events of several pointers can be told
    /// apart in one list.
    /// </summary>
    void Add(string kind, PointerEventData e) => Log.Add($"{kind}:{e.PointerId}");
    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);
    public void OnBeginDrag(PointerEventData e) => Add("begindrag", e);
    public void OnDrag(PointerEventData e) => Add("drag", e);
    public void OnEndDrag(PointerEventData e) => Add("enddrag", e);
    public void OnScroll(PointerEventData e) => Add("scroll", e);
}
