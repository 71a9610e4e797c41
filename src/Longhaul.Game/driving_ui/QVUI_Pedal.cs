/*
 * Reads a slider as a pedal position and returns it to 0 on release, through a handler that Bind
 * keeps attached to the current slider.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;

namespace Longhaul.Game.DrivingUi;

/// <summary>A pedal: a slider from 0 to 1 that springs back to 0 when the finger lets go.</summary>
public sealed class QVUI_Pedal : Component
{
    public Slider? slider;

    Slider? bound;

    public float Value => slider?.Value ?? 0f;

    protected override void OnStart() => Bind();

    /// <summary>
    /// Bind runs at start, so the slider must be assigned before then.
    /// </summary>
    void Bind()
    {
        if (ReferenceEquals(bound, slider)) return;
        if (bound != null) bound.PointerReleased -= OnReleased;
        bound = slider;
        if (bound != null) bound.PointerReleased += OnReleased;
    }

    void OnReleased(PointerEventData _) => Release();

    public void Release()
    {
        if (slider != null) slider.Value = 0f;
    }

    protected override void OnDestroy()
    {
        // Clearing the slider first makes Bind detach the handler and attach none.
        slider = null;
        Bind();
    }
}
