namespace Torvak.Engine;

/// <summary>Gamepad buttons by position (the game-controller layout); the number is the joystick button number.</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (A on most pads).</summary>
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Back = 6,
    Start = 7,
    Guide = 8,
    LeftStick = 9,
    RightStick = 10,
    DpadUp = 11,
    DpadDown = 12,
    DpadLeft = 13,
    DpadRight = 14,
}
