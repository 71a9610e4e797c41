using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.Platform;

namespace Longhaul.Game.Menus;

/// <summary>
/// The job list: one button per job slot, kept filled with the stored or newly made jobs, counted down once a
/// second while shown, and made anew when the player earns a reload.
/// </summary>
public sealed class QVMissionUIController : Component
{
    public const int MaxSlots = 15;
    public const string ReloadTag = nameof(QVInAppsCurrencyName.RELOAD_MISSIONS);

    public PlacesDistance? placesDistance;
    public CargoMapList? cargos;
    public MissionCargoMapping? missionAllowedCargos;
    public List<QVMissionUIButton> missionUIs = new();
    public List<QVMission?> missions = new();
    public QVMissionUIControllerIcon[] lstCategoryIcons = Array.Empty<QVMissionUIControllerIcon>();
    public Text? jobDetail;
    public bool initialized;
    public bool clickOnFirstMission;
    public float t = QVJobRefresh.Interval;

    QVJobGenerator? generator;
    QVJobRefresh? refresh;
    IRewardedAdvert? rewards;

    /// <summary>Made on first use from the tables set on the list; a table left unset is read from the resources.</summary>
    QVJobGenerator Generator => generator ??= new QVJobGenerator(cargos ?? MissionTables.LoadCatalogue(),
        missionAllowedCargos ?? MissionTables.LoadMapping(), placesDistance ?? MissionTables.LoadStoryMissions().placesDistance);

    QVJobRefresh Refresh
    {
        get
        {
            if (refresh != null) return refresh;
            refresh = new QVJobRefresh(Generator);
            refresh.SlotRefreshed += ShowSlot;
            return refresh;
        }
    }

    int SlotCount => Math.Min(missionUIs.Count, MaxSlots);

    protected override void OnStart()
    {
        if (missionUIs.Count > MaxSlots)
            Log.Error($"[QVMissionUIController|Start] '{Name}' has {missionUIs.Count} job buttons; only the first {MaxSlots} get jobs");
        FillMissions();
        ClickFirstMission();
        initialized = true;
    }

    protected override void OnEnable()
    {
        rewards = QVTools.Ads;
        rewards.Rewarded += OnRewarded;
        if (initialized) ClickFirstMission();
    }

    protected override void OnDisable()
    {
        if (rewards != null) rewards.Rewarded -= OnRewarded;
        rewards = null;
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        if (float.IsFinite(dt) && dt > 0f) t += dt;
        if (t < QVJobRefresh.Interval) return;
        t = 0f;
        Refresh.RefreshPass(missions);
    }

    /// <summary>The regenerate button: the jobs are made anew once the reload advert has paid.</summary>
    public void OnReCreateMissionsButtonClicked()
    {
        // An advert service may report the reward before it returns.
        clickOnFirstMission = true;
        QVTools.Ads.ShowRewarded(ReloadTag, 1f);
    }

    public void ChangeJobDetailButtonLabel(bool enabled)
    {
        if (jobDetail != null) jobDetail.Value = enabled ? MissionDisplay.HideDetails : MissionDisplay.ShowDetails;
    }

    public QVMission? GetMissionByIndex(int index) => Generator.GetMissionByIndex(index);

    public QVMission? CreateMission(int index, int cargoLevel, int userCargoLevel) =>
        Generator.CreateMission(index, cargoLevel, userCargoLevel);

    /// <summary>The picture of a cargo class; with several entries for a class the last one counts.</summary>
    public Texture? IconOf(MissionCargoMapping.CARGO_TYPE type) =>
        lstCategoryIcons.LastOrDefault(i => i != null && i.cargoType == type)?.icon;

    void OnRewarded(AdvertReward reward)
    {
        if (reward.Tag != ReloadTag) return;
        for (int k = 0; k < SlotCount; k++) QVMission.DeleteSave(k);
        FillMissions();
        for (int k = 0; k < SlotCount; k++) missionUIs[k].UpdateUI(missions[k]);
        if (!clickOnFirstMission || SlotCount == 0) return;
        clickOnFirstMission = false;
        var first = missionUIs[0];
        if (first.toggle != null)
        {
            first.toggle.Group?.SetAllTogglesOff(notify: false);
            first.toggle.SetIsOnWithoutNotify(false);
            first.toggle.IsOn = true;
        }
        else if (first.alternateToggle != null)
        {
            first.alternateToggle.Select();
            first.OnClick();
        }
    }

    void FillMissions()
    {
        missions.Clear();
        for (int k = 0; k < SlotCount; k++) missions.Add(GetMissionByIndex(k));
    }

    /// <summary>Shows the player's stored job again when it is still offered and may be driven, else the first slot.</summary>
    void ClickFirstMission()
    {
        if (SlotCount == 0) return;
        int slot = 0;
        int stored = Settings.GetInt(MissionKeys.MENU_SELECTED_MISSION_INDEX, -1);
        if (Settings.GetInt(MissionKeys.MENU_SELECTED_MISSION_IS_JOB, 0) == 1 && stored > 0 && stored < SlotCount && missions[stored] is { } kept)
        {
            missionUIs[stored].UpdateUI(kept);
            if (kept.status != QVMission.MISSION_STATUS.LOCKED) slot = stored;
        }
        var first = missionUIs[slot];
        first.UpdateUI(missions[slot]);
        first.alternateToggle?.Select();
        first.toggle?.SetIsOnWithoutNotify(true);
        first.OnClick();
    }

    void ShowSlot(int k)
    {
        if (k >= SlotCount) return;
        var button = missionUIs[k];
        var job = missions[k];
        button.UpdateUI(job);
        if (job != null && button.missionDetail != null && button.missionDetail.Shown == job) button.missionDetail.ShowCountdown(job);
    }
}
