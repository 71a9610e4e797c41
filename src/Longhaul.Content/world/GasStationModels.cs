/*
 * Builds the two station models from primitive meshes and, for each brand, a logo material and a
 * building material, all keyed by resource path. Build is the entry point: it calls Model once per
 * shape, and Model assembles the tree through Part, which adds one child with its mesh, its
 * renderer and, on request, a collider. The models themselves carry no brand. Their parts start
 * with the shared Concrete material, and QVGasStationMesh holds the canopy and logo renderers
 * apart from the rest.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.World;
using BRAND = Longhaul.Game.World.QVGasStationDetailFilled.GAS_STATION;

namespace Longhaul.Content.World;

/// <summary>The two station models (a flat canopy and a rounded one) and each brand's logo and building materials.</summary>
public static class GasStationModels
{
    /// <summary>
    /// Build loops over this table, so a brand without an entry gets neither a logo nor a building
    /// material.
    /// </summary>
    public static readonly Dictionary<BRAND, Color> BrandColours = new()
    {
        [BRAND.ECOFUEL] = new Color(0.2f, 0.65f, 0.3f),
        [BRAND.NOVANERGY] = new Color(0.15f, 0.35f, 0.8f),
        [BRAND.CLEARDRIVE] = new Color(0.2f, 0.75f, 0.85f),
        [BRAND.INFINITEFILL] = new Color(0.55f, 0.2f, 0.7f),
        [BRAND.PICCOPOTENZA] = new Color(0.85f, 0.15f, 0.15f),
        [BRAND.CARBURANTE] = new Color(0.95f, 0.55f, 0.1f),
        [BRAND.VERDEGARAFUEL] = new Color(0.45f, 0.7f, 0.15f),
        [BRAND.OLDDINO] = new Color(0.95f, 0.8f, 0.15f),
    };

    /// <summary>Every model and material by its resource path.</summary>
    public static (Dictionary<string, SceneObject> models, Dictionary<string, Material> materials) Build()
    {
        var models = new Dictionary<string, SceneObject>
        {
            [QV_STATICS.PATH_GAS_STATION + "QV_Gas_Station_simple"] = Model("QV_Gas_Station_simple", rounded: false),
            [QV_STATICS.PATH_GAS_STATION + "QV_Gas_Station_rounded"] = Model("QV_Gas_Station_rounded", rounded: true),
        };
        var materials = new Dictionary<string, Material>();
        // The enum member's name ends both keys, as in "gasstation_logo_ECOFUEL", so renaming a
        // member changes the resource paths.
        foreach (var (brand, colour) in BrandColours)
        {
            materials[QV_STATICS.PATH_GAS_STATION + "QVShCutOutDouble_Mat_gasstation_logo_" + brand] =
                new Material(ShaderNames.UnlitColor, "gasstation_logo_" + brand) { Color = colour };
            // The building colour lies 35 % of the way from the brand colour to white: a red of
            // 0.2 becomes 0.2 + 0.8 * 0.35 = 0.48.
            materials[QV_STATICS.PATH_GAS_STATION + "QVShOpaque_Mat_gasstation_color_" + brand] =
                new Material(ShaderNames.Standard, "gasstation_color_" + brand) { Color = Color.Lerp(colour, Color.White, 0.35f) };
        }
        return (models, materials);
    }

    /// <summary>
    /// One instance serves the parts of both models, so changing its colour shows on each part that
    /// still holds it.
    /// </summary>
    static readonly Material Concrete = new(ShaderNames.Standard, "gasstation_concrete") { Color = new Color(0.75f, 0.75f, 0.72f) };

    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 at, Material material, bool solid = false)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        // Solid parts stop a vehicle; the box covers the part's own mesh.
        if (solid) o.AddComponent<BoxCollider>().Size = mesh.Bounds.Size;
        return r;
    }

    /// <summary>Canopy over two pump islands, a shop behind them and a logo board on a pole; local +z is the driving direction.</summary>
    static SceneObject Model(string name, bool rounded)
    {
        var root = SceneObject.CreateDetached(name);
        var t = root.Transform;
        var info = root.AddComponent<QVGasStationMesh>();
        var canopy = rounded ? MeshPrimitives.Cylinder(9f, 0.8f, 32, "Canopy") : MeshPrimitives.Box(new Vector3(14f, 0.8f, 24f), "Canopy");
        info.meshBuilding = Part(t, "Canopy", canopy, new Vector3(0f, 5.6f, 0f), Concrete);
        foreach (float z in new[] { -6f, 6f })
        {
            // Boxes are placed by their centre at half their height, so they stand on y = 0. The
            // pillar ends at 5.2, just where the canopy's underside lies (5.6 - 0.4).
            Part(t, "Pillar", MeshPrimitives.Box(new Vector3(0.5f, 5.2f, 0.5f)), new Vector3(0f, 2.6f, z), Concrete, solid: true);
            Part(t, "Pump", MeshPrimitives.Box(new Vector3(1f, 1.6f, 0.6f)), new Vector3(1.6f, 0.8f, z), Concrete, solid: true);
        }
        Part(t, "Shop", MeshPrimitives.Box(new Vector3(10f, 4f, 16f)), new Vector3(14f, 2f, 0f), Concrete, solid: true);
        Part(t, "Pole", MeshPrimitives.Box(new Vector3(0.4f, 8f, 0.4f)), new Vector3(-9f, 4f, -14f), Concrete, solid: true);
        // The board spans 7.75 to 10.25 in height and so overlaps the top of the 8 high pole by
        // 0.25, leaving no gap.
        info.meshLogo = Part(t, "Logo", MeshPrimitives.Box(new Vector3(0.3f, 2.5f, 3f)), new Vector3(-9f, 9f, -14f), Concrete);
        return root;
    }
}
