/*
 * Checks how keyboard, gamepad, mouse and touch become the six driving values and the one-off
 * commands of a car's input. The constructor binds a car to a player and lets the events it is
 * interested in append a word to one shared list. Tests then set device state, step frames, and
 * read either the values or that list. Device state is only picked up when a frame runs, so a Step
 * belongs between a change and its assertion.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Player;

public sealed class CarControllerInputTests : PlayerFixture
{
    private readonly CarController _car;
    private readonly CarControllerInput _input;
    /// <summary>
    /// Shared by the event handlers and the repair probe, so that a test sees unwanted extra
    /// commands as well as the expected one.
    /// </summary>
    private readonly List<string> _commands = new();

    public CarControllerInputTests()
    {
        _car = CreateCar("Car A");
        var player = CreatePlayer();
        player.Initialize(_car);
        _input = InputOf(player);
        _input.OnChangeViewAction += () => _commands.Add("view");
        _input.OnLightCommandAction += light => _commands.Add(light.ToString());
        _input.OnConnectTrailerAction += car => _commands.Add("trailer " + car.Name);
        _car.AfterResetVehicleAction += () => _commands.Add("reset");
        // Sits on the car's own object, where the input's restore command reaches it through
        // IVehicleRepair.
        _car.GameObject.AddComponent<RepairProbe>(r => r.Commands = _commands);
        // The camera would take the view-change event too; these tests look at the input alone.
        CameraOf(player).UserControl = null;
        // One frame runs before a test touches a device, so that its first key press is a change
        // from a settled state.
        Step();
    }

    /// <summary>
    /// After the keys come acceleration, brake, steer, pitch, hand brake and boost. When both pitch
    /// keys are held, Keypad8 wins and pitch is 1, not 0.
    /// </summary>
    public static TheoryData<KeyCode[], float, float, float, float, bool, bool> KeyboardValues() => new()
    {
        { [KeyCode.UpArrow], 1f, 0f, 0f, 0f, false, false },
        { [KeyCode.DownArrow], 0f, 1f, 0f, 0f, false, false },
        { [KeyCode.W, KeyCode.A], 1f, 0f, -1f, 0f, false, false },
        { [KeyCode.RightArrow], 0f, 0f, 1f, 0f, false, false },
        { [KeyCode.Keypad8], 0f, 0f, 0f, 1f, false, false },
        { [KeyCode.Keypad2], 0f, 0f, 0f, -1f, false, false },
        { [KeyCode.Keypad8, KeyCode.Keypad2], 0f, 0f, 0f, 1f, false, false },
        { [KeyCode.Space], 0f, 0f, 0f, 0f, true, false },
        { [KeyCode.LeftAlt, KeyCode.S], 0f, 1f, 0f, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(KeyboardValues))]
    public void Keyboard_keys_give_the_six_control_values(KeyCode[] keys, float acceleration, float brake, float steer, float pitch, bool handBrake, bool boost)
    {
        foreach (var key in keys)
            Devices.PressKey(key);
        // Steering moves towards its target over several frames; 60 are more than enough to reach
        // the end value.
        Step(60);

        AssertValues(acceleration, brake, steer, pitch, handBrake, boost);
    }

    /// <summary>
    /// Each row sets either an axis or a button. A trigger at 0.6 passes through as 0.6, while the
    /// right stick's Y is turned round, so -1 gives a pitch of 1.
    /// </summary>
    public static TheoryData<GamepadAxis?, float, GamepadButton?, float, float, float, float, bool, bool> GamepadValues() => new()
    {
        { GamepadAxis.RightTrigger, 1f, null, 1f, 0f, 0f, 0f, false, false },
        { GamepadAxis.LeftTrigger, 0.6f, null, 0f, 0.6f, 0f, 0f, false, false },
        { GamepadAxis.LeftX, -1f, null, 0f, 0f, -1f, 0f, false, false },
        { GamepadAxis.RightY, -1f, null, 0f, 0f, 0f, 1f, false, false },
        { null, 0f, GamepadButton.South, 0f, 0f, 0f, 0f, true, false },
        { null, 0f, GamepadButton.West, 0f, 0f, 0f, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(GamepadValues))]
    public void Gamepad_axes_and_buttons_give_the_six_control_values(
        GamepadAxis? axis, float axisValue, GamepadButton? button, float acceleration, float brake, float steer, float pitch, bool handBrake, bool boost)
    {
        // The gamepad is read through the input manager's axes and buttons, which the default key
        // bindings do not use.
        _input.UseBindingsFromInputManager = true;
        Devices.ConnectGamepad(0);
        if (axis is { } a)
            Devices.SetGamepadAxis(0, a, axisValue);
        if (button is { } b)
            Devices.SetGamepadButton(0, b, true);
        Step(60);

        AssertValues(acceleration, brake, steer, pitch, handBrake, boost);
    }

    [Theory]
    [InlineData(KeyCode.LeftShift, "gear 1")]
    [InlineData(KeyCode.RightShift, "gear -1")]
    [InlineData(KeyCode.L, "MainLights")]
    [InlineData(KeyCode.Q, "Left")]
    [InlineData(KeyCode.E, "Right")]
    [InlineData(KeyCode.X, "Alarm")]
    [InlineData(KeyCode.T, "trailer Car A")]
    [InlineData(KeyCode.R, "reset")]
    [InlineData(KeyCode.F2, "restore")]
    [InlineData(KeyCode.C, "view")]
    public void Keyboard_keys_give_their_command_once_per_press(KeyCode key, string command)
    {
        // Gear changes are reported by the car, not the input, with 1 for up and -1 for down.
        _car.OnChangeGearAction += gear => _commands.Add($"gear {gear}");

        Devices.PressKey(key);
        // The key is held for ten frames; a command raised on each frame it is down would fill the
        // list with ten entries.
        Step(10);
        Devices.ReleaseKey(key);
        Step(10);

        Assert.Equal([command], _commands);
    }

    [Theory]
    [InlineData(GamepadButton.RightBumper, "gear 1")]
    [InlineData(GamepadButton.LeftBumper, "gear -1")]
    [InlineData(GamepadButton.North, "MainLights")]
    [InlineData(GamepadButton.DpadLeft, "Left")]
    [InlineData(GamepadButton.DpadRight, "Right")]
    [InlineData(GamepadButton.DpadDown, "Alarm")]
    [InlineData(GamepadButton.DpadUp, "trailer Car A")]
    [InlineData(GamepadButton.East, "reset")]
    [InlineData(GamepadButton.RightStick, "restore")]
    [InlineData(GamepadButton.Back, "view")]
    public void Gamepad_buttons_and_dpad_give_their_command_once_per_press(GamepadButton button, string command)
    {
        _input.UseBindingsFromInputManager = true;
        _car.OnChangeGearAction += gear => _commands.Add($"gear {gear}");
        Devices.ConnectGamepad(0);
        Step();

        // The second press shows that a command is ready again after release, which matters for a
        // D-pad direction that has to return to rest first. Gear rows leave after one press.
        for (var press = 0; press < 2; press++)
        {
            Devices.SetGamepadButton(0, button, true);
            Step(10);
            Devices.SetGamepadButton(0, button, false);
            Step(10);
            if (command.StartsWith("gear", StringComparison.Ordinal))
                break;
        }

        // Must agree with the early exit in the loop above: one entry for a gear row, two for the
        // others.
        var presses = command.StartsWith("gear", StringComparison.Ordinal) ? 1 : 2;
        Assert.Equal(Enumerable.Repeat(command, presses), _commands);
    }

    [Fact]
    public void Half_a_dpad_deflection_raises_nothing()
    {
        _input.UseBindingsFromInputManager = true;
        // A stick axis takes the D-pad's place because it can be set halfway. With no dead zone,
        // the 0.5 reaches the input unreduced.
        Input.Settings.Add(InputAxis.Gamepad("Half Dpad", GamepadAxis.RightX, dead: 0f));
        _input.DpadX = "Half Dpad";
        Devices.ConnectGamepad(0);
        Devices.SetGamepadAxis(0, GamepadAxis.RightX, 0.5f);
        Step(5);
        Assert.Empty(_commands);

        // Full deflection on the same axis does raise the command, so the empty list above was not
        // caused by a missing binding.
        Devices.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        Step(5);
        Assert.Equal(["Right"], _commands);
    }

    [Fact]
    public void Steering_follows_its_target_at_the_change_speed()
    {
        // A held mouse button hands the values to the touch schemes, so the keyboard leaves the target alone.
        Devices.SetMouseButton(0, true);
        _input.SetSteer(-1f);
        Step(20);
        Assert.Equal(-1f, _input.Horizontal);

        // From -1 to 1 is a distance of 2, covered in ten frames at 0.2 each: five frames bring it
        // to 0 and five more to 1.
        _input.SetSteer(1f);
        Step(5);
        Assert.Equal(0f, _input.Horizontal, 4);
        Step(5);
        Assert.Equal(1f, _input.Horizontal, 4);
    }

    [Fact]
    public void A_finger_on_the_screen_leaves_the_values_to_the_touch_schemes()
    {
        Devices.SetTouch(3, new Vector2(100f, 100f));
        _input.SetAcceleration(0.4f);
        // Both keys stay down for the rest of the test. They have no effect while the finger is
        // there.
        Devices.PressKey(KeyCode.DownArrow);
        Devices.PressKey(KeyCode.Space);
        Step(20);
        Assert.Equal(0.4f, _input.Acceleration);
        Assert.Equal(0f, _input.BrakeReverse);
        Assert.False(_input.HandBrake);

        // With the finger gone the held keys take over without a new press: the brake goes to 1
        // and the touch acceleration drops back to 0.
        Devices.RemoveTouch(3);
        Step(20);
        Assert.Equal(0f, _input.Acceleration);
        Assert.Equal(1f, _input.BrakeReverse);
    }

    [Fact]
    public void Mouse_movement_turns_manual_camera_rotation_on_in_the_next_frame()
    {
        // Lets movement alone count as turning the camera, with no mouse button held.
        _input.RotateCameraWithMousePressed = false;
        Devices.AddMouseDelta(new Vector2(5f, 0f));
        Step();
        // The movement is already in ViewDelta, but the flag follows one frame later. It drops
        // again in the third frame because the second brought no movement.
        Assert.False(_input.ManualCameraRotation);
        Assert.True(_input.ViewDelta.LengthSquared() > 0.05f);

        Step();
        Assert.True(_input.ManualCameraRotation);
        Step();
        Assert.False(_input.ManualCameraRotation);
    }

    [Fact]
    public void Unbinding_hands_the_car_back_and_binding_a_car_makes_the_input_its_driver()
    {
        _input.Uninitialize();
        Assert.Null(_car.CarControl);

        var other = CreateCar("Car B");
        _input.Initialize(other);
        // The link runs both ways: binding must put the input into the car's CarControl, and
        // unbinding must have cleared it on the former car.
        Assert.Same(_input, other.CarControl);
        Assert.Null(_car.CarControl);
    }

    /// <summary>
    /// Compares all six values, so a key that also disturbs a value it should not touch fails the
    /// test.
    /// </summary>
    private void AssertValues(float acceleration, float brake, float steer, float pitch, bool handBrake, bool boost)
    {
        Assert.Equal(acceleration, _input.Acceleration, 3);
        Assert.Equal(brake, _input.BrakeReverse, 3);
        Assert.Equal(steer, _input.Horizontal, 3);
        Assert.Equal(pitch, _input.Pitch, 3);
        Assert.Equal(handBrake, _input.HandBrake);
        Assert.Equal(boost, _input.Boost);
    }

    /// <summary>Stands in for the car's damage controller.</summary>
    public sealed class RepairProbe : Behaviour, IVehicleRepair
    {
        /// <summary>
        /// Filled in by the init callback in the constructor; while it is null, a restore is simply
        /// not recorded.
        /// </summary>
        public List<string>? Commands;

        public void RestoreCar() => Commands?.Add("restore");
    }
}
