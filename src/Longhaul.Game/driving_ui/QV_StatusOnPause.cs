using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;

namespace Longhaul.Game.DrivingUi;

/// <summary>The status page of the pause menu: a snapshot of the distance and time left, the health bars, tickets and the prize.</summary>
public sealed class QV_StatusOnPause : Component
{
    /// <summary>The GPS panel's remaining distance and time, each a number and its unit.</summary>
    public Text? textDistance, textDistanceUnit, textETA, textETAUnit;
    /// <summary>The HUD's truck and cargo health texts and bars.</summary>
    public Text? textPercentage, textPercentageCargo;
    public Image? imgLifeProgression, imgCargoLifeProgression;
    public Text? myTextDistanceToEnd, myTextHealth, myPrizeText;
    public Image? imgDamage, imgDamageCargo;
    /// <summary>The tickets of this drive; the fuel and damage model provides it.</summary>
    public Func<int>? tickets;

    public void updateTexts()
    {
        if (myTextDistanceToEnd != null)
            myTextDistanceToEnd.Value = DistanceLines(textDistance?.Value, textDistanceUnit?.Value, textETA?.Value, textETAUnit?.Value);
        if (myTextHealth != null) myTextHealth.Value = HealthLines(textPercentage?.Value, textPercentageCargo?.Value, tickets?.Invoke() ?? 0);
        if (imgDamage != null) imgDamage.FillAmount = imgLifeProgression?.FillAmount ?? 1f;
        if (imgDamageCargo != null) imgDamageCargo.FillAmount = imgCargoLifeProgression?.FillAmount ?? 1f;
        if (myPrizeText != null) myPrizeText.Value = PrizeLine(QVMission.GetActiveMissionXP());
    }

    /// <summary>The GPS texts as they stand on the HUD, each with the unit the GPS chose ("12.4 mi", "35 MIN", "40 SEC").</summary>
    public static string DistanceLines(string? distance, string? distanceUnit, string? eta, string? etaUnit) =>
        "DISTANCE: " + WithUnit(distance, distanceUnit, false) + "\nESTIMATE TIME: " + WithUnit(eta, etaUnit, true);

    static string WithUnit(string? value, string? unit, bool upper)
    {
        string v = Shown(value);
        if (v == "--" || string.IsNullOrWhiteSpace(unit)) return v;
        return v + " " + (upper ? unit.Trim().ToUpperInvariant() : unit.Trim());
    }

    public static string HealthLines(string? truck, string? cargo, int tickets) =>
        "TRUCK HEALTH: " + Shown(truck) + "\nCARGO HEALTH: " + Shown(cargo) + "\nSPEED TICKETS: " + tickets.ToString("N0", CultureInfo.InvariantCulture);

    public static string PrizeLine(float xp)
    {
        double whole = float.IsFinite(xp) ? Math.Truncate((double)xp) : 0d;
        return "PRIZE: " + whole.ToString("N0", CultureInfo.InvariantCulture) + " XP";
    }

    static string Shown(string? text) => string.IsNullOrWhiteSpace(text) ? "--" : text.Trim();
}
