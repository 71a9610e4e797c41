using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Missions;

namespace Longhaul.Game.DrivingUi;

/// <summary>The status page of the pause menu: a snapshot of the distance and time left, the health bars, tickets and the prize.</summary>
public sealed class QV_StatusOnPause : Component
{
    /// <summary>The GPS panel's remaining distance (with its unit) and time texts.</summary>
    public Text? textDistance, textETA;
    /// <summary>The HUD's truck and cargo health texts and bars.</summary>
    public Text? textPercentage, textPercentageCargo;
    public Image? imgLifeProgression, imgCargoLifeProgression;
    public Text? myTextDistanceToEnd, myTextHealth, myPrizeText;
    public Image? imgDamage, imgDamageCargo;
    /// <summary>The tickets of this drive; the fuel and damage model provides it.</summary>
    public Func<int>? tickets;

    public void updateTexts()
    {
        if (myTextDistanceToEnd != null) myTextDistanceToEnd.Value = DistanceLines(textDistance?.Value, textETA?.Value);
        if (myTextHealth != null) myTextHealth.Value = HealthLines(textPercentage?.Value, textPercentageCargo?.Value, tickets?.Invoke() ?? 0);
        if (imgDamage != null) imgDamage.FillAmount = imgLifeProgression?.FillAmount ?? 1f;
        if (imgDamageCargo != null) imgDamageCargo.FillAmount = imgCargoLifeProgression?.FillAmount ?? 1f;
        if (myPrizeText != null) myPrizeText.Value = PrizeLine(QVMission.GetActiveMissionXP());
    }

    /// <summary>The GPS texts as they stand on the HUD: the distance already carries its unit, so none is added.</summary>
    public static string DistanceLines(string? distance, string? eta) =>
        "DISTANCE: " + Shown(distance) + "\nESTIMATE TIME: " + Shown(eta) + " MIN";

    public static string HealthLines(string? truck, string? cargo, int tickets) =>
        "TRUCK HEALTH: " + Shown(truck) + "\nCARGO HEALTH: " + Shown(cargo) + "\nSPEED TICKETS: " + tickets.ToString("N0", CultureInfo.InvariantCulture);

    public static string PrizeLine(float xp)
    {
        double whole = float.IsFinite(xp) ? Math.Truncate((double)xp) : 0d;
        return "PRIZE: " + whole.ToString("N0", CultureInfo.InvariantCulture) + " XP";
    }

    static string Shown(string? text) => string.IsNullOrWhiteSpace(text) ? "--" : text.Trim();
}
