/*
 * Checks how QV_IACarSpawn builds its cars from templates, where it lets them start and when a
 * distant one is ended. Pool only fills the template list; the tests call initCarSpawn themselves,
 * and the host's steps then start cars around the camera tagged as main. A rebuild replaces the
 * cars but goes on with the numbering.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class TrafficPoolTests
{
    static QV_IACarSpawn Pool(TrafficFixture f, int templates)
    {
        var pool = new SceneObject("Pool").AddComponent<QV_IACarSpawn>();
        pool.lstCarsToInstantiate = Enumerable.Range(0, templates).Select(k =>
        {
            var t = SceneObject.CreateDetached("model" + k);
            // The kinds repeat when more templates are asked for than there are kinds.
            TrafficCarAssembly.Fit(t, TrafficCarKind.All[k % TrafficCarKind.All.Length]);
            return (SceneObject?)t;
        }).ToArray();
        return pool;
    }

    static Camera MainCamera(Vector3 at, Vector3 lookAt)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = at;
        cam.Transform.LookAt(lookAt);
        return cam.AddComponent<Camera>();
    }

    [Fact]
    public void Templates_cycle_and_names_keep_counting_across_rebuilds()
    {
        var f = new TrafficFixture();
        var pool = Pool(f, 4);
        pool.initCarSpawn(10);
        var m = TrafficCarKind.All.Select(s => s.Mass).ToArray();
        // With four templates the fifth car takes the first again, so masses run 0, 1, 2, 3, 0, 1.
        Assert.Equal(new[] { m[0], m[1], m[2], m[3], m[0], m[1] }, pool.pool.Take(6).Select(c => c.myBody!.Mass));
        Assert.Equal("CAR_0", pool.pool[0].Object.Name);
        Assert.Equal("CAR_9", pool.pool[9].Object.Name);
        pool.initCarSpawn(2);
        // A step passes before counting, so that the ten cars of the first build are gone from the
        // scene and only the two new ones are found.
        f.Host.Step();
        Assert.Equal(new[] { "CAR_10", "CAR_11" }, pool.pool.Select(c => c.Object.Name));
        Assert.Equal(2, SceneObject.FindObjectsOfType<QV_IADriveStupid>().Count);
        Assert.All(pool.pool, c => Assert.Equal(QV_IADriveStupid.ALIVE_STATE.DEAD, c.aliveState));

        pool.initCarSpawn(0);
        Assert.Empty(pool.pool);
    }

    [Fact]
    public void Cars_start_only_in_the_ring_within_reach_out_of_sight_and_apart()
    {
        var f = new TrafficFixture(padSize: 1400f);
        // One lane in the camera's own cell and a long one through the ring to the east, beyond reach at its end.
        var own = f.Lane(new Vector3(50f, 0f, 50f), new Vector3(250f, 0f, 50f), name: "own");
        // With the camera at x 150 and 20 up, the limit of 500 falls near x 649.6, so the
        // waypoints at 650 and 660 are out of reach and 640 is the last allowed.
        var east = f.Lane(new Vector3(310f, 0f, 150f), new Vector3(660f, 0f, 150f), name: "east");
        f.Finish();
        // Looks towards -Z, so the own lane at z 50 lies ahead while the east lane runs off to the
        // side.
        MainCamera(new Vector3(150f, 20f, 150f), new Vector3(150f, 0f, -500f));
        var pool = Pool(f, 2);
        pool.initCarSpawn(12);
        f.Host.RunSeconds(1.1f);
        var alive = pool.pool.Where(c => c.aliveState == QV_IADriveStupid.ALIVE_STATE.ALIVE).ToList();
        // Guards the loops below, which would pass without checking anything if no car had
        // started.
        Assert.NotEmpty(alive);
        foreach (var car in alive)
        {
            var p = car.waypointAtual!.Transform.Position;
            Assert.Contains(car.waypointAtual, east);
            Assert.True(Vector3.DistanceSquared(p, new Vector3(150f, 20f, 150f)) < 250_000f, $"start {p} beyond 500");
        }
        // Each pair is compared once. The limit of 150 is a squared distance, about 12.2 units, so
        // cars on neighbouring waypoints 10 apart would fail with 100.
        for (int a = 0; a < alive.Count; a++)
            for (int b = a + 1; b < alive.Count; b++)
                Assert.True(Vector3.DistanceSquared(alive[a].Transform.Position, alive[b].Transform.Position) >= 150f);
        // Equal counts mean that no car was started and ended again within this short run.
        Assert.Equal(alive.Count, pool.spawned);
    }

    [Fact]
    public void A_car_far_from_the_camera_is_recycled()
    {
        var f = new TrafficFixture();
        var lane = f.Lane(new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 300f));
        f.Finish();
        var cam = MainCamera(new Vector3(0f, 20f, -290f), new Vector3(0f, 0f, 0f));
        var car = f.Car(lane[0]);
        // The car must first survive near the camera, so that the later end can only come from the
        // camera's move to 900 units away.
        f.Host.Step(5);
        Assert.Equal(QV_IADriveStupid.ALIVE_STATE.ALIVE, car.aliveState);
        cam.Transform.Position = new Vector3(0f, 20f, 600f);
        f.Host.Step(2);
        Assert.Equal(QV_IADriveStupid.KILL_MOTIVE.DISTANCE_FROM_CAMERA_TOO_FAR, car.lastKillMotive);
    }

    [Fact]
    public void A_template_without_a_driver_is_logged_and_skipped()
    {
        var f = new TrafficFixture();
        var pool = Pool(f, 1);
        pool.lstCarsToInstantiate = pool.lstCarsToInstantiate.Append(SceneObject.CreateDetached("scenery")).ToArray();
        using var log = Log.Capture();
        pool.initCarSpawn(4);
        // Four cars over two templates give each two turns; the turns of the one without a driver
        // are skipped and not made up, which leaves two cars.
        Assert.Equal(2, pool.pool.Count);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("scenery"));
    }
}
