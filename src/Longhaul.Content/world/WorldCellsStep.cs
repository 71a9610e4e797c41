using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.World.Props;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.World;

/// <summary>
/// Builds the world's geometry from the plan and writes it as the bundle "map": one scene "MAIN_i_j_optimized"
/// for every 1000 m cell of the world (i along x, j along z, from the world's lowest corner), in world
/// coordinates. Also writes the loose copies of the breakable signs as the bundle "sign" and the traffic lane
/// network for the traffic cars.
/// </summary>
public sealed class WorldCellsStep : IContentStep
{
    public const string MapBundle = "map";

    public string Name => "worldcells";
    public int Order => 110;

    public const string SignBundle = QVCollisionBreakables.BundleName;

    /// <summary>The cells of a plan, fully laid out (shared by tests, which measure the geometry directly).</summary>
    public static (WorldCells cells, RoadsideObjects roadside) Lay(WorldPlan plan, GroundModel ground, Material lit, Material glow)
    {
        var cells = new WorldCells(plan.Size);
        RoadMesher.Build(cells, plan);
        SiteDresser.Build(cells, plan, lit);
        var roadside = new RoadsideObjects(cells, plan, ground, lit, glow);
        roadside.Build();
        Scenery.Build(cells, plan, ground, lit);
        TerrainMesher.MarkFine(cells, ground);
        Scenery.Trees(cells, plan, ground);
        TerrainMesher.Build(cells, ground, plan);
        WorldEdge.Build(cells, ground);
        return (cells, roadside);
    }

    /// <summary>The loose copy of every sign model, as a knocked sign loads it.</summary>
    public static AssetBundleWriter LooseSigns(RoadsideObjects roadside, Material lit)
    {
        var writer = new AssetBundleWriter();
        foreach (var (name, mesh) in roadside.SignMeshes.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            var o = SceneObject.CreateDetached(name);
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = lit;
            var box = o.AddComponent<BoxCollider>();
            box.Size = RoadsideObjects.SignColliderSize;
            box.Center = new System.Numerics.Vector3(0f, RoadsideObjects.SignColliderSize.Y / 2f, 0f);
            writer.Add(QVCollisionBreakables.AssetName(name), o);
        }
        return writer;
    }

    public void Run(ContentContext context)
    {
        var plan = context.Shared<WorldPlan>(WorldStep.SharedPlan) ?? WorldPlanGenerator.Generate(context.Seed);
        context.Report(0f, "ground");
        var ground = new GroundModel(plan);
        var lit = WorldMaterials.Lit();
        var glow = WorldMaterials.Glow();
        var (cells, roadside) = Lay(plan, ground, lit, glow);
        context.Report(0.6f, "cell scenes");
        var writer = new AssetBundleWriter();
        int triangles = 0, most = 0;
        string busiest = "";
        foreach (var cell in cells.All)
        {
            int drawn = cell.Lit.Sum(m => m.TriangleCount) + cell.Glow.TriangleCount;
            triangles += drawn;
            if (drawn > most) (most, busiest) = (drawn, cell.SceneName);
            writer.AddScene(cell.SceneName, new[] { CellScene.Build(cell, plan, lit, glow) });
        }
        context.WriteBundle(MapBundle, writer, scrambled: false);
        context.WriteBundle(SignBundle, LooseSigns(roadside, lit), scrambled: false);
        context.Report(0.9f, "traffic network");
        context.WriteResource(TrafficNetworkData.RESOURCE_NAME, TrafficNetwork.From(plan));
        Log.Info($"[WorldCellsStep|Run] {cells.Columns * cells.Rows} cells, {cells.All.Count(c => c.Fine)} fine, {triangles} drawn triangles, at most {most} in {busiest}");
        context.Report(1f, "world cells written");
    }
}
