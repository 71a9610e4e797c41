/*
 * Composes a scene in one pass: light and fog first, then a vertex-coloured ground mesh, 24 boxes
 * on a spiral, and the main camera. The camera carries two components that do the per-frame work,
 * one steering it and one showing the frame rate. Fog is set up before the camera, whose
 * background takes the fog colour. The boxes share one cube mesh and a handful of materials, so
 * they differ only in transform and colour.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Demos;

/// <summary>A ground, a few boxes, a sun and a slowly orbiting camera: the first picture the program shows.</summary>
[GameScene("demo/scene", Summary = "rendering demo: ground, boxes and an orbiting camera")]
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
        // 130 tiles of 3 units make a 390-unit square, reaching 195 units from the centre on each
        // side.
        ground.AddComponent<MeshFilter>().Mesh = TiledGround(130, 3f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Standard, "Ground");

        var colours = new[]
        {
            new Color(0.85f, 0.25f, 0.20f), new Color(0.95f, 0.75f, 0.20f), new Color(0.20f, 0.45f, 0.85f),
            new Color(0.90f, 0.90f, 0.88f), new Color(0.55f, 0.30f, 0.70f),
        };
        var boxMesh = MeshPrimitives.Cube();
        var materials = colours.Select((c, i) => new Material(ShaderNames.Standard, $"Box{i}") { Color = c }).ToArray();
        // The fixed seed gives the same boxes on each run. Four numbers are drawn per box, three
        // for size and then one for yaw, so adding or reordering a draw changes the boxes after
        // it.
        var rng = new Rng(7);
        for (int i = 0; i < 24; i++)
        {
            // Steps of about the golden angle, with a slowly growing radius, spread the boxes in a
            // spiral without lining them up. Box 0 stands at 0 degrees and radius 4, box 1 at
            // 137.5 degrees and 4.9, box 23 at radius 24.7.
            float angle = i * 137.5f;
            float radius = 4f + i * 0.9f;
            var size = new Vector3(rng.Range(1.5f, 4f), rng.Range(1f, 5f), rng.Range(1.5f, 4f));
            var box = new SceneObject($"Box {i}");
            box.AddComponent<MeshFilter>().Mesh = boxMesh;
            box.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            box.Transform.LocalScale = size;
            // Half the height as Y rests a centred unit cube on the ground at y = 0: a box 3 high
            // has its centre at 1.5. The angle is converted from degrees to radians here.
            box.Transform.Position = new Vector3(MathF.Sin(angle * MathF.PI / 180f) * radius, size.Y * 0.5f, MathF.Cos(angle * MathF.PI / 180f) * radius);
            box.Transform.Rotation = MathX.Euler(0f, rng.Range(0f, 90f), 0f);
        }

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 400f;
        // Matching the background to the fog colour lets distant ground fade into the backdrop
        // without a visible edge.
        camera.BackgroundColor = RenderSettings.FogColor;
        cam.AddComponent<DemoOrbit>();
        cam.AddComponent<FrameRateText>();
    }

    /// <summary>
    /// Square tiles in two shades of green, four vertices each: 130 x 130 tiles are 67,600 vertices, more than
    /// 16-bit indices reach, so the window test also covers drawing a mesh in several pieces.
    /// </summary>
    static Mesh TiledGround(int tiles, float size)
    {
        var pos = new List<Vector3>(); var col = new List<Color>(); var idx = new List<int>();
        float origin = -tiles * size * 0.5f;
        for (int z = 0; z < tiles; z++)
            for (int x = 0; x < tiles; x++)
            {
                float x0 = origin + x * size, z0 = origin + z * size;
                // Taken before the four vertices are added, so it is the index of this tile's
                // first vertex. The second tile gets 4 and its triangles are 4, 5, 6 and 4, 6, 7.
                int b = pos.Count;
                pos.Add(new Vector3(x0, 0f, z0)); pos.Add(new Vector3(x0, 0f, z0 + size));
                pos.Add(new Vector3(x0 + size, 0f, z0 + size)); pos.Add(new Vector3(x0 + size, 0f, z0));
                // Neighbouring tiles differ by one in x + z, so the shades alternate. Tiles share
                // no vertices, which keeps each colour flat instead of blending across the edge.
                var shade = (x + z) % 2 == 0 ? new Color(0.36f, 0.52f, 0.30f) : new Color(0.33f, 0.48f, 0.28f);
                for (int k = 0; k < 4; k++) col.Add(shade);
                // Both triangles run in the same direction round the tile, so the cross product of
                // their edges points up, in agreement with the normals below.
                idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            }
        var mesh = new Mesh("Ground")
        {
            Positions = pos.ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, pos.Count).ToArray(),
            Colors = col.ToArray(),
        };
        mesh.SetIndices(0, idx.ToArray());
        return mesh;
    }
}
