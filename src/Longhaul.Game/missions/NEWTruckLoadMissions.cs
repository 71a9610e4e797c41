/*
 * Hands the missions of the assigned list to the cards beneath this component once, at start,
 * pairing them by position.
 */
using Longhaul.Engine;

namespace Longhaul.Game.Missions;

/// <summary>Numbers the mission cards below it in hierarchy order and gives card k the story mission 100 + k.</summary>
public sealed class NEWTruckLoadMissions : Component
{
    public QVMissionList? missionList;

    protected override void OnStart()
    {
        // Inactive cards count too, so a hidden card keeps its place and the later ones do not
        // shift.
        var cards = GetComponentsInChildren<IMissionCard>(includeInactive: true);
        var missions = missionList?.missions;
        if (missions == null)
        {
            Log.Error($"[NEWTruckLoadMissions|Start] '{Name}' has no mission list; its {cards.Count} cards stay empty");
            return;
        }
        for (int k = 0; k < cards.Count; k++)
        {
            // Set even when no mission is left: with 5 cards and 3 missions, cards 3 and 4 are
            // numbered and logged but not configured.
            cards[k].index = k;
            if (k < missions.Count) cards[k].configureMission(missions[k]);
            else Log.Error($"[NEWTruckLoadMissions|Start] card {k} of '{Name}' has no story mission; the list holds {missions.Count}");
        }
    }
}
