/*
 * Places trigger volumes and a truck in a headless physics host, moves the truck by setting its
 * position, and steps the host so that overlaps are noticed. Results are read from static members:
 * the speed limit on QVUI_GPSScreen and the refuel flag on QVGasStation_Refuel. Host must
 * therefore be called before anything is built, since it resets both and defines the layers the
 * truck uses.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Game.Missions;
using Longhaul.Game.Truck;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using SPEED_LIMIT = Longhaul.Game.World.QV_IASpeedLimit.SPEED_LIMIT;

namespace Longhaul.Game.Tests.Missions;

/// <summary>Speed-limit zones read by the truck's sensor, and the refuelling area's flag.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class RoadsideZoneTests
{
    static HeadlessHost Host()
    {
        var host = new HeadlessHost(0.02f);
        TruckLayers.Define();
        QVGasStation_Refuel.ResetShared();
        // No zone in these tests uses 130, so a value left untouched cannot be taken for one that
        // a zone has set.
        QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES = SPEED_LIMIT.SPEED_LIMIT_130;
        return host;
    }

    static SceneObject Volume(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        // A trigger reports overlaps without pushing bodies out, so the truck can stand inside it.
        box.IsTrigger = true;
        return o;
    }

    /// <summary>
    /// The box is 20 wide around its centre: a zone at x = 100 reaches from 90 to 110, which leaves
    /// x = 150 between the two zones of the first test.
    /// </summary>
    static QV_IASpeedLimit Zone(SPEED_LIMIT limit, Vector3 at)
    {
        var zone = Volume("Zone " + limit, at, new Vector3(20f, 10f, 20f)).AddComponent<QV_IASpeedLimit>();
        zone.speedLimit = limit;
        return zone;
    }

    /// <summary>
    /// Parts sit 4 apart along z and are 3 long, leaving a gap of 1, so that one can be inside a
    /// volume while the other is outside. Root and parts get the same layer.
    /// </summary>
    static RigidBody Truck(Vector3 at, int layer = TruckLayers.TRUCK, int colliders = 1)
    {
        var o = new SceneObject("Truck") { Layer = layer };
        o.Transform.Position = at;
        for (int i = 0; i < colliders; i++)
        {
            var part = new SceneObject("Part " + i) { Layer = layer };
            part.Transform.SetParent(o.Transform, false);
            part.Transform.LocalPosition = new Vector3(0f, 0f, i * 4f);
            part.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 3f);
        }
        var rb = o.AddComponent<RigidBody>();
        // Without gravity the truck stays at the height it was placed, however many steps run.
        rb.UseGravity = false;
        o.AddComponent<QVTruckSpeedLimit>();
        return rb;
    }

    [Fact]
    public void A_new_zone_sets_the_limit_which_stays_until_the_next_zone()
    {
        var host = Host();
        // A zone whose limit is not set stands for 50.
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_50, new SceneObject("Default").AddComponent<QV_IASpeedLimit>().speedLimit);
        Zone(SPEED_LIMIT.SPEED_LIMIT_80, new Vector3(100f, 0f, 0f));
        Zone(SPEED_LIMIT.SPEED_LIMIT_100, new Vector3(200f, 0f, 0f));
        var truck = Truck(new Vector3(0f, 0f, 0f));
        host.Step(3);
        // The zones are at 100 and 200, so the truck starts in none of them and the start limit is
        // 30.
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_30, QVTruckSpeedLimit.StartLimit());

        truck.Transform.Position = new Vector3(100f, 0f, 0f);
        host.Step(3);
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_80, QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES);
        truck.Transform.Position = new Vector3(150f, 0f, 0f); // between zones: the last one still holds
        host.Step(3);
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_80, QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES);
        truck.Transform.Position = new Vector3(200f, 0f, 0f);
        host.Step(3);
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_100, QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES);
    }

    /// <summary>
    /// Nothing moves here: the zone surrounds the truck from the beginning, and one step has to be
    /// enough.
    /// </summary>
    [Fact]
    public void A_drive_that_starts_inside_a_zone_starts_under_its_limit()
    {
        var host = Host();
        Zone(SPEED_LIMIT.SPEED_LIMIT_100, new Vector3(0f, 0f, 0f));
        Truck(new Vector3(0f, 0f, 0f));
        host.Step(1);
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_100, QVUI_GPSScreen.TRUCK_SPEED_LIMIT_MILES);
        Assert.Equal(SPEED_LIMIT.SPEED_LIMIT_100, QVTruckSpeedLimit.StartLimit());
    }

    [Fact]
    public void Refuel_flag_follows_the_truck_and_ignores_other_bodies()
    {
        var host = Host();
        Volume("Pump", new Vector3(50f, 0f, 0f), new Vector3(8f, 6f, 14f)).AddComponent<QVGasStation_Refuel>();
        // This body has the same parts and sensor as the truck but lies on the default layer, and
        // it must not raise the flag although it stands in the area.
        var car = Truck(new Vector3(50f, 0f, 0f), Layers.Default);
        host.Step(3);
        Assert.False(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);

        // The area covers z from -7 to 7. The parts lie at the truck's z and 4 further on, so at
        // -20 both are outside.
        var truck = Truck(new Vector3(50f, 0f, -20f), colliders: 2);
        host.Step(3);
        Assert.False(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);
        // The front part is centred at -8 and reaches -6.5, just inside; the rear one ends at
        // -10.5.
        truck.Transform.Position = new Vector3(50f, 0f, -12f); // front part in, rear part out
        host.Step(3);
        Assert.True(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);
        truck.Transform.Position = new Vector3(50f, 0f, -2f); // both parts in
        host.Step(3);
        // The front part now starts at 8.5, outside, while the rear one begins at 4.5. One part
        // leaving must not clear the flag while another remains.
        truck.Transform.Position = new Vector3(50f, 0f, 6f); // front part leaves, rear part stays
        host.Step(1);
        Assert.True(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);
        // The other body leaves while the truck is still there, and its exit must not clear the
        // flag either.
        car.Transform.Position = new Vector3(300f, 0f, 0f);
        host.Step(1);
        Assert.True(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);
        truck.Transform.Position = new Vector3(50f, 0f, 40f);
        host.Step(2);
        Assert.False(QVGasStation_Refuel.IS_INSIDE_REFUEL_AREA);
    }
}
