/*
 * Reads the world step's finished output from the shared content folder with the game's own
 * loaders and compares it with a freshly generated plan and its routes. The constructor points the
 * static Resources.Root at that folder and Dispose puts the old value back, so loads inside a test
 * depend on that order. Route, preview and map tests only read files. The place tests instantiate
 * the places template, set a truck body into it, run a few physics steps and then read static
 * flags, which is why they reset those flags first.
 */
using Longhaul.Content.World;
using Longhaul.Engine;
using System.Numerics;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;
using Longhaul.Game.Frame;
using Longhaul.Game.Missions;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Content.Tests.World;

/// <summary>The world step's output in the shared content folder, read back as the game reads it.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class WorldStepTests : IClassFixture<WorldFixture>, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the root as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string oldRoot = Resources.Root;
    readonly WorldFixture world;

    public WorldStepTests(WorldFixture world)
    {
        new HeadlessHost();
        Resources.Root = ContentCache.Shared.ResourceFolder;
        this.world = world;
    }

    /// <summary>
    /// Resources.Root is static and outlives this instance; left unrestored, it would redirect the
    /// loads of later tests.
    /// </summary>
    public void Dispose() => Resources.Root = oldRoot;

    [Fact]
    public void Every_route_loads_back_as_the_game_reads_it()
    {
        using var log = Log.Capture();
        foreach (var expected in world.Routes)
        {
            var route = QVGPSPath.LoadRoute(expected.From, expected.To);
            Assert.NotNull(route);
            // Length and points are compared without tolerance, so the stored format must keep the
            // full float values.
            Assert.Equal(expected.Length, route!.totalDistance);
            Assert.Equal(expected.Points, route.lstPath);
        }
        // Loading may succeed and still log a complaint, so the capture around all the routes must
        // stay empty.
        Assert.Empty(log.Entries);
        var table = PlaceDistanceTable.Load();
        // One entry per ordered pair of different places: 43 * 42 = 1806.
        Assert.Equal(1806, table.distances.Count);
        Assert.True(table.TryGetKm(world.Routes[7].From, world.Routes[7].To, out float km));
        // Route lengths are in metres and the table is in kilometres, so a length of 12500 must
        // read back as 12.5.
        Assert.Equal(world.Routes[7].Length / 1000f, km);
    }

    [Fact]
    public void A_missing_route_is_reported_and_gives_none()
    {
        using var log = Log.Capture();
        Assert.Null(QVGPSPath.LoadRoute(PLACE.Munique_PRS, PLACE.Munique_PRS));
        Assert.Null(QVGPSPath.LoadRoute(PLACE.Munique_PRS, (PLACE)5));
        // Both calls start from the same place, so their messages share this prefix and must be
        // counted together: one for a route from a place to itself, one for the other destination.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.StartsWith("[QVGPSPath|LoadRoute] route GPS_PATHS\\GPS_Mu_PRS$", StringComparison.Ordinal)));
    }

    [Fact]
    public void Previews_and_the_world_map_decode_to_pictures()
    {
        // Takes routes 0, 101, 202 and so on, since decoding every picture would be slow.
        foreach (var route in world.Routes.Where((_, k) => k % 101 == 0))
        {
            var picture = PngPicture.Load(QV_STATICS.PATH_GPS_PREVIEW_RESOURCE + route.Name);
            Assert.NotNull(picture);
            Assert.Equal((WorldStep.PreviewSize, WorldStep.PreviewSize), (picture!.Width, picture.Height));
            // The route is drawn in red: some pixels must be strongly red.
            int red = 0;
            // Pixels take four bytes each, with red, green and blue first. Demanding low green and
            // blue as well keeps white and other pale colours from counting as red.
            for (int i = 0; i < picture.Pixels.Length; i += 4)
                if (picture.Pixels[i] > 180 && picture.Pixels[i + 1] < 60 && picture.Pixels[i + 2] < 60) red++;
            Assert.True(red > 20, $"{route.Name} shows no route");
        }
        var map = PngPicture.Load(WorldStep.WorldMapPath);
        Assert.NotNull(map);
        Assert.Equal(WorldStep.WorldMapWidth, map!.Width);
    }

    [Fact]
    public void The_places_template_holds_every_place_with_its_pivots_yard_and_bays()
    {
        TruckLayers.Define();
        // The company the truck is inside is held in static state, so a value left by another test
        // could make the last assertion pass or fail wrongly.
        QV_CompanyTruckEnter.ResetShared();
        var template = Resources.Load<SceneObject>(PlaceObjects.ResourcePath);
        Assert.NotNull(template);
        var root = SceneObject.Instantiate(template!);
        var manager = root.GetComponent<QVDeliveryPlacesManager>()!;
        var plan = world.Plan;
        // Sixteen company yards and 27 stations make 43 places.
        Assert.Equal(43, manager.lstPlaces.Length);
        foreach (var site in plan.Places)
        {
            var place = manager.getPlace(site.Place)!;
            Assert.True(Vector3.Distance(site.RoadPivot.Position, place.transform!.Position) < 0.01f);
            Assert.True(Vector3.Distance(site.TruckPivot.Position, place.truckPivot!.Position) < 0.01f);
            Assert.True(Vector3.Distance(site.TrailerPivot.Position, place.traillerPivot!.Position) < 0.01f);
        }
        var companies = root.GetComponentsInChildren<QVCityAreaCompanies>(true);
        Assert.Equal(plan.Places.Where(p => !p.IsStation).Select(p => p.Company).Order(), companies.Select(c => c.company).Order());
        Assert.All(companies, c => Assert.InRange(c.lstParkings.Length, 2, 6));
        Assert.All(companies, c => Assert.All(c.lstParkings, b => Assert.NotNull(b.myCollider)));
        var stations = root.GetComponentsInChildren<QVGasStationDetailFilled>(true);
        Assert.Equal(27, stations.Count);
        foreach (var station in stations)
        {
            // Dressed in its brand: the brand's model under the anchor, with the brand's logo material.
            var model = Assert.Single(station.Transform.Children);
            // The name is cut at the first space or bracket, so a suffix added when the model is
            // copied does not matter: "Model(Clone)" compares as "Model".
            Assert.Equal(QVGasStationFill.ModelFor(station.station), model.Name.Split(' ', '(')[0]);
            Assert.Equal("gasstation_logo_" + station.station, model.Object.GetComponent<QVGasStationMesh>()!.meshLogo!.SharedMaterial!.Name);
        }

        // A truck body set down at a company's truck pivot is inside that company's yard.
        var truck = new SceneObject("Truck") { Layer = TruckLayers.TRUCK };
        truck.Transform.Position = manager.getPlace(PLACE.Viena_Ecogas)!.truckPivot!.Position + Vector3.UnitY;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 7f);
        // Without gravity the body stays where it was placed while the steps run.
        truck.AddComponent<RigidBody>().UseGravity = false;
        // Five steps of 0.02 s let the physics report the overlap with the yard. The host is told
        // not to reset, because the scene built above has to survive.
        new HeadlessHost(0.02f, reset: false).Step(5);
        Assert.Equal(PLACE.Viena_Ecogas, QV_CompanyTruckEnter.INSIDE_COMPANY);
    }

    [Fact]
    public void A_truck_at_a_station_pump_is_in_its_yard_and_its_refuelling_area()
    {
        TruckLayers.Define();
        QV_CompanyTruckEnter.ResetShared();
        QVGasStation_Refuel.ResetShared();
        var root = SceneObject.Instantiate(Resources.Load<SceneObject>(PlaceObjects.ResourcePath)!);
        var station = world.Plan.Places.First(p => p.IsStation);
        // The anchor is found by an object name made of a fixed prefix and the place, so renaming
        // it in the template breaks this lookup.
        var anchor = root.GetComponentsInChildren<QVGasStationDetailFilled>(true).Single(s => s.Object.Name == "GasStation " + station.Place);
        var pump = anchor.GetComponentsInChildren<BoxCollider>(true).First(b => b.Object.Name == "Pump").Transform;
        // The truck stands in the lane beside the pump, on the ground the station stands on.
        var truck = new SceneObject("Truck") { Layer = TruckLayers.TRUCK };
        // The offset is in the station's own axes and is turned into world axes before it is
        // added. At 1.6 m up, a box 3 m tall centred on the truck has its underside 0.1 m above
        // the station's ground.
        truck.Transform.Position = anchor.Transform.Position + anchor.Transform.Rotation.Rotate(new Vector3(-1.5f, 1.6f, pump.LocalPosition.Z));
        truck.Transform.Rotation = anchor.Transform.Rotation;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 7f);
        truck.AddComponent<RigidBody>().UseGravity = false;
        new HeadlessHost(0.02f, reset: false).Step(5);
        // Both flags come from the same physics steps: the refuelling area and the yard around it
        // must each notice the one truck.
        Assert.True(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);
        Assert.Equal(station.Place, QV_CompanyTruckEnter.INSIDE_COMPANY);
        // The station stands on its lane, not under it.
        var road = world.Plan.Roads[station.StationRoad];
        // Finds the height of the service lane by asking the station's road for a point at its arc
        // length, in its direction of travel, at the carriageway offset plus the service lane's
        // own offset.
        float lane = road.At(station.StationForward, station.StationArc, road.CarriagewayOffset + NetworkBuilder.ServiceOffset).point.Y;
        Assert.InRange(anchor.Transform.Position.Y, lane - 0.05f, lane + 0.05f);
    }
}
