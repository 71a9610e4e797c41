namespace Longhaul.Game.DrivingUi;

/// <summary>The HUD's button click: every press raises it with its volume, for the sound manager to play.</summary>
public static class QVUI_Click
{
    public static event Action<float>? Played;

    public static void Play(float volume) => Played?.Invoke(volume);
}
