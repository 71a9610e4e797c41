using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>A dial: the needle turns with the value and the number shows it once the gauge has settled in.</summary>
public sealed class QVUI_Gauge : Component
{
    public const float TextDelay = 0.2f;

    public RectTransform? needle;
    public Text? textNumbers;
    /// <summary>Needle angle at the minimum (x) and at the maximum (y), degrees.</summary>
    public System.Numerics.Vector2 minMaxRotation = new(120f, -120f);

    [NonSerialized] public float timer;
    [NonSerialized] public float value;

    public void updateGauge(float v, float min, float max)
    {
        value = float.IsFinite(v) ? v : 0f;
        if (needle != null) needle.Rotation = NeedleAngle(value, min, max, minMaxRotation);
    }

    /// <summary>The needle's angle; past the maximum it keeps turning beyond the end mark.</summary>
    public static float NeedleAngle(float value, float min, float max, System.Numerics.Vector2 range)
    {
        float span = max - min;
        if (!(MathF.Abs(span) > 0f) || !float.IsFinite(span)) return range.X;
        return range.X + value / span * (range.Y - range.X);
    }

    protected override void OnLateUpdate()
    {
        timer += Time.DeltaTime;
        if (timer > TextDelay && textNumbers != null)
            textNumbers.Value = NumberText.Rounded(value);
    }
}
