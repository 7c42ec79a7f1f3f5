using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Everything the devices report in one frame: held keys and buttons, the mouse, gamepads, fingers and tilt.
/// A backend fills one of these at the start of every frame; the input system compares it with the previous
/// frame's for presses, releases and touch phases. Screen positions are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class InputDeviceState
{
    public const int MaxGamepads = 4;
    public const int MouseButtonCount = 7;

    /// <summary>Held state per <see cref="KeyCode"/> (keyboard codes only; mouse and pad buttons live below).</summary>
    public readonly bool[] Keys = new bool[KeyCount];

    public readonly bool[] MouseButtons = new bool[MouseButtonCount];

    public Vector2 MousePosition;

    /// <summary>Mouse movement in this frame, in pixels, y up (also while the cursor is locked).</summary>
    public Vector2 MouseDelta;

    /// <summary>Wheel steps in this frame, positive away from the user.</summary>
    public float MouseWheel;

    public readonly GamepadState[] Gamepads = CreatePads();

    /// <summary>Fingers on the screen, in the order the device lists them.</summary>
    public readonly List<TouchPoint> Touches = new(10);

    /// <summary>True when the device has a tilt sensor and <see cref="Acceleration"/> is its reading.</summary>
    public bool HasAccelerometer;

    /// <summary>Acceleration in units of gravity; a phone lying flat face up reads (0, 0, -1).</summary>
    public Vector3 Acceleration;

    public bool Focused = true;

    internal static int KeyCount => (int)KeyCode.Mouse0;

    public bool GetKey(KeyCode key) => key switch
    {
        > KeyCode.None and < KeyCode.Mouse0 => Keys[(int)key],
        >= KeyCode.Mouse0 and <= KeyCode.Mouse6 => MouseButtons[key - KeyCode.Mouse0],
        _ => false,
    };

    public void SetKey(KeyCode key, bool held)
    {
        if (key > KeyCode.None && key < KeyCode.Mouse0)
            Keys[(int)key] = held;
        else if (key >= KeyCode.Mouse0 && key <= KeyCode.Mouse6)
            MouseButtons[key - KeyCode.Mouse0] = held;
        else if (key >= KeyCode.JoystickButton0 && key <= KeyCode.JoystickButton14)
            Gamepads[0].Buttons[key - KeyCode.JoystickButton0] = held;
    }

    public void CopyFrom(InputDeviceState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseWheel = other.MouseWheel;
        for (var i = 0; i < MaxGamepads; i++)
            Gamepads[i].CopyFrom(other.Gamepads[i]);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        HasAccelerometer = other.HasAccelerometer;
        Acceleration = other.Acceleration;
        Focused = other.Focused;
    }

    private static GamepadState[] CreatePads()
    {
        var pads = new GamepadState[MaxGamepads];
        for (var i = 0; i < pads.Length; i++)
            pads[i] = new GamepadState();
        return pads;
    }
}
