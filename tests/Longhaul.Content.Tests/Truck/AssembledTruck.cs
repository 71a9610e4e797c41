using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Game.Frame;
using Longhaul.Game.Scenes;
using Longhaul.Game.Truck;
using Longhaul.Game.Vehicle;

namespace Longhaul.Content.Tests.Truck;

/// <summary>A control source whose values a test sets.</summary>
public sealed class ScriptedControl : Component, ICarControl
{
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }
}

/// <summary>
/// The player's rig loaded from the built bundles by the game's loaders on a flat asphalt slab, stepped one
/// physics step per frame. The settings choose truck, trailer and cargo; with none it builds the defaults.
/// </summary>
public sealed class AssembledTruck
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; }
    public PlayerTruckRig Rig { get; }
    public ScriptedControl Control { get; }

    public CarController Truck => Rig.Truck;
    public TrailerController Trailer => Rig.Trailer;

    public AssembledTruck(SettingsStore settings, bool withTrailer = true, Vector2? slab = null, Action? extraScene = null)
    {
        Host = new HeadlessHost(Step);
        ContentCache.Shared.Use();
        QVAssetBundle.InitializeOnLoad();
        Settings.Use(settings);
        B.Use(null);
        TruckLayers.Define();
        CarController.START_ENGINE_AUTOMATICALLY = true;
        CarControllerInput.UI_GEAR = 0;
        CarControllerInput.UI_ACCELERATION = CarControllerInput.UI_BRAKE = 0f;
        CarControllerInput.UI_HAND_BRAKE = false;
        TestTrackLayout.AddGroundDetection();
        var size = slab ?? new Vector2(60f, 2000f);
        TestTrackLayout.Slab("Ground", GroundType.Asphalt, Vector3.Zero, size, 0f);
        extraScene?.Invoke();
        Rig = PlayerTruckRig.Create(new Vector3(0f, 0.2f, -size.Y / 2f + 40f));
        Control = Rig.Truck.Object.AddComponent<ScriptedControl>();
        Rig.Truck.CarControl = Control;
        Rig.Truck.Random = new Rng(1);
        if (!withTrailer)
        {
            SceneObject.Destroy(Rig.Starter.Object);
            Rig.TruckLoader.Object.SetActive(true);
        }
        else Rig.StartLoading();
    }

    /// <summary>Runs until the models are in and the coupling has settled.</summary>
    public AssembledTruck Settle(float seconds = 3f)
    {
        // The bundle reads run on a worker thread, in real time.
        var loaders = new[] { Rig.TruckLoader, Rig.CockpitLoader, Rig.TrailerLoader, Rig.CargoLoader };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (loaders.Any(l => l.Object.ActiveInHierarchy && !l.IsFinished) && watch.Elapsed.TotalSeconds < 20)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Host.RunSeconds(seconds);
        return this;
    }

    public float? RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return i * Step;
            KeepStraight();
            Host.Step();
        }
        return condition() ? frames * Step : null;
    }

    public float Kmh => Truck.CurrentSpeed * 3.6f;

    /// <summary>A driver's small corrections that hold the truck on the slab's centre line, heading +Z.</summary>
    public void KeepStraight()
    {
        float x = Truck.Transform.Position.X, yaw = MathX.DeltaAngle(0f, Truck.Transform.EulerAngles.Y);
        Control.Horizontal = Math.Clamp(-(0.05f * x + 0.05f * yaw), -1f, 1f);
    }

    /// <summary>Settings that choose a garage truck and a mission trailer and cargo.</summary>
    public static SettingsStore Choice(string truckPrefab, string truckBundle, string? trailerPrefab = null, string? trailerBundle = null,
        string? cargoPrefab = null, string? cargoBundle = null)
    {
        var s = new SettingsStore();
        s.SetInt(TruckSelection.IsJobKey, 1);
        s.SetString(TruckSelection.GarageTruckPrefabKey, truckPrefab);
        s.SetString(TruckSelection.GarageTruckBundleKey, truckBundle);
        if (trailerPrefab != null) s.SetString(TruckSelection.TrailerPrefabKey + "0", trailerPrefab);
        if (trailerBundle != null) s.SetString(TruckSelection.TrailerBundleKey + "0", trailerBundle);
        if (cargoPrefab != null) s.SetString(TruckSelection.CargoPrefabKey + "0", cargoPrefab);
        if (cargoBundle != null) s.SetString(TruckSelection.CargoBundleKey + "0", cargoBundle);
        return s;
    }
}
