using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;

namespace Longhaul.Content.World;

/// <summary>
/// Writes the world's navigation content: a stored route for every ordered pair of places, its preview picture,
/// the distance table taken from the routes and the picture of the whole map. Shares the plan and the routes
/// with later steps.
/// </summary>
public sealed class WorldStep : IContentStep
{
    public const string SharedPlan = "world/plan";
    public const string SharedRoutes = "world/routes";
    public const string WorldMapPath = "WorldMap";
    public const int PreviewSize = 256;
    public const int WorldMapWidth = 1500;

    public string Name => "world";
    public int Order => 100;

    /// <summary>The stored route of a pair: a template whose only component is the route.</summary>
    public static SceneObject RouteTemplate(RouteRecord route)
    {
        var o = SceneObject.CreateDetached(route.Name);
        var path = o.AddComponent<QVGPSPath>();
        path.lstPath = route.Points;
        path.totalDistance = route.Length;
        return o;
    }

    public static PngPicture Picture(string name, MapCanvas canvas) =>
        new() { name = name, width = canvas.Width, height = canvas.Height, png = MapPainter.Png(canvas) };

    public void Run(ContentContext context)
    {
        // The world follows the build seed itself, so every step and tool that regenerates it gets the same plan.
        context.Report(0f, "world plan");
        var plan = WorldPlanGenerator.Generate(context.Seed);
        context.Report(0.1f, "routes");
        var routes = RouteBuilder.BuildAll(plan);
        context.Share(SharedPlan, plan);
        context.Share(SharedRoutes, routes);

        context.Report(0.2f, "stored routes");
        foreach (var route in routes)
            context.WriteResource(QV_STATICS.PATH_GPS_PATH_RESOURCE + route.Name, RouteTemplate(route));
        context.WriteResource(PlaceDistanceTable.RESOURCE_NAME, new TextAsset(PlaceDistanceTable.RESOURCE_NAME, RouteBuilder.Distances(routes).Format()));

        context.Report(0.4f, "route previews");
        var ground = MapPainter.Ground(plan, 20f);
        var previews = new PngPicture[routes.Count];
        Parallel.For(0, routes.Count, i => previews[i] = Picture(routes[i].Name, MapPainter.RoutePreview(plan, routes[i], PreviewSize, ground)));
        for (int i = 0; i < routes.Count; i++)
            context.WriteResource(QV_STATICS.PATH_GPS_PREVIEW_RESOURCE + routes[i].Name, previews[i]);

        // Station models and brand materials, then the places with every station anchor dressed in its brand.
        var (models, materials) = GasStationModels.Build();
        foreach (var (path, model) in models) context.WriteResource(path, model);
        foreach (var (path, material) in materials) context.WriteResource(path, material);
        var places = PlaceObjects.Build(plan);
        foreach (var filled in places.GetComponentsInChildren<QVGasStationDetailFilled>(true))
            filled.fillDetails(filled.Object.GetComponent<QVGasStationInfo>()!, p => models.GetValueOrDefault(p), p => materials.GetValueOrDefault(p));
        context.WriteResource(PlaceObjects.ResourcePath, places);
        context.Report(0.9f, "world map");
        context.WriteResource(WorldMapPath, Picture(WorldMapPath, MapPainter.WorldMap(plan, WorldMapWidth)));
        Log.Info($"[WorldStep|Run] {routes.Count} routes, {plan.Gps.Count} GPS points, {plan.Traffic.Lanes.Count} lane points");
        context.Report(1f, "world written");
    }
}
