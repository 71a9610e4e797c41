/*
 * Draws the whole world plan from above. Compose paints the ground into one texture on a
 * plan-sized quad and sets up an orthographic camera. It then hands the plan to a WorldMapView on
 * the camera object, which places the camera and draws roads, places and routes above the ground.
 */
using System.Numerics;
using Longhaul.Content;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;

namespace Longhaul.Demos;

/// <summary>The world from above: roads, cities, yards, stations and one route at a time.</summary>
[GameScene("demo/worldmap", Summary = "the world from above with cities, roads and stored routes")]
public sealed class WorldMap : ISceneSource
{
    public void Compose(Scene scene)
    {
        // The same plan the content build made from its seed; the routes come from the resource folder.
        var plan = WorldPlanGenerator.Generate(ContentBuilder.DefaultSeed);

        var ground = MapPainter.Ground(plan, 20f);
        var groundObject = new SceneObject("Ground");
        var mesh = new Mesh("Ground")
        {
            Positions = new[] { Vector3.Zero, new Vector3(plan.Size.X, 0f, 0f), new Vector3(plan.Size.X, 0f, plan.Size.Y), new Vector3(0f, 0f, plan.Size.Y) },
            Uvs = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY },
        };
        // Each triangle is listed in both windings, so the ground shows whichever way faces are
        // culled.
        mesh.SetIndices(0, new[] { 0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2 });
        mesh.RecalculateBounds();
        groundObject.AddComponent<MeshFilter>().Mesh = mesh;
        groundObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.UnlitTexture, "Ground")
        {
            MainTexture = new Texture2D(ground.Width, ground.Height, ground.Pixels, "WorldGround"),
        };

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        // WorldMapView holds the camera at height 1000, so the ground at 0 and the layers just
        // above it fall well inside 1 to 2000.
        camera.FarClip = 2000f;
        camera.BackgroundColor = new Color(0.2f, 0.24f, 0.28f);
        var view = cam.AddComponent<WorldMapView>();
        // Has to come before the component's OnStart, which already draws a route from the list
        // Show fills.
        view.Show(plan);
    }
}
