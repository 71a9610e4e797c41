using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Content.World;

/// <summary>
/// Builds the world's geometry from the plan and writes it as the bundle "map": one scene "MAIN_i_j_optimized"
/// for every 1000 m cell of the world (i along x, j along z, from the world's lowest corner), in world
/// coordinates. Also writes the traffic lane network for the traffic cars.
/// </summary>
public sealed class WorldCellsStep : IContentStep
{
    public const string MapBundle = "map";

    public string Name => "worldcells";
    public int Order => 110;

    /// <summary>The cells of a plan, fully laid out (shared by tests, which measure the geometry directly).</summary>
    public static WorldCells Lay(WorldPlan plan, GroundModel ground)
    {
        var cells = new WorldCells(plan.Size);
        RoadMesher.Build(cells, plan);
        TerrainMesher.MarkFine(cells, ground);
        TerrainMesher.Build(cells, ground, plan);
        return cells;
    }

    public void Run(ContentContext context)
    {
        var plan = context.Shared<WorldPlan>(WorldStep.SharedPlan) ?? WorldPlanGenerator.Generate(context.Seed);
        context.Report(0f, "ground");
        var ground = new GroundModel(plan);
        var cells = Lay(plan, ground);
        context.Report(0.6f, "cell scenes");
        var lit = WorldMaterials.Lit();
        var glow = WorldMaterials.Glow();
        var writer = new AssetBundleWriter();
        int triangles = 0;
        foreach (var cell in cells.All)
        {
            triangles += cell.Lit.Sum(m => m.TriangleCount);
            writer.AddScene(cell.SceneName, new[] { CellScene.Build(cell, plan, lit, glow) });
        }
        context.WriteBundle(MapBundle, writer, scrambled: false);
        context.Report(0.9f, "traffic network");
        context.WriteResource(TrafficNetworkData.RESOURCE_NAME, TrafficNetwork.From(plan));
        Log.Info($"[WorldCellsStep|Run] {cells.Columns * cells.Rows} cells, {cells.All.Count(c => c.Fine)} fine, {triangles} drawn triangles");
        context.Report(1f, "world cells written");
    }
}
