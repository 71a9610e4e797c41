/*
 * Drives the built traffic models in two headless scenes. The first test gives each kind its own
 * straight lane and checks that the model has the parts the driving code needs and keeps to a
 * steady speed. The second installs the whole traffic system at a crossroads and judges the pool
 * after a minute. Both load templates by path from the built resources, so a model that is missing
 * or lacks a part fails here before the game meets it.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Scenes;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World.Traffic;
using Xunit.Abstractions;

namespace Longhaul.Content.Tests.Traffic;

[Collection(RuntimeCollection.Name)]
public sealed class TrafficModelsTests : BuiltContentTest
{
    readonly ITestOutputHelper output;
    public TrafficModelsTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Every_traffic_model_is_built_with_its_parts_and_drives_its_lane()
    {
        new HeadlessHost(0.02f);
        B.Use(null);
        TrafficLayers.Define();
        TestTrackLayout.AddGroundDetection();
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, new Vector2(200f, 900f), 0f);
        var registry = new SceneObject("Traffic").AddComponent<QV_IAGameTraffic>();
        var lanes = new List<QV_IAWaypoint[]>();
        var entries = new List<QV_IAWaypointInGame>();
        var cars = new List<QV_IADriveStupid>();
        var kinds = TrafficCarKind.All;
        for (int k = 0; k < kinds.Length; k++)
        {
            var template = Resources.Load<SceneObject>(TrafficResources.CarPath(kinds[k]));
            Assert.NotNull(template);
            Assert.NotNull(template!.Transform.Find(QV_IACarCollisionTrigger.RearMarkerName));
            Assert.Equal(4, template.GetComponentsInChildren<WheelCollider>(true).Count);
            Assert.NotEmpty(template.GetComponent<QV_Davuz2018_CarConfig>()!.lstMeshes);
            var lane = new QV_IAWaypoint[60];
            for (int i = 0; i < lane.Length; i++)
            {
                var o = new SceneObject($"lane{k}_{i}");
                // Lanes lie 20 m apart from x = -60, so the cars do not meet. The points run from
                // z = -400 to 190, and 15 s at the 12 m/s limit uses only 180 m of that.
                o.Transform.Position = new Vector3(-60f + k * 20f, 0f, -400f + i * 10f);
                lane[i] = o.AddComponent<QV_IAWaypoint>();
                entries.Add(new QV_IAWaypointInGame { waypoint = lane[i] });
            }
            // Links each point to the one after it; the last point gets no successor.
            for (int i = 0; i + 1 < lane.Length; i++) lane[i].next = new[] { lane[i + 1] };
            lanes.Add(lane);
            cars.Add(SceneObject.Instantiate(template).GetComponent<QV_IADriveStupid>()!);
        }
        registry.waypointInGame = entries.ToArray();
        // The lanes are registered before any car starts, because startCar is handed the
        // waypointInGame of its lane's first point.
        registry.setWaypointsInGame();
        // reset: false keeps the scene built above. One step runs between creating the cars and
        // starting them.
        new HeadlessHost(0.02f, reset: false).Step();
        for (int k = 0; k < cars.Count; k++) Assert.True(cars[k].startCar(lanes[k][0].waypointInGame, false));
        new HeadlessHost(0.02f, reset: false).RunSeconds(15f);
        for (int k = 0; k < cars.Count; k++)
        {
            var car = cars[k];
            output.WriteLine($"{kinds[k].Name}: {car.aliveState} {car.lastKillMotive} at {car.Transform.Position}, {car.car!.forwardSpeed:f1} m/s");
            Assert.Equal(QV_IADriveStupid.ALIVE_STATE.ALIVE, car.aliveState);
            // Being alive is not enough: a car that is stuck or running away fails here, at 25 to
            // 43 km/h allowed. The height check on the next line catches one that sinks into the
            // slab or leaves it.
            Assert.InRange(car.car.forwardSpeed, 7f, 12f);
            Assert.InRange(car.Transform.Position.Y, -0.3f, 0.3f);
        }
    }
}

/// <summary>
/// Uses the same built models, but with the pool choosing and recycling the cars, which the single
/// lanes above do not exercise.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class TrafficJunctionContentTests : BuiltContentTest
{
    readonly ITestOutputHelper output;
    public TrafficJunctionContentTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_content_models_circulate_at_the_crossroads_without_being_recycled()
    {
        var host = new HeadlessHost(1f / 30f);
        B.Use(null);
        // A fixed seed repeats the random draws, so the counts asserted at the end do not depend
        // on a lucky run.
        Rng.Shared.SetSeed(5);
        TrafficJunctionLayout.Ground();
        var network = TrafficJunctionLayout.Network();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 45f, 90f);
        cam.Transform.LookAt(Vector3.Zero);
        var templates = TrafficCarKind.All.Select(s => Resources.Load<SceneObject>(TrafficResources.CarPath(s))!).ToArray();
        var paints = Enumerable.Range(0, TrafficResources.PaintCount).Select(i => Resources.Load<Material>(TrafficResources.PaintPath(i))!).ToArray();
        var traffic = TrafficInstaller.Install(network, templates, paints, 40, null);
        host.RunSeconds(60f);
        output.WriteLine($"alive {traffic.Pool.AliveCount}, started {traffic.Pool.spawned}, recycled {traffic.Pool.recycled}: " +
                         string.Join(", ", traffic.Pool.KillCounts.Select(k => $"{k.Key} {k.Value}")));
        // Guards the checks that follow, which a nearly empty junction would pass without showing
        // anything.
        Assert.True(traffic.Pool.AliveCount >= 20);
        // Driving cars sound their engine; parked ones are silent.
        Assert.All(traffic.Pool.pool, c => Assert.Equal(c.aliveState == QV_IADriveStupid.ALIVE_STATE.ALIVE, c.car!.myAudio!.IsPlaying));
        // Cars may be recycled, but for no more than a quarter of the starts: 40 started allow 10.
        Assert.True(traffic.Pool.recycled <= traffic.Pool.spawned / 4, "cars are recycled as fast as they start");
    }
}
