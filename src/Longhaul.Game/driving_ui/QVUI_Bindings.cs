using Longhaul.Engine;
using Longhaul.Game.Vehicle;

namespace Longhaul.Game.DrivingUi;

/// <summary>
/// The desktop keys and gamepad buttons of the HUD's buttons, as named buttons of the input map, and the short
/// caption each button shows so a keyboard or pad player sees what to press.
/// </summary>
public static class QVUI_Bindings
{
    public const string Engine = VehicleInputBindings.StartStopEngine;
    public const string Gear = "HUD_Gear";
    public const string Lights = "HUD_Lights";
    public const string HighBeam = "HUD_HighBeam";
    public const string Flash = "HUD_Flash";
    public const string Horn = "HUD_Horn";
    public const string Left = "HUD_Left";
    public const string Right = "HUD_Right";
    public const string Hazard = "HUD_Hazard";
    public const string Trailer = "HUD_Trailer";
    public const string HandBrake = "HUD_HandBrake";
    public const string Camera = "HUD_Camera";
    public const string Drawer = "HUD_Drawer";
    public const string Pause = "HUD_Pause";
    public const string Map = "HUD_Map";
    public const string Photo = "HUD_Photo";
    public const string Info = "HUD_Info";
    public const string Accelerator = "Acceleration";
    public const string Brake = "BrakeReverse";
    /// <summary>A button and an axis bound to nothing: what the control source reads for the commands the HUD took.</summary>
    public const string Released = "HUD_Released";

    static readonly (string Name, Key[] Keys, GamepadButton[] Pad)[] Table =
    {
        (Gear, new[] { Key.G }, new[] { GamepadButton.FaceLeft }),
        (Lights, new[] { Key.L }, new[] { GamepadButton.FaceUp }),
        (HighBeam, new[] { Key.B }, Array.Empty<GamepadButton>()),
        (Flash, new[] { Key.J }, Array.Empty<GamepadButton>()),
        (Horn, new[] { Key.H }, new[] { GamepadButton.FaceRight }),
        (Left, new[] { Key.Q }, new[] { GamepadButton.DPadLeft }),
        (Right, new[] { Key.E }, new[] { GamepadButton.DPadRight }),
        (Hazard, new[] { Key.X }, new[] { GamepadButton.DPadDown }),
        (Trailer, new[] { Key.T }, new[] { GamepadButton.DPadUp }),
        (HandBrake, new[] { Key.Space }, new[] { GamepadButton.FaceDown }),
        (Camera, new[] { Key.C }, new[] { GamepadButton.RightThumb }),
        (Drawer, new[] { Key.Tab }, new[] { GamepadButton.LeftThumb }),
        (Pause, new[] { Key.Escape }, new[] { GamepadButton.Select }),
        (Map, new[] { Key.M }, Array.Empty<GamepadButton>()),
        (Photo, new[] { Key.P }, Array.Empty<GamepadButton>()),
        (Info, new[] { Key.F1 }, Array.Empty<GamepadButton>()),
    };

    /// <summary>Whether the HUD's keys are read this frame: on desktop, with no pause page over the drive and out of photo mode.</summary>
    public static bool Live => !GameSettings.IsMobilePlatform && !QV_PauseManager.IsGamePaused && !QVPhotoMode.IS_PHOTO_MODE;

    /// <summary>The named button went down this frame and the HUD's keys are live.</summary>
    public static bool Pressed(string name) => name.Length > 0 && Live && Input.GetButtonDown(name);

    /// <summary>Adds the HUD's names (and the vehicle's) the map lacks; names already there keep their assignment.</summary>
    public static void AddTo(InputMap map)
    {
        VehicleInputBindings.AddTo(map);
        foreach (var (name, keys, pad) in Table)
            if (!map.TryGetButton(name, out _)) map.AddButton(new InputButton { Name = name, Keys = keys, PadButtons = pad });
        if (!map.TryGetButton(Released, out _)) map.AddButton(new InputButton { Name = Released });
        if (!map.TryGetAxis(Released, out _)) map.AddAxis(new InputAxis { Name = Released });
    }

    /// <summary>"Q (D←)": the first key and the first pad button of a name, as the map holds them now.</summary>
    public static string Caption(InputMap map, string name)
    {
        Key key = Key.None;
        GamepadButton pad = GamepadButton.Unknown;
        if (map.TryGetButton(name, out var button))
        {
            if (button.Keys.Length > 0) key = button.Keys[0];
            if (button.PadButtons.Length > 0) pad = button.PadButtons[0];
        }
        else if (map.TryGetAxis(name, out var axis))
        {
            if (axis.Positive.Length > 0) key = axis.Positive[0];
            pad = axis.PadPositive ?? GamepadButton.Unknown;
        }
        string k = KeyName(key), p = PadName(pad);
        return k.Length > 0 && p.Length > 0 ? k + " " + p : k + p;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift or Key.RightShift => "Shift",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton pad) => pad switch
    {
        GamepadButton.FaceDown => "(A)",
        GamepadButton.FaceRight => "(B)",
        GamepadButton.FaceLeft => "(X)",
        GamepadButton.FaceUp => "(Y)",
        GamepadButton.DPadUp => "(D↑)",
        GamepadButton.DPadDown => "(D↓)",
        GamepadButton.DPadLeft => "(D←)",
        GamepadButton.DPadRight => "(D→)",
        GamepadButton.LeftBumper => "(LB)",
        GamepadButton.RightBumper => "(RB)",
        GamepadButton.LeftTrigger => "(LT)",
        GamepadButton.RightTrigger => "(RT)",
        GamepadButton.LeftThumb => "(L3)",
        GamepadButton.RightThumb => "(R3)",
        GamepadButton.Select => "(Back)",
        GamepadButton.Start => "(Start)",
        _ => "",
    };

    /// <summary>
    /// The HUD's buttons now serve the commands the control source would read from the same keys itself: its own
    /// bindings for them are released, so one key press never runs a command twice.
    /// </summary>
    public static void TakeOverFrom(CarControllerInput input)
    {
        input.SwitchLightsKey = Key.None;
        input.SwitchLeftTurnLightsKey = Key.None;
        input.SwitchRightTurnLightsKey = Key.None;
        input.SwitchAlarmKey = Key.None;
        input.ConnectTrailerKey = Key.None;
        input.ChangeViewKey = Key.None;
        input.HandBrakeKey = Key.None;
        AddTo(Input.Map);
        input.SwitchLightsButton = Released;
        input.SwitchLeftTurnLightsButton = Released;
        input.SwitchRightTurnLightsButton = Released;
        input.SwitchAlarmButton = Released;
        input.ConnectTrailerButton = Released;
        input.ChangeViewButton = Released;
        input.HandBrakeButton = Released;
        // The pad's cross serves the turn signals, hazards and trailer through the HUD now.
        input.DpadX = Released;
        input.DpadY = Released;
    }
}
