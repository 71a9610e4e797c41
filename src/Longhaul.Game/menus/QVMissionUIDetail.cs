/*
 * Fills the mission detail panel from one record. QVMissionUIButton calls UpdateUI on a click,
 * which rewrites the texts and pictures and keeps the record in Shown. When the job list refreshes
 * a slot, it compares that job with Shown and, on a match, calls ShowCountdown to renew the time
 * text alone. Place names and place pictures are kept between calls, while the route picture is
 * loaded on each update.
 */
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Menus;

/// <summary>The detail panel of the selected mission: cargo, class, reward, route, countdown and pictures.</summary>
public sealed class QVMissionUIDetail : Component
{
    /// <summary>
    /// May be set beforehand; if left null, the first UpdateUI builds it from the static list and
    /// later calls reuse it.
    /// </summary>
    public List<PLACE_NAMES>? placeNames;
    public Text? cargo;
    public Text? cargo_type;
    public Text? xp;
    public Text? xp_km;
    public Text? from_to;
    public Text? time;
    public Text? total_distance;
    public Image? from;
    public Image? to;
    public Image? gps_path;
    public SceneObject? locker;
    /// <summary>Why a locked job is locked: the licence it needs.</summary>
    public Text? lockReason;

    // Place pictures are looked up once each; a place without one is remembered as such.
    readonly Dictionary<PLACE, Texture2D?> placePictures = new();

    /// <summary>The record the panel shows, so the list can keep its countdown running.</summary>
    public QVMission? Shown { get; private set; }

    /// <summary>
    /// A missing time text clears the field instead of leaving the last mission's countdown.
    /// </summary>
    public void ShowCountdown(QVMission mission) => SetText(time, mission.timeText ?? "");

    public void UpdateUI(QVMission mission)
    {
        Shown = mission;
        // Must run before NameOf, which reads the list without a null check.
        placeNames ??= QV_STATICS.lstPlaceNames.Select(p => new PLACE_NAMES(p.name, p.place)).ToList();
        MissionDisplay.ShowUnlocked(mission);
        var route = mission.destination;
        SetText(cargo, mission.cargo?.cargo_name ?? "");
        SetText(xp, "XP " + MissionDisplay.Points(mission.xp));
        SetText(xp_km, MissionDisplay.XpPerMile(mission.xp, route.distance));
        SetText(total_distance, MissionDisplay.TotalDistance(route.distance));
        SetText(from_to, NameOf(route.from) + " - " + NameOf(route.to));
        ShowCountdown(mission);
        SetText(cargo_type, MissionDisplay.CargoClass(mission.cargo?.group_adr_class ?? MissionCargoMapping.CARGO_TYPE.NONE));
        ShowPlace(from, route.from);
        ShowPlace(to, route.to);
        locker?.SetActive(mission.status == QVMission.MISSION_STATUS.LOCKED);
        // Only jobs, whose index lies below FirstStoryIndex, give a licence as the reason. In
        // other cases the text is emptied, or the reason of a job shown earlier would remain.
        SetText(lockReason, mission.index < QVMission.FirstStoryIndex && MissionDisplay.IsAboveLicence(mission)
            ? MissionDisplay.LicenceNeeded(mission) : "");
        if (gps_path != null)
        {
            // The folder name is made from start and destination, so the picture belongs to this
            // pair of places.
            var picture = PngPicture.Load(QV_STATICS.PATH_GPS_PREVIEW_RESOURCE + QVDeliveryPlacesManager.getGPSFolderName(route.from, route.to));
            gps_path.Texture = picture;
            // With no route picture the image is made fully transparent, since a null texture
            // alone does not change its colour. The white branch is needed to make it visible
            // again for the next route that has one.
            gps_path.Color = picture != null ? Color.White : new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>
    /// An unlisted place gives an empty name, so the route line then shows only the dash and the
    /// other end.
    /// </summary>
    string NameOf(PLACE place) => placeNames!.FirstOrDefault(p => p.place == place)?.name ?? "";

    void ShowPlace(Image? image, PLACE place)
    {
        if (image == null) return;
        // The picture is looked up by the name of the enum member, so renaming a PLACE member also
        // changes which resource is loaded. Both ends of the route share this cache.
        if (!placePictures.TryGetValue(place, out var picture))
            placePictures[place] = picture = Resources.Load<PngPicture>(place.ToString())?.ToTexture();
        if (picture != null) image.Texture = picture;
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
