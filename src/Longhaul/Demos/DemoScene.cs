using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Demos;

/// <summary>A ground, a few boxes, a sun and a slowly orbiting camera: the first picture the program shows.</summary>
[GameScene("demo/scene")]
public sealed class DemoScene : ISceneSource
{
    public void Compose(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 220f;

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Plane(400f, 400f, 8, 8, "Ground");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Ground")
        {
            Color = new Color(0.36f, 0.52f, 0.30f),
        };

        var colours = new[]
        {
            new Color(0.85f, 0.25f, 0.20f), new Color(0.95f, 0.75f, 0.20f), new Color(0.20f, 0.45f, 0.85f),
            new Color(0.90f, 0.90f, 0.88f), new Color(0.55f, 0.30f, 0.70f),
        };
        var boxMesh = MeshPrimitives.Cube();
        var materials = colours.Select((c, i) => new Material(ShaderNames.Standard, $"Box{i}") { Color = c }).ToArray();
        var rng = new Rng(7);
        for (int i = 0; i < 24; i++)
        {
            float angle = i * 137.5f;
            float radius = 4f + i * 0.9f;
            var size = new Vector3(rng.Range(1.5f, 4f), rng.Range(1f, 5f), rng.Range(1.5f, 4f));
            var box = new SceneObject($"Box {i}");
            box.AddComponent<MeshFilter>().Mesh = boxMesh;
            box.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            box.Transform.LocalScale = size;
            box.Transform.Position = new Vector3(MathF.Sin(angle * MathF.PI / 180f) * radius, size.Y * 0.5f, MathF.Cos(angle * MathF.PI / 180f) * radius);
            box.Transform.Rotation = MathX.Euler(0f, rng.Range(0f, 90f), 0f);
        }

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 400f;
        camera.BackgroundColor = RenderSettings.FogColor;
        cam.AddComponent<DemoOrbit>();
        cam.AddComponent<FrameRateText>();
    }
}
