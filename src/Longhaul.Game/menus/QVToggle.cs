using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>
/// The selectable box of the menu lists: its check box takes a colour and, where one is set, a picture for each
/// state (normal, pointer over, pressed, selected). Selecting one member of a group deselects the others.
/// </summary>
public sealed class QVToggle : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    public Color normalColor = new(0f, 0.5019608f, 0.5764706f, 1f);
    // Hover is a lighter teal, never the selected colour: a row under the pointer must not look chosen.
    public Color overColor = new(0.22f, 0.68f, 0.72f, 1f);
    public Color pressedColor = new(0.1176471f, 0.7333333f, 0.6196079f, 1f);
    public Color selectedColor = new(0f, 1f, 0.8152866f, 1f);
    public Texture? normalSprite;
    public Texture? overSprite;
    public Texture? pressedSprite;
    public Texture? selectedSprite;
    public Image? checkBox;
    public bool isOn;
    public QVToggleGroup? group;

    protected override void OnStart()
    {
        if (checkBox == null)
        {
            Log.Error($"[QVToggle|Start] '{Name}' has no check box; it shows no state");
            return;
        }
        group?.AddToggleToGroup(this);
        ShowRestingLook();
    }

    public void OnPointerExit(PointerEventData e) => ShowRestingLook();

    /// <summary>Raised when a pointer presses the box (the menu's click sound listens).</summary>
    public event Action? PointerPressed;

    // A selected box keeps its selected look under the pointer, so hover never makes a second row look chosen.
    public void OnPointerEnter(PointerEventData e)
    {
        if (isOn) ShowRestingLook();
        else Show(overColor, overSprite);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (isOn) ShowRestingLook();
        else Show(pressedColor, pressedSprite);
        PointerPressed?.Invoke();
    }

    public void OnPointerClick(PointerEventData e) => Select();

    public void Select()
    {
        isOn = true;
        Show(selectedColor, selectedSprite);
        // A box selected before its first frame has not joined yet.
        group?.AddToggleToGroup(this);
        group?.ToggleSelected(this);
    }

    public void Deselect()
    {
        isOn = false;
        Show(normalColor, normalSprite);
    }

    /// <summary>The look of the state with no pointer over it.</summary>
    public void ShowRestingLook()
    {
        if (isOn) Show(selectedColor, selectedSprite ?? normalSprite);
        else Show(normalColor, normalSprite);
    }

    void Show(Color colour, Texture? sprite)
    {
        if (checkBox == null) return;
        checkBox.Color = colour;
        if (sprite != null) checkBox.Texture = sprite;
    }
}
