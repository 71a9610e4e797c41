/*
 * Shows one spot of the built world through a demo scene per kind of place. Compose regenerates
 * the world plan, asks the subclass for an eye and a target, then sets up sun, fog and camera. It
 * hands the eye to a WorldCellLoader, whose OnStart opens the map bundle and loads the surrounding
 * cells additively. The subclasses differ only in how they pick a place from the plan and stand
 * back from it.
 */
using System.Numerics;
using Longhaul.Content;
using Longhaul.Content.World;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;

namespace Longhaul.Demos;

/// <summary>
/// A look at the built world: opens the bundle "map", loads the 3 x 3 cells round one viewpoint and puts a camera
/// there. One demo per kind of place: a city street, a highway, a company yard, a gas station and the countryside.
/// </summary>
public abstract class WorldCellView : ISceneSource
{
    /// <summary>Camera position and the point it looks at, from the plan the content was built from.</summary>
    protected abstract (Vector3 eye, Vector3 target) Viewpoint(WorldPlan plan);

    public void Compose(Scene scene)
    {
        // The seed has to be the one the content was built with, or the viewpoint would not match
        // the cells loaded from the bundle.
        var plan = WorldPlanGenerator.Generate(ContentBuilder.DefaultSeed);
        var (eye, target) = Viewpoint(plan);
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(45f, -35f, 0f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.62f, 0.72f, 0.84f);
        RenderSettings.FogStart = 250f;
        RenderSettings.FogEnd = 900f;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        // Lies 50 beyond FogEnd, so geometry has already faded to the fog colour, which is also
        // the background, before it is clipped.
        camera.FarClip = 950f;
        camera.NearClip = 0.3f;
        camera.BackgroundColor = RenderSettings.FogColor;
        cam.Transform.Position = eye;
        cam.Transform.Rotation = MathX.LookRotation(target - eye, Vector3.UnitY);
        cam.AddComponent<WorldCellLoader>().Centre = eye;
    }

    protected static Vector3 Up(Vector3 p, float h) => p + new Vector3(0f, h, 0f);
}

/// <summary>Loads the cells round a point once the demo scene stands.</summary>
public sealed class WorldCellLoader : Component
{
    /// <summary>
    /// Has to be set before OnStart runs, which reads it once to choose the cells; later changes
    /// load nothing.
    /// </summary>
    public Vector3 Centre;

    protected override void OnStart()
    {
        var path = Path.Combine(AssetFolders.StreamingAssetsPath, QVAssetBundle.StoredFileName(WorldCellsStep.MapBundle));
        // Without the bundle the scene keeps its sun and camera but gets no places and no cells.
        if (AssetBundle.LoadFromFile(path) == null) { Log.Error($"[WorldCellView] no world bundle at {path}"); return; }
        var places = Resources.Load<SceneObject>(PlaceObjects.ResourcePath);
        if (places != null) SceneObject.Instantiate(places);
        var (ci, cj) = WorldPlan.CellOf(Centre);
        // Offsets -1 to 1 on both axes give nine cells with the viewpoint's own in the middle:
        // from cell (4, 7) they run from (3, 6) to (5, 8).
        for (int di = -1; di <= 1; di++)
            for (int dj = -1; dj <= 1; dj++)
            {
                string name = CellGeometry.CellName(ci + di, cj + dj);
                // A neighbour with no registered scene is skipped, so a viewpoint in a cell at the
                // border simply loads fewer.
                if (SceneManager.IsRegistered(name)) SceneManager.LoadScene(name, LoadSceneMode.Additive);
            }
    }
}

[GameScene("demo/cell-city", Summary = "the built world round a city street with traffic lights")]
public sealed class CityCellView : WorldCellView
{
    protected override (Vector3, Vector3) Viewpoint(WorldPlan plan)
    {
        // Down a street towards a junction with lights, from the lane that stops at them.
        var stop = plan.Traffic.Stops.First(s => s.LightGroup >= 0);
        var end = plan.Traffic.Lanes.Points[stop.LaneNode];
        // Headings are plan vectors: their X is world X and their Y is world Z, hence the
        // conversions below.
        var dir = OrientedBox.Heading(stop.Box.Yaw);
        var right = Polyline.Right(dir);
        // Steps 28 back from the stop against the heading and 1.5 against the right vector; the
        // target lies 10 past the stop and 4 along the right vector, so the view crosses the
        // junction slightly.
        var back = end - new Vector3(dir.X, 0f, dir.Y) * 28f - new Vector3(right.X, 0f, right.Y) * 1.5f;
        var head = end + new Vector3(right.X, 0f, right.Y) * 4f;
        return (Up(back, 2.5f), Up(head + new Vector3(dir.X, 0f, dir.Y) * 10f, 1f));
    }
}

[GameScene("demo/cell-highway", Summary = "the built world round a highway")]
public sealed class HighwayCellView : WorldCellView
{
    protected override (Vector3, Vector3) Viewpoint(WorldPlan plan)
    {
        // Towards the sign where a highway's fastest stretch begins.
        var zone = plan.SpeedZones.First(z => z.Kind == RoadKind.Highway && z.LimitKmh == 130);
        var dir = OrientedBox.Heading(zone.Box.Yaw);
        // Eye and target lie 60 before and 60 after the zone's centre, so the sign stands midway;
        // the gaze sinks by 3 over those 120.
        var back = zone.Box.Centre - new Vector3(dir.X, 0f, dir.Y) * 60f;
        return (Up(back, 2f), Up(zone.Box.Centre + new Vector3(dir.X, 0f, dir.Y) * 60f, -1f));
    }
}

[GameScene("demo/cell-yard", Summary = "the built world round a company yard")]
public sealed class YardCellView : WorldCellView
{
    protected override (Vector3, Vector3) Viewpoint(WorldPlan plan)
    {
        var site = plan.Places.First(p => !p.IsStation);
        var gate = site.Gate.Position;
        var along = OrientedBox.Heading(site.Gate.Yaw);
        var back = gate - new Vector3(along.X, 0f, along.Y) * 25f;
        // From 14 above a point 25 before the gate, the camera looks over the gate and down into
        // the yard.
        return (Up(back, 14f), site.Area.Centre);
    }
}

[GameScene("demo/cell-station", Summary = "the built world round a gas station")]
public sealed class StationCellView : WorldCellView
{
    protected override (Vector3, Vector3) Viewpoint(WorldPlan plan)
    {
        var site = plan.Places.First(p => p.IsStation);
        var along = OrientedBox.Heading(site.Area.Yaw);
        var right = Polyline.Right(along);
        var centre = site.Area.Centre;
        var eye = centre - new Vector3(along.X, 0f, along.Y) * 70f - new Vector3(right.X, 0f, right.Y) * 25f;
        return (Up(eye, 10f), centre);
    }
}

[GameScene("demo/cell-country", Summary = "the built world in the countryside")]
public sealed class CountryCellView : WorldCellView
{
    protected override (Vector3, Vector3) Viewpoint(WorldPlan plan)
    {
        // Takes the third highway in plan order; First throws if the plan has fewer than three.
        var road = plan.Roads.Where(r => r.Kind == RoadKind.Highway).Skip(2).First();
        var (p, dir) = road.At(true, road.Length * 0.4f, 60f);
        // The second offset is the heading turned a quarter: for a heading of (0, 1) the target
        // lies 300 along Z and 200 along X from the road point, so the road runs off to one side
        // of the picture.
        var far = p + new Vector3(dir.X, 0f, dir.Y) * 300f + new Vector3(dir.Y, 0f, -dir.X) * 200f;
        return (Up(p, 30f), far);
    }
}
