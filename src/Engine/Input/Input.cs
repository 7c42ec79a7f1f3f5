using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Keys, named axes and buttons, the mouse, gamepads, fingers and tilt, as read at the start of this frame.
/// Screen positions are pixels from the bottom-left corner of the window, y up. Uses the headless input
/// when no backend has been installed.
/// </summary>
public static class Input
{
    private static InputSystem System => InputSystem.Require();

    /// <summary>The named axes and buttons.</summary>
    public static InputSettings Settings => System.Settings;

    /// <summary>A named axis with key smoothing (gravity, sensitivity, snap) applied: -1..1 for keys and sticks.</summary>
    public static float GetAxis(string axisName) => System.GetAxis(axisName);

    /// <summary>A named axis without smoothing: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName) => System.GetAxisRaw(axisName);

    /// <summary>True while a positive key of the named button is held.</summary>
    public static bool GetButton(string buttonName) => System.GetButton(buttonName);

    /// <summary>True only on the frame the named button went down.</summary>
    public static bool GetButtonDown(string buttonName) => System.GetButtonDown(buttonName);

    /// <summary>True only on the frame the named button was released.</summary>
    public static bool GetButtonUp(string buttonName) => System.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => System.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < InputDeviceState.MouseButtonCount && System.GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => (uint)button < InputDeviceState.MouseButtonCount && System.GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => (uint)button < InputDeviceState.MouseButtonCount && System.GetKeyUp(KeyCode.Mouse0 + button);

    public static bool AnyKey => System.AnyKey;

    public static bool AnyKeyDown => System.AnyKeyDown;

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => System.Current.MousePosition;

    /// <summary>Mouse movement in this frame in pixels, y up.</summary>
    public static Vector2 MouseDelta => System.Current.MouseDelta;

    /// <summary>Wheel steps in this frame (y; x is 0).</summary>
    public static Vector2 MouseScrollDelta => new(0f, System.Current.MouseWheel);

    public static bool MousePresent => !Application.IsMobilePlatform;

    public static int TouchCount => System.TouchCount;

    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <summary>The fingers of this frame (no copy).</summary>
    public static IReadOnlyList<Touch> Touches => System.Touches;

    public static bool TouchSupported => Application.IsMobilePlatform;

    public static bool MultiTouchEnabled => true;

    /// <summary>Device acceleration in units of gravity (tilt); a stand-in on the desktop.</summary>
    public static Vector3 Acceleration => System.Acceleration;

    /// <summary>One name per gamepad slot up to the last connected pad; "" for empty slots between them.</summary>
    public static string[] GetJoystickNames() => System.GetJoystickNames();

    /// <summary>Raw axis of a gamepad slot (0-based), or 0 when the slot is empty.</summary>
    public static float GetGamepadAxis(int gamepad, GamepadAxis axis)
    {
        var pads = System.Current.Gamepads;
        return (uint)gamepad < pads.Length && pads[gamepad].Connected ? pads[gamepad].Axes[(int)axis] : 0f;
    }

    public static bool GetGamepadButton(int gamepad, GamepadButton button)
    {
        var pads = System.Current.Gamepads;
        return (uint)gamepad < pads.Length && pads[gamepad].Connected && pads[gamepad].Buttons[(int)button];
    }
}
