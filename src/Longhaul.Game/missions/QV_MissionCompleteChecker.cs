using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;
using PARKING_MODE = Longhaul.Game.World.QVTruckParking.PARKING_MODE;

namespace Longhaul.Game.Missions;

/// <summary>
/// Watches for the truck reaching the destination company's yard (every 2 s), then offers the finish and
/// tests every frame whether the trailer stands in one of the yard's bays for the bonus.
/// </summary>
public sealed class QV_MissionCompleteChecker : Component
{
    public enum MISSION_STATE { NOT_FOUND = 0, FOUND = 1, COMPLETED = 2 }

    public const float CheckInterval = 2f;
    public const float BayRadius = 100f;

    public MISSION_STATE missionState = MISSION_STATE.NOT_FOUND;
    public float time;
    public GameManager? gameManager;
    /// <summary>Where the destination comes from in a scene without the world's manager (the test track).</summary>
    [NonSerialized] public IMissionDestination? destination;
    public QVUI_MissionPanels? gameUI;
    public List<QVTruckParking> lstTruckParking = new();
    public CarController? truck;
    public TrailerController? trailer;
    public SceneObject? pulseEasy, pulseMedium, pulseHard;
    public Material? matPulseEasy, matPulseMedium, matPulseHard;
    public Color colorTmp;
    public QVTruckParking? truckParkedAt;
    /// <summary>The drive has no destination to reach (a free drive, or one whose destination has no yard).</summary>
    public bool freeDrive;

    int foundFrame = -1;
    bool destinationChecked;

    protected override void OnCreate() => QV_CompanyTruckEnter.INSIDE_COMPANY = PLACE.NONE;

    protected override void OnUpdate()
    {
        if (missionState == MISSION_STATE.NOT_FOUND) CheckArrival(Time.DeltaTime);
        else if (missionState == MISSION_STATE.FOUND && Time.FrameCount > foundFrame) TestParking();
    }

    void CheckArrival(float dt)
    {
        if (freeDrive) return;
        time += dt;
        if (time <= CheckInterval) return;
        time = 0f;
        PLACE? found = FindDestination();
        if (found == null) return;
        PLACE end = found.Value;
        if (!destinationChecked && !CheckDestination(end)) return;
        FindTruck();
        if (!HasYardNearby(end)) return;
        if (end == QV_CompanyTruckEnter.INSIDE_COMPANY) Reach();
    }

    PLACE? FindDestination()
    {
        if (gameManager == null || !gameManager.IsAlive) gameManager = SceneObject.FindObjectOfType<GameManager>();
        if (gameManager != null) return gameManager.freeDrive ? PLACE.NONE : gameManager.placeEnd;
        destination ??= SceneObject.FindObjectsOfType<IMissionDestination>().FirstOrDefault();
        return destination?.placeEnd;
    }

    /// <summary>
    /// A destination must be a place with a yard: a company's, or a gas station's forecourt (fuel and propane
    /// jobs end there). No destination, or a value that is no place, drives free.
    /// </summary>
    bool CheckDestination(PLACE end)
    {
        destinationChecked = true;
        if (end == PLACE.NONE)
        {
            Log.Info("[QV_MissionCompleteChecker|Update] no destination: free drive");
            freeDrive = true;
        }
        else if (!Enum.IsDefined(end))
        {
            Log.Error($"[QV_MissionCompleteChecker|Update] destination {(int)end} is no place; driving free");
            freeDrive = true;
        }
        return !freeDrive;
    }

    /// <summary>
    /// Near the destination's pivot its yard must be loaded: a place without a yard trigger there can never be
    /// reached, so the drive goes on as a free drive rather than waiting for ever.
    /// </summary>
    bool HasYardNearby(PLACE end)
    {
        var places = SceneObject.FindObjectOfType<QVDeliveryPlacesManager>();
        if (places == null) return true;
        var place = places.getPlace(end);
        if (place == null)
        {
            Log.Error($"[QV_MissionCompleteChecker|Update] the destination {end} is not a place of this world; driving free");
            freeDrive = true;
            return false;
        }
        var pivot = place.transform;
        if (pivot == null || truck == null) return true;
        if (Vector3.DistanceSquared(pivot.Position, truck.Transform.Position) >= QV_STATICS.DISTANCE_SQRT_100) return true;
        foreach (var yard in SceneObject.FindObjectsOfType<QV_CompanyTruckEnter>())
            if (yard.deliveryPlace == end) return true;
        Log.Error($"[QV_MissionCompleteChecker|Update] the destination {end} has no yard trigger; driving free");
        freeDrive = true;
        return false;
    }

    void FindTruck()
    {
        if (truck == null || !truck.IsAlive)
        {
            truck = null;
            foreach (var car in SceneObject.FindObjectsOfType<CarController>())
                if (truck == null || car.IsPlayerVehicle) truck = car;
        }
        if (truck != null && (trailer == null || !trailer.IsAlive)) trailer = truck.ConnectedTrailer;
    }

    void Reach()
    {
        missionState = MISSION_STATE.FOUND;
        foundFrame = Time.FrameCount;
        if (gameUI != null)
        {
            gameUI.Show(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus);
            gameUI.Show(QVUI_MissionPanels.PAINEL_missionCompleteTip);
        }
        else Log.Error("[QV_MissionCompleteChecker|Update] no mission panels to show the finish");
        FindTruck();
        if (truck == null) return;

        // Taken once: the bays near the truck when it arrived.
        lstTruckParking.Clear();
        var at = truck.Transform.Position;
        foreach (var bay in SceneObject.FindObjectsOfType<QVTruckParking>())
            if (Vector3.Distance(bay.Transform.Position, at) < BayRadius) lstTruckParking.Add(bay);
        foreach (var bay in lstTruckParking)
        {
            var marker = bay.GetComponentInChildren<QVParkingReached>();
            var template = bay.parkingMode switch
            {
                PARKING_MODE.EASY => pulseEasy,
                PARKING_MODE.MEDIUM => pulseMedium,
                _ => pulseHard,
            };
            if (marker != null && template != null) SceneObject.Instantiate(template, marker.Transform);
        }
    }

    void TestParking()
    {
        if (trailer == null || !trailer.IsAlive) trailer = truck?.ConnectedTrailer;
        // Without a trailer there is nothing to park: finishing stays open, without a bonus.
        if (trailer != null)
        {
            bool parked = false;
            var pos = trailer.Transform.Position;
            float yaw = trailer.Transform.EulerAngles.Y;
            foreach (var bay in lstTruckParking)
            {
                if (bay == null || !bay.IsAlive) continue;
                if (!MissionRewards.IsParked(bay.Transform.Position, bay.Transform.EulerAngles.Y, pos, yaw)) continue;
                truckParkedAt = bay;
                parked = true;
            }
            ShowFinishBar(parked);
        }
        PulseBays();
    }

    void ShowFinishBar(bool parked)
    {
        if (gameUI == null) return;
        bool bonusShown = gameUI.IsShown(QVUI_MissionPanels.PAINEL_canFinishMission);
        if (parked && !bonusShown)
        {
            gameUI.Show(QVUI_MissionPanels.PAINEL_canFinishMission);
            gameUI.Hide(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus);
        }
        else if (!parked && bonusShown)
        {
            gameUI.Hide(QVUI_MissionPanels.PAINEL_canFinishMission);
            gameUI.Show(QVUI_MissionPanels.PAINEL_canFinishMissionNoBonus);
        }
    }

    /// <summary>Triangle wave 0 → 1 → 0 every 2 s of game time.</summary>
    public static float PulseAlpha(float gameTime) => 1f - MathF.Abs(gameTime % 2f - 1f);

    void PulseBays()
    {
        float a = PulseAlpha(Time.GameTime);
        Pulse(matPulseEasy, a);
        Pulse(matPulseMedium, a);
        Pulse(matPulseHard, a);
    }

    void Pulse(Material? m, float alpha)
    {
        if (m == null) return;
        colorTmp = m.Color.WithAlpha(alpha);
        m.Color = colorTmp;
    }
}
