/*
 * Runs the start sequence as a state machine in OnUpdate: wait for a truck, take the press and
 * start the engine, pause, slide the panel off, raise the HUD panels, then hide itself. The small
 * HUD button skips that machine; its press flips ENGINE_STARTED and starts or stops the truck at
 * once. The static flag links the two: the panel writes it, and the small button copies it into
 * isPressed each frame. rectsToReposition and lstFirstPositions share an index, filled in OnStart
 * before any state moves a panel.
 */
using System.Numerics;
using Longhaul.Engine;
using Longhaul.Engine.UI;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The engine start panel: a big button that waits for the truck, starts its engine, slides away and brings the
/// HUD panels up from below. The same component on a small HUD button (<see cref="isHudButton"/>) only switches
/// the engine on and off.
/// </summary>
public sealed class QVUI_EngineStart : QVUI_ButtonPress
{
    public enum STATE { NOT_PRESSED = 0, STARTING_WAIT = 1, STARTING_MOVING = 2, STARTING_BRING_BUTTONS = 3, END = 4 }

    public const float PanelDrop = 450f;
    /// <summary>
    /// Seconds spent in each of the three timed states, so the HUD is in place about 6 s after the
    /// press.
    /// </summary>
    public const float StepTime = 2f;
    public const float TruckCheckPeriod = 0.5f;
    public static readonly Vector2 ExitPosition = new(0f, -800f);

    public static bool ENGINE_STARTED;

    public RectTransform[] rectsToReposition = Array.Empty<RectTransform>();
    public SceneObject? myButton;
    public Image? myImage;
    public SceneObject? imageOn, imageOff;
    public RectTransform? myRect;
    /// <summary>The small HUD button: no start sequence, a press toggles the engine.</summary>
    public bool isHudButton;
    /// <summary>For the small button: the start panel, whose sequence must end before its key works.</summary>
    public QVUI_EngineStart? startPanel;

    [NonSerialized] public Vector2[] lstFirstPositions = Array.Empty<Vector2>();
    [NonSerialized] public Vector2 myFirstPosition;
    [NonSerialized] public Vector2 myLastPosition;
    [NonSerialized] public float time;
    [NonSerialized] public STATE engineState = STATE.NOT_PRESSED;
    [NonSerialized] float checkTimer;

    protected override void OnStart()
    {
        base.OnStart();
        if (!isHudButton)
        {
            clickable = false;
            if (myImage != null) myImage.Enabled = false;
            lstFirstPositions = new Vector2[rectsToReposition.Length];
            for (int i = 0; i < rectsToReposition.Length; i++)
            {
                var r = rectsToReposition[i];
                if (r == null) continue;
                // The resting place is saved before the drop, as it is the target of the later
                // rise. A panel at (120, 100) starts from (0, -350), so it comes in sideways as
                // well as up.
                lstFirstPositions[i] = r.AnchoredPosition;
                r.AnchoredPosition = new Vector2(0f, r.AnchoredPosition.Y - PanelDrop);
            }
            if (myRect != null) myFirstPosition = myRect.AnchoredPosition;
            myLastPosition = ExitPosition;
        }
        ShowImage(ENGINE_STARTED);
    }

    void ShowImage(bool on)
    {
        imageOn?.SetActive(on);
        imageOff?.SetActive(!on);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!clickable) return;
        if (isHudButton) onEngineClickedFromHudbutton();
        else onButtonPress();
    }

    protected override void PollBinding()
    {
        if (!Input.GetButtonDown(bindingName)) return;
        // The small button's key waits for the panel to reach END, so it can't toggle the engine
        // in the middle of the start sequence; with no panel assigned it works at once.
        if (!isHudButton) onButtonPress();
        else if (startPanel == null || startPanel.engineState == STATE.END) onEngineClickedFromHudbutton();
    }

    public void onEngineClickedFromHudbutton()
    {
        onButtonPress();
        var car = QVUI_GameUI.FindPlayerTruck();
        // The direction comes from ENGINE_STARTED, not from isPressed; OnUpdate brings isPressed
        // in line with the flag afterwards.
        if (ENGINE_STARTED)
        {
            ENGINE_STARTED = false;
            car?.StopEngine();
        }
        else
        {
            ENGINE_STARTED = true;
            car?.startEngineFromKeys();
        }
        ShowImage(ENGINE_STARTED);
    }

    public override void onChangeState() => ShowImage(isPressed);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isHudButton)
        {
            // The engine may be started elsewhere (the start panel): the small button follows it.
            if (isPressed != ENGINE_STARTED) { isPressed = ENGINE_STARTED; UpdateLooks(); ShowImage(isPressed); }
            return;
        }
        float dt = Time.DeltaTime;
        switch (engineState)
        {
            case STATE.NOT_PRESSED:
                if (!clickable)
                {
                    // The search runs about twice a second rather than every frame, since
                    // FindPlayerTruck may walk the scene's cars.
                    checkTimer += dt;
                    if (checkTimer < TruckCheckPeriod) break;
                    checkTimer = 0f;
                    if (QVUI_GameUI.FindPlayerTruck() == null) break;
                    clickable = true;
                    if (myImage != null) myImage.Enabled = true;
                    break;
                }
                ENGINE_STARTED = isPressed;
                if (!isPressed) break;
                time = 0f;
                clickable = false;
                QVUI_GameUI.FindPlayerTruck()?.startEngineFromKeys();
                engineState = STATE.STARTING_WAIT;
                break;
            case STATE.STARTING_WAIT:
                time += dt;
                if (time < StepTime) break;
                time = 0f;
                engineState = STATE.STARTING_MOVING;
                break;
            case STATE.STARTING_MOVING:
                time += dt;
                // Each frame covers a share of the distance left, and the share grows with time:
                // 5% at 1 s, 10% at 2 s. The next state starts by time, not by arrival.
                if (myRect != null)
                    myRect.AnchoredPosition = Vector2.Lerp(myRect.AnchoredPosition, myLastPosition, MathX.Clamp01(time * 0.05f));
                if (time < StepTime) break;
                time = 0f;
                engineState = STATE.STARTING_BRING_BUTTONS;
                break;
            case STATE.STARTING_BRING_BUTTONS:
                time += dt;
                // The same easing at twice the rate: 20% of the gap per frame at 2 s.
                for (int i = 0; i < rectsToReposition.Length; i++)
                    if (rectsToReposition[i] is { } r)
                        r.AnchoredPosition = Vector2.Lerp(r.AnchoredPosition, lstFirstPositions[i], MathX.Clamp01(time * 0.1f));
                if (time < StepTime) break;
                time = 0f;
                // The blend only nears its target; at a low frame rate it would stop short by several pixels.
                for (int i = 0; i < rectsToReposition.Length; i++)
                    if (rectsToReposition[i] is { } r) r.AnchoredPosition = lstFirstPositions[i];
                engineState = STATE.END;
                break;
            // Runs one frame after the panels land. engineState stays END on the hidden panel,
            // which is what lets the small button's key through.
            case STATE.END:
                Object.SetActive(false);
                break;
        }
    }
}
