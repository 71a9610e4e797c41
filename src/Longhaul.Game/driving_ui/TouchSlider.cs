using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// Slider steering of the HUD: the output is the slider's value through a response curve, sign kept.
/// Released, the slider springs back to the centre at 5 per second.
/// </summary>
public sealed class QVUI_MobileJoystick : Component
{
    public const float ReturnSpeed = 5f;

    public Slider? slider;
    /// <summary>Maps |slider| to |output|; straight through when the scene gives none.</summary>
    public FloatCurve? inputCurve;

    [NonSerialized] public float input;
    [NonSerialized] public bool slideEnd = true;

    Slider? bound;

    protected override void OnStart() => Bind();

    void Bind()
    {
        if (ReferenceEquals(bound, slider)) return;
        if (bound != null)
        {
            bound.ValueChanged -= OnValue;
            bound.PointerPressed -= OnPressed;
            bound.PointerReleased -= OnReleased;
        }
        bound = slider;
        if (bound == null) return;
        bound.ValueChanged += OnValue;
        bound.PointerPressed += OnPressed;
        bound.PointerReleased += OnReleased;
    }

    protected override void OnDestroy()
    {
        slider = null;
        Bind();
    }

    void OnValue(float _) => onSlideChangeValue();
    void OnPressed(PointerEventData _) => onSlideBegin();
    void OnReleased(PointerEventData _) => onSlideEnd();

    public void onSlideBegin() => slideEnd = false;
    public void onSlideEnd() => slideEnd = true;

    public void onSlideChangeValue()
    {
        if (slider == null) return;
        float v = slider.Value;
        float magnitude = inputCurve is { Length: > 0 } curve ? curve.Evaluate(MathF.Abs(v)) : MathF.Abs(v);
        input = MathF.Sign(v) * magnitude;
    }

    protected override void OnUpdate()
    {
        Bind();
        if (slider == null || !slideEnd || slider.Value == 0f) return;
        slider.Value = MathX.MoveTowards(slider.Value, 0f, ReturnSpeed * Time.DeltaTime);
    }
}
