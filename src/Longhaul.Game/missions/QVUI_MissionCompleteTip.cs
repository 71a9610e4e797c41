using Longhaul.Engine;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Missions;

/// <summary>
/// The tip shown on reaching the destination: finish now, or try to park the trailer in a bay first.
/// Its first appearance holds the game paused until the player chooses.
/// </summary>
public sealed class QVUI_MissionCompleteTip : Component
{
    public QVUI_MissionPanels? gameUI;
    public QV_MissionCompleteChecker? checker;

    bool shownOnce;

    protected override void OnEnable()
    {
        if (shownOnce) return;
        shownOnce = true;
        // One owner of the pause among the map, the pause page and adverts: closing those keeps this one.
        QV_PauseManager.HoldPause(QV_PauseManager.PAUSE_OWNER.TIP);
    }

    public void onFinishClicked()
    {
        var truck = FindTruck();
        if (truck?.RB != null) truck.RB.IsKinematic = true;
        QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.TIP);
        if (gameUI == null) return;
        gameUI.Hide(QVUI_MissionPanels.PAINEL_missionCompleteTip);
        gameUI.Hide(QVUI_MissionPanels.PAINEL_canFinishMission);
        gameUI.Hide(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus);
        gameUI.Show(QVUI_MissionPanels.PAINEL_missionCompleteFinish);
    }

    public void onTryToParkClicked()
    {
        QV_PauseManager.ReleasePause(QV_PauseManager.PAUSE_OWNER.TIP);
        gameUI?.Hide(QVUI_MissionPanels.PAINEL_missionCompleteTip);
    }

    CarController? FindTruck() => checker?.truck ?? SceneObject.FindObjectOfType<CarController>();
}
