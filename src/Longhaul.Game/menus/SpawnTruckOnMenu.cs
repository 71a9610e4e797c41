using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.Assets;
using Longhaul.Engine.UI;
using Longhaul.Game.Frame;

namespace Longhaul.Game.Menus;

/// <summary>
/// The garage's truck: loads the requested model from its bundle behind a short fade to black and records it as the
/// truck to drive once it shows. Only the latest request may show: a load that finishes after a newer request was
/// made is dropped, and a load that fails fades back in on the truck that was there, keeping it as the selection.
/// </summary>
public sealed class SpawnTruckOnMenu : Component, IMenuTruckPreview
{
    public const string TruckPrefabKey = "MENU_SELECTED_TRUCK_PREFAB";
    public const string TruckBundleKey = "MENU_SELECTED_TRUCK_ASSETBUNDLE";
    public const float FadeSpeed = 5f;
    public const float FadeOutDelay = 0.25f;

    public Image? fadeImage;
    public Color black = new(0f, 0f, 0f, 1f);
    public float desiredAlpha = 1f;
    public string assetBundle = "";
    public string prefab = "";
    public string lastAssetBundle = "";
    public AssetBundleRequest? request;
    public SceneObject? truckOnScene;

    int requestNumber;
    DelayedCall? pendingLoad;

    /// <summary>Raised when a requested truck stands in the garage.</summary>
    public event Action<SceneObject>? TruckShown;

    /// <summary>The truck on the stand, or null while none has loaded.</summary>
    public SceneObject? Shown => truckOnScene is { IsAlive: true } t ? t : null;

    /// <summary>Name of the truck the garage is waiting for, or null when nothing is on its way.</summary>
    public string? Pending { get; private set; }

    protected override void OnCreate()
    {
        black = black with { A = 1f };
        ShowFade();
    }

    public void SpawnTruck(string truckName, string truckBundle)
    {
        truckName ??= "";
        truckBundle ??= "";
        if (Shown is { } shown && shown.Name == truckName)
        {
            // Back to the truck on the stand: whatever was on its way is no longer wanted.
            if (Pending != null) Forget();
            return;
        }
        if (Pending == truckName && assetBundle == truckBundle) return;
        assetBundle = truckBundle;
        prefab = truckName;
        int number = ++requestNumber;
        pendingLoad?.Cancel();
        pendingLoad = null;
        if (truckName.Length == 0 || truckBundle.Length == 0)
        {
            Log.Warning($"[SpawnTruckOnMenu|SpawnTruck] no truck to show ('{truckName}' in '{truckBundle}'); the garage keeps its truck");
            Pending = null;
            return;
        }
        Pending = truckName;
        if (truckBundle == lastAssetBundle && Shown != null) Load(number);
        else
        {
            desiredAlpha = 1f;
            pendingLoad = Invoke(() => Load(number), FadeOutDelay);
        }
    }

    void Forget()
    {
        requestNumber++;
        pendingLoad?.Cancel();
        pendingLoad = null;
        request = null;
        Pending = null;
        desiredAlpha = 0f;
    }

    void Load(int number)
    {
        pendingLoad = null;
        if (number != requestNumber) return;
        string name = prefab, bundle = assetBundle;
        request = QVAssetBundle.LoadAssetFromAssetBundleAsync<SceneObject>(AssetFolders.StreamingAssetsPath + "/" + bundle, name,
            op => Loaded(number, name, bundle, op as AssetBundleRequest), encrypted: true);
        if (request == null) Failed(number, name, bundle);
    }

    void Loaded(int number, string name, string bundle, AssetBundleRequest? done)
    {
        // A newer request owns the garage now; this model would show the wrong truck.
        if (number != requestNumber || !IsAlive) return;
        request = null;
        var template = done?.GetAsset<SceneObject>();
        if (template == null)
        {
            Failed(number, name, bundle);
            return;
        }
        var model = SceneObject.Instantiate(template, Transform);
        model.Name = name;
        model.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        MenuStillModel.MakeStill(model);
        MenuStillModel.CentreOn(model, Transform.Position);
        if (Shown is { } old) SceneObject.Destroy(old);
        if (lastAssetBundle.Length > 0 && lastAssetBundle != bundle)
            QVAssetBundle.UnloadAssetBundle(AssetFolders.StreamingAssetsPath + "/" + lastAssetBundle);
        truckOnScene = model;
        lastAssetBundle = bundle;
        Pending = null;
        desiredAlpha = 0f;
        Settings.SetString(TruckPrefabKey, name);
        Settings.SetString(TruckBundleKey, bundle);
        Settings.Save();
        TruckShown?.Invoke(model);
    }

    void Failed(int number, string name, string bundle)
    {
        if (number != requestNumber) return;
        Log.Error($"[SpawnTruckOnMenu|SpawnTruck] truck '{name}' of '{bundle}' did not load; the garage keeps '{Shown?.Name ?? "nothing"}'");
        request = null;
        Pending = null;
        desiredAlpha = 0f;
    }

    protected override void OnUpdate()
    {
        float alpha = black.A;
        if (alpha == desiredAlpha) return;
        float step = FadeSpeed * Math.Max(0f, Time.DeltaTime);
        alpha = alpha < desiredAlpha ? Math.Min(desiredAlpha, alpha + step) : Math.Max(desiredAlpha, alpha - step);
        black = black with { A = alpha };
        ShowFade();
    }

    void ShowFade()
    {
        if (fadeImage == null) return;
        fadeImage.Color = black;
        fadeImage.Enabled = black.A > 0f;
    }

    /// <summary>Paints a model through its paint component, when it has one.</summary>
    public static void ChangeColor(SceneObject? model, Color colour)
    {
        var paint = model?.GetComponentInChildren<Truck.QVVehicleMaterial>(includeInactive: true);
        paint?.ChangeColor(colour.R, colour.G, colour.B, colour.A);
    }
}
