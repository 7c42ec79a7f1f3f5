namespace Torvak.Engine;

/// <summary>
/// The named axes and buttons of the build. <see cref="CreateDefault"/> gives the standard set plus the
/// car's gamepad mapping; games add or replace entries before they read them.
/// </summary>
public sealed class InputSettings
{
    private readonly List<InputAxis> _axes = new();
    private readonly Dictionary<string, InputAxis[]> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<InputAxis> Axes => _axes;

    public InputAxis Add(InputAxis axis)
    {
        _axes.Add(axis);
        _byName.Remove(axis.Name);
        return axis;
    }

    /// <summary>Removes every entry of the name.</summary>
    public void Remove(string name)
    {
        _axes.RemoveAll(a => a.Name == name);
        _byName.Remove(name);
    }

    public bool Contains(string name) => Find(name).Length > 0;

    /// <summary>Every entry of the name, cached (no allocation after the first call).</summary>
    public InputAxis[] Find(string name)
    {
        if (_byName.TryGetValue(name, out var found))
            return found;
        var list = new List<InputAxis>();
        foreach (var a in _axes)
            if (a.Name == name)
                list.Add(a);
        found = list.ToArray();
        _byName[name] = found;
        return found;
    }

    /// <summary>The standard axes and buttons, the car's gamepad mapping and the walker's axes.</summary>
    public static InputSettings CreateDefault()
    {
        var s = new InputSettings();

        s.Add(InputAxis.Keys("Horizontal", KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.A, KeyCode.D));
        s.Add(InputAxis.Gamepad("Horizontal", GamepadAxis.LeftX));
        s.Add(InputAxis.Keys("Vertical", KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.S, KeyCode.W));
        // Sticks report down as positive; up on the stick means forward.
        s.Add(InputAxis.Gamepad("Vertical", GamepadAxis.LeftY, invert: true));

        s.Add(InputAxis.Button("Fire1", KeyCode.LeftControl, KeyCode.Mouse0));
        s.Add(InputAxis.Button("Fire1", KeyCode.JoystickButton0));
        s.Add(InputAxis.Button("Fire2", KeyCode.LeftAlt, KeyCode.Mouse1));
        s.Add(InputAxis.Button("Fire2", KeyCode.JoystickButton1));
        s.Add(InputAxis.Button("Fire3", KeyCode.LeftShift, KeyCode.Mouse2));
        s.Add(InputAxis.Button("Fire3", KeyCode.JoystickButton2));
        s.Add(InputAxis.Button("Jump", KeyCode.Space, KeyCode.JoystickButton3));
        s.Add(InputAxis.Button("Submit", KeyCode.Return, KeyCode.KeypadEnter));
        s.Add(InputAxis.Button("Submit", KeyCode.JoystickButton0));
        s.Add(InputAxis.Button("Cancel", KeyCode.Escape, KeyCode.JoystickButton1));

        s.Add(InputAxis.Mouse("Mouse X", 0));
        s.Add(InputAxis.Mouse("Mouse Y", 1));
        s.Add(InputAxis.Mouse("Mouse ScrollWheel", 2));

        // The car's gamepad mapping. Buttons also answer to the keyboard keys of the keyboard mapping.
        s.Add(InputAxis.Gamepad("Steer", GamepadAxis.LeftX));
        s.Add(InputAxis.Keys("Steer", KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.A, KeyCode.D));
        s.Add(Analog("Acceleration", GamepadAxis.RightTrigger));
        s.Add(InputAxis.Button("Acceleration", KeyCode.UpArrow, KeyCode.W));
        s.Add(Analog("BrakeReverse", GamepadAxis.LeftTrigger));
        s.Add(InputAxis.Button("BrakeReverse", KeyCode.DownArrow, KeyCode.S));
        s.Add(InputAxis.Gamepad("Pitch", GamepadAxis.RightY, invert: true));
        s.Add(InputAxis.Keys("Pitch", KeyCode.Keypad2, KeyCode.Keypad8));
        s.Add(InputAxis.Button("Boost", KeyCode.LeftAlt, Pad(GamepadButton.West)));
        s.Add(InputAxis.Button("HandBrake", KeyCode.Space, Pad(GamepadButton.South)));
        s.Add(InputAxis.Button("NextGear", KeyCode.LeftShift, Pad(GamepadButton.RightBumper)));
        s.Add(InputAxis.Button("PrevGear", KeyCode.RightShift, Pad(GamepadButton.LeftBumper)));
        s.Add(InputAxis.Button("SwitchLights", KeyCode.L, Pad(GamepadButton.North)));
        // The d-pad already gives the signals, hazard and trailer through "DpadX"/"DpadY": binding its
        // buttons here as well would toggle twice per press.
        s.Add(InputAxis.Button("SwitchLeftTurnLights", KeyCode.Q));
        s.Add(InputAxis.Button("SwitchRightTurnLights", KeyCode.E));
        s.Add(InputAxis.Button("SwitchAlarm", KeyCode.X));
        s.Add(InputAxis.Button("ConnectTrailer", KeyCode.T));
        s.Add(InputAxis.Button("ResetCar", KeyCode.R, Pad(GamepadButton.East)));
        s.Add(InputAxis.Button("RestoreCar", KeyCode.F2, Pad(GamepadButton.RightStick)));
        s.Add(InputAxis.Button("ChangeView", KeyCode.C, Pad(GamepadButton.Back)));
        s.Add(InputAxis.Button("EnterExit", KeyCode.F, Pad(GamepadButton.LeftStick)));
        s.Add(Analog("DpadX", GamepadAxis.DpadX));
        s.Add(Analog("DpadY", GamepadAxis.DpadY));
        return s;
    }

    private static InputAxis Analog(string name, GamepadAxis axis) => InputAxis.Gamepad(name, axis, dead: 0f);

    private static KeyCode Pad(GamepadButton button) => KeyCode.JoystickButton0 + (int)button;
}
