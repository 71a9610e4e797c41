/*
 * Tests the tab-separated text form of the place distance table, both that Format and Parse
 * together lose nothing and that Parse drops malformed lines but keeps the good ones.
 */
using Longhaul.Engine;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.World;

[Collection(RuntimeCollection.Name)]
public sealed class PlaceDistanceTableTests
{
    [Fact]
    public void Text_form_round_trips_exactly()
    {
        var table = new PlaceDistanceTable();
        table.distances.Add(new PlaceDistanceEntry(PLACE.Munique_CargoLink, PLACE.Viena_Ecogas, 123.456789f));
        // The way back has its own distance, so a lookup that ignored direction would return
        // 123.456789 here and not 0.1.
        table.distances.Add(new PlaceDistanceEntry(PLACE.Viena_Ecogas, PLACE.Munique_CargoLink, 0.1f));
        var back = PlaceDistanceTable.Parse(table.Format());
        Assert.Equal(table.distances.Select(d => (d.from, d.to, d.distance)), back.distances.Select(d => (d.from, d.to, d.distance)));
        Assert.True(back.TryGetKm(PLACE.Viena_Ecogas, PLACE.Munique_CargoLink, out float km));
        Assert.Equal(0.1f, km);
        Assert.False(back.TryGetKm(PLACE.Viena_Ecogas, PLACE.Milao_EarthForge, out _));
    }

    /// <summary>
    /// Enum parsing in .NET accepts plain numbers, and float parsing can accept NaN or read 1,5 as
    /// 15, so these need checks of their own. NONE is a known name but no valid place. Line numbers
    /// in the warning start at 1.
    /// </summary>
    [Theory]
    [InlineData("Munique_PRS\tViena_Ecogas")]
    [InlineData("Munique_PRS\tViena_Ecogas\t1,5")]
    [InlineData("Munique_PRS\tNowhere\t1.5")]
    [InlineData("NONE\tViena_Ecogas\t1.5")]
    [InlineData("20\tViena_Ecogas\t1.5")]
    [InlineData("Munique_PRS\tViena_Ecogas\tNaN")]
    [InlineData("Munique_PRS\tViena_Ecogas\t-3")]
    public void Bad_lines_are_skipped_with_a_warning(string bad)
    {
        new HeadlessHost();
        using var log = Log.Capture();
        var table = PlaceDistanceTable.Parse(bad + "\r\nMunique_PRS\tViena_Ecogas\t2.5\r\n");
        Assert.Single(table.distances);
        Assert.Equal(2.5f, table.distances[0].distance);
        Assert.True(log.Contains(LogLevel.Warning, "line 1 skipped"));
    }
}
