using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

/// <summary>
/// Reads the keyboard, the mouse, gamepads and fingers from the raylib window. Raylib counts y down from the
/// top; the engine's screen has y up from the bottom, so positions and vertical movement are flipped here.
/// With the phone interface the cursor is never locked or hidden: the mouse is the finger.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly bool _mobile;
    private readonly bool[] _triggerSeenLow = new bool[InputDeviceState.MaxGamepads * 2];

    public RaylibInputBackend(bool mobile) => _mobile = mobile;

    public void Poll(InputDeviceState state)
    {
        var keys = RaylibKeys.ByCode;
        for (var i = 1; i < keys.Length; i++)
            state.Keys[i] = keys[i] != Raylib_cs.KeyboardKey.Null && RL.IsKeyDown(keys[i]);
        for (var b = 0; b < InputDeviceState.MouseButtonCount; b++)
            state.MouseButtons[b] = RL.IsMouseButtonDown((Raylib_cs.MouseButton)b);

        var height = RL.GetScreenHeight();
        var mouse = RL.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        var delta = RL.GetMouseDelta();
        state.MouseDelta = new Vector2(delta.X, -delta.Y);
        state.MouseWheel = RL.GetMouseWheelMove();

        for (var i = 0; i < InputDeviceState.MaxGamepads; i++)
            PollPad(i, state.Gamepads[i]);

        state.Touches.Clear();
        var count = RL.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var p = RL.GetTouchPosition(i);
            state.Touches.Add(new TouchPoint(RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
        }
        state.HasAccelerometer = false;
        state.Focused = RL.IsWindowFocused();
    }

    private void PollPad(int slot, GamepadState pad)
    {
        if (!RL.IsGamepadAvailable(slot))
        {
            if (pad.Connected)
                pad.Clear();
            return;
        }
        if (!pad.Connected)
        {
            pad.Connected = true;
            pad.Name = RL.GetGamepadName_(slot) ?? "Gamepad";
            _triggerSeenLow[slot * 2] = _triggerSeenLow[slot * 2 + 1] = false;
        }
        for (var b = 0; b < GamepadState.ButtonCount; b++)
            pad.Buttons[b] = RL.IsGamepadButtonDown(slot, RaylibKeys.Buttons[b]);
        pad.Axes[(int)GamepadAxis.LeftX] = RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftX);
        pad.Axes[(int)GamepadAxis.LeftY] = RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftY);
        pad.Axes[(int)GamepadAxis.RightX] = RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightX);
        pad.Axes[(int)GamepadAxis.RightY] = RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightY);
        pad.Axes[(int)GamepadAxis.LeftTrigger] = Trigger(slot, 0, RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftTrigger));
        pad.Axes[(int)GamepadAxis.RightTrigger] = Trigger(slot, 1, RL.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// Mapped triggers rest at -1 and reach 1; a pad without trigger axes reads 0 throughout. Until a trigger has
    /// been seen below rest-ish, its value is taken as 0..1 so that an unmapped one does not read half pressed.
    /// </summary>
    private float Trigger(int slot, int which, float raw)
    {
        var i = slot * 2 + which;
        if (raw < -0.5f)
            _triggerSeenLow[i] = true;
        return _triggerSeenLow[i] ? (raw + 1f) * 0.5f : Math.Clamp(raw, 0f, 1f);
    }

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        if (!RL.IsWindowReady() || _mobile)
            return;
        if (lockMode == CursorLockMode.Locked)
            RL.DisableCursor();
        else
        {
            RL.EnableCursor();
            if (visible)
                RL.ShowCursor();
            else
                RL.HideCursor();
        }
    }
}
