using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Rendering;
using Longhaul.Game.DrivingUi;
using Longhaul.Game.Frame;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.Truck;

/// <summary>
/// A loader of the game scene: reads the player's choice, loads one truck, cockpit, trailer or cargo model from
/// its scrambled bundle and fits it to the empty vehicle with what the simulation needs. The kind comes from the
/// loader object's name. Whatever order the four loads finish in, models are built truck, cockpit, trailer,
/// cargo; a model that cannot be had is replaced by the default one, with the reason logged.
/// </summary>
public sealed partial class QVTruck_LoadFromAssetBundle : Component
{
    public enum KIND { TRUCK = 0, COCKPIT = 1, TRAILER = 2, CARGO = 3, NONE = 4 }

    enum STATE { IDLE, REQUESTED, ARRIVED, BUILT, FAILED }

    public const float LoadDelay = 0.1f;

    /// <summary>The vehicle that receives the model: the truck for the truck and cockpit loaders, the trailer for
    /// the trailer loader; empty means the loader object itself holds it.</summary>
    public VehicleController? vehicleController;
    /// <summary>The picture of the GPS screen, shown on the cockpit's GPS display.</summary>
    public RenderTexture? gpsRenderTexture;
    /// <summary>The camera object that draws the cockpit interior.</summary>
    public CockpitCamera? cockpitCamera;
    /// <summary>Placed in the cockpit; the engine has no reflection probes, so it is only created.</summary>
    public SceneObject? cockpitReflectionProbe;

    public string defaultTruckPrefab = "truck-intnational_9900i_day";
    public string defaultTruckBundle = "truck/intnational_9900i";
    public string defaultTrailerPrefab = "trailer-trailer_scs_curt_a";
    public string defaultTrailerBundle = "trailer/curtain_sider";
    public string defaultCargoPrefab = "cargo-air_mails";
    public string defaultCargoBundle = "cargo/generic_cargo";

    [NonSerialized] public AssetBundleRequest? request;
    [NonSerialized] public string prefabName = "";
    [NonSerialized] public string assetBundleName = "";
    [NonSerialized] public bool loaded;
    [NonSerialized] public bool truckLoaded;
    /// <summary>The model this loader built, once built.</summary>
    [NonSerialized] public SceneObject? model;

    [NonSerialized] STATE state = STATE.IDLE;
    [NonSerialized] SceneObject? arrived;
    [NonSerialized] DelayedCall? scheduledLoad;
    /// <summary>For a cockpit: the truck template its names were derived from.</summary>
    [NonSerialized] string cockpitOfTruck = "";

    public KIND Kind => KindOf(Name);

    /// <summary>True once this loader has built its model or given up.</summary>
    public bool IsFinished => state is STATE.BUILT or STATE.FAILED;

    protected override void OnEnable()
    {
        Log.Info("[QVTruck_TestLoadAssetBundle] LOADING...");
        scheduledLoad?.Cancel();
        scheduledLoad = Invoke(Load, LoadDelay);
    }

    public void Load()
    {
        if (loaded) return;
        loaded = true;
        var kind = Kind;
        if (kind == KIND.NONE)
        {
            Log.Error("[QVTruck_LoadFromAssetBundle] Load gameObject.name not recognized: " + Name);
            state = STATE.FAILED;
            return;
        }
        var (prefab, bundle) = TruckSelection.Choose(kind, this);
        if (kind == KIND.COCKPIT) cockpitOfTruck = TruckSelection.TruckOfCockpit(prefab);
        Request(prefab, bundle);
    }

    void Request(string prefab, string bundle)
    {
        prefabName = prefab;
        assetBundleName = bundle;
        state = STATE.REQUESTED;
        arrived = null;
        request = QVAssetBundle.LoadAssetFromAssetBundleAsync<SceneObject>(BundlePath(bundle), prefab, OnAssetLoaded, encrypted: true);
        if (request == null) Fallback("the bundle or asset is not available");
    }

    /// <summary>The path the bundle store is given for a bundle name.</summary>
    public static string BundlePath(string bundle) => AssetFolders.StreamingAssetsPath + "/" + bundle + ".resource";

    void OnAssetLoaded(AsyncOperation operation)
    {
        if (!IsAlive || operation != request) return;
        var template = (operation as AssetBundleRequest)?.Asset as SceneObject;
        if (template == null)
        {
            Fallback("the asset did not load as a model");
            return;
        }
        arrived = template;
        state = STATE.ARRIVED;
        BuildWhenItsTurn();
    }

    /// <summary>Switches to the default model of this loader's kind, or gives up when the default is what failed.</summary>
    void Fallback(string reason)
    {
        var (prefab, bundle) = TruckSelection.Defaults(Kind, this);
        if (prefab == prefabName && bundle == assetBundleName)
        {
            Log.Error($"[QVTruck_LoadFromAssetBundle] {Kind} '{prefabName}' in '{assetBundleName}': {reason}, and it is the default; nothing is built");
            state = STATE.FAILED;
            request = null;
            WakeLaterLoaders();
            return;
        }
        Log.Warning($"[QVTruck_LoadFromAssetBundle] {Kind} '{prefabName}' in '{assetBundleName}': {reason}; using the default '{prefab}' in '{bundle}'");
        if (Kind == KIND.COCKPIT) cockpitOfTruck = TruckSelection.TruckOfCockpit(prefab);
        Request(prefab, bundle);
    }

    /// <summary>Builds once every loader of an earlier kind in the scene has built or given up.</summary>
    void BuildWhenItsTurn()
    {
        if (state != STATE.ARRIVED) return;
        foreach (var other in SceneObject.FindObjectsOfType<QVTruck_LoadFromAssetBundle>(includeInactive: true))
            if (other != this && other.Kind < Kind && other.IsPending) return;
        if (Kind == KIND.COCKPIT && NeedsCockpitOfAnotherTruck(out var truck))
        {
            // The truck fell back to another model: the cockpit follows the truck that is really there.
            cockpitOfTruck = truck.prefabName;
            Request(TruckSelection.CockpitOf(truck.prefabName), TruckSelection.CockpitBundleOf(truck.assetBundleName));
            return;
        }
        var template = arrived!;
        arrived = null;
        if (!Build(template))
        {
            Fallback("the model lacks what its kind needs");
            return;
        }
        state = STATE.BUILT;
        WakeLaterLoaders();
    }

    /// <summary>Requested or scheduled and not yet finished: later kinds wait for it.</summary>
    bool IsPending => state is STATE.REQUESTED or STATE.ARRIVED || (state == STATE.IDLE && IsActiveAndEnabled && Kind != KIND.NONE);

    void WakeLaterLoaders()
    {
        foreach (var other in SceneObject.FindObjectsOfType<QVTruck_LoadFromAssetBundle>(includeInactive: true))
            if (other != this && other.Kind > Kind && other.state == STATE.ARRIVED) other.BuildWhenItsTurn();
    }

    bool NeedsCockpitOfAnotherTruck(out QVTruck_LoadFromAssetBundle truck)
    {
        truck = null!;
        foreach (var other in SceneObject.FindObjectsOfType<QVTruck_LoadFromAssetBundle>(includeInactive: true))
            if (other.Kind == KIND.TRUCK && other.state == STATE.BUILT)
            {
                truck = other;
                return other.prefabName != cockpitOfTruck;
            }
        return false;
    }

    /// <summary>The kind named by a loader object's name: "truck" is tested before "cockpit", "trailer" before "cargo".</summary>
    public static KIND KindOf(string objectName)
    {
        var n = objectName.ToLowerInvariant();
        if (n.Contains("truck")) return KIND.TRUCK;
        if (n.Contains("cockpit")) return KIND.COCKPIT;
        if (n.Contains("trailer")) return KIND.TRAILER;
        if (n.Contains("cargo")) return KIND.CARGO;
        return KIND.NONE;
    }
}
