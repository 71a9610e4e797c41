using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>A saved toggle for an information panel: on in the very first drive, then as the player left it.</summary>
public sealed class QVUI_ShowCenterInfo : QVUI_ButtonPress
{
    public const string VirginPrefix = "VIRGIN_";

    public SceneObject? centerInfo;

    protected override void OnStart()
    {
        base.OnStart();
        if (QVUI_StoredSettings.ReadInt(VirginPrefix + Name, 1, 0, 1) == 1)
        {
            Settings.SetInt(VirginPrefix + Name, 0);
            Settings.SetInt(Name, 1);
            Settings.Save();
        }
        isPressed = QVUI_StoredSettings.ReadInt(Name, 0, 0, 1) != 0;
        UpdateLooks();
        onChangeState();
    }

    public override void onChangeState()
    {
        QVUI_Click.Play(1f);
        centerInfo?.SetActive(isPressed);
        Settings.SetInt(Name, isPressed ? 1 : 0);
        Settings.Save();
    }
}
