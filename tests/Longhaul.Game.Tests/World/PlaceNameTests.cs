/*
 * Checks the texts derived from a PLACE number: short names cut from the enum member names, GPS
 * folder names joined from two short names, and display names looked up in the QV_STATICS table.
 * The expected strings, counts and numbers are written out here, so a renamed, added or renumbered
 * place shows up as a failing test. Tests that expect a warning build a HeadlessHost, open a log
 * capture and only then make the call, because the warning can be seen only while the capture is
 * open.
 */
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.World;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// these tests capture a log reached through static members.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class PlaceNameTests
{
    /// <summary>
    /// The city is cut to two letters and the company kept whole, so Munique_CargoLink gives
    /// Mu_CargoLink. A station loses its GasStation prefix, has its two cities cut and joined by a
    /// hyphen, and keeps its last part whole.
    /// </summary>
    [Theory]
    [InlineData(PLACE.Munique_CargoLink, "Mu_CargoLink")]
    [InlineData(PLACE.Salzburg_QuantumDrive, "Sa_QuantumDrive")]
    [InlineData(PLACE.Milao_FlavorFood, "Mi_FlavorFood")]
    [InlineData(PLACE.GasStation_EcofuelExpress_Viena_Salzburg_Linz, "EcofuelExpress_Vi-Sa_Linz")]
    [InlineData(PLACE.GasStation_PiccoPotenza_Mun_Milao_Bressanone, "PiccoPotenza_Mu-Mi_Bressanone")]
    [InlineData(PLACE.GasStation_PiccoPotenza_Zurique_Mun_Liechtenstein, "PiccoPotenza_Zu-Mu_Liechtenstein")]
    [InlineData(PLACE.GasStation_Carburate_Zurique_Milao_Silandro, "Carburate_Zu-Mi_Silandro")]
    public void Simplified_names_follow_the_underscore_rule(PLACE place, string expected) =>
        Assert.Equal(expected, QVDeliveryPlacesManager.getSimplyfiedName(place));

    /// <summary>
    /// 0 is a defined member and still has no short name, so it must behave like the undefined 5
    /// and -1: an empty string and a logged warning, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_place_without_a_name_gives_empty_and_a_warning(int value)
    {
        new HeadlessHost();
        using var log = Log.Capture();
        Assert.Equal("", QVDeliveryPlacesManager.getSimplyfiedName((PLACE)value));
        Assert.True(log.Contains(LogLevel.Warning, "[QVDeliveryPlacesManager|getSimplyfiedName]"));
    }

    [Fact]
    public void Any_stored_number_gives_a_name_without_throwing()
    {
        new HeadlessHost();
        using var log = Log.Capture();
        // The range runs from -50 to 449, beyond the highest defined value of 420 and through the
        // gaps between the tens. The two int extremes are added to it.
        var values = Enumerable.Range(-50, 500).Concat(new[] { int.MinValue, int.MaxValue });
        foreach (int v in values)
        {
            bool known = Enum.IsDefined((PLACE)v);
            // An empty first name leaves just "GPS_$Vi_Ecogas", 14 characters, so a longer result
            // proves that the first place had a name. 0 is excluded because it is defined but has
            // no short name.
            Assert.Equal(known && v != 0, QVDeliveryPlacesManager.getGPSFolderName((PLACE)v, PLACE.Viena_Ecogas).Length > "GPS_$Vi_Ecogas".Length);
            // 0 needs no exception here, since its row in the display table holds the text "NONE".
            Assert.Equal(known, QV_STATICS.getAmericanDestination((PLACE)v).Length > 0);
        }
    }

    [Fact]
    public void Folder_name_is_direction_sensitive()
    {
        Assert.Equal("GPS_Mu_CargoLink$Sa_ExpressBox",
            QVDeliveryPlacesManager.getGPSFolderName(PLACE.Munique_CargoLink, PLACE.Salzburg_ExpressBox));
        Assert.Equal("GPS_Sa_ExpressBox$Mu_CargoLink",
            QVDeliveryPlacesManager.getGPSFolderName(PLACE.Salzburg_ExpressBox, PLACE.Munique_CargoLink));
    }

    [Fact]
    public void Every_ordered_pair_has_its_own_folder_name()
    {
        var names = new HashSet<string>();
        // Add returns false for a duplicate, so the first clash fails at once. The count of 43 *
        // 42 = 1806 also fixes the number of places in ALL_PLACES.
        foreach (var a in QVDeliveryPlacesManager.ALL_PLACES)
            foreach (var b in QVDeliveryPlacesManager.ALL_PLACES)
                if (a != b) Assert.True(names.Add(QVDeliveryPlacesManager.getGPSFolderName(a, b)));
        Assert.Equal(43 * 42, names.Count);
    }

    [Theory]
    [InlineData(PLACE.NONE, "NONE")]
    [InlineData(PLACE.Munique_PRS, "Las Vegas")]
    [InlineData(PLACE.Viena_StoneBloc, "Denver")]
    [InlineData(PLACE.GasStation_VerdeGara_Mun_Milao_Trento, "Hasperia")]
    [InlineData(PLACE.GasStation_Carburate_Milao_Mun_Bolzano, "Hasperia")]
    [InlineData(PLACE.GasStation_Novanergy_Milao_Zurique_Lucerna, "San Jose")]
    [InlineData((PLACE)5, "")]
    [InlineData((PLACE)430, "")]
    public void Display_names_come_from_the_table(PLACE place, string expected)
    {
        new HeadlessHost();
        using var log = Log.Capture();
        Assert.Equal(expected, QV_STATICS.getAmericanDestination(place));
        // The warning must appear exactly when the text is empty: a known place that logs one
        // fails just like an unknown number that stays silent.
        Assert.Equal(expected.Length == 0, log.Contains(LogLevel.Warning, "[QV_STATICS|getAmericanDestination]"));
    }

    [Fact]
    public void The_name_table_lists_every_place_once_in_value_order()
    {
        var table = QV_STATICS.lstPlaceNames;
        Assert.Equal(44, table.Length);
        // Enum.GetValues returns the members sorted by value, so comparing the sequences catches a
        // missing row, a repeated row and a row out of order together.
        Assert.Equal(Enum.GetValues<PLACE>(), table.Select(r => r.place));
        Assert.All(table, r => Assert.Equal("", r.sprite));
        // 0, then 1, then ten times the position counted from the first company.
        Assert.Equal(new[] { 0, 1 }.Concat(Enumerable.Range(1, 42).Select(i => i * 10)), table.Select(r => (int)r.place));
    }

    [Fact]
    public void City_table_agrees_with_the_place_names()
    {
        // The city table and the enum spell some cities differently (Munich and Munique_, Milan
        // and Milao_), so the link between them is written out here.
        var prefix = new Dictionary<string, string>
        {
            ["Zurique"] = "Zurique_", ["Munich"] = "Munique_", ["Viena"] = "Viena_", ["Milan"] = "Milao_", ["Salzburg"] = "Salzburg_",
        };
        for (int i = 0; i < 5; i++)
        {
            string world = QV_STATICS.NEW_CITIES_AMERICAN[i, 0], shown = QV_STATICS.NEW_CITIES_AMERICAN[i, 1];
            // Station names begin with GasStation_, so this prefix match picks companies only,
            // even though station names contain city names too.
            var companies = QV_STATICS.lstPlaceNames.Where(r => r.place.ToString().StartsWith(prefix[world], StringComparison.Ordinal)).ToList();
            // Assert.All passes on an empty list, so a prefix that matched nothing would otherwise
            // go unnoticed.
            Assert.NotEmpty(companies);
            Assert.All(companies, r => Assert.Equal(shown, r.name));
        }
        Assert.Equal(16, QVDeliveryPlacesManager.ALL_PLACES.Count(p => !QVDeliveryPlacesManager.IsGasStation(p)));
        Assert.Equal(27, QVDeliveryPlacesManager.ALL_PLACES.Count(QVDeliveryPlacesManager.IsGasStation));
    }

    /// <summary>
    /// The limits come from fixed pairs, not from arithmetic: 130 gives 70, not the 81 of a true
    /// conversion, and a speed outside the pairs, such as 60, gives 0.
    /// </summary>
    [Theory]
    [InlineData(30, 20)]
    [InlineData(50, 30)]
    [InlineData(80, 50)]
    [InlineData(100, 65)]
    [InlineData(130, 70)]
    [InlineData(60, 0)]
    [InlineData(0, 0)]
    public void Posted_limits_convert_to_miles(int kmh, int mph) => Assert.Equal(mph, QV_STATICS.getSPEED_LIMIT_MILES(kmh));

    [Fact]
    public void Place_lookup_keeps_the_last_match()
    {
        new HeadlessHost();
        var manager = new SceneObject("places").AddComponent<QVDeliveryPlacesManager>();
        var first = new QVDeliveryPlaces { place = PLACE.Viena_Ecogas };
        var last = new QVDeliveryPlaces { place = PLACE.Viena_Ecogas };
        manager.lstPlaces = new[] { first, new QVDeliveryPlaces { place = PLACE.Munique_PRS }, last };
        // Two entries share one place and the later one must win, so a lookup that stopped at the
        // first match would fail. A place with no entry gives null.
        Assert.Same(last, manager.getPlace(PLACE.Viena_Ecogas));
        Assert.Null(manager.getPlace(PLACE.Milao_EarthForge));
    }
}
