namespace Torvak.Engine;

/// <summary>
/// Gamepad axes by number. Sticks give -1..1 with right and down positive (as the devices report them);
/// triggers give 0 at rest to 1 fully pressed; the d-pad axes are made by the input system from the d-pad buttons, right and up positive.
/// </summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
    DpadX = 6,
    DpadY = 7,
}
