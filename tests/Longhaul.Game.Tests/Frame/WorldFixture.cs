using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Tests.Frame;

/// <summary>
/// A tiny world on disk: a "map" bundle of flat 1 km cells whose ground top is at height 0, a places template and
/// stored routes, in a temporary content folder the runtime is pointed at.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "longhaul-world-" + Guid.NewGuid().ToString("N"));
    readonly string previousBundles = AssetFolders.StreamingAssetsPath;
    readonly string previousResources = Resources.Root;

    public string Bundles => Path.Combine(Folder, "bundles");
    public string ResourceFolder => Path.Combine(Folder, "resources");
    public string MapFile => Path.Combine(Bundles, QVAssetBundle.StoredFileName(GameManager.WorldBundle));

    public WorldFixture()
    {
        Directory.CreateDirectory(Bundles);
        Directory.CreateDirectory(ResourceFolder);
        AssetFolders.StreamingAssetsPath = Bundles;
        Resources.Root = ResourceFolder;
        QVAssetBundle.InitializeOnLoad();
    }

    public void Dispose()
    {
        QVAssetBundle.UnloadAllAssetBundles();
        AssetFolders.StreamingAssetsPath = previousBundles;
        Resources.Root = previousResources;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>All cells of a block of rows and columns.</summary>
    public static IEnumerable<(int, int)> Block(int rows, int columns) =>
        Enumerable.Range(0, rows).SelectMany(r => Enumerable.Range(0, columns).Select(c => (r, c)));

    /// <summary>Writes the world bundle with one flat ground cell per (row, column), plus any extra scene names.</summary>
    public void WriteMap(IEnumerable<(int row, int column)> cells, params string[] extraScenes)
    {
        var writer = new AssetBundleWriter();
        var material = new Material(ShaderNames.Standard, "Ground");
        var mesh = MeshPrimitives.Cube();
        // Shared assets first, so the bundle ends with the last cell written.
        writer.Add("Ground mesh", mesh).Add("Ground material", material);
        foreach (var (r, c) in cells)
            writer.AddScene(QV_STATICS.CellSceneName(r, c), new[] { Ground(r, c, mesh, material) });
        foreach (var name in extraScenes)
            writer.AddScene(name, new[] { SceneObject.CreateDetached("Extra " + name) });
        writer.WriteTo(MapFile);
    }

    /// <summary>One cell's flat ground: a box a cell wide whose top lies at height 0.</summary>
    public static SceneObject Ground(int row, int column, Mesh mesh, Material material)
    {
        var o = SceneObject.CreateDetached($"Ground {row} {column}");
        o.Transform.Position = new Vector3(row * QV_STATICS.GRID_SIZE + 500f, -0.5f, column * QV_STATICS.GRID_SIZE + 500f);
        o.Transform.LocalScale = new Vector3(QV_STATICS.GRID_SIZE, 1f, QV_STATICS.GRID_SIZE);
        o.AddComponent<BoxCollider>();
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>Writes the places template: each place's road pose at its position, its truck pivot beside it, heading +z.</summary>
    public void WritePlaces(params (PLACE place, Vector3 position)[] places)
    {
        var root = SceneObject.CreateDetached("DeliveryPlaces");
        var manager = root.AddComponent<QVDeliveryPlacesManager>();
        manager.lstPlaces = places.Select(p =>
        {
            var road = Child(root.Transform, p.place.ToString(), p.position);
            return new QVDeliveryPlaces
            {
                place = p.place,
                transform = road,
                truckPivot = Child(road, "TruckPivot", p.position + new Vector3(4f, 0f, 0f)),
                traillerPivot = Child(road, "TraillerPivot", p.position + new Vector3(4f, 0f, -12f)),
            };
        }).ToArray();
        Resources.Save(ResourceFolder, "World/DeliveryPlaces", root);
        Resources.Root = ResourceFolder;
    }

    static Transform Child(Transform parent, string name, Vector3 position)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        return o.Transform;
    }

    /// <summary>Writes the stored route of a pair.</summary>
    public void WriteRoute(PLACE from, PLACE to, params Vector3[] points)
    {
        var o = SceneObject.CreateDetached("route");
        var path = o.AddComponent<QVGPSPath>();
        path.lstPath = points;
        path.totalDistance = points.Zip(points.Skip(1), Vector3.Distance).Sum();
        Resources.Save(ResourceFolder, QV_STATICS.PATH_GPS_PATH_RESOURCE + QVDeliveryPlacesManager.getGPSFolderName(from, to), o);
        Resources.Root = ResourceFolder;
    }

    /// <summary>Stores a job from one place to another as the selected mission.</summary>
    public static void SelectMission(int index, PLACE from, PLACE to)
    {
        Settings.SetString(GameManager.GameModeKey, "MISSION");
        Settings.SetInt(GameManager.SelectedMissionKey, index);
        Settings.SetInt(GameManager.MissionFromKey + index, (int)from);
        Settings.SetInt(GameManager.MissionToKey + index, (int)to);
    }

    /// <summary>Names of the cell scenes loaded now.</summary>
    public static string[] LoadedCells() =>
        SceneManager.LoadedScenes.Select(s => s.Name).Where(n => n.StartsWith("MAIN_", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();

    public static string Cell(int r, int c) => QV_STATICS.CellSceneName(r, c);
}
