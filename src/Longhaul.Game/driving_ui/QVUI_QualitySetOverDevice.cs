using Longhaul.Engine;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Once per drive, a few seconds after the truck is placed: measures the frame rate over two 3 s windows and raises
/// the graphics to full, unless the player applied settings of his own, which it then applies as they are.
/// </summary>
public sealed class QVUI_QualitySetOverDevice : Component
{
    public const float Window = 3f;

    public QVUI_GameUI? gameUI;

    [NonSerialized] public float deltaTime;
    [NonSerialized] public float timeChecking;
    [NonSerialized] public List<float> lst = new();
    [NonSerialized] public int step;
    [NonSerialized] public int qualitySet = -1;

    /// <summary>The frame-rate class of a window: 0 above 50 fps, 1 above 30, else 2.</summary>
    public static int RateClass(float fps) => fps > 50f ? 0 : fps > 30f ? 1 : 2;

    protected override void OnUpdate()
    {
        float real = Time.UnscaledDeltaTime;
        deltaTime += (real - deltaTime) * 0.1f;
        if (gameUI == null || gameUI.carPlayer == null) return;
        if (deltaTime != 0f) lst.Add(1f / deltaTime);
        timeChecking += Time.DeltaTime;
        if (timeChecking <= Window) return;
        timeChecking = 0f;
        var quality = gameUI.qualitySettings;
        if (Settings.GetInt(QV_QualitySettings.PlayerInCommandKey, 0) == 1)
        {
            quality?.initQualitysettings(false);
            SceneObject.Destroy(this);
            return;
        }
        float average = lst.Count > 0 ? lst.Average() : 0f;
        lst = new List<float>();
        if (step < 2)
        {
            int rate = RateClass(average);
            if (rate != qualitySet)
            {
                qualitySet = rate;
                QV_QualitySettings.setConfigBasedOnPerformance(1f, 1f, 1f);
                quality?.initQualitysettings(false);
            }
        }
        step++;
        if (step >= 2) SceneObject.Destroy(this);
    }
}
