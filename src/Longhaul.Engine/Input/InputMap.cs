namespace Longhaul.Engine;

/// <summary>
/// A named axis: keys pull it towards -1 or +1 at <see cref="Sensitivity"/> per second and it falls back at
/// <see cref="Gravity"/> per second; a gamepad axis or the mouse adds its raw value. Raw reads skip the smoothing.
/// </summary>
public sealed class InputAxis
{
    public string Name = "";
    public Key[] Positive = Array.Empty<Key>();
    public Key[] Negative = Array.Empty<Key>();
    public GamepadAxis? PadAxis;
    public bool InvertPad;
    public GamepadButton? PadPositive;
    public GamepadButton? PadNegative;
    /// <summary>0 none, 1 mouse x, 2 mouse y, 3 wheel.</summary>
    public int MouseAxis;
    public float Sensitivity = 3f;
    public float Gravity = 3f;
    public float DeadZone = 0.15f;
    /// <summary>Jump to 0 when the opposite key is pressed.</summary>
    public bool Snap = true;
    internal float Smoothed;
}

/// <summary>A named button from keys, gamepad buttons or mouse buttons.</summary>
public sealed class InputButton
{
    public string Name = "";
    public Key[] Keys = Array.Empty<Key>();
    public GamepadButton[] PadButtons = Array.Empty<GamepadButton>();
    public MouseButton[] MouseButtons = Array.Empty<MouseButton>();
}

/// <summary>The one input configuration: every named axis and button the game reads.</summary>
public sealed class InputMap
{
    readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, InputButton> buttons = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, InputAxis> Axes => axes;
    public IReadOnlyDictionary<string, InputButton> Buttons => buttons;

    /// <summary>The axes as the dictionary's own collection, whose enumerator is a struct: the loop walks them every frame.</summary>
    internal Dictionary<string, InputAxis>.ValueCollection AxisValues => axes.Values;

    public InputAxis AddAxis(InputAxis axis) { axes[axis.Name] = axis; return axis; }
    public InputButton AddButton(InputButton button) { buttons[button.Name] = button; return button; }
    public bool TryGetAxis(string name, out InputAxis axis) => axes.TryGetValue(name, out axis!);
    public bool TryGetButton(string name, out InputButton button) => buttons.TryGetValue(name, out button!);

    /// <summary>The general axes every scene can read; game subsystems add their own.</summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        m.AddAxis(new InputAxis { Name = "Horizontal", Positive = new[] { Key.D, Key.Right }, Negative = new[] { Key.A, Key.Left }, PadAxis = GamepadAxis.LeftX });
        m.AddAxis(new InputAxis { Name = "Vertical", Positive = new[] { Key.W, Key.Up }, Negative = new[] { Key.S, Key.Down }, PadAxis = GamepadAxis.LeftY, InvertPad = true });
        m.AddAxis(new InputAxis { Name = "Mouse X", MouseAxis = 1, Sensitivity = 0.1f, DeadZone = 0f });
        m.AddAxis(new InputAxis { Name = "Mouse Y", MouseAxis = 2, Sensitivity = 0.1f, DeadZone = 0f });
        m.AddAxis(new InputAxis { Name = "Mouse ScrollWheel", MouseAxis = 3, Sensitivity = 0.1f, DeadZone = 0f });
        m.AddButton(new InputButton { Name = "Submit", Keys = new[] { Key.Enter, Key.Space }, PadButtons = new[] { GamepadButton.FaceDown } });
        m.AddButton(new InputButton { Name = "Cancel", Keys = new[] { Key.Escape }, PadButtons = new[] { GamepadButton.FaceRight } });
        return m;
    }
}
