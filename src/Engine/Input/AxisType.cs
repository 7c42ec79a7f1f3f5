namespace Torvak.Engine;

/// <summary>What drives a named axis.</summary>
public enum AxisType
{
    /// <summary>Keys or buttons, smoothed by gravity and sensitivity.</summary>
    KeyOrMouseButton,

    /// <summary>Mouse movement: axis 0 is x, 1 is y (up positive), 2 the wheel.</summary>
    MouseMovement,

    /// <summary>A gamepad axis (<see cref="GamepadAxis"/> numbers).</summary>
    JoystickAxis,
}
