using Longhaul.Engine.Rendering;

namespace Longhaul.Game.Missions;

/// <summary>
/// One delivery: a job (index 0 to 14, generated, with a countdown) or a story mission (index 100 and up,
/// authored, naming its truck). Stored under per-index keys of the settings store.
/// </summary>
[Serializable]
public sealed partial class QVMission
{
    public enum MISSION_STATUS { LOCKED = 0, UNLOCKED = 1, COMPLETED = 2 }

    public const int FirstStoryIndex = 100;
    public const string LoadingText = "Loading...";

    public string title = "";
    public string description = "";
    public string truckPrefab = "";
    public string truckAssetBundle = "";
    public string truckModelName = "";
    public string truckChassisName = "";
    public string truckCabinName = "";
    public Texture2D? truckModelSprite;
    public Texture2D? truckChassisSprite;
    public Texture2D? truckCabinSprite;
    public PlacesDistance.Distances destination;
    public CargoMap cargo = new();
    public MISSION_STATUS status;
    public float xp;
    public int index;
    public string timeText = "";
    public bool expired;
    [NonSerialized] public DateTimeOffset timeout;
}
