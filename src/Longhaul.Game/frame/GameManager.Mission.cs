/*
 * Turns the stored mission or city choice into a placed truck and a GPS route. PrepareDrive runs
 * the steps: ReadDrive sets freeDrive, placeStart and placeEnd, LoadRoute copies the matching
 * route, PrependStartAndFixHeights extends it and PlaceTruck moves the truck before the GPS gets
 * the route. The steps share those fields and startPosition, so their order matters. An unusable
 * start or mission route ends in FallBackToFreeDrive, which resets the fields to the start place
 * held before reading.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Frame;

public sealed partial class GameManager
{
    public const string GameModeKey = "GAME_MODE";
    public const string FreeDriveMode = "FREEFLIGHT";
    public const string SelectedMissionKey = "MENU_SELECTED_MISSION_INDEX";
    public const string MissionFromKey = "MISSION_DESTINATION_FROM_";
    public const string MissionToKey = "MISSION_DESTINATION_TO_";
    public const string FreeDriveStartKey = "MENU_LOCATION_START";
    public const string FreeDriveEndKey = "MENU_LOCATION_END";
    public const float RouteLineWidth = 8f;
    /// <summary>
    /// Counted on the stored points, before the start position is put in front of them.
    /// </summary>
    const int MinimumRoutePoints = 3;
    const int HeightFixedPoints = 3;

    /// <summary>The mission read, the truck put at its start and the route handed to a new "GPS" object.</summary>
    void PrepareDrive()
    {
        // Kept before ReadDrive overwrites placeStart, because both fallbacks below return to this
        // place.
        var defaultPlace = placeStart;
        var places = SceneObject.FindObjectOfType<QVDeliveryPlacesManager>(true);
        ReadDrive();

        if (places == null) Log.Error("[GameManager|Start] the scene has no delivery places; the truck starts where it stands");
        var start = places?.getPlace(placeStart);
        if (places != null && start == null)
        {
            Log.Error($"[GameManager|Start] start place {Describe(placeStart)} is not in the scene; free drive from {defaultPlace}");
            FallBackToFreeDrive(defaultPlace);
            // This can be null again; the truck then stays where it stands and startPosition is
            // its own position.
            start = places.getPlace(placeStart);
        }

        // Made before the route is known, so gpsManager is set even in a drive without guidance.
        var gpsObject = QV_STATICS.gameObjectParentAtZeros(new SceneObject("GPS"), null);
        gpsManager = gpsObject.AddComponent<QVGPSManager>();

        var route = LoadRoute(out bool stored);
        // Free drive may lack a route, so only a mission falls back here. A route that exists but
        // is too short comes back null with stored true, and the mission goes on without guidance.
        if (!stored && !freeDrive)
        {
            if (placeEnd == PLACE.NONE) Log.Warning($"[GameManager|Start] the selected mission has no destination; free drive from {defaultPlace}");
            else Log.Error($"[GameManager|Start] no usable route from {Describe(placeStart)} to {Describe(placeEnd)}; free drive from {defaultPlace}");
            FallBackToFreeDrive(defaultPlace);
            start = places?.getPlace(placeStart);
        }

        startPosition = truck != null ? truck.Transform.Position : Vector3.Zero;
        if (start?.transform != null) startPosition = start.transform.Position;
        // The route begins at the place's own transform, not at the truck pivot, which PlaceTruck
        // writes to startPosition afterwards.
        if (route != null) PrependStartAndFixHeights(route, startPosition);

        PlaceTruck(start);
        if (route != null && truck != null) gpsManager.configurePathWithTarget(route, truck.Transform, RouteLineWidth);
    }

    /// <summary>Start and destination from the selected mission, or from the city picker in free drive.</summary>
    void ReadDrive()
    {
        if (!readStoredDrive)
        {
            freeDrive = true;
            placeEnd = PLACE.NONE;
            return;
        }
        freeDrive = Settings.GetString(GameModeKey, "") == FreeDriveMode;
        if (freeDrive)
        {
            var from = FreeDrivePlace(Settings.GetString(FreeDriveStartKey, ""));
            var to = FreeDrivePlace(Settings.GetString(FreeDriveEndKey, ""));
            placeEnd = PLACE.NONE;
            // With either city unset or unknown, both are ignored: placeStart keeps its earlier
            // value and there is no destination.
            if (from == null || to == null) return;
            placeStart = from.Value;
            // Picking the same place twice leaves the destination at NONE, a free drive without a
            // route.
            if (to.Value != from.Value) placeEnd = to.Value;
            return;
        }
        int index = Settings.GetInt(SelectedMissionKey, 0);
        // The index is appended to the key, so mission 2 reads MISSION_DESTINATION_FROM_2. A
        // missing key keeps the field's present value, and the cast accepts numbers that are no
        // defined place.
        placeStart = (PLACE)Settings.GetInt(MissionFromKey + index, (int)placeStart);
        placeEnd = (PLACE)Settings.GetInt(MissionToKey + index, (int)placeEnd);
    }

    void FallBackToFreeDrive(PLACE defaultPlace)
    {
        freeDrive = true;
        placeStart = defaultPlace;
        placeEnd = PLACE.NONE;
    }

    /// <summary>
    /// The route of the drive as a copy of its stored template, or none (logged) when there is no destination,
    /// no stored route, or one too short to follow; <paramref name="stored"/> tells the last case from the others.
    /// </summary>
    QVGPSPath? LoadRoute(out bool stored)
    {
        stored = false;
        if (placeEnd == PLACE.NONE || placeEnd == placeStart) return null;
        if (!Enum.IsDefined(placeEnd))
        {
            Log.Error($"[GameManager|Start] destination {(int)placeEnd} is no place");
            return null;
        }
        string name = QV_STATICS.PATH_GPS_PATH_RESOURCE + QVDeliveryPlacesManager.getGPSFolderName(placeStart, placeEnd);
        var copy = QV_STATICS.instantiateGameObject(name, false, null);
        var route = copy?.GetComponent<QVGPSPath>();
        if (copy != null && route == null)
        {
            Log.Error("[GameManager|Start] " + name + " holds no route");
            SceneObject.Destroy(copy);
        }
        // Set before the length check, so the caller can tell a short route from a missing one.
        stored = route != null;
        if (route != null && (route.lstPath?.Length ?? 0) < MinimumRoutePoints)
        {
            Log.Error($"[GameManager|Start] route {name} has {route.lstPath?.Length ?? 0} points; driving without guidance");
            SceneObject.Destroy(copy);
            return null;
        }
        return route;
    }

    /// <summary>The route starts at the start place's own pose; heights below 0 at either end are lifted to 1.</summary>
    public static void PrependStartAndFixHeights(QVGPSPath route, Vector3 start)
    {
        var own = route.lstPath ?? Array.Empty<Vector3>();
        var points = new Vector3[own.Length + 1];
        points[0] = start;
        Array.Copy(own, 0, points, 1, own.Length);
        for (int k = 0; k < points.Length; k++)
        {
            // With 10 stored points the array has 11: indices 0 to 2 and 8 to 10 are checked,
            // while 3 to 7 keep even negative heights. With six points or fewer the two ends cover
            // the whole route.
            bool atEnd = k < HeightFixedPoints || k >= points.Length - HeightFixedPoints;
            if (atEnd && points[k].Y < 0f) points[k].Y = 1f;
        }
        // The route gets a new array and the old one stays unchanged; a second call would prepend
        // another start point.
        route.lstPath = points;
    }

    void PlaceTruck(QVDeliveryPlaces? start)
    {
        if (truck == null) return;
        var pivot = start?.truckPivot;
        if (pivot == null)
        {
            if (start != null) Log.Warning($"[GameManager|Start] {start.place} has no truck pivot; the truck starts where it stands");
            return;
        }
        truck.Transform.SetPositionAndRotation(pivot.Position, pivot.Rotation);
        // Moving the transform does not stop the body, so both velocities are zeroed to start the
        // truck at rest.
        truck.Velocity = Vector3.Zero;
        truck.AngularVelocity = Vector3.Zero;
        startPosition = pivot.Position;
    }

    /// <summary>
    /// A place the city picker stored: a place's name or number, or a city (by world or display name), which
    /// means that city's first company. None for an empty or unknown value.
    /// </summary>
    public static PLACE? FreeDrivePlace(string stored)
    {
        string value = (stored ?? "").Trim();
        if (value.Length == 0) return null;
        // TryParse also accepts any number in range, so IsDefined rejects those that name no
        // place. The text "NONE" falls through to the city search.
        if (Enum.TryParse<PLACE>(value, true, out var place) && place != PLACE.NONE && Enum.IsDefined(place)) return place;
        foreach (var p in QVDeliveryPlacesManager.ALL_PLACES)
        {
            if (QVDeliveryPlacesManager.IsGasStation(p)) continue;
            // The city is the part of the place name before the first underscore. Filling stations
            // are skipped, and the order of ALL_PLACES decides which company comes first.
            string city = p.ToString().Split('_')[0];
            if (string.Equals(city, value, StringComparison.OrdinalIgnoreCase)
                || string.Equals(QV_STATICS.getAmericanDestination(p), value, StringComparison.OrdinalIgnoreCase))
                return p;
        }
        foreach (var row in CityAliases)
            if (string.Equals(row.world, value, StringComparison.OrdinalIgnoreCase)) return FreeDrivePlace(row.city);
        Log.Warning("[GameManager|Start] free-drive place \"" + value + "\" is no place or city; ignored");
        return null;
    }

    /// <summary>The city table's own spellings ("Munich", "Milan") of the cities the place names spell otherwise.</summary>
    static IEnumerable<(string world, string city)> CityAliases
    {
        get
        {
            var table = QV_STATICS.NEW_CITIES_AMERICAN;
            // Column 0 is the world spelling to match, column 1 the city to look up instead.
            for (int r = 0; r < table.GetLength(0); r++) yield return (table[r, 0], table[r, 1]);
        }
    }

    /// <summary>
    /// Stored numbers are cast unchecked, so a log line may have to show a bare number instead of a
    /// name.
    /// </summary>
    static string Describe(PLACE p) => Enum.IsDefined(p) ? p.ToString() : ((int)p).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
