/*
 * Walks the shared cargo list and builds the whole text in memory: a header, then one line per
 * cargo and trailer pair, so a cargo with two trailers gives two lines.
 */
using System.Globalization;
using System.Text;
using Longhaul.Game.Missions;

namespace Longhaul.Content.Tables;

/// <summary>The cargo catalogue as the game reads it: one catalogue line per cargo and trailer.</summary>
public static class CargoCatalogueTable
{
    public static string Text()
    {
        var sb = new StringBuilder();
        sb.Append("# class|key|name|cargo|cargo bundle|trailer|trailer bundle|volume|mass|xp per km|load minutes|fragility|valuable\n");
        // Values are joined unescaped in the header's order, so none may contain the separator.
        foreach (var k in CargoKinds.All)
            foreach (var t in k.Trailers)
                sb.Append(string.Join(CargoCatalogueLine.Separator,
                    k.Class.ToString(), k.Key, k.Name, k.Prefab, k.Bundle, t.Prefab, t.Bundle,
                    N(k.Volume), N(k.Mass), N(k.RewardPerKm), N(k.LoadMinutes), N(k.Fragility), k.Valuable ? "1" : "0")).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Invariant culture keeps 0.2f as "0.2" where the local format would give "0,2".
    /// </summary>
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
}
