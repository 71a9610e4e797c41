/*
 * Refreshes the control values once per frame. Steering is smoothed first on every platform; then
 * a mobile build copies the touch values and stops, while other builds read the mouse and either
 * the named bindings or the plain keys. Held controls end up in properties that the car reads
 * through its control source, and one-shot commands are called directly on the frame of the press.
 * The touch look keeps its state between frames in TouchCount, RotateTouchId and
 * ManualCameraRotation.
 */
using System.Numerics;
using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

public sealed partial class CarControllerInput
{
    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        // Moves at a constant rate: with a speed of 10 and a frame of 0.02 s the step is 0.2, so
        // going from 0 to 1 takes five frames.
        Horizontal = MathX.MoveTowards(Horizontal, VehicleExtensions.Finite(TargetHorizontal), HorizontalChangeSpeed * dt);
        if (GameSettings.IsMobilePlatform)
        {
            TrackLookTouch();
            // These three are overwritten each frame, so a value given through their setters lasts
            // only until here. Boost and Pitch are not touched on mobile and keep what was set.
            Acceleration = UI_ACCELERATION;
            BrakeReverse = UI_BRAKE;
            HandBrake = UI_HAND_BRAKE;
            return;
        }
        // The flag and the amount come from the same frame's movement, so a move reported in a single frame turns the view.
        ViewDelta = new Vector2(Input.GetAxis(MouseX), Input.GetAxis(MouseY));
        // Without the button mode the threshold is on the squared length: a move of 0.2 gives 0.04
        // and is ignored, 0.3 gives 0.09 and turns the view.
        ManualCameraRotation = RotateCameraWithMousePressed
            ? Input.GetMouseButton(MouseButton.Left)
            : ViewDelta.LengthSquared() > 0.05f;
        // A look-drag keeps the pointer, so looking goes on past the window's edge.
        if (RotateCameraWithMousePressed && ManualCameraRotation) Input.CapturePointer();
        if (UseBindingsFromInputManager) ReadInputManager();
        else ReadKeys();
    }

    void TrackLookTouch()
    {
        var touches = Input.Touches;
        // The look finger is chosen again only when the number of touches changes.
        if (touches.Count != TouchCount)
        {
            // A further finger does not take the look away from one that already holds it.
            if (touches.Count > TouchCount && !ManualCameraRotation)
            {
                RotateTouchId = -1;
                foreach (var t in touches)
                {
                    if (t.Phase != TouchPhase.Began) continue;
                    RotateTouchId = t.Id;
                    // Only the first touch that has just begun is considered. On a user-interface
                    // element it leaves the flag false, so pressing a pedal does not count as
                    // looking.
                    if (!OverUi(t.Position)) ManualCameraRotation = true;
                    break;
                }
            }
            else if (touches.Count < TouchCount && ManualCameraRotation)
            {
                // Whichever finger was lifted, the look is dropped and given to the first
                // remaining touch that is off the interface; with none left it ends.
                ManualCameraRotation = false;
                RotateTouchId = -1;
                foreach (var t in touches)
                {
                    // A lifted finger can still be listed in its last frame, so ended and
                    // cancelled touches are passed over.
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled || OverUi(t.Position)) continue;
                    RotateTouchId = t.Id;
                    ManualCameraRotation = true;
                    break;
                }
            }
            TouchCount = touches.Count;
        }
        if (RotateTouchId < 0) return;
        // The look finger is found by its id: lifting another finger reorders the list but not the look.
        var look = Input.FindTouch(RotateTouchId);
        if (look is { } touch)
        {
            Touch = touch;
            ViewDelta = touch.Delta;
        }
        else RotateTouchId = -1;
    }

    /// <summary>
    /// With no test installed, no point counts as being over the interface.
    /// </summary>
    static bool OverUi(Vector2 position) => IsOverUserInterface?.Invoke(position) ?? false;

    void ReadInputManager()
    {
        // The cast cuts towards zero, so 0.7 becomes 0 and only a full deflection counts as a
        // press.
        int dx = (int)VehicleExtensions.Finite(Input.GetAxisRaw(DpadX));
        int dy = (int)VehicleExtensions.Finite(Input.GetAxisRaw(DpadY));
        // True only on the frame the axis leaves zero: readings of 0, 1, 1, 0 give one press, on
        // the second. The previous value must therefore be stored after the four tests.
        DpadUpDown = dy >= 1 && PrevDpadValue.Y == 0;
        DpadDownDown = dy < 0 && PrevDpadValue.Y == 0;
        DpadRightDown = dx >= 1 && PrevDpadValue.X == 0;
        DpadLeftDown = dx < 0 && PrevDpadValue.X == 0;
        PrevDpadValue = (dx, dy);

        // Device and touch values are added without a clamp here, so 1 from the axis and 0.5 from
        // the pedal give 1.5.
        Acceleration = Input.GetAxis(AccelerationAxis) + UI_ACCELERATION;
        BrakeReverse = Input.GetAxis(BrakeReverseAxis) + UI_BRAKE;
        Boost = Input.GetButton(BoostButton);
        HandBrake = Input.GetButton(HandBrakeButton) || UI_HAND_BRAKE;
        Pitch = Input.GetAxis(PitchAxis);

        if (Input.GetButtonDown(NextGearButton)) NextGear();
        if (Input.GetButtonDown(PrevGearButton)) PrevGear();
        if (Input.GetButtonDown(SwitchLightsButton)) SwitchLights();
        if (Input.GetButtonDown(SwitchLeftTurnLightsButton) || DpadLeftDown) SwitchLeftTurnSignal();
        if (Input.GetButtonDown(SwitchRightTurnLightsButton) || DpadRightDown) SwitchRightTurnSignal();
        if (Input.GetButtonDown(SwitchAlarmButton) || DpadDownDown) SwitchAlarm();
        if (Input.GetButtonDown(ConnectTrailerButton) || DpadUpDown) ConnectTrailer();
        if (Input.GetButtonDown(ResetCarButton)) ResetCar();
        if (Input.GetButtonDown(RestoreCarButton)) RestoreCar();
        if (Input.GetButtonDown(ChangeViewButton)) ChangeView();
        if (Input.GetButtonDown(EnterExitButton)) TryExitFromCar();
    }

    void ReadKeys()
    {
        float v = Input.GetAxis(VerticalAxis);
        // One axis serves both pedals: 0.6 gives acceleration 0.6 and brake 0, while -0.4 gives
        // acceleration 0 and brake 0.4, before the touch values are added.
        Acceleration = Math.Clamp(v, 0f, 1f) + UI_ACCELERATION;
        BrakeReverse = UI_BRAKE - Math.Clamp(v, -1f, 0f);
        Boost = Input.GetKey(BoostKey);
        HandBrake = Input.GetKey(HandBrakeKey) || UI_HAND_BRAKE;
        // The up key wins when both are held.
        Pitch = Input.GetKey(PichUpKey) ? 1f : Input.GetKey(PichDownKey) ? -1f : 0f;

        if (Input.GetKeyDown(NextGearKey)) NextGear();
        if (Input.GetKeyDown(PrevGearKey)) PrevGear();
        if (Input.GetKeyDown(SwitchLightsKey)) SwitchLights();
        if (Input.GetKeyDown(SwitchLeftTurnLightsKey)) SwitchLeftTurnSignal();
        if (Input.GetKeyDown(SwitchRightTurnLightsKey)) SwitchRightTurnSignal();
        if (Input.GetKeyDown(SwitchAlarmKey)) SwitchAlarm();
        if (Input.GetKeyDown(ConnectTrailerKey)) ConnectTrailer();
        if (Input.GetKeyDown(ResetCarKey)) ResetCar();
        if (Input.GetKeyDown(RestoreCarKey)) RestoreCar();
        if (Input.GetKeyDown(ChangeViewKey)) ChangeView();
        if (Input.GetKeyDown(EnterExitKey)) TryExitFromCar();
    }
}
