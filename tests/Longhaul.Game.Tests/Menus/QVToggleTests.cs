/*
 * Checks the check box toggle and its group: exclusive selection, the look for each pointer state,
 * and behaviour when pictures or the check box itself are missing. Box builds a toggle without
 * stepping the host, so a test decides whether it acts before or after the toggle's first frame.
 * Pointer events are called directly on the toggle, and the result is read from the texture and
 * colour of its image.
 */
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

[Collection(RuntimeCollection.Name)]
public sealed class QVToggleTests
{
    /// <summary>
    /// Textures are told apart by name, since the pointer test compares the name with its expected
    /// text.
    /// </summary>
    static readonly Texture2D Normal = new(1, 1, name: "normal"), Over = new(1, 1, name: "over"),
        Pressed = new(1, 1, name: "pressed"), Selected = new(1, 1, name: "selected");

    /// <summary>
    /// With sprites off, the four pictures stay unset and only colours can change. A null group
    /// gives a toggle that stands alone.
    /// </summary>
    static QVToggle Box(string name, QVToggleGroup? group, bool sprites = true)
    {
        var o = new SceneObject(name);
        var toggle = o.AddComponent<QVToggle>();
        toggle.checkBox = o.AddComponent<Image>();
        toggle.group = group;
        if (sprites)
        {
            toggle.normalSprite = Normal;
            toggle.overSprite = Over;
            toggle.pressedSprite = Pressed;
            toggle.selectedSprite = Selected;
        }
        return toggle;
    }

    [Fact]
    public void SelectingOneDeselectsTheOthersEvenBeforeTheirFirstFrame()
    {
        var host = new HeadlessHost();
        var group = new SceneObject("group").AddComponent<QVToggleGroup>();
        var a = Box("a", group);
        var b = Box("b", group);
        var c = Box("c", group);
        // Selected before any of them has joined by starting.
        a.Select();
        // Neither toggle has had a frame yet, so the group must already know about a in order to
        // switch it off here.
        b.Select();
        Assert.False(a.isOn);
        Assert.True(b.isOn);

        host.Step();
        Assert.Equal(Normal, a.checkBox!.Texture);
        Assert.Equal(Selected, b.checkBox!.Texture);
        // The count is read after a step because toggles join the list when they start. Having
        // been selected early must not enter a or b twice.
        Assert.Equal(3, group.toggles!.Count);

        // The step lets the destruction take effect. The group must then drop c and still switch b
        // off when a is selected.
        SceneObject.Destroy(c.Object);
        host.Step();
        a.Select();
        Assert.False(b.isOn);
        Assert.Equal(b.normalColor, b.checkBox.Color);
        Assert.Equal(2, group.toggles.Count);
    }

    public enum Pointer { Enter, Down, Exit, Click }

    /// <summary>
    /// The last column indexes the colour array in the test: 0 normal, 1 over, 2 pressed, 3
    /// selected. A toggle that is on keeps the selected look through enter, down and exit.
    /// </summary>
    [Theory]
    [InlineData(false, Pointer.Enter, "over", 1)]
    [InlineData(false, Pointer.Down, "pressed", 2)]
    [InlineData(false, Pointer.Exit, "normal", 0)]
    [InlineData(true, Pointer.Exit, "selected", 3)]
    [InlineData(true, Pointer.Enter, "selected", 3)]
    [InlineData(true, Pointer.Down, "selected", 3)]
    [InlineData(false, Pointer.Click, "selected", 3)]
    public void EachPointerStateHasItsLook(bool on, Pointer pointer, string sprite, int colour)
    {
        new HeadlessHost();
        var toggle = Box("box", null);
        toggle.isOn = on;
        var e = new PointerEventData(0);
        switch (pointer)
        {
            case Pointer.Enter: toggle.OnPointerEnter(e); break;
            case Pointer.Down: toggle.OnPointerDown(e); break;
            // Enter comes first so that the normal look is a real return from the over look, not
            // merely the starting state.
            case Pointer.Exit: toggle.OnPointerEnter(e); toggle.OnPointerExit(e); break;
            case Pointer.Click: toggle.OnPointerClick(e); break;
        }
        var colours = new[] { toggle.normalColor, toggle.overColor, toggle.pressedColor, toggle.selectedColor };
        Assert.Equal(sprite, toggle.checkBox!.Texture!.Name);
        Assert.Equal(colours[colour], toggle.checkBox.Color);
    }

    [Fact]
    public void WithoutPicturesOnlyTheColourChangesAndTheDefaultsAreTheListLook()
    {
        new HeadlessHost();
        var toggle = Box("plain", null, sprites: false);
        var picture = new Texture2D(1, 1, name: "authored");
        // This picture stands on the image without being one of the toggle's sprites, so hovering
        // must leave it alone and change the tint only.
        toggle.checkBox!.Texture = picture;
        toggle.OnPointerEnter(new PointerEventData(0));
        Assert.Equal(picture, toggle.checkBox.Texture);
        Assert.Equal(new Color(0.22f, 0.68f, 0.72f, 1f), toggle.checkBox.Color);
        Assert.NotEqual(toggle.selectedColor, toggle.overColor);
        // Deselecting also clears the hover tint, although no exit event was sent.
        toggle.Deselect();
        Assert.Equal(new Color(0f, 0.5019608f, 0.5764706f, 1f), toggle.checkBox.Color);
    }

    [Fact]
    public void ABoxWithoutCheckBoxSaysSoAndStillSelects()
    {
        var host = new HeadlessHost();
        using var log = Log.Capture();
        var toggle = new SceneObject("bare").AddComponent<QVToggle>();
        // The missing check box is reported during the first frame. The selection afterwards shows
        // that the state does not depend on having an image.
        host.Step();
        toggle.Select();
        Assert.True(toggle.isOn);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'bare' has no check box", StringComparison.Ordinal));
    }
}
