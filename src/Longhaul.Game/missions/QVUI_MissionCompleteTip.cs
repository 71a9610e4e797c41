using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Missions;

/// <summary>
/// The tip shown on reaching the destination: finish now, or try to park the trailer in a bay first.
/// Its first appearance pauses the game until the player chooses.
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
        Time.TimeScale = 0f;
    }

    public void onFinishClicked()
    {
        var truck = FindTruck();
        if (truck?.RB != null) truck.RB.IsKinematic = true;
        Time.TimeScale = 1f;
        if (gameUI == null) return;
        gameUI.Hide(QVUI_MissionPanels.PAINEL_missionCompleteTip);
        gameUI.Hide(QVUI_MissionPanels.PAINEL_canFinishMission);
        gameUI.Hide(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus);
        gameUI.Show(QVUI_MissionPanels.PAINEL_missionCompleteFinish);
    }

    public void onTryToParkClicked()
    {
        Time.TimeScale = 1f;
        gameUI?.Hide(QVUI_MissionPanels.PAINEL_missionCompleteTip);
    }

    CarController? FindTruck() => checker?.truck ?? SceneObject.FindObjectOfType<CarController>();
}
