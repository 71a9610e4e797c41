/*
 * Checks the static marker on QV_CompanyTruckEnter that says which company yard the truck or
 * trailer is in. Each test calls Host first, places trigger boxes with Yard and moving boxes with
 * Body, then steps the physics so that contacts are reported before the marker is read. Bodies are
 * moved by setting their position, so leaving a yard is a jump, not a drive.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Truck;
using Longhaul.Game.World;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.World;

[Collection(RuntimeCollection.Name)]
public sealed class YardTriggerTests
{
    static HeadlessHost Host()
    {
        var host = new HeadlessHost(0.02f);
        TruckLayers.Define();
        // The marker is static and outlives a host, so a yard left marked by an earlier test would
        // otherwise leak into this one.
        QV_CompanyTruckEnter.ResetShared();
        return host;
    }

    static QV_CompanyTruckEnter Yard(PLACE place, Vector3 at)
    {
        var o = new SceneObject("Yard " + place);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        // The box is centred on the given point and reaches 20 units each way: a yard at x 100
        // covers x 80 to 120.
        box.Size = new Vector3(40f, 10f, 40f);
        box.IsTrigger = true;
        var yard = o.AddComponent<QV_CompanyTruckEnter>();
        yard.deliveryPlace = place;
        return yard;
    }

    static RigidBody Body(string name, int layer, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
        var rb = o.AddComponent<RigidBody>();
        // Without gravity a body stays where it was put, however many steps are run.
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// Each of the two layers must be enough by itself to set the marker and to clear it.
    /// </summary>
    [Theory]
    [InlineData(TruckLayers.TRUCK)]
    [InlineData(TruckLayers.TRAILER)]
    public void The_truck_or_trailer_marks_the_yard_while_inside(int layer)
    {
        var host = Host();
        Yard(PLACE.Viena_Ecogas, new Vector3(100f, 5f, 0f));
        var truck = Body("Truck", layer, new Vector3(100f, 2f, 0f));
        host.Step(3);
        Assert.True(QV_CompanyTruckEnter.IS_INSIDE_COMPANY);
        Assert.Equal(PLACE.Viena_Ecogas, QV_CompanyTruckEnter.INSIDE_COMPANY);
        truck.Transform.Position = new Vector3(300f, 2f, 0f);
        host.Step(3);
        Assert.False(QV_CompanyTruckEnter.IS_INSIDE_COMPANY);
        Assert.Equal(PLACE.NONE, QV_CompanyTruckEnter.INSIDE_COMPANY);
    }

    [Fact]
    public void Traffic_in_the_yard_counts_for_nothing()
    {
        var host = Host();
        Yard(PLACE.Viena_Ecogas, new Vector3(100f, 5f, 0f));
        var car = Body("Traffic car", Layers.Default, new Vector3(100f, 2f, 0f));
        host.Step(3);
        Assert.Equal(PLACE.NONE, QV_CompanyTruckEnter.INSIDE_COMPANY);
        // Nor does a car leaving clear a truck that is still inside.
        Body("Truck", TruckLayers.TRUCK, new Vector3(95f, 2f, 0f));
        host.Step(3);
        car.Transform.Position = new Vector3(300f, 2f, 0f);
        // Only one step follows the car's exit, which leaves little room for a later report from
        // the truck to cover up a marker wrongly cleared by the car.
        host.Step(1);
        Assert.Equal(PLACE.Viena_Ecogas, QV_CompanyTruckEnter.INSIDE_COMPANY);
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_yards_clears_until_the_other_reports_again()
    {
        var host = Host();
        Yard(PLACE.Milao_EarthForge, new Vector3(0f, 5f, 0f));
        Yard(PLACE.Milao_FlavorFood, new Vector3(30f, 5f, 0f));
        // The yards cover x -20 to 20 and 10 to 50, so a truck at 15 stands in both. Either could
        // be the one named, so only the flag is checked at this point.
        var truck = Body("Truck", TruckLayers.TRUCK, new Vector3(15f, 2f, 0f));
        host.Step(3);
        Assert.True(QV_CompanyTruckEnter.IS_INSIDE_COMPANY);
        truck.Transform.Position = new Vector3(35f, 2f, 0f); // now only in the second yard
        // Leaving the first yard clears the marker even though the truck is inside the second, and
        // these steps give the second yard time to report again.
        host.Step(3);
        Assert.Equal(PLACE.Milao_FlavorFood, QV_CompanyTruckEnter.INSIDE_COMPANY);
        Assert.True(QV_CompanyTruckEnter.IS_INSIDE_COMPANY);
    }
}
