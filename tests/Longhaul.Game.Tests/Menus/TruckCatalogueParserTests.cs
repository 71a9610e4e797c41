/*
 * Checks how the two catalogue texts become families, vehicles and colours, and which colour
 * position is left in Settings. Parse starts with an empty store and hands over to ParseAgain,
 * which runs the parser under a log capture and returns the parser, the families and the log
 * entries. Tests that need a value stored beforehand set up the store themselves and call
 * ParseAgain directly. Vehicles and colour lines meet through the template name, the second field
 * of a truck line and the first of a colour line.
 */
using Longhaul.Engine;
using Longhaul.Game.Menus;

namespace Longhaul.Game.Tests.Menus;

/// <summary>The truck and colour files read into families, vehicles and colours, with the stored colour positions.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class TruckCatalogueParserTests
{
    /// <summary>
    /// Eight fields: the bundle path, whose second segment names the family, then template, maker,
    /// model, three fillers and the cabin text.
    /// </summary>
    const string Truck = "truck/intnational_9900i|truck-intnational_9900i_day|Intnational|9900i|a|b|c|Day cab";
    const string Colors = "truck-intnational_9900i_day|red;Fire red;#B80F0A|white;Polar white;#F2F2F2|MAIN_COLOR: white";

    static (NEWMenuFileParser parser, List<MenuTruckFamily> families, IReadOnlyList<LogEntry> log) Parse(string trucks, string colors)
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        return ParseAgain(trucks, colors);
    }

    /// <summary>
    /// Keeps the current store, so a position written before the call is still there when the
    /// parser looks for one.
    /// </summary>
    static (NEWMenuFileParser parser, List<MenuTruckFamily> families, IReadOnlyList<LogEntry> log) ParseAgain(string trucks, string colors)
    {
        var parser = new NEWMenuFileParser();
        using var capture = Log.Capture();
        var families = parser.parseTruckFile(trucks, colors);
        return (parser, families, capture.Entries);
    }

    [Fact]
    public void A_truck_line_and_its_colour_line_make_one_family_one_vehicle_and_its_colours()
    {
        // The Windows line ends must not stick to the last field, or the cabin text and the main
        // colour name would no longer match.
        var (parser, families, log) = Parse(Truck + "\r\n", Colors + "\r\n");
        Assert.Empty(log);
        var family = Assert.Single(families);
        // The family name is the part of the bundle after the slash. Its display name joins maker
        // and model, while a vehicle's joins model and cabin.
        Assert.Equal(("intnational_9900i", "intnational_9900i", "Intnational\n9900i"), (family.name, family.group, family.nameGood));
        var vehicle = Assert.Single(family.lstVehicle);
        Assert.Equal("truck-intnational_9900i_day", vehicle.name);
        Assert.Equal("truck-intnational_9900i_day", vehicle.prefabName);
        Assert.Equal("truck/intnational_9900i", vehicle.assetBundle);
        Assert.Equal("9900i\nDay cab", vehicle.nameGood);
        Assert.Equal(new[] { ("red", "Fire red"), ("white", "Polar white") }, vehicle.lstDetails.Select(d => (d.name, d.nameGood)));
        Assert.All(vehicle.lstDetails, d => Assert.True(d.isDetail));
        Assert.Equal(new Color(0xB8 / 255f, 0x0F / 255f, 0x0A / 255f), vehicle.lstDetails[0].color);
        Assert.Equal("white", parser.lstDetailPrefab[0].mainColor?.badName);
        // White is the second colour, so position 1 is stored. The default of -1 would show that
        // nothing had been written.
        Assert.Equal(1, Settings.GetInt("COLOR_GROUP_INDEX_truck-intnational_9900i_day", -1));
    }

    [Theory]
    [InlineData("a/b|t|m|n|x|y")]            // fewer than eight fields
    [InlineData("nofamily|t|m|n|x|y|z|c")]   // no family segment
    [InlineData("truck/|t|m|n|x|y|z|c")]     // empty family segment
    [InlineData("truck/f| |m|n|x|y|z|c")]    // no template name
    public void A_bad_truck_line_is_skipped_with_the_warning_naming_it(string line)
    {
        // A good line follows the bad one, which proves that only the bad line is lost and that it
        // causes exactly one warning.
        var (_, families, log) = Parse(line + "\n" + Truck, Colors);
        var entry = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal("Linha de caminhão inválida no menu: " + line, entry.Message);
        Assert.Equal("intnational_9900i", Assert.Single(families).name);
    }

    [Fact]
    public void Repeated_lines_keep_the_first_texts_and_colours_and_take_the_later_bundle()
    {
        // All three bundles have fam as their second segment, so they form one family. The two tpl
        // lines become one vehicle, and blank lines pass without a warning.
        string trucks = string.Join("\n",
            "truck/fam/v1|tpl|Maker|Model|a|b|c|Cab",
            "",
            "   ",
            "truck/fam/v2|tpl|Other maker|Other model|a|b|c|Other cab",
            "truck/fam|tpl2|Third|Model3|a|b|c|Sleeper");
        string colors = "tpl|blue;Blue;#0000FF\ntpl2|green;Green;#00FF00";
        var (_, families, log) = Parse(trucks, colors);
        Assert.Empty(log);
        var family = Assert.Single(families);
        Assert.Equal("Maker\nModel", family.nameGood);
        Assert.Equal(new[] { "tpl", "tpl2" }, family.lstVehicle.Select(v => v.name));
        var first = family.lstVehicle[0];
        // The later line replaces the bundle only; the model and cabin texts stay those of the
        // first line.
        Assert.Equal("truck/fam/v2", first.assetBundle);
        Assert.Equal("Model\nCab", first.nameGood);
        Assert.Equal("blue", Assert.Single(first.lstDetails).name);
    }

    /// <summary>
    /// What counts is where the first semicolon stands: "ab;b" has it at 2 and is a colour, "a;x"
    /// at 1 and ";x" at 0 are not. "#FF0000;x" qualifies too, since its semicolon is at 7.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", false)]
    [InlineData("", false)]
    [InlineData("ab;b;#00FF00", true)]
    [InlineData(";x;#00FF00", false)]
    [InlineData("a;x;#00FF00", false)]
    [InlineData("#FF0000;x;#00FF00", true)]
    public void Only_fields_with_a_semicolon_from_position_2_on_are_colours(string field, bool isColour)
    {
        var (parser, _, _) = Parse("", "tpl|" + field);
        Assert.Equal(isColour ? 1 : 0, parser.lstDetailPrefab[0].lstColors.Length);
    }

    /// <summary>
    /// The hex pair 80 gives an alpha of 128/255. Without a fourth pair alpha is 255/255, and
    /// lower-case digits read the same.
    /// </summary>
    [Theory]
    [InlineData("#B80F0A80", 0xB8, 0x0F, 0x0A, 0x80)]
    [InlineData("#ffffff", 0xFF, 0xFF, 0xFF, 0xFF)]
    public void Colour_codes_read_red_green_blue_and_optional_alpha(string code, int r, int g, int b, int a)
    {
        var (parser, _, log) = Parse("", "tpl|kk;Name;" + code);
        Assert.Empty(log);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), parser.lstDetailPrefab[0].lstColors[0].color);
    }

    /// <summary>
    /// The cases are a word, five digits, letters outside hex and a missing code.
    /// </summary>
    [Theory]
    [InlineData("kk;Name;red")]
    [InlineData("kk;Name;#12345")]
    [InlineData("kk;Name;#GG0000")]
    [InlineData("kk;Name")]
    public void A_colour_code_that_does_not_read_keeps_its_place_in_white_with_a_warning(string field)
    {
        var (parser, _, log) = Parse("", "tpl|" + field + "|k2;Second;#000000");
        Assert.Equal(LogLevel.Warning, Assert.Single(log).Level);
        var colors = parser.lstDetailPrefab[0].lstColors;
        // The unreadable colour is kept rather than dropped. Otherwise k2 would move from position
        // 1 to 0 and stored positions would point at the wrong colour.
        Assert.Equal(new[] { "kk", "k2" }, colors.Select(c => c.badName));
        Assert.Equal(Color.White, colors[0].color);
    }

    /// <summary>
    /// dd is the fourth colour, hence 3. A stored 0 also survives, so the parser must test whether
    /// the key exists, not whether its value is above zero.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    public void The_main_colour_position_is_stored_unless_another_one_is(int? storedBefore, int expected)
    {
        new HeadlessHost();
        Settings.Use(new SettingsStore());
        if (storedBefore is { } s) Settings.SetInt("COLOR_GROUP_INDEX_tpl", s);
        // ParseAgain is needed here, since Parse would replace the store and lose the seeded
        // position.
        ParseAgain("", "tpl|aa;A;#000000|bb;B;#000000|cc;C;#000000|dd;D;#000000|MAIN_COLOR:dd");
        Assert.Equal(expected, Settings.GetInt("COLOR_GROUP_INDEX_tpl", -1));
    }

    [Fact]
    public void Each_line_has_only_its_own_main_colour()
    {
        // Line two also contains ww but names no main colour, so it would show a value carried
        // over from line one. A blank before the colon is accepted.
        var (parser, _, _) = Parse("", string.Join("\n",
            "one|xx;X;#000000|ww;W;#FFFFFF|MAIN_COLOR : ww",
            "two|aa;A;#000000|ww;W;#FFFFFF",
            "",
            "three|ww;W;#FFFFFF|kk;K;#000000|MAIN_COLOR:kk"));
        Assert.Equal(new[] { "ww", null, null, "kk" }, parser.lstDetailPrefab.Select(p => p.mainColor?.badName));
        Assert.Equal(1, Settings.GetInt("COLOR_GROUP_INDEX_one", -1));
        Assert.False(Settings.HasKey("COLOR_GROUP_INDEX_two"));
        // The blank line still yields a record with an empty prefab name, which is why four lines
        // give four records.
        Assert.Equal("", parser.lstDetailPrefab[2].prefabName);
        Assert.Equal(4, parser.lstDetailPrefab.Count);
    }

    [Fact]
    public void A_truck_without_a_colour_line_and_missing_files_are_reported_not_thrown()
    {
        var (_, families, log) = Parse(Truck, "other|kk;K;#000000");
        // The truck is kept with an empty colour list, and the warning names its template.
        Assert.Empty(Assert.Single(families).lstVehicle[0].lstDetails);
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message.Contains("truck-intnational_9900i_day"));

        // Each missing text logs its own error, so two nulls give two, and the result is an empty
        // list rather than null.
        var (_, none, log2) = ParseAgain(null!, null!);
        Assert.Empty(none);
        Assert.Equal(2, log2.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_missing_picture_is_logged_once_per_request_and_the_record_has_none()
    {
        new HeadlessHost();
        using var log = Log.Capture();
        var record = new MenuTruckVehicle { name = "no-such-truck" };
        Assert.Null(record.getSprite());
        var detail = new MenuTruckDetail { name = "red", isDetail = true };
        Assert.Null(detail.getSprite());
        // The replacement character is part of the expected message. Vehicle and detail both look
        // under MenuSprites by their name, and each failed request logs one line.
        Assert.Equal(new[] { "SPRITE N\uFFFDO ENCONTRADA: MenuSprites/no-such-truck", "SPRITE N\uFFFDO ENCONTRADA: MenuSprites/red" },
            log.Entries.Select(e => e.Message));
    }
}
