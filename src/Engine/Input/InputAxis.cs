namespace Torvak.Engine;

/// <summary>
/// One entry of the input settings: a named axis or button. Several entries may share a name
/// (keys and a gamepad stick, say); the axis then reads the entry with the largest magnitude.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name) => Name = name;

    public string Name { get; }

    public KeyCode NegativeButton;
    public KeyCode PositiveButton;
    public KeyCode AltNegativeButton;
    public KeyCode AltPositiveButton;

    /// <summary>Units per second at which a key axis falls back to 0 when no key is held.</summary>
    public float Gravity = 3f;

    /// <summary>Analog values with a smaller magnitude read as 0; the rest is rescaled to start at 0.</summary>
    public float Dead = 0.001f;

    /// <summary>Key axes: units per second towards the target. Mouse and gamepad axes: a multiplier.</summary>
    public float Sensitivity = 3f;

    /// <summary>A key axis pressed the other way jumps to 0 first instead of sliding through it.</summary>
    public bool Snap;

    public bool Invert;

    public AxisType Type = AxisType.KeyOrMouseButton;

    /// <summary>Mouse axis (0 x, 1 y, 2 wheel) or gamepad axis number.</summary>
    public int Axis;

    /// <summary>0 reads every gamepad; 1..4 only that one (for axes and for joystick buttons).</summary>
    public int JoyNum;

    /// <summary>The smoothed value of a key axis, kept between frames.</summary>
    internal float Value;

    /// <summary>A key-driven axis with the usual smoothing.</summary>
    public static InputAxis Keys(string name, KeyCode negative, KeyCode positive, KeyCode altNegative = KeyCode.None, KeyCode altPositive = KeyCode.None) =>
        new(name)
        {
            NegativeButton = negative,
            PositiveButton = positive,
            AltNegativeButton = altNegative,
            AltPositiveButton = altPositive,
            Gravity = 3f,
            Sensitivity = 3f,
            Snap = true,
        };

    /// <summary>A button: one or two keys, no axis smoothing to speak of.</summary>
    public static InputAxis Button(string name, KeyCode key, KeyCode altKey = KeyCode.None) =>
        new(name)
        {
            PositiveButton = key,
            AltPositiveButton = altKey,
            Gravity = 1000f,
            Sensitivity = 1000f,
        };

    /// <summary>A gamepad axis read directly (scaled by <see cref="Sensitivity"/> after the dead zone).</summary>
    public static InputAxis Gamepad(string name, GamepadAxis axis, bool invert = false, float dead = 0.19f) =>
        new(name)
        {
            Type = AxisType.JoystickAxis,
            Axis = (int)axis,
            Invert = invert,
            Dead = dead,
            Sensitivity = 1f,
            Gravity = 0f,
        };

    /// <summary>A mouse axis: pixels of movement (or wheel steps) times <see cref="Sensitivity"/>.</summary>
    public static InputAxis Mouse(string name, int axis, float sensitivity = 0.1f) =>
        new(name)
        {
            Type = AxisType.MouseMovement,
            Axis = axis,
            Sensitivity = sensitivity,
            Dead = 0f,
            Gravity = 0f,
        };

    public override string ToString() => $"{Name} ({Type})";
}
