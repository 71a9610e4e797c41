/*
 * Keeps a pair of turn arrows exclusive and publishes their state in two static flags, which
 * QVUI_GameUI reads to blink the lamps of truck and trailer. A click or the bound key ends in
 * onArrowPressed, which sets `active` on both arrows. Each arrow's OnUpdate then runs its own
 * blink and writes its own flag.
 */
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>A turn-signal arrow: a press toggles it and cancels the other one; while on it blinks every 0.35 s.</summary>
public sealed class QVUI_DirectionArrow : Component, IPointerClickHandler
{
    public enum Direction { Left = 0, Right = 1 }

    public const float BlinkPeriod = 0.35f;

    public static bool CAR_ARROW_LEFT, CAR_ARROW_RIGHT;

    public Direction direction;
    /// <summary>The arrow's picture or glyph, coloured lit or unlit.</summary>
    public Graphic? imageArrow;
    public bool active;
    public Color colorActive = new(0.3f, 0.9f, 0.35f);
    public Color colorNotActive = new(1f, 1f, 1f, 0.35f);
    public QVUI_DirectionArrow? otherArrow;
    public string bindingName = "";

    [NonSerialized] public bool blinkOn;
    [NonSerialized] public float time;

    /// <summary>
    /// Static flags outlive a scene, so they are cleared here or the last drive's signal would
    /// carry over.
    /// </summary>
    protected override void OnCreate()
    {
        CAR_ARROW_LEFT = false;
        CAR_ARROW_RIGHT = false;
    }

    public void OnPointerClick(PointerEventData e) => onArrowPressed();

    public void onArrowPressed()
    {
        active = !active;
        blinkOn = active;
        Paint(active);
        if (otherArrow != null)
        {
            otherArrow.active = false;
            otherArrow.blinkOn = false;
            otherArrow.Paint(false);
        }
        time = 0f;
        QVUI_Click.Play(1f);
    }

    void Paint(bool lit)
    {
        if (imageArrow != null) imageArrow.Color = lit ? colorActive : colorNotActive;
    }

    protected override void OnUpdate()
    {
        if (QVUI_Bindings.Pressed(bindingName))
            onArrowPressed();
        if (active)
        {
            time += Time.DeltaTime;
            // Checked once a frame and restarted from zero: at 0.1 s a frame the picture flips
            // after 0.4 s.
            if (time >= BlinkPeriod)
            {
                time = 0f;
                blinkOn = !blinkOn;
                Paint(blinkOn);
            }
        }
        // Follows active, not blinkOn, so the flag stays up through the dark half of the blink.
        SetFlag(active);
    }

    void SetFlag(bool on)
    {
        if (direction == Direction.Left) CAR_ARROW_LEFT = on;
        else CAR_ARROW_RIGHT = on;
    }
}
