using Longhaul.Game.Truck;

namespace Longhaul.Game.DrivingUi;

/// <summary>The clicks of the HUD's buttons and of the pause page's controls; silent without a sound manager.</summary>
public static class QVUI_Click
{
    /// <summary>A HUD button: the dashboard switch click at the given volume.</summary>
    public static void Play(float volume) => QVSoundManager.PlayClickLuz(volume);

    /// <summary>A control of the pause page or a chooser: the interface click.</summary>
    public static void Interface() => QVSoundManager.playUIClick();
}
