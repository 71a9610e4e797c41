/*
 * Feeds the truck catalogue parser thousands of damaged and random lines and checks the families
 * it returns. Each round builds four truck lines and four colour lines, every one either a mutated
 * seed or pure noise, and parses them together. An exception fails the test by itself; beyond
 * that, a family needs a name and a vehicle needs a prefab name.
 */
using System.Text;
using Longhaul.Engine;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

/// <summary>Random and mutated catalogue lines never throw and never produce a truck nothing could spawn.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class TruckCatalogueFuzzTests
{
    /// <summary>
    /// Holds the separators, line ends and hex digits the format uses, so that random edits often
    /// hit the places where a line is split.
    /// </summary>
    const string Alphabet = "|;:#/ \t\r\nabcMAIN_COLOR0123456789ABCDEFéã\uFFFD\0";
    /// <summary>
    /// The index matters: 0 is a truck line and 1 is a colour line for the same template.
    /// </summary>
    static readonly string[] Seeds =
    {
        "truck/intnational_9900i|truck-intnational_9900i_day|Intnational|9900i|a|b|c|Day cab",
        "truck-intnational_9900i_day|red;Fire red;#B80F0A|white;Polar white;#F2F2F2FF|MAIN_COLOR: white",
    };

    static string Mutate(Random random, string text)
    {
        var sb = new StringBuilder(text);
        // The upper bound is exclusive, so a line gets one to five edits.
        int edits = random.Next(1, 6);
        for (int i = 0; i < edits; i++)
        {
            // Deletions can empty the text. Position 0 then still allows an insert, while the
            // other two edits do nothing.
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length);
            switch (random.Next(3))
            {
                case 0: sb.Insert(at, Alphabet[random.Next(Alphabet.Length)]); break;
                case 1: if (sb.Length > 0) sb.Remove(at, 1); break;
                default: if (sb.Length > 0) sb[at] = Alphabet[random.Next(Alphabet.Length)]; break;
            }
        }
        return sb.ToString();
    }

    static string RandomLine(Random random)
    {
        var sb = new StringBuilder();
        int length = random.Next(0, 60);
        for (int i = 0; i < length; i++) sb.Append(Alphabet[random.Next(Alphabet.Length)]);
        return sb.ToString();
    }

    [Fact]
    public void Random_and_mutated_lines_never_throw()
    {
        new HeadlessHost();
        // A fresh store, because parsing writes colour positions into Settings.
        Settings.Use(new SettingsStore());
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        var random = new Random(7);
        using var log = Log.Capture();
        for (int round = 0; round < 3000; round++)
        {
            var trucks = new StringBuilder();
            var colors = new StringBuilder();
            for (int i = 0; i < 4; i++)
            {
                trucks.Append(random.Next(2) == 0 ? Mutate(random, Seeds[0]) : RandomLine(random)).Append('\n');
                colors.Append(random.Next(2) == 0 ? Mutate(random, Seeds[1]) : RandomLine(random)).Append('\n');
            }
            var families = new NEWMenuFileParser().parseTruckFile(trucks.ToString(), colors.ToString());
            foreach (var family in families)
            {
                Assert.False(string.IsNullOrWhiteSpace(family.name));
                Assert.All(family.lstVehicle, v => Assert.False(string.IsNullOrWhiteSpace(v.prefabName)));
            }
        }
    }
}
