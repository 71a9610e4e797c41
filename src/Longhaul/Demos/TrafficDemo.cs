/*
 * Builds a lit junction, fills its roads with pooled cars and circles a camera round it. Compose
 * lays the ground, then makes the road network, which both the lights and the traffic installer
 * take as input. The orbit component is added before the pool exists, so the last step hands the
 * pool over and the orbit treats it as optional. From then on its late update moves the camera and
 * prints the pool's counters.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Scenes;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Demos;

/// <summary>
/// A crossroads with traffic lights and the traffic pool driving round it, seen from a camera that circles
/// the junction slowly. Arrows turn and raise the view.
/// </summary>
[GameScene("demo/traffic", Summary = "traffic cars and lights at a crossroads")]
public sealed class TrafficDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        TrafficJunctionLayout.Ground();
        var network = TrafficJunctionLayout.Network();
        TrafficJunctionLayout.Lights(network);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 900f;
        cam.AddComponent<TrafficDemoOrbit>();

        // Kinds whose model does not load are dropped, so this array can be shorter than the list
        // of kinds, or empty.
        var templates = TrafficCarKind.All.Select(s => Resources.Load<SceneObject>(TrafficResources.CarPath(s))).Where(t => t != null).Cast<SceneObject>().ToArray();
        var paints = Enumerable.Range(0, TrafficResources.PaintCount).Select(i => Resources.Load<Material>(TrafficResources.PaintPath(i))).Where(m => m != null).Cast<Material>().ToArray();
        if (templates.Length == 0) Log.Warning("[TrafficDemo] no traffic models in the content folder: the roads stay empty");
        var traffic = TrafficInstaller.Install(network, templates, paints, TrafficInstaller.MaxCars, null);
        cam.GetComponent<TrafficDemoOrbit>()!.Pool = traffic.Pool;
    }
}

/// <summary>Circles the junction; arrows turn the view and move it up or down.</summary>
public sealed class TrafficDemoOrbit : Component
{
    float angle = 30f, height = 45f;
    public QV_IACarSpawn? Pool;

    protected override void OnLateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        // The view drifts at 6 degrees a second; holding Right makes that 46, Left makes it -34,
        // and both together cancel out.
        angle += dt * (6f + (Input.GetKey(Key.Right) ? 40f : 0f) - (Input.GetKey(Key.Left) ? 40f : 0f));
        height = Math.Clamp(height + dt * ((Input.GetKey(Key.Up) ? 20f : 0f) - (Input.GetKey(Key.Down) ? 20f : 0f)), 8f, 200f);
        float r = angle * MathX.Deg2Rad;
        // The horizontal radius stays 90 whatever the height, so raising the view also moves it
        // further from the centre. Angle 0 lies on +Z and 90 on +X.
        Transform.Position = new Vector3(MathF.Sin(r) * 90f, height, MathF.Cos(r) * 90f);
        Transform.LookAt(new Vector3(0f, 0f, 0f));
        if (Pool != null) DebugText.Set("traffic", $"cars {Pool.AliveCount} of {Pool.pool.Count}, started {Pool.spawned}, recycled {Pool.recycled} ({string.Join(", ", Pool.KillCounts.Select(k => $"{k.Key} {k.Value}"))}), t {Time.GameTime:f0} s");
    }
}
