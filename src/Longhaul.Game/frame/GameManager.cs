using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.Physics;
using Longhaul.Game.World;
using Longhaul.Game.World.Gps;
using PLACE = Longhaul.Game.World.QVDeliveryPlacesManager.PLACE;

namespace Longhaul.Game.Frame;

/// <summary>
/// The game scene's manager: reads the drive to make, puts the truck at its start place, hands the route to the
/// guidance, and keeps the 3 x 3 world cells around the truck loaded. The truck, trailer and driving interface
/// are switched on only once the first cells are in, so the truck never stands over empty ground.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string WorldBundle = "map";
    const float GridCheckInterval = 0.25f;
    const float ShowUiDelay = 0.1f;

    /// <summary>Start place; the scene's value is the default place for free drive and for bad input.</summary>
    public PLACE placeStart = PLACE.Munique_CargoLink;
    public PLACE placeEnd = PLACE.NONE;
    public RigidBody? truck;
    public QVGPSManager? gpsManager;
    public SceneObject? TRUCK_LOADER;
    public SceneObject? TRAILER_LOADER;
    public SceneObject? CANVAS_UI;

    [NonSerialized] public bool truckLoaded;
    [NonSerialized] public bool CheckSceneListRunning;
    [NonSerialized] public List<string> gridsCreated = new();
    [NonSerialized] public List<string> gridsToLoad = new();
    [NonSerialized] public List<string> gridsToRemove = new();

    /// <summary>True for a drive without a job: the menu's free drive, or any mission that could not be set up.</summary>
    [NonSerialized] public bool freeDrive;

    /// <summary>Where the truck was put at the start (the start place's truck pivot, or where it stood).</summary>
    [NonSerialized] public Vector3 startPosition;

    /// <summary>The world bundle, or none when it is missing or damaged (the scene then drives on no cells).</summary>
    [NonSerialized] public AssetBundle? worldBundle;

    /// <summary>False for a scene that drives no stored mission (the flyover): the drive is free from the default place.</summary>
    [NonSerialized] public bool readStoredDrive = true;

    [NonSerialized] float gridTimer;

    /// <summary>Raised once the loaders are switched on.</summary>
    public event Action? TruckLoaded;

    public static string WorldBundlePath => AssetFolders.StreamingAssetsPath + "/" + WorldBundle;

    protected override void OnCreate()
    {
        truckLoaded = false;
        TRUCK_LOADER?.SetActive(false);
        TRAILER_LOADER?.SetActive(false);
        CANVAS_UI?.SetActive(false);
        QV_STATICS.init();
        Physics.BuildLargeMeshesOnWorker = true;
        Time.TargetFrameRate = 60;
        PrepareDrive();
    }

    protected override void OnStart()
    {
        worldBundle = QVAssetBundle.GetAssetBundle(WorldBundlePath, false);
        if (worldBundle == null) Log.Error("[GameManager|Start] world bundle \"" + WorldBundle + "\" could not be opened; driving without world cells");
        CheckTruckGrid();
    }

    protected override void OnUpdate()
    {
        gridTimer += Time.DeltaTime;
        if (gridTimer <= GridCheckInterval) return;
        gridTimer = 0f;
        CheckTruckGrid();
        KeepVehiclesInWorld();
    }

    /// <summary>One streaming step at the truck's position.</summary>
    public void CheckTruckGrid()
    {
        if (truck == null || !truck.Object.IsAlive) return;
        QVScenarioAssetBundleSpawn.spawnBasedOnGrid(truck.Transform.Position, this);
        // A start place with no cells around it requests nothing; the loaders must come on all the same.
        if (!truckLoaded && !CheckSceneListRunning && gridsToLoad.Count == 0 && gridsCreated.Count == 0)
        {
            Log.Warning("[GameManager|CheckTruckGrid] no world cell around the start at " + Format(truck.Transform.Position) + "; switching the truck on anyway");
            SwitchOnLoaders();
        }
    }

    protected override void OnDestroy() => Physics.BuildLargeMeshesOnWorker = false;

    public void ShowUI()
    {
        if (CANVAS_UI != null) CANVAS_UI.SetActive(true);
    }

    void SwitchOnLoaders()
    {
        truckLoaded = true;
        TRUCK_LOADER?.SetActive(true);
        TRAILER_LOADER?.SetActive(true);
        Invoke(ShowUI, ShowUiDelay);
        TruckLoaded?.Invoke();
    }

    static string Format(Vector3 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#})");
}
