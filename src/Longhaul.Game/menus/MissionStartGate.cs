using Longhaul.Engine;
using Longhaul.Engine.UI;
using STATUS = Longhaul.Game.Missions.QVMission.MISSION_STATUS;

namespace Longhaul.Game.Menus;

/// <summary>Keeps a start button usable only while the mission its detail panel shows may be driven.</summary>
public sealed class MissionStartGate : Component
{
    public QVMissionUIDetail? detail;
    public Button? button;

    protected override void OnLateUpdate()
    {
        if (button == null) return;
        var shown = detail?.Shown;
        button.Interactable = shown != null && shown.status != STATUS.LOCKED;
    }
}
