/*
 * Checks how AutopilotYardWay.Around extends a road route with the way out of the start yard and
 * into the destination yard. Company builds the scene objects that describe a yard, and the tests
 * compare the whole list of points, so both order and duplicates matter. The second test builds no
 * company and shows what remains of the route then.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Game.Autopilot;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Autopilot;

[Collection(RuntimeCollection.Name)]
public sealed class AutopilotYardWayTests
{
    /// <summary>
    /// The truck-enter component on the yard object carries the place, which ties this company's
    /// gate and road pivots to it.
    /// </summary>
    static void Company(PLACE place, Vector3 yard, Vector3 gate, Vector3 road)
    {
        var area = new SceneObject("Company " + place);
        var company = area.AddComponent<QVCityAreaCompanies>();
        Transform At(string name, Vector3 p)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(area.Transform, false);
            // Set after parenting and as a world position, so the points given by the tests are
            // the ones expected in the way.
            o.Transform.Position = p;
            return o.Transform;
        }
        company.pivotGPSEntrance = At("GPSEntrance", gate);
        company.pivotGPSRoad = At("GPSRoad", road);
        At("Yard", yard).Object.AddComponent<QV_CompanyTruckEnter>().deliveryPlace = place;
    }

    [Fact]
    public void The_drive_leaves_through_the_start_gate_and_ends_inside_the_destination_yard()
    {
        new HeadlessHost();
        var places = QVDeliveryPlacesManager.ALL_PLACES;
        PLACE a = places[0], b = places[1];
        Company(a, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 50f));
        Company(b, new Vector3(500f, 0f, 0f), new Vector3(500f, 0f, 30f), new Vector3(500f, 0f, 50f));
        // The first point equals the start's road pivot, while the last lies 2 m from the
        // destination's pivot at z 50.
        var route = new[] { new Vector3(0f, 0f, 50f), new Vector3(250f, 0f, 60f), new Vector3(500f, 0f, 52f) };
        var truck = new Vector3(-10f, 0f, -5f);

        var way = AutopilotYardWay.Around(route, truck, a, b);

        // Leaving runs yard, gate, road and arriving runs road, gate, yard. The shared point (0,
        // 0, 50) appears once, but (500, 0, 52) and (500, 0, 50) are both kept.
        Assert.Equal(new[]
        {
            truck, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 50f),
            new Vector3(250f, 0f, 60f), new Vector3(500f, 0f, 52f),
            new Vector3(500f, 0f, 50f), new Vector3(500f, 0f, 30f), new Vector3(500f, 0f, 0f),
        }, way);
    }

    [Fact]
    public void A_place_without_a_yard_adds_nothing_to_the_route()
    {
        new HeadlessHost();
        var places = QVDeliveryPlacesManager.ALL_PLACES;
        var route = new[] { new Vector3(0f, 0f, 50f), new Vector3(250f, 0f, 60f) };
        var truck = new Vector3(1f, 0f, 49f);
        // The truck stands about 1.4 m from the first route point and takes its place, so the way
        // still has two points.
        Assert.Equal(new[] { truck, route[1] }, AutopilotYardWay.Around(route, truck, places[0], places[1]));
    }
}
