using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;
using NEXT_MOVEMENT = Longhaul.Game.World.Gps.QVGPSManager.NEXT_MOVEMENT;

namespace Longhaul.Game.World.Gps;

/// <summary>The GPS text panel: next manoeuvre with its arrow and distance, distance left, time to arrival, wrong way.</summary>
public sealed class QVUI_GPSInfo : Component
{
    public const float UpdateInterval = 1f;
    public const float ArrivedDistance = 3f;
    public const string WrongWayText = "WRONG WAY";

    public Image? imgArrowForward, imgArrowRight, imgArrowLeft, imgArrowArrived;
    public Text? textMeters, textMovement, textETA, textETA_Time, textDistance, textDistance_KM, textWrongWay;
    [NonSerialized] public QVGPSManager? gpsManager;
    public QVUI_GPSScreen? gpsScreen;
    public bool arrived;
    public float time;

    protected override void OnUpdate()
    {
        if (gpsManager == null)
        {
            gpsManager = SceneObject.FindObjectOfType<QVGPSManager>();
            return;
        }
        time += Time.DeltaTime;
        if (time <= UpdateInterval) return;
        time = 0f;
        Refresh();
    }

    // What the panel last showed; the same readings give the same texts, so they are not formatted again.
    [NonSerialized] (bool, NEXT_MOVEMENT, float, float, float, UnitSystem, bool) shownFor;
    [NonSerialized] bool shownOnce;

    public void Refresh()
    {
        if (gpsManager == null) return;
        var readings = (arrived || gpsManager.distanceToDestination < ArrivedDistance, gpsManager.movement, gpsManager.distanceToMovement,
            gpsManager.distanceToDestination, gpsManager.timeToDestination, DisplayUnits.Current,
            gpsScreen?.alertDirection == QVUI_GPSScreen.ALERT_DIRECTION.WRONG);
        if (shownOnce && readings == shownFor) return;
        shownOnce = true;
        shownFor = readings;
        if (arrived || gpsManager.distanceToDestination < ArrivedDistance)
        {
            arrived = true;
            ShowArrow(imgArrowArrived);
            Set(textMovement, "ARRIVED");
            Set(textMeters, "");
        }
        else
        {
            Shown(imgArrowArrived, false);
            switch (gpsManager.movement)
            {
                case NEXT_MOVEMENT.RIGHT: ShowArrow(imgArrowRight); Set(textMovement, "TURN RIGHT"); break;
                case NEXT_MOVEMENT.LEFT: ShowArrow(imgArrowLeft); Set(textMovement, "TURN LEFT"); break;
                case NEXT_MOVEMENT.FORWARD: ShowArrow(imgArrowForward); Set(textMovement, "MOVE FORWARD"); break;
            }
            var (toTurn, toTurnUnit) = DistanceParts(gpsManager.distanceToMovement, DisplayUnits.Current);
            Set(textMeters, toTurn == "--" ? toTurn : NumberText.Join(toTurn, " ", toTurnUnit));
        }
        Shown(textWrongWay, !arrived && gpsScreen?.alertDirection == QVUI_GPSScreen.ALERT_DIRECTION.WRONG);

        var (distance, unit) = DistanceParts(arrived ? 0f : gpsManager.distanceToDestination, DisplayUnits.Current);
        Set(textDistance, distance);
        Set(textDistance_KM, unit);
        float eta = arrived ? 0f : gpsManager.timeToDestination;
        Set(textETA, FormatTime(eta));
        Set(textETA_Time, TimeUnit(eta));
    }

    public const float FeetPerMetre = 3.28084f;

    /// <summary>
    /// A GPS distance as number and unit in the player's units: miles (or km) with one decimal, and close by,
    /// where a tenth of a mile says nothing, feet (or metres) to the nearest ten; "--" when nothing is left.
    /// The texts are kept per value, so the panel allocates nothing once it has shown them.
    /// </summary>
    public static (string Value, string Unit) DistanceParts(float metres, UnitSystem system)
    {
        string unit = DisplayUnits.DistanceUnitOf(system);
        if (!(metres >= 1f) || !float.IsFinite(metres)) return ("--", unit);
        bool metric = system == UnitSystem.Metric;
        if (metres < (metric ? 1000f : DisplayUnits.MetresPerMile / 10f))
        {
            float near = metric ? metres : metres * FeetPerMetre;
            float shown = MathF.Max(10f, MathF.Round(near / 10f) * 10f);
            return (NumberText.Format(Math.Round((double)shown, MidpointRounding.AwayFromZero), "N0"), metric ? "m" : "ft");
        }
        // The number of the GPS read-out, without its unit.
        float value = metric ? metres / 1000f : metres / DisplayUnits.MetresPerMile;
        return (NumberText.Format(value, DistanceFormat), unit);
    }

    const string DistanceFormat = "#,##0.0";

    /// <summary>Metres as miles with one decimal and the unit, on every locale: "1.0 mi"; "--" when not positive.</summary>
    public static string FormatDistanceMiles(float metres) =>
        !(metres > 0f) || !float.IsFinite(metres) ? "--"
        : (metres / DisplayUnits.MetresPerMile).ToString("0.0", CultureInfo.InvariantCulture) + " mi";

    /// <summary>Seconds below a minute, whole minutes below an hour, then hours:minutes ("1:5").</summary>
    public static string FormatTime(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return "--";
        long s = (long)seconds;
        if (s < 60) return NumberText.Of((int)s);
        if (s >= 3600) return s / 3600 > int.MaxValue ? "--" : NumberText.Join(NumberText.Of((int)(s / 3600)), ":", NumberText.Of((int)(s % 3600 / 60)));
        return NumberText.Of((int)(s / 60));
    }

    public static string TimeUnit(float seconds) => seconds < 60f ? "sec" : seconds < 3600f ? "min" : "hours";

    void ShowArrow(Image? shown)
    {
        Shown(imgArrowForward, shown == imgArrowForward);
        Shown(imgArrowRight, shown == imgArrowRight);
        Shown(imgArrowLeft, shown == imgArrowLeft);
        Shown(imgArrowArrived, shown == imgArrowArrived);
    }

    static void Shown(Component? c, bool shown)
    {
        if (c != null && c.Object.ActiveSelf != shown) c.Object.SetActive(shown);
    }

    static void Set(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
