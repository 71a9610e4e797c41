/*
 * Runs each choice as a cascade: a new family selects its first vehicle, a vehicle can select its
 * stored colour, and selecting a colour makes the garage show and paint the truck. Start loads the
 * catalogue, writes the first-run settings, builds the family row and then selects a stored truck,
 * in that order, since the later steps read what the earlier ones leave. ShowAndPaint requests the
 * model and paints at once if it is already shown; otherwise paintPending hands the job to
 * OnLateUpdate. The selected records are shared with BuildRow, so they must be set before a
 * dependent row is rebuilt.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Truck;
using TYPE = Longhaul.Game.Menus.NEWMenuItemButton.TYPE;

namespace Longhaul.Game.Menus;

/// <summary>
/// The free-drive chooser: three pop-up rows, truck family, vehicle and colour, built from the truck catalogue.
/// Choosing a vehicle shows it in the garage; choosing a colour paints it once the garage shows that vehicle.
/// A stored vehicle or colour the catalogue no longer has is logged and the first one is taken.
/// </summary>
public sealed partial class NEWMenuSelectAircraft : Component
{
    /// <summary>
    /// Holds VirginDone once the first-start defaults are written; any other value makes them be
    /// written again.
    /// </summary>
    public const string VirginKey = "IS_MENU_VIRGIN";
    public const int VirginDone = 1234;
    public const string DefaultFamily = "intnational_9900i";
    public const string DefaultVehicle = "truck-intnational_9900i_day";
    public const float ItemGap = 10f;

    /// <summary>
    /// Both texts must be set to be parsed here; if either is null, the catalogue comes from
    /// TruckCatalogueFiles instead.
    /// </summary>
    public string? airplanesTxtFile, truckColorsTXTFile;
    public string playerPrefLastFamilySelected = "MENU_FREE_FLIGHT_LAST_FAMILY_SELECTED";
    public string playerPrefLastAircraftSelected = "MENU_FREE_FLIGHT_LAST_AIRCRAFT_SELECTED";
    /// <summary>
    /// A prefix: a family or vehicle name is appended to form the full key.
    /// </summary>
    public string playerPrefLastAircraftOfFamily = "MENU_FREE_FLIGHT_LAST_AIRCRAFT_OF_";
    public List<MenuTruckFamily> lstFamilies = new();
    /// <summary>
    /// Indexed like TYPE: 0 family, 1 vehicle, 2 colour; scrolls and contents follow the same
    /// order.
    /// </summary>
    public NEWMenuSelectAircraftButtons[] buttons = { new(), new(), new() };
    public ScrollRect?[] scrolls = new ScrollRect?[3];
    public RectTransform?[] contents = new RectTransform?[3];
    public SceneObject? buttonAutoHideScrolls;
    public SceneObject? prefabMenuItem;
    public Vector2 sizeWidthOfPrefab = new(400f, 400f);
    public MenuTruckFamily? familySelected;
    public MenuTruckVehicle? aircraftSelected;
    public MenuTruckDetail? liverySelected;
    public List<NEWMenuItemButton> lstButtonsFamily = new(), lstButtonsAircraft = new(), lstButtonsLivery = new();
    public Engine.Rendering.Texture? miniIconAirplane, miniIconTail;
    public SpawnTruckOnMenu? spawnTruckOnMenu;
    public Image? freeFlightSelectedAircraft, freeFlightSelectedLivery;
    public Text? freeFlightSelectedAircraftName, freeFlightSelectedLiveryName;
    /// <summary>
    /// The model on show just before the latest spawn request, and the model that request asked
    /// for; OnLateUpdate compares both with what the garage shows.
    /// </summary>
    public string lastTruckName = "", newTruckName = "";

    /// <summary>
    /// True from a spawn request whose model is not ready until OnLateUpdate sees that model and
    /// makes its one attempt to paint.
    /// </summary>
    bool paintPending;
    /// <summary>
    /// Keeps OnEnable from selecting anything before OnStart has loaded the catalogue.
    /// </summary>
    bool started;

    protected override void OnStart()
    {
        started = true;
        if (airplanesTxtFile == null || truckColorsTXTFile == null) lstFamilies = TruckCatalogueFiles.Load().lstFamilies;
        else lstFamilies = new NEWMenuFileParser().parseTruckFile(airplanesTxtFile, truckColorsTXTFile);
        // Taken before the first BuildRow, which sizes and spaces items by it; without a template
        // the default of 400 by 400 stays.
        if (prefabMenuItem?.GetComponent<RectTransform>() is { } template) sizeWidthOfPrefab = template.SizeDelta;
        WriteFirstStartDefaults();
        BuildRow(TYPE.FAMILY);
        closeAllScrolls();
        // All is also true for an empty list, so this covers a catalogue with no families as well
        // as families with no vehicles. Going on would make First in SelectStored throw.
        if (lstFamilies.All(f => f.lstVehicle.Count == 0))
        {
            Log.Warning("[NEWMenuSelectAircraft|Start] the truck catalogue is empty; free drive keeps the garage's truck");
            return;
        }
        // Free drive opens on the truck the garage stands on, so opening it never swaps the player's truck.
        string garage = Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey, "");
        // The garage's truck wins if the catalogue has it; otherwise the last selected one is
        // tried, and SelectStored replaces that too if it is unknown.
        SelectStored(FindVehicle(garage) != null ? garage : Settings.GetString(playerPrefLastAircraftSelected, DefaultVehicle));
    }

    /// <summary>Opening free drive follows the truck the garage stands on, when the catalogue has it.</summary>
    protected override void OnEnable()
    {
        if (!started) return;
        string shown = Settings.GetString(SpawnTruckOnMenu.TruckPrefabKey, "");
        // Skips the selection when the stored truck is already the selected one, so reopening the
        // chooser does not request it again.
        if (shown.Length > 0 && shown != aircraftSelected?.name && FindVehicle(shown) != null) SelectStored(shown);
    }

    /// <summary>
    /// Needs at least one vehicle in the catalogue when the key is unknown. OnStart checks that
    /// first, and OnEnable passes only keys it has found.
    /// </summary>
    void SelectStored(string vehicleKey)
    {
        if (FindVehicle(vehicleKey) == null)
        {
            var first = lstFamilies.First(f => f.lstVehicle.Count > 0).lstVehicle[0];
            Log.Warning($"[NEWMenuSelectAircraft|Start] stored truck '{vehicleKey}' is not in the catalogue; taking '{first.name}'");
            vehicleKey = first.name;
        }
        // False leaves the colour to the steps below, so the truck is requested once, with its
        // final colour, and a bad stored position is logged.
        selectItem(TYPE.AIRCRAFT, vehicleKey, false);
        var vehicle = aircraftSelected!;
        int position = Settings.GetInt(NEWMenuFileParser.ColorIndexKey(vehicle.prefabName), 0);
        if (vehicle.lstDetails.Count == 0) return;
        // Valid positions run from 0 to Count - 1: with 3 colours, a stored 3 or -1 becomes 0.
        if (position < 0 || position >= vehicle.lstDetails.Count)
        {
            Log.Warning($"[NEWMenuSelectAircraft|Start] stored colour {position} of '{vehicle.name}' is not offered; taking the first");
            position = 0;
        }
        selectItem(TYPE.LIVERY, vehicle.lstDetails[position].name, true);
    }

    /// <summary>
    /// Must run before the last selected vehicle is read. While the marker is absent it overwrites
    /// any stored selection; afterwards it returns at once.
    /// </summary>
    void WriteFirstStartDefaults()
    {
        if (Settings.GetInt(VirginKey, 0) == VirginDone) return;
        Settings.SetString(playerPrefLastFamilySelected, DefaultFamily);
        Settings.SetString(playerPrefLastAircraftSelected, DefaultVehicle);
        Settings.SetString(playerPrefLastAircraftOfFamily + DefaultFamily, DefaultVehicle);
        Settings.SetInt(playerPrefLastAircraftOfFamily + DefaultVehicle, 0);
        Settings.SetInt(VirginKey, VirginDone);
        Settings.Save();
    }

    /// <summary>
    /// Exact name match; if two families hold the same name, the earlier family in the catalogue
    /// wins.
    /// </summary>
    public MenuTruckVehicle? FindVehicle(string key) =>
        lstFamilies.SelectMany(f => f.lstVehicle).FirstOrDefault(v => v.name == key);

    /// <summary>
    /// Only a vehicle choice looks at changeLivery: true also selects its stored colour, false
    /// leaves that to the caller. The rows close even when the key is unknown and the selection
    /// stays as it was.
    /// </summary>
    public void selectItem(TYPE type, string key, bool changeLivery)
    {
        switch (type)
        {
            case TYPE.FAMILY: SelectFamily(key); break;
            case TYPE.AIRCRAFT: SelectVehicle(key, changeLivery); break;
            case TYPE.LIVERY: SelectLivery(key); break;
        }
        closeAllScrolls();
    }

    void SelectFamily(string key)
    {
        var family = lstFamilies.Find(f => f.name == key);
        if (family == null)
        {
            Log.Warning($"[NEWMenuSelectAircraft|selectItem] there is no family '{key}'");
            return;
        }
        // Choosing the family already selected keeps the current vehicle and colour and only
        // refreshes the main button.
        if (family != familySelected)
        {
            familySelected = family;
            Mark(lstButtonsFamily, key);
            BuildRow(TYPE.AIRCRAFT);
            // familySelected is already set, so SelectVehicle finds the truck in it and does not
            // search for an owner. The first vehicle brings its stored colour, which triggers the
            // spawn.
            if (family.lstVehicle.Count > 0) SelectVehicle(family.lstVehicle[0].name, true);
        }
        ShowOnMain(0, family, family.lstVehicle.Count);
    }

    void SelectVehicle(string key, bool changeLivery)
    {
        // A stored truck can belong to another family than the selected one, or come before any
        // family is selected; its owner is then found and the vehicle row rebuilt before the
        // vehicle is marked.
        if (familySelected == null || familySelected.lstVehicle.All(v => v.name != key))
        {
            var owner = lstFamilies.Find(f => f.lstVehicle.Exists(v => v.name == key));
            if (owner == null)
            {
                Log.Warning($"[NEWMenuSelectAircraft|selectItem] there is no truck '{key}'");
                return;
            }
            if (owner != familySelected)
            {
                familySelected = owner;
                Mark(lstButtonsFamily, owner.name);
                BuildRow(TYPE.AIRCRAFT);
                ShowOnMain(0, owner, owner.lstVehicle.Count);
            }
        }
        var vehicle = familySelected.lstVehicle.Find(v => v.name == key)!;
        // Choosing the same vehicle again keeps its colour row and the selected colour; the steps
        // below still mark and store it.
        if (vehicle != aircraftSelected)
        {
            aircraftSelected = vehicle;
            BuildRow(TYPE.LIVERY);
            if (changeLivery && vehicle.lstDetails.Count > 0)
            {
                int position = Settings.GetInt(NEWMenuFileParser.ColorIndexKey(vehicle.prefabName), 0);
                // An out-of-range position falls back to the first colour without a log line,
                // unlike in SelectStored.
                if (position < 0 || position >= vehicle.lstDetails.Count) position = 0;
                SelectLivery(vehicle.lstDetails[position].name);
            }
        }
        Mark(lstButtonsAircraft, key);
        Settings.SetString(playerPrefLastAircraftSelected, key);
        Settings.Save();
        ShowOnMain(1, vehicle, vehicle.lstDetails.Count);
    }

    /// <summary>
    /// Looks only among the current vehicle's colours, so aircraftSelected must be set first. This
    /// is the step that calls ShowAndPaint; an unknown key leaves the earlier colour and the garage
    /// alone.
    /// </summary>
    void SelectLivery(string key)
    {
        var livery = aircraftSelected?.lstDetails.Find(d => d.name == key);
        if (livery == null)
        {
            Log.Warning($"[NEWMenuSelectAircraft|selectItem] '{aircraftSelected?.name}' has no colour '{key}'");
            return;
        }
        liverySelected = livery;
        Mark(lstButtonsLivery, key);
        ShowAndPaint();
        ShowOnMain(2, livery, 0);
        // ShowOnMain sets only the texture, so the tint that tells colours apart is set here.
        if (buttons[2].mainImage != null) buttons[2].mainImage!.Color = livery.color;
        updateFreeFlightButtons();
    }

    /// <summary>Shows the current vehicle and paints it with the current colour, now or once the garage shows it.</summary>
    void ShowAndPaint()
    {
        if (aircraftSelected == null)
        {
            Log.Error("[NEWMenuSelectAircraft] Cannot load aircraft: aircraftSelected is null.");
            return;
        }
        // A blank template name falls back to the vehicle's key; the result is what the shown
        // model's name is compared with.
        string name = aircraftSelected.prefabName.Trim().Length > 0 ? aircraftSelected.prefabName : aircraftSelected.name;
        if (aircraftSelected.assetBundle.Trim().Length == 0)
        {
            Log.Error("[NEWMenuSelectAircraft] AssetBundle not defined for '" + name + "'.");
            return;
        }
        spawnTruckOnMenu ??= SceneObject.FindObjectOfType<SpawnTruckOnMenu>();
        if (spawnTruckOnMenu == null)
        {
            Log.Error("[NEWMenuSelectAircraft] SpawnTruckOnMenu was not found in the active scene.");
            return;
        }
        // Must be read before SpawnTruck, which can change what is shown.
        lastTruckName = spawnTruckOnMenu.Shown?.Name ?? "";
        newTruckName = name;
        spawnTruckOnMenu.SpawnTruck(name, aircraftSelected.assetBundle);
        // Paint only the model that was asked for: a late or failed load must not take this colour.
        if (spawnTruckOnMenu.Shown?.Name == newTruckName && spawnTruckOnMenu.Pending == null)
        {
            paintPending = false;
            ApplyLivery();
        }
        else paintPending = true;
    }

    protected override void OnLateUpdate()
    {
        if (!paintPending || spawnTruckOnMenu == null) return;
        var shown = spawnTruckOnMenu.Shown;
        // If the garage shows A and B was asked for, A fails the name test each frame; B passes
        // once it is shown and nothing is pending. Dropping the test would put B's colour on A.
        if (shown == null || shown.Name != newTruckName || shown.Name == lastTruckName || spawnTruckOnMenu.Pending != null) return;
        lastTruckName = shown.Name;
        // Cleared before painting, so a failed ApplyLivery is not repeated each frame. The paint
        // uses the colour selected by now, so a later choice made during loading wins.
        paintPending = false;
        ApplyLivery();
    }

    /// <summary>Paints the shown model with the current colour and stores it as the paint to drive.</summary>
    public bool ApplyLivery()
    {
        // The result is false, with nothing stored or painted, when there is no shown model,
        // material or selection, or the material lacks the colour.
        var shown = spawnTruckOnMenu?.Shown;
        var material = shown?.GetComponentInChildren<QVVehicleMaterial>(includeInactive: true);
        if (material == null || liverySelected == null || aircraftSelected == null) return false;
        // The material's colour may carry either the catalogue's key or its display name, so both
        // are compared.
        int position = material.colors.FindIndex(c => ColorNames.Same(c.name, liverySelected.name) || ColorNames.Same(c.name, liverySelected.nameGood));
        if (position < 0)
        {
            Log.Warning($"[NEWMenuSelectAircraft] '{shown!.Name}' has no colour '{liverySelected.name}'");
            return false;
        }
        // Taken from the material's own list, not the catalogue, so the stored paint equals the
        // one applied. This position can differ from the catalogue position stored below.
        var colour = material.colors[position].color;
        Settings.SetString(QVVehicleMaterial.SelectedColorKey, HtmlColor.FormatRgba(colour));
        // One meaning everywhere: the position in the truck's catalogue colour list.
        int catalogue = aircraftSelected.lstDetails.IndexOf(liverySelected);
        Settings.SetInt(NEWMenuFileParser.ColorIndexKey(aircraftSelected.prefabName), catalogue);
        Settings.Save();
        material.ChangeColor(colour.R, colour.G, colour.B, colour.A);
        return true;
    }
}
