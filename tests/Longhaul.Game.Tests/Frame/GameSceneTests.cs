/*
 * Runs the real driving scene over a small generated world and checks that the truck ends up on
 * the ground at the right place, with the right mission and route. The constructor writes the map,
 * places, one route and the truck models to disk; a test then adjusts the files or settings and
 * calls Load, which must come last because the scene reads them as it is composed. After Load the
 * mission fields are already set, while the cells and the truck arrive over stepped frames until
 * truckLoaded is true. Broken input must end in a logged fallback that can still be driven.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Frame;

/// <summary>The whole game scene over the fixture's world: mission read, start place, route, streaming and the truck.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// The first digit of x and z gives the cell: this place lies in cell (5, 5) and Prs, at z
    /// 6800, in cell (5, 6).
    /// </summary>
    static readonly Vector3 CargoLink = new(5500f, 0f, 5500f);
    static readonly Vector3 Prs = new(5500f, 0f, 6800f);
    /// <summary>
    /// Runs from CargoLink to Prs. Points 1 and 2 are far enough apart for the recovery test to
    /// tell which road point is nearest.
    /// </summary>
    static readonly Vector3[] Route = { new(5500f, 0f, 5520f), new(5500f, -2f, 6000f), new(5510f, 0f, 6400f), new(5500f, 0f, 6780f) };

    /// <summary>
    /// Created before the constructor body runs, which then fills its files.
    /// </summary>
    readonly WorldFixture world = new();
    readonly HeadlessHost host;

    public GameSceneTests()
    {
        host = new HeadlessHost(1f / 50f);
        Settings.Use(new SettingsStore());
        world.WriteMap(WorldFixture.Block(10, 10));
        world.WritePlaces((PLACE.Munique_CargoLink, CargoLink), (PLACE.Munique_PRS, Prs));
        // Only this direction is stored, so tests that drive the other way must write the reversed
        // route themselves.
        world.WriteRoute(PLACE.Munique_CargoLink, PLACE.Munique_PRS, Route);
        // The game scene assembles the player's truck from its bundles.
        Longhaul.Game.Tests.Truck.TinyModels.WriteAsDefaults(world.Bundles, world.ResourceFolder);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Registers and composes the game scene at once, without stepping a frame. Settings, missions
    /// and world files have to be in place before the call.
    /// </summary>
    GameManager Load()
    {
        SceneManager.Register("GAME_SCENE", new Longhaul.Game.Scenes.DrivingScene());
        Assert.True(SceneManager.LoadScene("GAME_SCENE"));
        return SceneObject.FindObjectOfType<GameManager>()!;
    }

    static CarController Truck(GameManager m) => m.truck!.GetComponent<CarController>()!;

    [Fact]
    public void A_stored_mission_streams_its_cells_and_holds_the_truck_on_the_ground_for_a_minute()
    {
        WorldFixture.SelectMission(3, PLACE.Munique_PRS, PLACE.Munique_CargoLink);
        // The mission runs from Prs to CargoLink, against the route the constructor stored.
        world.WriteRoute(PLACE.Munique_PRS, PLACE.Munique_CargoLink, Route.Reverse().ToArray());
        using var log = Log.Capture();
        var manager = Load();

        Assert.Equal((PLACE.Munique_PRS, PLACE.Munique_CargoLink), (manager.placeStart, manager.placeEnd));
        Assert.False(manager.freeDrive);
        Assert.False(manager.TRUCK_LOADER!.ActiveSelf);
        // The truck is placed 4 units along x from the place's own point, and it is there before
        // any cell has loaded.
        Assert.Equal(Prs + new Vector3(4f, 0f, 0f), manager.truck!.Transform.Position);

        // The frame limit is generous, 2000 seconds of game time at 1/50 s, because cells load
        // over many frames.
        Assert.True(host.RunUntil(() => manager.truckLoaded, 100_000));
        // The start lies in cell (5, 6), so the block of three by three around it is x 4 to 6 and
        // z 5 to 7. Each string is read by its first and third character, and the names are sorted
        // ordinally to match LoadedCells.
        Assert.Equal(new[] { "5 5", "5 6", "5 7", "4 5", "4 6", "4 7", "6 5", "6 6", "6 7" }.Select(c => WorldFixture.Cell(c[0] - '0', c[2] - '0')).Order(StringComparer.Ordinal),
            WorldFixture.LoadedCells());
        Assert.True(manager.TRUCK_LOADER.ActiveSelf && manager.TRAILER_LOADER!.ActiveSelf);
        Assert.False(manager.CANVAS_UI!.ActiveSelf);
        // The canvas stays off when the truck appears and comes on shortly after, within about six
        // frames.
        host.RunSeconds(0.12f);
        Assert.True(manager.CANVAS_UI.ActiveSelf);

        var gps = SceneObject.Find("GPS")!.GetComponent<QVGPSManager>()!;
        Assert.Same(gps, manager.gpsManager);
        Assert.True(gps.active);
        // The stored route begins 20 units away from the place, so the first point shows that the
        // start was put in front of it.
        Assert.Equal(Prs, gps.lstPathBkp[0]);

        var truck = Truck(manager);
        var trailer = truck.ConnectedTrailer;
        float lowest = float.MaxValue;
        for (int s = 0; s < 60; s++)
        {
            host.RunSeconds(1f);
            // The height is sampled once a second, so a truck that sinks and is lifted again can
            // still show in the lowest value.
            lowest = MathF.Min(lowest, truck.Transform.Position.Y);
        }
        // The assembled truck's root is on the ground under its wheels, the trailer's too.
        Assert.InRange(lowest, -0.3f, 2f);
        Assert.InRange(truck.Transform.Position.Y, -0.3f, 2f);
        // The assembled pair rolls a little while it settles and the coupling closes.
        Assert.InRange(Vector3.Distance(truck.Transform.Position, Prs + new Vector3(4f, 0f, 0f)), 0f, 3f);
        Assert.NotNull(truck.ConnectedTrailer);
        Assert.InRange(truck.ConnectedTrailer!.Transform.Position.Y, -0.3f, 2f);
        Assert.False(log.Contains(LogLevel.Error, ""));
        Assert.False(log.Contains(LogLevel.Warning, "[GameManager|Recover]"));
        _ = trailer;
    }

    [Fact]
    public void Route_heights_below_zero_are_lifted_only_at_the_first_and_last_three_points()
    {
        var route = new SceneObject("r").AddComponent<QVGPSPath>();
        route.lstPath = Enumerable.Range(0, 8).Select(i => new Vector3(i, -5f, 0f)).ToArray();
        // The start makes nine points of eight. Indexes 0 to 2 and 6 to 8 are raised to 1, while 3
        // to 5 keep their -5.
        GameManager.PrependStartAndFixHeights(route, new Vector3(-1f, -3f, 0f));
        Assert.Equal(new[] { 1f, 1f, 1f, -5f, -5f, -5f, 1f, 1f, 1f }, route.lstPath.Select(p => p.Y));
        Assert.Equal(new Vector3(-1f, 1f, 0f), route.lstPath[0]);
    }

    [Theory]
    // A start that is no place, a start the scene does not hold, a destination with no stored route.
    [InlineData(5, (int)PLACE.Munique_PRS, "is not in the scene")]
    [InlineData((int)PLACE.Viena_Ecogas, (int)PLACE.Munique_PRS, "is not in the scene")]
    [InlineData((int)PLACE.Munique_CargoLink, (int)PLACE.Viena_Ecogas, "no usable route")]
    public void A_mission_that_cannot_be_driven_falls_back_to_free_drive_at_the_default_place(int from, int to, string message)
    {
        WorldFixture.SelectMission(0, (PLACE)from, (PLACE)to);
        using var log = Log.Capture();
        var manager = Load();

        Assert.True(log.Contains(LogLevel.Error, message));
        Assert.True(manager.freeDrive);
        // The destination is dropped together with the start, so the fallback has neither a
        // mission nor guidance.
        Assert.Equal((PLACE.Munique_CargoLink, PLACE.NONE), (manager.placeStart, manager.placeEnd));
        Assert.Equal(CargoLink + new Vector3(4f, 0f, 0f), manager.truck!.Transform.Position);
        Assert.False(manager.gpsManager!.active);
        Assert.True(host.RunUntil(() => manager.truckLoaded, 100_000));
    }

    [Fact]
    public void A_route_too_short_to_follow_keeps_the_mission_without_guidance()
    {
        // Overwrites the stored route with only its two end points. The route can be read, so
        // unlike a missing one it does not cancel the mission; only the guidance is left out.
        world.WriteRoute(PLACE.Munique_CargoLink, PLACE.Munique_PRS, Route[0], Route[3]);
        WorldFixture.SelectMission(0, PLACE.Munique_CargoLink, PLACE.Munique_PRS);
        using var log = Log.Capture();
        var manager = Load();

        Assert.True(log.Contains(LogLevel.Error, "has 2 points; driving without guidance"));
        Assert.False(manager.freeDrive);
        Assert.Equal(PLACE.Munique_PRS, manager.placeEnd);
        Assert.False(manager.gpsManager!.active);
    }

    /// <summary>
    /// A start that names no known place also discards the chosen destination: "nowhere" with a
    /// valid end gives the default place and NONE, although a route between those two places is
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("", "", PLACE.Munique_CargoLink, PLACE.NONE)]
    [InlineData("Munique_PRS", "Munique_CargoLink", PLACE.Munique_PRS, PLACE.Munique_CargoLink)]
    [InlineData("Las Vegas", "", PLACE.Munique_CargoLink, PLACE.NONE)]
    [InlineData("nowhere", "Munique_PRS", PLACE.Munique_CargoLink, PLACE.NONE)]
    public void Free_drive_starts_at_the_picked_city_or_the_default_place_and_runs_no_mission(string start, string end, PLACE from, PLACE to)
    {
        // A stored mission is ignored in free drive.
        WorldFixture.SelectMission(0, PLACE.Munique_PRS, PLACE.Munique_CargoLink);
        // The mode setting decides: the mission stored above stays in the settings but is not read
        // as the start or end.
        Settings.SetString(GameManager.GameModeKey, GameManager.FreeDriveMode);
        Settings.SetString(GameManager.FreeDriveStartKey, start);
        Settings.SetString(GameManager.FreeDriveEndKey, end);
        world.WriteRoute(PLACE.Munique_PRS, PLACE.Munique_CargoLink, Route.Reverse().ToArray());
        var manager = Load();

        Assert.True(manager.freeDrive);
        Assert.Equal((from, to), (manager.placeStart, manager.placeEnd));
        // Guidance follows the destination, so free drive shows a route only when an end was
        // picked.
        Assert.Equal(to != PLACE.NONE, manager.gpsManager!.active);
    }

    /// <summary>
    /// A stored value may be a place's name, its number as text, or a city name, which is mapped to
    /// one place in that city. Case does not matter for "munique", and the English "Munich" leads
    /// to the same place.
    /// </summary>
    [Theory]
    [InlineData("Munique_PRS", PLACE.Munique_PRS)]
    [InlineData("20", PLACE.Munique_PRS)]
    [InlineData("munique", PLACE.Munique_CargoLink)]
    [InlineData("Munich", PLACE.Munique_CargoLink)]
    [InlineData("Denver", PLACE.Viena_PhotonFold)]
    [InlineData("Milan", PLACE.Milao_Papercraft)]
    public void The_city_picker_values_read_as_places(string stored, PLACE place) =>
        Assert.Equal(place, GameManager.FreeDrivePlace(stored));

    [Fact]
    public void A_missing_world_bundle_is_logged_and_the_truck_stands_on_a_plain_ground()
    {
        File.Delete(world.MapFile);
        using var log = Log.Capture();
        var manager = Load();
        Assert.True(log.Contains(LogLevel.Error, "world bundle \"map\""));
        // Without a map there are no cells to wait for, so 50 frames are enough.
        Assert.True(host.RunUntil(() => manager.truckLoaded, 50));
        host.RunSeconds(10f);
        // The assembled truck's root is on the ground under its wheels.
        Assert.InRange(Truck(manager).Transform.Position.Y, -0.3f, 2f);
    }

    [Fact]
    public void A_damaged_cell_is_logged_and_the_truck_drives_on_the_cells_that_did_load()
    {
        // The bundle's last bytes belong to the last cell written, (5, 6): damage them.
        world.WriteMap(WorldFixture.Block(10, 10).Where(c => c != (5, 6)).Append((5, 6)));
        var bytes = File.ReadAllBytes(world.MapFile);
        // XOR with a nonzero value changes each of the eight bytes whatever it held, so the damage
        // is certain.
        for (int k = 1; k <= 8; k++) bytes[^k] ^= 0x5A;
        File.WriteAllBytes(world.MapFile, bytes);
        using var log = Log.Capture();
        var manager = Load();
        Assert.True(host.RunUntil(() => manager.truckLoaded, 100_000));
        Assert.True(log.Contains(LogLevel.Error, "MAIN_5_6_optimized"));
        // The start in cell (5, 5) asks for nine cells, x and z from 4 to 6. The damaged (5, 6) is
        // one of them, which leaves eight.
        Assert.Equal(8, WorldFixture.LoadedCells().Count(n => n != WorldFixture.Cell(5, 6)));
        host.RunSeconds(5f);
        // The assembled truck's root is on the ground under its wheels.
        Assert.InRange(Truck(manager).Transform.Position.Y, -0.3f, 2f);
    }

    [Fact]
    public void A_start_with_no_cell_around_it_still_switches_the_truck_on()
    {
        // The only cell is far from the start in (5, 5), so none of the nine around it exists and
        // the truck must not wait for one.
        world.WriteMap(new[] { (0, 0) });
        using var log = Log.Capture();
        var manager = Load();
        host.Step(2);
        Assert.True(manager.truckLoaded);
        Assert.True(log.Contains(LogLevel.Warning, "no world cell around the start"));
    }

    /// <summary>
    /// The first case drops the truck to -60 inside the world, the second moves it past the edge at
    /// negative x while its height stays normal, so each trips a different check.
    /// </summary>
    [Theory]
    [InlineData(5520f, -60f, 6100f, "fell below the ground")]
    [InlineData(-400f, 2f, 5500f, "left the world")]
    public void A_truck_lost_to_the_world_is_put_back_on_the_nearest_road_upright_and_at_rest(float x, float y, float z, string why)
    {
        WorldFixture.SelectMission(0, PLACE.Munique_CargoLink, PLACE.Munique_PRS);
        var manager = Load();
        Assert.True(host.RunUntil(() => manager.truckLoaded, 100_000));
        var truck = Truck(manager);
        // The assembled pair is coupled and let go by its start-up hold.
        Assert.True(host.RunUntil(() => truck.ConnectedTrailer != null && !truck.RB!.IsKinematic && !truck.ConnectedTrailer.RB!.IsKinematic, 100_000));
        host.RunSeconds(1f);

        // Capturing starts only now, so warnings from loading and settling cannot satisfy the
        // checks below.
        using var log = Log.Capture();
        // Truck and trailer go together, as a pair that slipped through the ground would.
        var trailer = truck.ConnectedTrailer!;
        // Taken before the truck moves. The trailer is then placed with the same turn applied to
        // this offset, which keeps the two close together.
        var offset = trailer.Transform.Position - truck.Transform.Position;
        // A roll of 170 degrees leaves the truck almost upside down, so the later upright check
        // passes only if its rotation was reset.
        var turn = MathX.Euler(0f, 40f, 170f);
        truck.Transform.SetPositionAndRotation(new Vector3(x, y, z), turn);
        trailer.Transform.SetPositionAndRotation(new Vector3(x, y, z) + Vector3.Transform(offset, turn), turn * trailer.Transform.Rotation);
        // The truck also gets a fall of 30 units per second, which the recovery has to cancel.
        truck.RB!.Velocity = new Vector3(0f, -30f, 0f);
        host.RunSeconds(1.5f);

        Assert.True(log.Contains(LogLevel.Warning, why));
        Assert.True(log.Contains(LogLevel.Warning, "put back on the road"));
        // The recovery is logged first; these three seconds let the pair settle before its pose is
        // measured.
        host.RunSeconds(3f);
        var p = truck.Transform.Position;
        Assert.InRange(p.Y, -0.3f, 2f);
        // The nearest road point: the second route point for the first case, the start place's road pose for the second.
        var expected = x > 0f ? Route[1] : CargoLink;
        // Only x and z are compared, because the height has its own range above. In the first case
        // the truck is about 102 units from Route[1] and about 300 from Route[2].
        Assert.InRange(new Vector2(p.X - expected.X, p.Z - expected.Z).Length(), 0f, 3f);
        // An Up.Y above 0.95 allows a tilt of about 18 degrees at most.
        Assert.True(truck.Transform.Up.Y > 0.95f);
        Assert.InRange(truck.RB.Velocity.Length(), 0f, 0.5f);
        // The trailer comes back too: on the hook when the fall left it there, else put back on its own.
        Assert.InRange(trailer.Transform.Position.Y, -0.3f, 2.5f);
        Assert.True(trailer.Transform.Up.Y > 0.95f);
        Assert.InRange(Vector3.Distance(trailer.Transform.Position, p), 0f, 40f);
    }
}
