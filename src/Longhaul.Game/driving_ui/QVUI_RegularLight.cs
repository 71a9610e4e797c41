/*
 * Cycles the light mode from a click or the named binding, both ending in onButtonClicked, which
 * moves the index, shows the matching icon and publishes the mode in a static field.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>The light switch: each press takes the next mode, off, side lights, dipped beam, and round again.</summary>
public sealed class QVUI_RegularLight : Component, IPointerClickHandler
{
    public enum LightType { OFF = 0, Positional = 1, LowBeam = 2 }

    public static LightType LIGHT_TYPE_STATE;

    /// <summary>One icon per mode, in mode order.</summary>
    public SceneObject?[] lstIcons = Array.Empty<SceneObject?>();
    public string bindingName = "";

    [NonSerialized] public int index;

    /// <summary>
    /// The static outlives the component, so each new switch resets it.
    /// </summary>
    protected override void OnCreate() => LIGHT_TYPE_STATE = LightType.OFF;

    protected override void OnStart() => ShowIcon();

    public void OnPointerClick(PointerEventData e) => onButtonClicked();

    public void onButtonClicked()
    {
        int count = Math.Max(lstIcons.Length, 1);
        // Three icons give 0, 1, 2, 0; with none the count is 1 and the index stays 0.
        index = (index + 1) % count;
        ShowIcon();
        // An index beyond the enum, such as 3 with four icons, counts as OFF.
        LIGHT_TYPE_STATE = Enum.IsDefined(typeof(LightType), index) ? (LightType)index : LightType.OFF;
        QVUI_Click.Play(1f);
    }

    void ShowIcon()
    {
        for (int i = 0; i < lstIcons.Length; i++) lstIcons[i]?.SetActive(i == index);
    }

    protected override void OnUpdate()
    {
        if (QVUI_Bindings.Pressed(bindingName))
            onButtonClicked();
    }
}
