/*
 * Builds vehicle models in memory and stores them as bundle files, so that loading and assembly
 * can be tested without built content. An instance writes its bundles to a temporary folder,
 * points the asset path there and initialises the bundle loader; Dispose undoes this.
 * WriteAsDefaults puts the same models into a folder the caller chooses, under the names a loader
 * expects. The model builders share the small helpers Node, Box, Wheel and Skin. The asset path is
 * static, so nested instances have to be disposed in reverse order.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Engine.Rendering;
using Longhaul.Game.Frame;
using Longhaul.Game.Truck;

namespace Longhaul.Game.Tests.Truck;

/// <summary>
/// Small truck, cockpit, trailer and cargo models carrying the markers the assembly reads, packed into scrambled
/// bundles in a folder of their own ("truck/abc" with "truck-abc_day", "cockpit/abc", "trailer/t", "cargo/c").
/// The truck has three front axles and a driven one, so the axle rules show.
/// </summary>
public sealed class TinyModels : IDisposable
{
    public const string Truck = "truck-abc_day", TruckBundle = "truck/abc";
    public const string Cockpit = "cockpit-abc_day", CockpitBundle = "cockpit/abc";
    public const string Trailer = "trailer-t", TrailerBundle = "trailer/t";
    public const string Cargo = "cargo-c", CargoBundle = "cargo/c";
    public const string WheellessTruck = "truck-abc_nowheels";
    public const string OtherTruck = "truck-xyz_day", OtherTruckBundle = "truck/xyz";

    public string Folder { get; }
    /// <summary>
    /// Read by the field initialiser, before the constructor body replaces the path, so Dispose can
    /// put the earlier value back.
    /// </summary>
    readonly string previous = AssetFolders.StreamingAssetsPath;

    public TinyModels()
    {
        Folder = Path.Combine(Path.GetTempPath(), "longhaul-tiny-models-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Both trucks share one bundle, so a test can ask for the wheelless one by prefab name
        // alone.
        Write(TruckBundle, (Truck, TruckModel(Truck, wheels: true)), (WheellessTruck, TruckModel(WheellessTruck, wheels: false)));
        Write(CockpitBundle, (Cockpit, CockpitModel(Cockpit)));
        Write(OtherTruckBundle, (OtherTruck, TruckModel(OtherTruck, wheels: true)));
        Write("cockpit/xyz", ("cockpit-xyz_day", CockpitModel("cockpit-xyz_day")));
        Write(TrailerBundle, (Trailer, TrailerModel(Trailer)));
        Write(CargoBundle, (Cargo, CargoModel(Cargo)));
        // The path changes only after every bundle is written, and the loader is initialised last,
        // when path and files agree.
        AssetFolders.StreamingAssetsPath = Folder;
        QVAssetBundle.InitializeOnLoad();
    }

    public void Dispose()
    {
        // Bundles are unloaded while their folder still exists, and only then is the path restored
        // and the folder deleted.
        QVAssetBundle.UnloadAllAssetBundles();
        AssetFolders.StreamingAssetsPath = previous;
        // An IOException, for example from a file still open, leaves the folder behind instead of
        // failing the test. Other exceptions still get out.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    /// <summary>Writes the small models into a bundle folder under the loaders' default names, for scenes that
    /// assemble the player's truck without the built content.</summary>
    public static void WriteAsDefaults(string folder, string resources)
    {
        // One plain texture per delivery place, saved with the resources and not in the bundle
        // folder.
        foreach (var place in Game.World.QVDeliveryPlacesManager.ALL_PLACES)
            Resources.Save(resources, QVTruck_LoadFromAssetBundle.LiveryFolder + place, Texture2D.Solid(Color.White, 4, place.ToString()));
        // This loader is created only for its default names. Reading them from its fields keeps
        // the files in step with the loader when a default changes.
        var loader = SceneObject.CreateDetached("defaults").AddComponent<QVTruck_LoadFromAssetBundle>();
        void Put(string bundle, string name, SceneObject model)
        {
            model.Name = name;
            var bytes = new AssetBundleWriter().Add(name, model).ToBytes();
            // Scrambling changes the array in place, so it has to come before the write.
            QVAssetBundle.Scramble(bytes);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, QVAssetBundle.StoredFileName(bundle)), bytes);
        }
        Put(loader.defaultTruckBundle, loader.defaultTruckPrefab, TruckModel(loader.defaultTruckPrefab, wheels: true));
        // Cockpit bundle and prefab names are derived from the truck's through TruckSelection, the
        // loader having no cockpit default used here.
        Put(TruckSelection.CockpitBundleOf(loader.defaultTruckBundle), TruckSelection.CockpitOf(loader.defaultTruckPrefab), CockpitModel(TruckSelection.CockpitOf(loader.defaultTruckPrefab)));
        Put(loader.defaultTrailerBundle, loader.defaultTrailerPrefab, TrailerModel(loader.defaultTrailerPrefab));
        Put(loader.defaultCargoBundle, loader.defaultCargoPrefab, CargoModel(loader.defaultCargoPrefab));
    }

    /// <summary>Writes bytes over a bundle's stored file, for damaged-bundle cases.</summary>
    public void Corrupt(string bundle, byte[] bytes) => File.WriteAllBytes(Path.Combine(Folder, QVAssetBundle.StoredFileName(bundle)), bytes);

    /// <summary>Points a loader's defaults at these models.</summary>
    public static void UseAsDefaults(QVTruck_LoadFromAssetBundle loader)
    {
        loader.defaultTruckPrefab = Truck;
        loader.defaultTruckBundle = TruckBundle;
        loader.defaultTrailerPrefab = Trailer;
        loader.defaultTrailerBundle = TrailerBundle;
        loader.defaultCargoPrefab = Cargo;
        loader.defaultCargoBundle = CargoBundle;
    }

    /// <summary>
    /// Packs one or more named models into a single bundle file. Only the top folder is created, so
    /// the stored file name has to land directly in it.
    /// </summary>
    void Write(string bundle, params (string Name, SceneObject Model)[] assets)
    {
        var writer = new AssetBundleWriter();
        foreach (var (name, model) in assets) writer.Add(name, model);
        var bytes = writer.ToBytes();
        QVAssetBundle.Scramble(bytes);
        File.WriteAllBytes(Path.Combine(Folder, QVAssetBundle.StoredFileName(bundle)), bytes);
    }

    /// <summary>
    /// One material shared by the boxes, wheels and load of every model. Paint is separate: Skin
    /// makes a new material for each model.
    /// </summary>
    static readonly Material Body = new(ShaderNames.Standard, "tiny_body");

    /// <summary>
    /// Passing false to SetParent keeps the local values instead of the world position, and the
    /// position is then set relative to the parent.
    /// </summary>
    static SceneObject Node(string name, SceneObject parent, Vector3 at)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// Mesh and collider take the same size, so what is drawn and what is hit agree.
    /// </summary>
    static void Box(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var o = Node(name, parent, at);
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Box(size, name);
        o.AddComponent<MeshRenderer>().SharedMaterial = Body;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Nests three nodes: the axle-named one that carries the position, a "wheel" with the collider
    /// and QVWheel, and a "model" with the mesh. FillEmptyLinks comes last, when the nodes and
    /// collider it may link to are in place.
    /// </summary>
    static void Wheel(SceneObject root, string axle, Vector3 at)
    {
        var node = Node(axle, root, at);
        var wheel = Node("wheel", node, Vector3.Zero);
        var view = Node("model", wheel, Vector3.Zero);
        view.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cylinder(0.5f, 0.3f, 8);
        view.AddComponent<MeshRenderer>().SharedMaterial = Body;
        var c = wheel.AddComponent<WheelCollider>();
        c.Radius = 0.5f;
        // Stored disabled, so a loaded model has no active wheel physics until something switches
        // it on.
        c.Enabled = false;
        wheel.AddComponent<QVWheel>().FillEmptyLinks();
    }

    /// <summary>
    /// Gives a model its own paint material and a lamp component tied to the same material
    /// component. The livery flag is true for the trailer and false for the truck.
    /// </summary>
    static void Skin(SceneObject root, bool livery)
    {
        var m = root.AddComponent<QVVehicleMaterial>();
        m.paintMaterials.Add(new Material(ShaderNames.Paint, root.Name + "_paint"));
        m.hasAditionalTexture = livery;
        root.AddComponent<QVVehicleLamp>().vehicleMaterial = m;
    }

    static SceneObject TruckModel(string name, bool wheels)
    {
        var root = SceneObject.CreateDetached(name);
        Box(root, "body", new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 1.6f, 6f));
        var info = root.AddComponent<QVVehicleInfo>();
        info.steeringWheel = Node("steering_wheel", root, new Vector3(-0.5f, 2.2f, 2f)).Transform;
        // Truck and trailer hooks are both 1.2 high. With them joined and both vehicles straight,
        // the trailer's origin lies at z = -2 - 5 = -7 from the truck's.
        info.hook = Node("hook", root, new Vector3(0f, 1.2f, -2f)).Transform;
        foreach (var anchor in new[] { "near", "far", "side", "front" })
        {
            // Only "near" sits on the left, at x = -1.4. The other three anchors share one point
            // on the right and differ by name alone.
            var a = Node("mirror_cam_" + anchor, root, new Vector3(anchor == "near" ? -1.4f : 1.4f, 2.4f, 2f)).Transform;
            switch (anchor)
            {
                case "near": info.mirror_cam_near = a; break;
                case "far": info.mirror_cam_far = a; break;
                case "side": info.mirror_cam_side = a; break;
                default: info.mirror_cam_front = a; break;
            }
        }
        Node("fifth_wheel", root, new Vector3(0f, 1.2f, -2f)).AddComponent<QVConnectTruck>().vehicle = QVConnectTruck.VEHICLE_TYPE.TRUCK;
        Skin(root, livery: false);
        if (wheels)
        {
            // The centres are 0.5 high, equal to the wheel radius, so the wheels touch y = 0. The
            // front has a pair at z = 2.5 and a single left wheel at 1.2; the rear has one pair.
            Wheel(root, "chassis.wheel_f_0", new Vector3(-1f, 0.5f, 2.5f));
            Wheel(root, "chassis.wheel_f_1", new Vector3(1f, 0.5f, 2.5f));
            Wheel(root, "chassis.wheel_f_2", new Vector3(-1f, 0.5f, 1.2f));
            Wheel(root, "chassis.wheel_r_0", new Vector3(-1f, 0.5f, -2f));
            Wheel(root, "chassis.wheel_r_1", new Vector3(1f, 0.5f, -2f));
        }
        return root;
    }

    static SceneObject CockpitModel(string name)
    {
        var root = SceneObject.CreateDetached(name);
        Box(root, "dash", new Vector3(0f, 0.8f, 0.6f), new Vector3(2f, 0.4f, 0.4f));
        var info = root.AddComponent<QVCockpitInfo>();
        info.steeringWheel = Node("steering_wheel", root, new Vector3(-0.5f, 1f, 0.4f)).Transform;
        info.gpsMaterial.Add(new Material(ShaderNames.Standard, name + "_gps"));
        info.dashMaterial.Add(new Material(ShaderNames.Standard, name + "_dash"));
        return root;
    }

    static SceneObject TrailerModel(string name)
    {
        var root = SceneObject.CreateDetached(name);
        Box(root, "box", new Vector3(0f, 2.5f, 0f), new Vector3(2.5f, 2.4f, 12f));
        var info = root.AddComponent<QVTrailerInfo>();
        info.hook = Node("hook", root, new Vector3(0f, 1.2f, 5f)).Transform;
        info.cargoParent = Node("cargo_slot", root, new Vector3(0f, 1.4f, 0f)).Transform;
        Node("king_pin", root, new Vector3(0f, 1.2f, 5f)).AddComponent<QVConnectTruck>().vehicle = QVConnectTruck.VEHICLE_TYPE.TRAILER;
        // Named by the loader's constant so that it can be found. Centred at 0.6 and 1.2 high, the
        // legs reach from the ground to the height of the hook.
        Box(root, QVTruck_LoadFromAssetBundle.LandingLegsName, new Vector3(0f, 0.6f, 3f), new Vector3(2f, 1.2f, 0.2f));
        Skin(root, livery: true);
        Wheel(root, "trailer.wheel_r_0", new Vector3(-1f, 0.5f, -4f));
        Wheel(root, "trailer.wheel_r_1", new Vector3(1f, 0.5f, -4f));
        return root;
    }

    static SceneObject CargoModel(string name)
    {
        var root = SceneObject.CreateDetached(name);
        // The load is 1 high and centred at 0.5, so its underside lies at the cargo's origin and
        // rests on the trailer's slot. It is built without Box and so has no collider.
        var o = Node("load", root, new Vector3(0f, 0.5f, 0f));
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Box(new Vector3(2f, 1f, 8f), "load");
        o.AddComponent<MeshRenderer>().SharedMaterial = Body;
        root.AddComponent<QVCargoInfo>().mass = 5000f;
        return root;
    }
}
