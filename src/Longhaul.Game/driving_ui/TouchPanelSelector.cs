using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Picks one of the vehicle simulation's touch panels, remembers the choice, and wires the command buttons
/// (gears, lights, trailer, views, restart) to the control source. Present on phones and tablets only.
/// </summary>
public sealed class MobileUI : Component
{
    public const string MobileControlsIndexKey = "MobileControlsIndex";

    public CarControllerInput? UserInput;
    public PlayerController? PlayerController;
    public Text? CurrentControlText;
    public List<BaseControls> AllControls = new();

    public Button? NextGearBtn, PrevGearBtn, SwitchLightsBtn, SwitchLeftTurnSignalBtn, SwitchRightTurnSignalBtn, SwitchAlarmBtn,
        ConnectTrailerBtn, ResetCarBtn, ChangeViewBtn, RestoreCarBtn, RestartSceneBtn, SetNextCarBtn, ExitFromCar;
    public Button? SelectNextControl;

    [NonSerialized] public int SelectedIndex;

    protected override void OnCreate() => Object.SetActive(GameSettings.IsMobilePlatform);

    protected override void OnStart()
    {
        // Here rather than at creation: a selector built in code gets its panels after it is created.
        foreach (var panel in AllControls) panel?.Init(UserInput);
        PlayerController ??= GetComponentInParent<PlayerController>();
        if (SelectNextControl != null) SelectNextControl.Clicked += Next;
        SelectControl(StoredIndex());

        Bind(NextGearBtn, () => UserInput?.NextGear());
        Bind(PrevGearBtn, () => UserInput?.PrevGear());
        Bind(SwitchLightsBtn, () => UserInput?.SwitchLights());
        Bind(SwitchLeftTurnSignalBtn, () => UserInput?.SwitchLeftTurnSignal());
        Bind(SwitchRightTurnSignalBtn, () => UserInput?.SwitchRightTurnSignal());
        Bind(SwitchAlarmBtn, () => UserInput?.SwitchAlarm());
        Bind(ConnectTrailerBtn, () => UserInput?.ConnectTrailer());
        Bind(ResetCarBtn, () => UserInput?.ResetCar());
        Bind(ChangeViewBtn, () => UserInput?.ChangeView());
        Bind(RestoreCarBtn, () => UserInput?.RestoreCar());
        Bind(RestartSceneBtn, () => GameController.Instance?.RestartScene());
        Bind(SetNextCarBtn, () => GameController.Instance?.SetNextCar());

        if (ExitFromCar != null)
        {
            bool canExit = PlayerController != null && PlayerController.CanExitFromCar;
            ExitFromCar.Object.SetActive(canExit);
            if (canExit) Bind(ExitFromCar, () => PlayerController?.ExitFromCar());
        }
    }

    static void Bind(Button? button, Action action)
    {
        if (button != null) button.Clicked += action;
    }

    /// <summary>The stored panel index; a value that names no panel (an older build had more) falls back to the first.</summary>
    int StoredIndex()
    {
        int index = Settings.GetInt(MobileControlsIndexKey, 0);
        if (index >= 0 && index < AllControls.Count) return index;
        if (AllControls.Count > 0)
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[MobileUI|Start] stored control panel {0} is not one of the {1} panels; using the first", index, AllControls.Count));
        return 0;
    }

    /// <summary>Activates only the panel at <paramref name="index"/> and shows its name.</summary>
    public void SelectControl(int index)
    {
        SelectedIndex = index;
        for (int i = 0; i < AllControls.Count; i++)
            AllControls[i]?.Object.SetActive(i == index);
        if (CurrentControlText != null && index >= 0 && index < AllControls.Count && AllControls[index] != null)
            CurrentControlText.Value = AllControls[index].Object.Name;
    }

    public void Next()
    {
        if (AllControls.Count == 0) return;
        int index = (SelectedIndex + 1) % AllControls.Count;
        Settings.SetInt(MobileControlsIndexKey, index);
        Settings.Save();
        SelectControl(index);
    }
}
