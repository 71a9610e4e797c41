using Longhaul.Engine;

namespace Longhaul.Game.Menus;

/// <summary>
/// Shows one group of story missions at a time and, on leaving, puts the player's own truck back into the
/// preview. Showing a group also makes its remembered entry the mission to drive, so what the start button
/// drives is always what the screen shows.
/// </summary>
public sealed class QVMissionGroupToggle : Component
{
    public const string GroupKey = "MENU_SELECTED_MISSION_GROUP";
    public const string TruckPrefabKey = "MENU_SELECTED_TRUCK_PREFAB";
    public const string TruckBundleKey = "MENU_SELECTED_TRUCK_ASSETBUNDLE";

    public SceneObject?[] groups = Array.Empty<SceneObject?>();
    public SceneObject?[] buttons_show = Array.Empty<SceneObject?>();
    public SceneObject?[] scrolls_content = Array.Empty<SceneObject?>();
    public SceneObject?[] missionImages = Array.Empty<SceneObject?>();
    public IMenuTruckPreview? spawnTruckOnMenu;
    /// <summary>The group tabs, in group order; the shown group's tab is marked.</summary>
    public Engine.UI.Button?[] tabs = Array.Empty<Engine.UI.Button?>();
    public string last_truck_prefab_selected = "";
    public string last_truck_bundle_selected = "";

    /// <summary>The group on screen; -1 before the first is shown.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnEnable()
    {
        SetAll(buttons_show, true);
        SetAll(scrolls_content, false);
        SetAll(missionImages, true);
        last_truck_prefab_selected = Settings.GetString(TruckPrefabKey);
        last_truck_bundle_selected = Settings.GetString(TruckBundleKey);
        int group = Settings.GetInt(GroupKey, 0);
        if (group < 0 || group >= groups.Length)
        {
            Log.Warning($"[QVMissionGroupToggle|OnEnable] {GroupKey} holds {group}, but there are {groups.Length} groups; the first is shown");
            group = 0;
        }
        Toggled(group);
    }

    protected override void OnDisable()
    {
        SetAll(buttons_show, true);
        SetAll(missionImages, false);
        spawnTruckOnMenu?.SpawnTruck(last_truck_prefab_selected, last_truck_bundle_selected);
    }

    public void Toggled(int group)
    {
        if (group < 0 || group >= groups.Length)
        {
            Log.Error($"[QVMissionGroupToggle|Toggled] there is no group {group} of {groups.Length}");
            return;
        }
        for (int i = 0; i < groups.Length; i++) groups[i]?.SetActive(i == group);
        for (int i = 0; i < tabs.Length; i++) MissionScreen.Mark(tabs[i], i == group);
        Shown = group;
        RememberedEntry(groups[group])?.SelectedMission();
    }

    /// <summary>The group's stored selection, else its first entry that holds a record.</summary>
    static QVMissionStatusButton? RememberedEntry(SceneObject? group)
    {
        if (group == null) return null;
        var entries = group.GetComponentsInChildren<QVMissionStatusButton>().Where(e => e.Mission != null).ToList();
        if (entries.Count == 0) return null;
        string stored = Settings.GetString(QVMissionStatusButton.LastMissionKey + group.Name);
        return entries.FirstOrDefault(e => e.Name + e.GroupName == stored) ?? entries[0];
    }

    static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects) o?.SetActive(active);
    }
}
