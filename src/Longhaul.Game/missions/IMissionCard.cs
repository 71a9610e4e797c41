namespace Longhaul.Game.Missions;

/// <summary>A story-mission card of the menu: its place in the row and the record it shows.</summary>
public interface IMissionCard
{
    int index { get; set; }
    void configureMission(QVMission missionData);
}
