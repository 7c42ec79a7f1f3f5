using System.Numerics;

namespace Torvak.Engine;

public sealed partial class InputSystem
{
    public bool GetKey(KeyCode key) => IsHeld(_current, key, 0);

    public bool GetKeyDown(KeyCode key) => IsHeld(_current, key, 0) && !IsHeld(_previous, key, 0);

    public bool GetKeyUp(KeyCode key) => !IsHeld(_current, key, 0) && IsHeld(_previous, key, 0);

    /// <summary>The smoothed value of a named axis: the entry of the name with the largest magnitude.</summary>
    public float GetAxis(string name) => Read(name, raw: false);

    /// <summary>The unsmoothed value: -1, 0 or 1 for keys; the dead-zoned value for analog axes.</summary>
    public float GetAxisRaw(string name) => Read(name, raw: true);

    public bool GetButton(string name)
    {
        foreach (var a in Lookup(name))
            if (IsHeld(_current, a.PositiveButton, a.JoyNum) || IsHeld(_current, a.AltPositiveButton, a.JoyNum))
                return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        foreach (var a in Lookup(name))
            if (WentDown(a.PositiveButton, a.JoyNum) || WentDown(a.AltPositiveButton, a.JoyNum))
                return true;
        return false;
    }

    public bool GetButtonUp(string name)
    {
        foreach (var a in Lookup(name))
            if (WentUp(a.PositiveButton, a.JoyNum) || WentUp(a.AltPositiveButton, a.JoyNum))
                return true;
        return false;
    }

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey
    {
        get
        {
            if (Array.IndexOf(_current.Keys, true) >= 0 || Array.IndexOf(_current.MouseButtons, true) >= 0)
                return true;
            foreach (var pad in _current.Gamepads)
                if (pad.Connected && Array.IndexOf(pad.Buttons, true) >= 0)
                    return true;
            return false;
        }
    }

    /// <summary>True on the frame any key or button went down.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var k = KeyCode.None + 1; k <= KeyCode.JoystickButton14; k++)
                if (WentDown(k, 0))
                    return true;
            return false;
        }
    }

    private bool WentDown(KeyCode key, int joyNum) => IsHeld(_current, key, joyNum) && !IsHeld(_previous, key, joyNum);

    private bool WentUp(KeyCode key, int joyNum) => !IsHeld(_current, key, joyNum) && IsHeld(_previous, key, joyNum);

    private static bool IsHeld(InputDeviceState state, KeyCode key, int joyNum)
    {
        if (key < KeyCode.JoystickButton0)
            return state.GetKey(key);
        if (key > KeyCode.JoystickButton14)
            return false;
        var button = key - KeyCode.JoystickButton0;
        for (var i = 0; i < InputDeviceState.MaxGamepads; i++)
        {
            if (joyNum != 0 && joyNum != i + 1)
                continue;
            var pad = state.Gamepads[i];
            if (pad.Connected && pad.Buttons[button])
                return true;
        }
        return false;
    }

    private InputAxis[] Lookup(string name)
    {
        var found = Settings.Find(name);
        if (found.Length == 0 && _reportedMissing.Add(name))
            Log.Error($"Input axis \"{name}\" is not set up");
        return found;
    }

    private float Read(string name, bool raw)
    {
        var best = 0f;
        foreach (var a in Lookup(name))
        {
            var v = raw ? RawValue(a) : SmoothedValue(a);
            if (MathF.Abs(v) > MathF.Abs(best))
                best = v;
        }
        return best;
    }

    private float SmoothedValue(InputAxis a) =>
        a.Type == AxisType.KeyOrMouseButton ? (MathF.Abs(a.Value) < a.Dead ? 0f : a.Value) : RawValue(a);

    private float RawValue(InputAxis a) => a.Type switch
    {
        AxisType.KeyOrMouseButton => KeyTarget(a),
        AxisType.MouseMovement => MouseValue(a),
        _ => PadValue(a),
    };

    private float MouseValue(InputAxis a)
    {
        var v = a.Axis switch
        {
            0 => _current.MouseDelta.X,
            1 => _current.MouseDelta.Y,
            2 => _current.MouseWheel,
            _ => 0f,
        };
        v *= a.Sensitivity;
        if (MathF.Abs(v) < a.Dead)
            v = 0f;
        return a.Invert ? -v : v;
    }

    private float PadValue(InputAxis a)
    {
        var v = PadAxis(a.Axis, a.JoyNum);
        var magnitude = MathF.Abs(v);
        if (magnitude < a.Dead || magnitude == 0f)
            return 0f;
        // Rescaled so that the value starts at 0 at the edge of the dead zone and still reaches 1.
        v = MathF.Sign(v) * MathF.Min(1f, (magnitude - a.Dead) / (1f - a.Dead)) * a.Sensitivity;
        return a.Invert ? -v : v;
    }

    private float KeyTarget(InputAxis a)
    {
        var positive = IsHeld(_current, a.PositiveButton, a.JoyNum) || IsHeld(_current, a.AltPositiveButton, a.JoyNum);
        var negative = IsHeld(_current, a.NegativeButton, a.JoyNum) || IsHeld(_current, a.AltNegativeButton, a.JoyNum);
        var target = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        return a.Invert ? -target : target;
    }

    /// <summary>The axis of the pad, or of the pad with the largest deflection when every pad is read.</summary>
    private float PadAxis(int axis, int joyNum)
    {
        if ((uint)axis >= GamepadState.AxisCount)
            return 0f;
        var best = 0f;
        for (var i = 0; i < InputDeviceState.MaxGamepads; i++)
        {
            if (joyNum != 0 && joyNum != i + 1)
                continue;
            var pad = _current.Gamepads[i];
            if (pad.Connected && MathF.Abs(pad.Axes[axis]) > MathF.Abs(best))
                best = pad.Axes[axis];
        }
        return best;
    }

    private void UpdateAxes(float dt)
    {
        var axes = Settings.Axes;
        for (var i = 0; i < axes.Count; i++)
        {
            var a = axes[i];
            if (a.Type != AxisType.KeyOrMouseButton)
                continue;
            var target = KeyTarget(a);
            if (target != 0f)
            {
                if (a.Snap && a.Value * target < 0f)
                    a.Value = 0f;
                a.Value = MoveTowards(a.Value, target, a.Sensitivity * dt);
            }
            else
                a.Value = MoveTowards(a.Value, 0f, a.Gravity * dt);
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Tilt: the sensor's reading, or on a device without one a stand-in driven by the tilt keys, the left stick,
    /// and on the phone interface the mouse wheel (each step tilts by <see cref="WheelTiltStep"/> and stays; the
    /// middle button levels it again).
    /// </summary>
    public Vector3 Acceleration => _current.HasAccelerometer ? _current.Acceleration : _standInTilt;

    private void UpdateTilt(float dt)
    {
        if (_current.HasAccelerometer)
            return;
        var target = 0f;
        if (GetKey(TiltLeftKey))
            target -= 1f;
        if (GetKey(TiltRightKey))
            target += 1f;
        var stick = PadAxis((int)GamepadAxis.LeftX, 0);
        if (MathF.Abs(stick) > MathF.Abs(target))
            target = stick;
        if (_runtime.App.IsMobilePlatform)
        {
            // Wheel up tilts left, as the top of the wheel rolls away from the player.
            _wheelTilt = Math.Clamp(_wheelTilt - _current.MouseWheel * WheelTiltStep, -1f, 1f);
            if (_current.MouseButtons[2])
                _wheelTilt = 0f;
        }
        _keyTilt = MoveTowards(_keyTilt, target * StandInTiltRange, StandInTiltSpeed * dt);
        var x = Math.Clamp(_keyTilt + _wheelTilt, -1f, 1f);
        // A phone held flat, face up, rolled sideways by asin(x).
        _standInTilt = new Vector3(x, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)));
    }

    /// <summary>Names of the connected gamepads, one per slot ("" for an empty slot before a connected one).</summary>
    public string[] GetJoystickNames()
    {
        var last = -1;
        for (var i = 0; i < InputDeviceState.MaxGamepads; i++)
            if (_current.Gamepads[i].Connected)
                last = i;
        var names = new string[last + 1];
        for (var i = 0; i <= last; i++)
            names[i] = _current.Gamepads[i].Connected ? _current.Gamepads[i].Name : "";
        return names;
    }
}
