using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.DrivingUi;

/// <summary>The pause menu with its tabbed pages; the drive stands still while it is open.</summary>
public sealed partial class QV_PauseManager : Component
{
    public const int FirstPage = 1;

    public Text?[] lstOptions = Array.Empty<Text?>();
    public SceneObject?[] lstOptionsPanel = Array.Empty<SceneObject?>();
    public Color colorOptionSelected = new(0.98f, 0.66f, 0.15f);
    public string bindingName = QVUI_Bindings.Pause;

    [NonSerialized] public int selected = -1;
    [NonSerialized] int openedFrame = -1;

    public bool IsOpen => Object.ActiveSelf;

    public void openPauseMenu()
    {
        if (IsOpen) return;
        Object.SetActive(true);
        openedFrame = Time.FrameCount;
        HoldPause(PAUSE_OWNER.PAUSE_MENU);
        selectOption(FirstPage);
    }

    public void selectOption(int index)
    {
        QVUI_Click.Interface();
        selected = index;
        for (int i = 0; i < lstOptions.Length; i++)
            if (lstOptions[i] is { } title) title.Color = i == index ? colorOptionSelected : Color.White;
        for (int i = 0; i < lstOptionsPanel.Length; i++) lstOptionsPanel[i]?.SetActive(i == index);
        if (index >= 0 && index < lstOptionsPanel.Length && lstOptionsPanel[index]?.GetComponent<QV_StatusOnPause>() is { } status)
            status.updateTexts();
    }

    public void resumeGame()
    {
        ReleasePause(PAUSE_OWNER.PAUSE_MENU);
        Object.SetActive(false);
    }

    /// <summary>Leaves the drive for the menu: nothing of it is paid or saved.</summary>
    public void mainMenu()
    {
        // Everything this scene froze lets go, so the menu starts at normal speed.
        ReleasePause(PAUSE_OWNER.MAP);
        ReleasePause(PAUSE_OWNER.TIP);
        ReleasePause(PAUSE_OWNER.PAUSE_MENU);
        if (!IsGamePaused) Time.TimeScale = 1f;
        QVTools.LoadScene(nameof(QV_STATICS.SCENES.MENU_SCENE));
    }

    protected override void OnUpdate()
    {
        // The key that opened the page closes it, from the next frame on.
        if (Time.FrameCount > openedFrame && bindingName.Length > 0 && Input.GetButtonDown(bindingName)) resumeGame();
    }

    protected override void OnDestroy() => ReleasePause(PAUSE_OWNER.PAUSE_MENU);
}
