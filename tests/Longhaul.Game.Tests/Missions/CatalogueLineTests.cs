/*
 * Checks how one cargo catalogue line is read, refused or skipped, and how a whole text becomes a
 * list. The CargoMap constructor, CargoCatalogueLine.TryParse and CargoMapList.FromText are held
 * to the same rules: a bad line logs a warning with its reason and gives an empty record or no
 * list entry. The bad lines are variations of the good one, so a refusal can be traced to a single
 * field.
 */
using Longhaul.Engine;
using Longhaul.Game.Missions;
using Cargo = Longhaul.Game.Missions.MissionCargoMapping.CARGO_TYPE;

namespace Longhaul.Game.Tests.Missions;

[Collection(RuntimeCollection.Name)]
public sealed class CatalogueLineTests
{
    /// <summary>
    /// Thirteen fields. The numbers have exact binary forms, so the float comparisons need no
    /// tolerance.
    /// </summary>
    const string Good = "CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125|1";

    [Fact]
    public void A_good_line_fills_every_field_in_its_position()
    {
        using var log = Log.Capture();
        var c = new CargoMap(Good, 0);
        // The name is the one text that changes on the way in, from "steel pipes" to "Steel
        // Pipes"; the others are compared as written.
        Assert.Equal(
            (Cargo.CONSTRUCTION, "pipes", "Steel Pipes", "cargo-pipes", "cargo/construction", "trailer-trailer_flatbed_a", "trailer/flatbed",
             11.5f, 24000.25f, 1.75f, 90f, 0.125f, true),
            (c.group_adr_class, c.cargo_data, c.cargo_name, c.cargo_prefab, c.cargo_assetbundle, c.trailer_prefab, c.trailer_assetbundle,
             c.volume, c.mass, c.unit_reward_per_km, c.unit_load_time, c.fragility, c.valuable));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Blanks are kept as they are, doubled or leading, and letters that are already capitals stay
    /// so. The accented first letter must be raised as well.
    /// </summary>
    [Theory]
    [InlineData("steel pipes", "Steel Pipes")]
    [InlineData("steel  pipes", "Steel  Pipes")]
    [InlineData("éclair boxes", "Éclair Boxes")]
    [InlineData("TNT", "TNT")]
    [InlineData(" air mails", " Air Mails")]
    public void Names_get_a_capital_after_every_single_blank(string written, string shown) =>
        Assert.Equal(shown, CargoMap.CapitalizeLetterAfterSpace(written));

    /// <summary>
    /// The comparison is with the text "1", so "01" and "true" do not count. A trailing carriage
    /// return is dropped first, but a trailing blank is not.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("1 ", false)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData("1\r", true)]
    public void Only_a_1_is_valuable(string field, bool valuable)
    {
        // Cuts the good line after its twelfth field and appends the tested one. The line itself
        // must parse in each case, whatever the flag says.
        Assert.True(CargoCatalogueLine.TryParse(Good[..Good.LastIndexOf('|')] + "|" + field, 0, out var c));
        Assert.Equal(valuable, c.valuable);
    }

    /// <summary>
    /// Class names are case-sensitive, and a number such as 8 is refused although .NET enum parsing
    /// would take it. Decimal commas, negative times and NaN fail too, and 1e39 is beyond the float
    /// range of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125", "12 fields")]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125|1|x", "14 fields")]
    [InlineData("construction|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125|1", "unknown cargo class 'construction'")]
    [InlineData("8|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125|1", "unknown cargo class '8'")]
    [InlineData("CONSTRUCTION|pipes| |cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125|1", "empty cargo name")]
    [InlineData("CONSTRUCTION||steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|90|0.125|1", "empty cargo key")]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11,5|24000.25|1.75|90|0.125|1", "bad volume")]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1,75|90|0.125|1", "bad reward per km")]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|-90|0.125|1", "bad load time")]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|24000.25|1.75|NaN|0.125|1", "bad load time")]
    [InlineData("CONSTRUCTION|pipes|steel pipes|cargo-pipes|cargo/construction|trailer-trailer_flatbed_a|trailer/flatbed|11.5|1e39|1.75|90|0.125|1", "bad mass")]
    public void A_bad_line_is_refused_with_a_warning_and_leaves_the_record_empty(string line, string why)
    {
        using var log = Log.Capture();
        // Even on failure the out record can be read: it is empty, not null.
        Assert.False(CargoCatalogueLine.TryParse(line, 4, out var parsed));
        Assert.Equal("", parsed.cargo_data);
        var built = new CargoMap(line, 4);
        Assert.Equal(("", Cargo.NONE, 0f), (built.cargo_name, built.group_adr_class, built.unit_reward_per_km));
        // The blank after the 4 keeps the check from accepting another index that starts with 4,
        // such as 40.
        Assert.True(log.Contains(LogLevel.Warning, "catalogue line 4 "), string.Join("\n", log.Messages(LogLevel.Warning)));
        Assert.True(log.Contains(LogLevel.Warning, why), string.Join("\n", log.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// A negative index asks for a blank record, so even text that could not be parsed causes no
    /// warning.
    /// </summary>
    [Fact]
    public void A_negative_index_builds_an_empty_record_without_reading_the_line()
    {
        using var log = Log.Capture();
        var c = new CargoMap("not a line", -1);
        Assert.Equal("", c.cargo_data);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_catalogue_text_keeps_its_good_lines_in_order_whatever_its_line_endings()
    {
        using var log = Log.Capture();
        // The comment line and the blank line are skipped silently, and only "nonsense" is
        // reported, hence the single warning. The text mixes both kinds of line end.
        string text = "# cargo\r\n" + Good + "\r\n\r\nnonsense\r\n" + Good.Replace("|pipes|", "|beams|") + "\n";
        var list = CargoMapList.FromText(text);
        Assert.Equal(new[] { "pipes", "beams" }, list.cargoMap.Select(c => c.cargo_data));
        // The flag is the last field, so a carriage return left on the line would show up here as
        // false.
        Assert.All(list.cargoMap, c => Assert.True(c.valuable));
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
