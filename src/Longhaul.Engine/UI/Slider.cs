/*
 * Turns a pointer position into a number within two limits and shows that number by moving the
 * anchors of a fill and a handle. A press or drag is measured as a fraction of the track,
 * converted to a value through NormalizedValue, and ends in Set, where writes from code arrive
 * too. Set limits and stores the value, redraws, then notifies. The base class tracks hover, press
 * and tint, so the pointer overrides call it first.
 */
using System.Numerics;

namespace Longhaul.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the track.
/// A press jumps to the pointer. Listeners hear every change, from a pointer or from code, except through
/// <see cref="SetValueWithoutNotify"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Serialized] float minValue;
    [Serialized] float maxValue = 1f;
    [Serialized] bool wholeNumbers;
    [Serialized] float value;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    /// <summary>Stretched from the track's start to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>Placed at the value; its parent is the track the pointer is measured along.</summary>
    public RectTransform? HandleRect;

    public event Action<float>? ValueChanged;
    public event Action<PointerEventData>? PointerPressed;
    public event Action<PointerEventData>? PointerReleased;

    /// <summary>
    /// Moving a limit sends the stored value through Set again, so it may be clamped and listeners
    /// told. Here "value" is the incoming limit and "this.value" the slider's own field.
    /// </summary>
    public float MinValue { get => minValue; set { if (float.IsFinite(value)) { minValue = value; Set(this.value, true); } } }
    public float MaxValue { get => maxValue; set { if (float.IsFinite(value)) { maxValue = value; Set(this.value, true); } } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Swapped limits still work: from 10 to
        // 0, a value of 2.5 gives 0.75.
        get => maxValue == minValue ? 0f : MathX.Clamp01((value - minValue) / (maxValue - minValue));
        set { if (float.IsFinite(value)) Value = MathX.LerpUnclamped(minValue, maxValue, MathX.Clamp01(value)); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    void Set(float v, bool notify)
    {
        if (float.IsNaN(v))
        {
            Log.Warning($"Slider '{Name}' was given NaN; it keeps {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return;
        }
        // The limits are sorted because Math.Clamp throws when the lower exceeds the upper.
        // Infinity passes the NaN check and clamps to a limit.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float c = Math.Clamp(v, lo, hi);
        if (wholeNumbers) c = MathF.Round(c);
        // An unchanged value still needs a redraw, since its fraction may have moved: 5 is halfway
        // in 0 to 10 but a quarter of 0 to 20.
        if (c == value) { UpdateVisuals(); return; }
        value = c;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(c);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        SetFromPointer(e.Position);
        PointerPressed?.Invoke(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        PointerReleased?.Invoke(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var track = HandleRect?.Parent ?? FillRect?.Parent ?? GetComponent<RectTransform>();
        if (track == null || !track.ScreenToLocal(screen, out var local)) return;
        var r = track.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        // Written as a negation so that a NaN size is rejected along with zero and negative ones.
        if (!(size > 0f)) return;
        // Local points are relative to the pivot, so the track's start is subtracted: on a 200
        // wide, centre-pivoted track, x = 50 gives (50 + 100) / 200 = 0.75, or 0.25 when reversed.
        float t = MathX.Clamp01(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / size);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Axis;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin; var max = FillRect.AnchorMax;
            // Reversed fills grow from the far end: t = 0.25 spans anchors 0.75 to 1.
            if (Reversed) { SetAxis(ref min, axis, 1f - t); SetAxis(ref max, axis, 1f); }
            else { SetAxis(ref min, axis, 0f); SetAxis(ref max, axis, t); }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float at = Reversed ? 1f - t : t;
            var min = HandleRect.AnchorMin; var max = HandleRect.AnchorMax;
            SetAxis(ref min, axis, at); SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min; HandleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
}
