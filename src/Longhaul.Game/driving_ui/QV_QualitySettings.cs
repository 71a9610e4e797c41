using System.Globalization;
using Longhaul.Engine;
using Longhaul.Engine.Rendering;
using Longhaul.Engine.UI;
using Longhaul.Game.World.Traffic;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The graphics page of the pause menu: view distance, traffic, shadow distance and shadow quality, stored,
/// shown on sliders with labels, and applied to the camera, the traffic pool and the shadow settings.
/// </summary>
public sealed class QV_QualitySettings : Component
{
    public const string FarClipKey = "FarClip";
    public const string OtherCarsKey = "OtherCars";
    public const string ShadowDistanceKey = "ShadowDistance";
    public const string ShadowQualityKey = "ShadowQuality";
    public const string PlayerInCommandKey = "PLAYER_IN_COMMAND";
    public const float MinimumFarClip = 0.1f;
    public const int MaxTrafficCars = 40;
    public const float ShadowDistanceScale = 100f;

    public enum SHADOWS { OFF = 0, HARD_ONLY = 1, ALL = 2 }
    public enum SHADOW_RESOLUTION { LOW = 0, MEDIUM = 1, HIGH = 2, VERY_HIGH = 3 }

    /// <summary>The shadow settings the renderer reads (it draws no shadows yet; the choice is kept for when it does).</summary>
    public static SHADOWS SHADOW_MODE = SHADOWS.HARD_ONLY;
    public static SHADOW_RESOLUTION SHADOW_MAP_RESOLUTION = SHADOW_RESOLUTION.MEDIUM;
    public static float SHADOW_DISTANCE = 100f;

    public Slider? sliderFar, sliderOtherCars, sliderShadow, sliderShadowQuality;
    public Text? textFarClip, textOtherCars, textShadow, textShadowQuality;
    /// <summary>The truck camera's per-layer far planes; looked up in the scene when unset.</summary>
    public CameraFarClipByLayer? cameraFarClipByLayer;
    /// <summary>Without per-layer far planes: the camera whose far plane is the view distance; the main camera when unset.</summary>
    public Camera? viewCamera;
    /// <summary>The traffic pool; looked up in the scene when unset. Without one the traffic share changes nothing.</summary>
    public QV_IACarSpawn? carSpawn;
    /// <summary>Hands the traffic pool its number of cars; the pool's own when unset.</summary>
    public Action<int>? initCarSpawn;

    [NonSerialized] public float lastCarAmount = -1f;
    [NonSerialized] float baseFarClip = -1f;
    [NonSerialized] bool listening;

    float FarMax => sliderFar != null && sliderFar.MaxValue > 0f ? sliderFar.MaxValue : 1f;

    protected override void OnStart() => Listen();

    void Listen()
    {
        if (listening) return;
        listening = true;
        if (sliderFar != null) sliderFar.ValueChanged += _ => onFarClipValueChange();
        if (sliderOtherCars != null) sliderOtherCars.ValueChanged += _ => onCarsValueChange();
        if (sliderShadow != null) sliderShadow.ValueChanged += _ => onShadowsValueChange();
        if (sliderShadowQuality != null) sliderShadowQuality.ValueChanged += _ => onShadowQualityChanged();
    }

    public static float StoredFarClip() => QVUI_StoredSettings.ReadFloat(FarClipKey, 1f, MinimumFarClip, 1f);
    public static float StoredOtherCars() => QVUI_StoredSettings.ReadFloat(OtherCarsKey, 1f, 0f, 1f);
    public static float StoredShadowDistance() => QVUI_StoredSettings.ReadFloat(ShadowDistanceKey, 1f, 0f, 1f);
    public static int StoredShadowQuality() => QVUI_StoredSettings.ReadInt(ShadowQualityKey, 1, -1, 5);

    public void initQualitysettings(bool minimum)
    {
        Listen();
        float far = StoredFarClip(), cars = StoredOtherCars(), shadow = StoredShadowDistance();
        int quality = StoredShadowQuality();
        Set(sliderFar, far * FarMax);
        Set(sliderOtherCars, cars);
        Set(sliderShadow, shadow * ShadowDistanceScale);
        Set(sliderShadowQuality, quality);
        onFarClipValueChange();
        onCarsValueChange();
        onShadowsValueChange();
        updateCameraDistance(minimum ? MinimumFarClip : far);
        SHADOW_DISTANCE = shadow * ShadowDistanceScale;
        ApplyShadowStep(sliderShadowQuality != null ? (int)sliderShadowQuality.Value : quality);
        carSpawn ??= SceneObject.FindObjectOfType<QV_IACarSpawn>();
        var spawn = initCarSpawn ?? (carSpawn != null ? carSpawn.initCarSpawn : null);
        if (spawn == null) return;
        float count = minimum ? 0f : cars * MaxTrafficCars;
        if (count == lastCarAmount) return;
        lastCarAmount = count;
        spawn((int)count);
    }

    static void Set(Slider? slider, float v) => slider?.SetValueWithoutNotify(v);

    /// <summary>The view distance: the per-layer far planes when the scene has them, else one camera's far plane.</summary>
    void updateCameraDistance(float percent)
    {
        cameraFarClipByLayer ??= SceneObject.FindObjectOfType<CameraFarClipByLayer>();
        if (cameraFarClipByLayer != null)
        {
            cameraFarClipByLayer.updateCameraDistance(percent);
            return;
        }
        var cam = viewCamera is { IsAlive: true } c ? c : Camera.Main;
        if (cam == null) return;
        if (baseFarClip < 0f) baseFarClip = cam.FarClip;
        // The slider's maximum is the full view distance in metres, so its label tells the truth.
        float full = sliderFar != null && sliderFar.MaxValue > 0f ? sliderFar.MaxValue : baseFarClip;
        cam.FarClip = MathF.Max(cam.NearClip * 2f, full * percent);
    }

    /// <summary>Writes the three shares the automatic step chose and saves them; nothing is applied here.</summary>
    public static void setConfigBasedOnPerformance(float percentFar, float percentCarsAI, float percentShadow)
    {
        Settings.SetFloat(FarClipKey, percentFar);
        Settings.SetFloat(OtherCarsKey, percentCarsAI);
        Settings.SetFloat(ShadowDistanceKey, percentShadow);
        Settings.Save();
    }

    public void applyConfig()
    {
        Settings.SetInt(PlayerInCommandKey, 1);
        Settings.SetFloat(FarClipKey, Math.Clamp((sliderFar?.Value ?? FarMax) / FarMax, MinimumFarClip, 1f));
        Settings.SetFloat(OtherCarsKey, Math.Clamp(sliderOtherCars?.Value ?? 1f, 0f, 1f));
        Settings.SetFloat(ShadowDistanceKey, Math.Clamp((sliderShadow?.Value ?? ShadowDistanceScale) / ShadowDistanceScale, 0f, 1f));
        Settings.SetInt(ShadowQualityKey, (int)(sliderShadowQuality?.Value ?? 1f));
        Settings.Save();
        QVUI_Click.Interface();
        initQualitysettings(false);
    }

    public void restoreDefaults()
    {
        Settings.SetInt(PlayerInCommandKey, 0);
        Settings.SetFloat(FarClipKey, 0.5f);
        Settings.SetFloat(OtherCarsKey, 0.5f);
        Settings.SetFloat(ShadowDistanceKey, 0.5f);
        Settings.SetInt(ShadowQualityKey, 1);
        Settings.Save();
        QVUI_Click.Interface();
        initQualitysettings(false);
    }

    public void onFarClipValueChange()
    {
        if (textFarClip != null && sliderFar != null) textFarClip.Value = FarClipLabel(sliderFar.Value);
    }

    public void onCarsValueChange()
    {
        if (textOtherCars != null && sliderOtherCars != null) textOtherCars.Value = CarsLabel(sliderOtherCars.Value);
    }

    public void onShadowsValueChange()
    {
        if (textShadow != null && sliderShadow != null) textShadow.Value = ShadowLabel(sliderShadow.Value);
    }

    public void onShadowQualityChanged()
    {
        int step = sliderShadowQuality != null ? (int)sliderShadowQuality.Value : 1;
        ApplyShadowStep(step);
    }

    void ApplyShadowStep(int step)
    {
        var (mode, resolution) = ShadowStep(step);
        SHADOW_MODE = mode;
        if (resolution is { } r) SHADOW_MAP_RESOLUTION = r;
        if (textShadowQuality != null) textShadowQuality.Value = ShadowQualityLabel(step);
    }

    /// <summary>The shadows and map resolution of a quality step; an unknown step switches shadows off and keeps the resolution.</summary>
    public static (SHADOWS Mode, SHADOW_RESOLUTION? Resolution) ShadowStep(int step) => step switch
    {
        0 => (SHADOWS.HARD_ONLY, SHADOW_RESOLUTION.LOW),
        1 => (SHADOWS.HARD_ONLY, SHADOW_RESOLUTION.MEDIUM),
        2 => (SHADOWS.ALL, SHADOW_RESOLUTION.HIGH),
        3 or 4 => (SHADOWS.ALL, SHADOW_RESOLUTION.VERY_HIGH),
        _ => (SHADOWS.OFF, null),
    };

    public static string ShadowQualityLabel(int step) => step switch
    {
        0 => "Low",
        1 => "Medium",
        2 => "High",
        3 or 4 => "Very High",
        _ => "Disabled",
    };

    public static string FarClipLabel(float v) => Whole(v) + "m";
    public static string CarsLabel(float v) => "+-" + Whole(Math.Clamp(v * MaxTrafficCars, 0f, MaxTrafficCars));
    public static string ShadowLabel(float v) => "+-" + Whole(Math.Clamp(v, 0f, ShadowDistanceScale));

    static string Whole(float v) => MathF.Round(float.IsFinite(v) ? v : 0f, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
}
