using Longhaul.Engine;

namespace Longhaul.Game.Vehicle;

/// <summary>
/// The named axes and buttons the player's car reads, with their keyboard and gamepad assignment. The pedals use
/// the triggers as buttons: analogue trigger axes rest at -1 on some pads, which would read as a pressed brake.
/// </summary>
public static class VehicleInputBindings
{
    public const string StartStopEngine = "StartStopEngine";

    /// <summary>Adds every vehicle name the map lacks; names already there keep their assignment.</summary>
    public static void AddTo(InputMap map)
    {
        Axis(map, new InputAxis { Name = "Acceleration", Positive = new[] { Key.W, Key.Up }, PadPositive = GamepadButton.RightTrigger, Snap = false });
        Axis(map, new InputAxis { Name = "BrakeReverse", Positive = new[] { Key.S, Key.Down }, PadPositive = GamepadButton.LeftTrigger, Snap = false });
        Axis(map, new InputAxis { Name = "Pitch", Positive = new[] { Key.Keypad8 }, Negative = new[] { Key.Keypad2 }, PadAxis = GamepadAxis.RightY, InvertPad = true });
        Axis(map, new InputAxis { Name = "DpadX", PadPositive = GamepadButton.DPadRight, PadNegative = GamepadButton.DPadLeft, Sensitivity = 1000f, Gravity = 1000f, DeadZone = 0f });
        Axis(map, new InputAxis { Name = "DpadY", PadPositive = GamepadButton.DPadUp, PadNegative = GamepadButton.DPadDown, Sensitivity = 1000f, Gravity = 1000f, DeadZone = 0f });
        Button(map, "NextGear", new[] { Key.LeftShift }, GamepadButton.RightBumper);
        Button(map, "PrevGear", new[] { Key.RightShift, Key.LeftControl }, GamepadButton.LeftBumper);
        Button(map, "SwitchLights", new[] { Key.L }, GamepadButton.FaceUp);
        Button(map, "SwitchLeftTurnLights", new[] { Key.Q });
        Button(map, "SwitchRightTurnLights", new[] { Key.E });
        Button(map, "SwitchAlarm", new[] { Key.X });
        Button(map, "ConnectTrailer", new[] { Key.T });
        Button(map, "ResetCar", new[] { Key.R }, GamepadButton.Select);
        Button(map, "RestoreCar", new[] { Key.F2 });
        Button(map, "ChangeView", new[] { Key.C }, GamepadButton.RightThumb);
        Button(map, "HandBrake", new[] { Key.Space }, GamepadButton.FaceDown);
        Button(map, "Boost", new[] { Key.LeftAlt }, GamepadButton.LeftThumb);
        Button(map, "EnterExit", new[] { Key.F });
        Button(map, StartStopEngine, new[] { Key.I }, GamepadButton.Start);
    }

    static void Axis(InputMap map, InputAxis axis)
    {
        if (!map.TryGetAxis(axis.Name, out _)) map.AddAxis(axis);
    }

    static void Button(InputMap map, string name, Key[] keys, params GamepadButton[] pad)
    {
        if (!map.TryGetButton(name, out _)) map.AddButton(new InputButton { Name = name, Keys = keys, PadButtons = pad });
    }
}
