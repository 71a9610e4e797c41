using Longhaul.Engine;

namespace Longhaul.Game.Missions;

/// <summary>
/// The panels that end a drive, held by name: the finish tip and its two finish bars, the result screen and
/// the two failure panels. The mission checker, the spendables and the panels' own buttons show and hide them.
/// </summary>
public sealed class QVUI_MissionPanels : Component
{
    public const string PAINEL_missionCompleteTip = nameof(PAINEL_missionCompleteTip);
    public const string PAINEL_canFinishMission = nameof(PAINEL_canFinishMission);
    public const string PAINEL_canFinishMissionNoBonus = nameof(PAINEL_canFinishMissionNoBonus);
    public const string PAINEL_missionCompleteFinish = nameof(PAINEL_missionCompleteFinish);
    public const string PAINEL_missionFailed = nameof(PAINEL_missionFailed);
    public const string PAINEL_fuelEND = nameof(PAINEL_fuelEND);

    public static readonly string[] ALL =
    [
        PAINEL_missionCompleteTip, PAINEL_canFinishMission, PAINEL_canFinishMissionNoBonus,
        PAINEL_missionCompleteFinish, PAINEL_missionFailed, PAINEL_fuelEND,
    ];

    readonly Dictionary<string, SceneObject> panels = new();

    public void Register(string name, SceneObject panel) => panels[name] = panel;

    public SceneObject? Get(string name) => panels.TryGetValue(name, out var p) && p.IsAlive ? p : null;

    public T? Get<T>(string name) where T : class => Get(name)?.GetComponent<T>();

    public bool IsShown(string name) => Get(name) is { ActiveSelf: true };

    public void Show(string name) => Set(name, true);

    public void Hide(string name) => Set(name, false);

    void Set(string name, bool shown)
    {
        var panel = Get(name);
        if (panel == null)
        {
            Log.Error($"[QVUI_MissionPanels|{(shown ? "Show" : "Hide")}] no panel '{name}'");
            return;
        }
        panel.SetActive(shown);
    }
}
