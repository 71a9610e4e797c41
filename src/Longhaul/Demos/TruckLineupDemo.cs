/*
 * Parks two rows of models on a flat pad in front of a fixed camera. Compose walks the truck table
 * and then the trailer table, turning each index into a sideways position, and Show loads, places
 * and stills each model. Nothing moves the models or the camera afterwards.
 */
using System.Numerics;
using Longhaul.Content.Models;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Demos;

/// <summary>Every truck of the lineup parked side by side, nose towards the camera, as the bundles hold them; the
/// trailers of the trailer table stand in a row behind.</summary>
[GameScene("demo/lineup", Summary = "every truck of the lineup side by side, the trailers in a row behind")]
public sealed class TruckLineupDemo : ISceneSource
{
    public void Compose(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(45f, 150f, 0f);
        TestTrackLayout.Slab("Pad", GroundType.Asphalt, Vector3.Zero, new Vector2(200f, 200f), 0f);
        int i = 0;
        // Subtracting 3.5 centres a row of eight: index 0 stands at -14.7 and index 7 at 14.7. The
        // trailers' 7.5 does the same for sixteen, from -27 to 27, so a table of another length
        // needs another offset.
        foreach (var truck in TruckLineup.All)
            Show(truck.Bundle, truck.Template, new Vector3((i++ - 3.5f) * 4.2f, 0f, 0f), 180f);
        i = 0;
        foreach (var t in ModelsStep.Trailers)
            Show(t.Bundle, t.Prefab, new Vector3((i++ - 7.5f) * 3.6f, 0f, 20f), 180f);
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 400f;
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 7f, -26f), MathX.Euler(14f, 0f, 0f));
    }

    static void Show(string bundle, string asset, Vector3 at, float yaw)
    {
        var template = QVAssetBundle.LoadAssetFromAssetBundle<SceneObject>(QVTruck_LoadFromAssetBundle.BundlePath(bundle), asset, encrypted: true);
        // The caller has already advanced its index, so a model that does not load leaves a gap
        // and the others keep their places.
        if (template == null) return;
        var o = SceneObject.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));
        foreach (var c in o.GetComponentsInChildren<Longhaul.Engine.Physics.Collider>(true)) c.Enabled = false;
    }
}
