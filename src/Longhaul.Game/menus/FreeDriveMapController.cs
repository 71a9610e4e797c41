using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.Menus;

/// <summary>
/// The free-drive city picker: the first pin picked is the start city, the second the destination; a third pick
/// starts a new pair. The pair is stored as "MENU_LOCATION_START" and "MENU_LOCATION_END" (a company place of each
/// city), which the game scene reads for a free drive. A pair stored on an earlier visit is shown again.
/// </summary>
public sealed class FreeDriveMapController : Component
{
    public const string StartKey = "MENU_LOCATION_START";
    public const string EndKey = "MENU_LOCATION_END";
    public const string ChooseStart = "CHOOSE START CITY";
    public const string ChooseDestination = "CHOOSE DESTINATION CITY";

    public Text? helper;
    public Button? playButton;
    public string[] cityNames = Array.Empty<string>();
    public string[] tempMapDest = Array.Empty<string>();
    public QVToggle?[] toggles = Array.Empty<QVToggle?>();
    public SceneObject?[] truckIcons = Array.Empty<SceneObject?>();
    public SceneObject?[] cargoIcons = Array.Empty<SceneObject?>();
    public int firstPin = -1;
    public int secondPin = -1;
    public bool selectingFirst = true;

    /// <summary>Raised after every pick or reset.</summary>
    public event Action? PairChanged;

    /// <summary>A start and a destination are picked; a map without cities (content missing) never blocks free drive.</summary>
    public bool HasPair => secondPin != -1 || tempMapDest.Length == 0;

    protected override void OnStart()
    {
        int start = Array.IndexOf(tempMapDest, Settings.GetString(StartKey, ""));
        int end = Array.IndexOf(tempMapDest, Settings.GetString(EndKey, ""));
        if (start >= 0 && end >= 0 && Settings.GetString(StartKey, "").Length > 0)
        {
            OnPinSelected(start);
            OnPinSelected(end);
        }
        else OnPinSelected(-1);
        playButton?.Object.SetActive(true);
    }

    public static string PairText(string start, string end) =>
        "LOAD CARGO AT [" + start.ToUpperInvariant() + "] AND DELIVERY TO [" + end.ToUpperInvariant() + "]";

    public void OnPinSelected(int cityNumber)
    {
        if (cityNumber < 0)
        {
            Reset();
            return;
        }
        if (cityNumber >= tempMapDest.Length)
        {
            Log.Error($"[FreeDriveMapController|OnPinSelected] there is no pin {cityNumber} of {tempMapDest.Length}");
            return;
        }
        if (selectingFirst)
        {
            firstPin = cityNumber;
            secondPin = -1;
            SetHelper(ChooseDestination);
        }
        else
        {
            secondPin = cityNumber;
            SetHelper(PairText(CityName(firstPin), CityName(secondPin)));
            Settings.SetString(StartKey, tempMapDest[firstPin]);
            Settings.SetString(EndKey, tempMapDest[secondPin]);
            Settings.Save();
        }
        for (int i = 0; i < Math.Max(toggles.Length, Math.Max(truckIcons.Length, cargoIcons.Length)); i++)
        {
            var toggle = i < toggles.Length ? toggles[i] : null;
            if (i == firstPin || i == secondPin) toggle?.Select();
            else toggle?.Deselect();
            if (i < truckIcons.Length) truckIcons[i]?.SetActive(i == firstPin);
            if (i < cargoIcons.Length) cargoIcons[i]?.SetActive(i == secondPin);
        }
        selectingFirst = !selectingFirst;
        PairChanged?.Invoke();
    }

    void Reset()
    {
        selectingFirst = true;
        firstPin = secondPin = -1;
        foreach (var t in toggles) t?.Deselect();
        foreach (var o in truckIcons) o?.SetActive(false);
        foreach (var o in cargoIcons) o?.SetActive(false);
        SetHelper(ChooseStart);
        Settings.SetString(StartKey, "");
        Settings.SetString(EndKey, "");
        Settings.Save();
        PairChanged?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        if (playButton != null) playButton.Interactable = HasPair;
    }

    string CityName(int pin) => pin >= 0 && pin < cityNames.Length ? cityNames[pin] : "";

    void SetHelper(string text)
    {
        if (helper != null) helper.Value = text;
    }
}
