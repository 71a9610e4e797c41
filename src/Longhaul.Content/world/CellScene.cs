using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Vehicle;
using Longhaul.Game.World;

namespace Longhaul.Content.World;

/// <summary>
/// Turns a cell's geometry into the objects of its scene, all in world coordinates under one root: the merged
/// meshes of its four chunks, the lamps, one collider object per kind of ground, and the loose objects.
/// </summary>
public static class CellScene
{
    /// <summary>Tag of paved ground; wheels on it raise no dust.</summary>
    public const string PavedTag = "EASYROAD_asphalt";

    public static SceneObject Build(CellGeometry cell, WorldPlan plan, Material lit, Material glow)
    {
        var root = SceneObject.CreateDetached(cell.SceneName);
        for (int k = 0; k < cell.Lit.Length; k++)
            foreach (var mesh in cell.Lit[k].ToMeshes($"{cell.SceneName} chunk {k}")) Drawn(root, mesh, lit);
        foreach (var mesh in cell.Glow.ToMeshes($"{cell.SceneName} lamps")) Drawn(root, mesh, glow);

        var terrain = Ground(root, "Terrain", cell.Terrain, cell.SceneName, GroundType.Ground);
        var centre = cell.Min + new System.Numerics.Vector2(WorldPlan.CellSize / 2f);
        terrain?.AddComponent<QVInfoCountry>().country = plan.CountryAt(centre.X, centre.Y);
        var paved = Ground(root, "Paved", cell.Paved, cell.SceneName, GroundType.Asphalt);
        if (paved != null) paved.Tag = PavedTag;
        Ground(root, "Verge", cell.Verge, cell.SceneName, GroundType.Gravel);
        Ground(root, "Barriers", cell.Barrier, cell.SceneName, null);
        foreach (var o in cell.Objects) o.Transform.SetParent(root.Transform, true);
        return root;
    }

    static void Drawn(SceneObject root, Mesh mesh, Material material)
    {
        var o = SceneObject.CreateDetached(mesh.Name);
        o.Transform.SetParent(root.Transform, false);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    static SceneObject? Ground(SceneObject root, string name, CollisionMesh triangles, string cellName, GroundType? type)
    {
        if (triangles.TriangleCount == 0) return null;
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(root.Transform, false);
        o.AddComponent<MeshGroundCollider>().mesh = triangles.ToMesh($"{cellName} {name} collision");
        if (type is GroundType t) o.AddComponent<ObjectGroundEntity>().GroundType = t;
        return o;
    }
}
