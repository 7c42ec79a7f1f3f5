using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Devices that exist only in code: tests and replays press keys, move the mouse, add fingers and
/// connect gamepads here, and the next frame reads the result. Screen positions are pixels, y up.
/// </summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    private readonly InputDeviceState _state = new();
    private Vector2 _pendingDelta;
    private float _pendingWheel;

    /// <summary>The held state that the next frame will read; change it directly for anything without a helper.</summary>
    public InputDeviceState State => _state;

    public CursorLockMode CursorLockState { get; private set; }

    public bool CursorVisible { get; private set; } = true;

    public void Poll(InputDeviceState state)
    {
        state.CopyFrom(_state);
        state.MouseDelta = _pendingDelta;
        state.MouseWheel = _pendingWheel;
        _pendingDelta = default;
        _pendingWheel = 0f;
    }

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        CursorLockState = lockMode;
        CursorVisible = visible;
    }

    /// <summary>Holds (or releases) a key, a mouse button (Mouse0..) or a button of gamepad 0 (JoystickButton..).</summary>
    public void SetKey(KeyCode key, bool held) => _state.SetKey(key, held);

    public void PressKey(KeyCode key) => SetKey(key, true);

    public void ReleaseKey(KeyCode key) => SetKey(key, false);

    public void SetMouseButton(int button, bool held) => _state.MouseButtons[button] = held;

    /// <summary>Moves the mouse; the move also counts as this frame's mouse movement.</summary>
    public void MoveMouse(Vector2 position)
    {
        _pendingDelta += position - _state.MousePosition;
        _state.MousePosition = position;
    }

    /// <summary>Mouse movement without a change of position (a locked cursor).</summary>
    public void AddMouseDelta(Vector2 delta) => _pendingDelta += delta;

    public void ScrollWheel(float steps) => _pendingWheel += steps;

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        var touches = _state.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Id == fingerId)
            {
                touches[i] = new TouchPoint(fingerId, position);
                return;
            }
        touches.Add(new TouchPoint(fingerId, position));
    }

    public void RemoveTouch(int fingerId) => _state.Touches.RemoveAll(t => t.Id == fingerId);

    public void ConnectGamepad(int slot, string name = "Headless Gamepad")
    {
        var pad = _state.Gamepads[slot];
        pad.Clear();
        pad.Connected = true;
        pad.Name = name;
    }

    public void DisconnectGamepad(int slot) => _state.Gamepads[slot].Clear();

    public void SetGamepadAxis(int slot, GamepadAxis axis, float value) => _state.Gamepads[slot].Axes[(int)axis] = value;

    public void SetGamepadButton(int slot, GamepadButton button, bool held) => _state.Gamepads[slot].Buttons[(int)button] = held;

    /// <summary>Gives the device a tilt sensor with this reading (in g).</summary>
    public void SetAcceleration(Vector3 acceleration)
    {
        _state.HasAccelerometer = true;
        _state.Acceleration = acceleration;
    }

    public void RemoveAccelerometer() => _state.HasAccelerometer = false;

    public void SetFocus(bool focused) => _state.Focused = focused;
}
