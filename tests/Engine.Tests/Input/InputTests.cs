/*
 * Checks what game code reads through EngineInput after headless devices change. A test sets
 * device state, steps the fixture by frames of 0.1 s and then reads keys, axes, touches or tilt;
 * device changes become visible only with a step. Expected axis values follow from the default
 * settings, namely sensitivity, gravity, dead zone and inversion, so changing those defaults
 * changes the numbers here. The cursor test goes the other way, from the static Cursor to the
 * backend.
 */
using System.Numerics;
using EngineInput = Torvak.Engine.Input;

namespace Torvak.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no device state or changed
    /// setting carries over.
    /// </summary>
    private readonly InputFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The named button "Jump" is bound to Space by default and must show the same edges as the key
    /// itself.
    /// </summary>
    [Fact]
    public void Key_down_and_up_last_exactly_one_frame()
    {
        _f.Devices.PressKey(KeyCode.Space);
        _f.Step();
        Assert.True(EngineInput.GetKeyDown(KeyCode.Space));
        Assert.True(EngineInput.GetKey(KeyCode.Space));
        Assert.True(EngineInput.GetButtonDown("Jump"));

        // Nothing changes on the device here: the held key stays on, and only the down edge
        // expires.
        _f.Step();
        Assert.False(EngineInput.GetKeyDown(KeyCode.Space));
        Assert.False(EngineInput.GetButtonDown("Jump"));
        Assert.True(EngineInput.GetButton("Jump"));

        _f.Devices.ReleaseKey(KeyCode.Space);
        _f.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Space));
        Assert.True(EngineInput.GetButtonUp("Jump"));
        Assert.False(EngineInput.GetKey(KeyCode.Space));

        _f.Step();
        Assert.False(EngineInput.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Key_axis_moves_towards_one_at_its_sensitivity_and_falls_back_at_its_gravity()
    {
        // "Horizontal": sensitivity 3 and gravity 3 per second; frames of 0.1 s.
        _f.Devices.PressKey(KeyCode.D);
        _f.Step();
        Assert.Equal(0.3f, EngineInput.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, EngineInput.GetAxisRaw("Horizontal"));
        // The value climbs 0.3, 0.6, 0.9 and would reach 1.2, so it is clamped to 1. The raw value
        // skips this climb and is 1 from the first frame.
        _f.Step(3);
        Assert.Equal(1f, EngineInput.GetAxis("Horizontal"), 4);
        _f.Step();
        Assert.Equal(1f, EngineInput.GetAxis("Horizontal"), 4);

        _f.Devices.ReleaseKey(KeyCode.D);
        _f.Step();
        Assert.Equal(0.7f, EngineInput.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, EngineInput.GetAxisRaw("Horizontal"));
        // It falls 0.7, 0.4, 0.1 and must stop at 0 instead of overshooting to -0.2.
        _f.Step(3);
        Assert.Equal(0f, EngineInput.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// Four frames bring the axis to 1 before the reversal. With snap it restarts from 0 and gives
    /// -0.3 after one frame; without snap it walks down from 1 to 0.7.
    /// </summary>
    [Theory]
    [InlineData(true, -0.3f)]
    [InlineData(false, 0.7f)]
    public void Reversing_a_key_axis_snaps_through_zero_only_with_snap(bool snap, float expected)
    {
        _f.System.Settings.Find("Horizontal")[0].Snap = snap;
        _f.Devices.PressKey(KeyCode.RightArrow);
        _f.Step(4);
        // Both key changes fall within one step, so there is no neutral frame in which gravity
        // could act.
        _f.Devices.ReleaseKey(KeyCode.RightArrow);
        _f.Devices.PressKey(KeyCode.LeftArrow);
        _f.Step();
        Assert.Equal(expected, EngineInput.GetAxis("Horizontal"), 4);
    }

    /// <summary>
    /// With a dead zone of 0.19 the remaining range is stretched to 0..1: (0.595 - 0.19) / 0.81 =
    /// 0.5. Output thus starts at 0 at the edge instead of jumping, and full deflection still gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Gamepad_axis_reads_zero_in_its_dead_zone_and_is_rescaled_beyond(float stick, float expected)
    {
        _f.Devices.ConnectGamepad(0);
        _f.Devices.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        _f.Step();
        Assert.Equal(expected, EngineInput.GetAxis("Steer"), 3);
    }

    [Fact]
    public void Entries_of_one_name_give_the_largest_value_and_inverted_sticks_read_up_as_positive()
    {
        _f.Devices.ConnectGamepad(1, "Pad B");
        // The stick reports up as -1 and the axis entry inverts it. Stick values are not smoothed,
        // so the full 1 arrives in one frame.
        _f.Devices.SetGamepadAxis(1, GamepadAxis.LeftY, -1f);
        _f.Step();
        Assert.Equal(1f, EngineInput.GetAxis("Vertical"), 4);

        _f.Devices.PressKey(KeyCode.S);
        _f.Step();
        // Keys give -0.3 after one frame, the stick +1: the stick wins.
        Assert.Equal(1f, EngineInput.GetAxis("Vertical"), 4);
        // The list is indexed by pad slot, so the empty slot 0 keeps its place as an empty name.
        Assert.Equal(["", "Pad B"], EngineInput.GetJoystickNames());
    }

    [Fact]
    public void Gamepad_buttons_drive_named_buttons_and_respect_the_joystick_number()
    {
        _f.Devices.ConnectGamepad(1);
        _f.Devices.SetGamepadButton(1, GamepadButton.South, true);
        _f.Step();
        Assert.True(EngineInput.GetButtonDown("HandBrake"));
        Assert.True(EngineInput.GetKey(KeyCode.JoystickButton0));

        // JoyNum counts from one while device slots count from zero: JoyNum 1 is slot 0, and the
        // pad pressed here sits in slot 1.
        _f.System.Settings.Add(new InputAxis("FirstPadOnly") { PositiveButton = KeyCode.JoystickButton0, JoyNum = 1 });
        Assert.False(EngineInput.GetButton("FirstPadOnly"));
    }

    [Fact]
    public void Mouse_axes_follow_movement_times_sensitivity_and_the_wheel()
    {
        _f.Devices.MoveMouse(new Vector2(100, 100));
        // This step settles a starting position, so the next delta is exactly (30, -20).
        _f.Step();
        _f.Devices.MoveMouse(new Vector2(130, 80));
        _f.Devices.ScrollWheel(2);
        _f.Step();
        // Movement and wheel are scaled by 0.1: 30 gives 3, -20 gives -2 and two wheel steps give
        // 0.2. Frame time plays no part.
        Assert.Equal(3f, EngineInput.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, EngineInput.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, EngineInput.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(130, 80), EngineInput.MousePosition);

        // Movement belongs to one frame, so without a new event the axes return to zero at once.
        _f.Step();
        Assert.Equal(0f, EngineInput.GetAxis("Mouse X"));
        Assert.Equal(0f, EngineInput.GetAxis("Mouse ScrollWheel"));
    }

    /// <summary>
    /// Game code may ask for a missing name in every frame, so the error is reported once per name,
    /// shared between axis and button lookups.
    /// </summary>
    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        using var log = Log.Capture();
        Assert.Equal(0f, EngineInput.GetAxis("Nope"));
        Assert.False(EngineInput.GetButton("Nope"));
        Assert.Single(log.Errors, e => e.Contains("\"Nope\""));
    }

    /// <summary>
    /// GetTouch takes a position in the current list, not a finger id, so the index of a finger can
    /// change when another one leaves.
    /// </summary>
    [Fact]
    public void Touch_phases_and_deltas_follow_the_finger()
    {
        _f.Devices.SetTouch(7, new Vector2(10, 10));
        _f.Step();
        var t = EngineInput.GetTouch(0);
        Assert.Equal((7, TouchPhase.Began), (t.FingerId, t.Phase));

        _f.Step();
        Assert.Equal(TouchPhase.Stationary, EngineInput.GetTouch(0).Phase);

        _f.Devices.SetTouch(7, new Vector2(25, 4));
        _f.Devices.SetTouch(8, new Vector2(300, 300));
        _f.Step();
        Assert.Equal(2, EngineInput.TouchCount);
        Assert.Equal(TouchPhase.Moved, EngineInput.GetTouch(0).Phase);
        // The delta is measured against the previous frame: (25,4) minus (10,10).
        Assert.Equal(new Vector2(15, -6), EngineInput.GetTouch(0).DeltaPosition);
        Assert.Equal((8, TouchPhase.Began), (EngineInput.GetTouch(1).FingerId, EngineInput.GetTouch(1).Phase));

        _f.Devices.RemoveTouch(7);
        _f.Step();
        // A lifted finger stays listed for one more frame so that the game can see its ended
        // phase; only then does finger 8 move up to index 0.
        Assert.Equal(2, EngineInput.TouchCount);
        Assert.Equal((7, TouchPhase.Ended), (EngineInput.GetTouch(0).FingerId, EngineInput.GetTouch(0).Phase));
        _f.Step();
        Assert.Equal(1, EngineInput.TouchCount);
        Assert.Equal(8, EngineInput.GetTouch(0).FingerId);
    }

    /// <summary>
    /// Without a sensor, gravity points along -Z at rest and held tilt keys lean it sideways over
    /// time, here for half a second.
    /// </summary>
    [Fact]
    public void The_desktop_tilt_stand_in_follows_the_tilt_keys_and_a_sensor_overrides_it()
    {
        Assert.Equal(new Vector3(0, 0, -1), EngineInput.Acceleration);
        _f.Devices.PressKey(KeyCode.RightArrow);
        _f.Step(5);
        Assert.Equal(0.6f, EngineInput.Acceleration.X, 4);

        // The arrow key is still held, which shows that a sensor reading replaces the key tilt
        // instead of adding to it.
        _f.Devices.SetAcceleration(new Vector3(-0.25f, 0f, -0.97f));
        _f.Step();
        Assert.Equal(-0.25f, EngineInput.Acceleration.X);
    }

    /// <summary>
    /// No step is taken: cursor settings reach the backend as soon as they are assigned.
    /// </summary>
    [Fact]
    public void Cursor_lock_and_visibility_reach_the_backend()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        Assert.Equal((CursorLockMode.Locked, false), (_f.Devices.CursorLockState, _f.Devices.CursorVisible));
    }

    /// <summary>
    /// Axes are looked up by text, and a missing name reads as zero with only a logged error, so a
    /// lost or renamed entry would leave a control dead. This checks presence, not bindings.
    /// </summary>
    [Theory]
    [InlineData("Horizontal")]
    [InlineData("Vertical")]
    [InlineData("Fire1")]
    [InlineData("Jump")]
    [InlineData("Submit")]
    [InlineData("Cancel")]
    [InlineData("Mouse X")]
    [InlineData("Mouse Y")]
    [InlineData("Mouse ScrollWheel")]
    [InlineData("Steer")]
    [InlineData("Acceleration")]
    [InlineData("BrakeReverse")]
    [InlineData("Pitch")]
    [InlineData("Boost")]
    [InlineData("HandBrake")]
    [InlineData("NextGear")]
    [InlineData("PrevGear")]
    [InlineData("SwitchLights")]
    [InlineData("SwitchLeftTurnLights")]
    [InlineData("SwitchRightTurnLights")]
    [InlineData("SwitchAlarm")]
    [InlineData("ConnectTrailer")]
    [InlineData("ResetCar")]
    [InlineData("RestoreCar")]
    [InlineData("ChangeView")]
    [InlineData("EnterExit")]
    [InlineData("DpadX")]
    [InlineData("DpadY")]
    public void The_default_settings_have_every_axis_and_button_the_game_reads(string name) =>
        Assert.True(_f.System.Settings.Contains(name));

    [Fact]
    public void The_dpad_axes_follow_the_dpad_buttons_and_triggers_drive_the_pedals()
    {
        _f.Devices.ConnectGamepad(0);
        _f.Devices.SetGamepadButton(0, GamepadButton.DpadLeft, true);
        _f.Devices.SetGamepadButton(0, GamepadButton.DpadUp, true);
        _f.Devices.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.4f);
        _f.Step();
        // Buttons give the full -1 or 1 in the first frame, with no climb as on the key axes.
        Assert.Equal((-1f, 1f), (EngineInput.GetAxis("DpadX"), EngineInput.GetAxis("DpadY")));
        // The trigger value comes through unscaled, and the other pedal stays at zero because each
        // has its own input.
        Assert.Equal(0.4f, EngineInput.GetAxis("Acceleration"), 4);
        Assert.Equal(0f, EngineInput.GetAxis("BrakeReverse"));
    }
}
