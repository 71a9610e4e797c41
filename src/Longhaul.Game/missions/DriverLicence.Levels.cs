using System.Globalization;
using Longhaul.Engine;

namespace Longhaul.Game.Missions;

public sealed partial class DriverLicence : Component
{
    /// <summary>Experience points at which each cargo class opens.</summary>
    public enum XP_FOR_CARGO_TYPE
    {
        NONE = -1,
        CONTAINERS = 0,
        REFRIGERATED = 10000,
        LIQUID = 20000,
        MACHINERY = 30000,
        BULK = 50000,
        LIVESTOCK = 80000,
        INLOADER = 130000,
        CONSTRUCTION = 210000,
        GASES = 340000,
        CORROSIVE_SUBSTANCES = 560000,
        FLAMMABLE_SOLIDS = 900000,
        FLAMMABLE_LIQUID = 1460000,
        TOXIC_SUBSTANCES = 2360000,
        EXPLOSIVES = 3820000,
    }

    public const int MaxLevel = 14;
    public const string CompletedLabel = "COMPLETED!";

    /// <summary>Threshold of each level, index 0 for level 1 (A) up to 13 for level 14 (N).</summary>
    static readonly float[] Thresholds = Enum.GetValues<XP_FOR_CARGO_TYPE>()
        .Where(v => v != XP_FOR_CARGO_TYPE.NONE).OrderBy(v => (int)v).Select(v => (float)(int)v).ToArray();

    /// <summary>The points at which level <paramref name="level"/> (1 to 14) opens.</summary>
    public static float ThresholdOfLevel(int level) => Thresholds[Math.Clamp(level, 1, MaxLevel) - 1];

    /// <summary>The licence level of the stored experience points, 1 to 14.</summary>
    public static int GetUserCargoLevel() => LevelForXP(QVBilling.ReadAmount(QVInAppsCurrencyName.XP));

    public static int LevelForXP(float xp)
    {
        int count = 0;
        while (count < Thresholds.Length && Thresholds[count] <= xp) count++;
        return Math.Clamp(count, 1, MaxLevel);
    }

    /// <summary>"A" for level 1 up to "N" for level 14.</summary>
    public static string LevelLetter(int level) => ((char)(64 + Math.Clamp(level, 1, MaxLevel))).ToString();

    /// <summary>
    /// The points at which card <paramref name="card"/> (0 for class A) is done: the next level's threshold. The
    /// last card has no next level, so it is done at its own.
    /// </summary>
    public static float CardCompletionXP(int card) => ThresholdOfLevel(Math.Min(card + 2, MaxLevel));

    /// <summary>The label under card <paramref name="card"/> for a player of <paramref name="level"/> with <paramref name="xp"/>.</summary>
    public static string CardLabel(int card, int level, float xp)
    {
        if (card >= level) return Points(CardCompletionXP(card));
        if (card == level - 1)
            return card == MaxLevel - 1 ? CompletedLabel : Points(xp) + " / " + Points(CardCompletionXP(card));
        return CompletedLabel;
    }

    public static bool IsCardLocked(int card, int level) => card >= level;

    /// <summary>Thousands separators, no decimals.</summary>
    public static string Points(float value) =>
        float.IsFinite(value) ? value.ToString("N0", CultureInfo.InvariantCulture) : "0";
}
