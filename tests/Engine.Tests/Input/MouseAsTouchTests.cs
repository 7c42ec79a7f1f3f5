/*
 * Checks how the mouse stands in for fingers and for the tilt sensor when the runtime is set to
 * mobile, and that it does neither on the desktop. The left button is a moving finger, the right
 * button a pinned second one, and the wheel leans the acceleration. Each test builds its own
 * fixture because the mobile flag is fixed at start-up.
 */
using System.Numerics;
using EngineInput = Torvak.Engine.Input;

namespace Torvak.Engine.Tests.Input;

public sealed class MouseAsTouchTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_held_left_button_is_one_finger_only_with_the_phone_interface(bool mobile, int touches)
    {
        using var f = new InputFixture(mobile);
        f.Devices.MoveMouse(new Vector2(50, 60));
        f.Devices.SetMouseButton(0, true);
        f.Step();
        Assert.Equal(touches, EngineInput.TouchCount);
        if (!mobile)
            return;

        // The finger goes through the usual phases at the cursor position, and after release it
        // stays one more frame as ended.
        var t = EngineInput.GetTouch(0);
        Assert.Equal((InputSystem.MouseFingerId, TouchPhase.Began, new Vector2(50, 60)), (t.FingerId, t.Phase, t.Position));
        f.Devices.MoveMouse(new Vector2(70, 60));
        f.Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 0)), (EngineInput.GetTouch(0).Phase, EngineInput.GetTouch(0).DeltaPosition));
        f.Devices.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).Phase);
        f.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    /// <summary>
    /// Makes two-finger gestures possible with one mouse: the right press fixes a finger at
    /// (900,100), then the cursor is free to act as the other finger.
    /// </summary>
    [Fact]
    public void The_right_button_pins_a_second_finger_where_it_was_pressed_until_released()
    {
        using var f = new InputFixture(mobile: true);
        f.Devices.MoveMouse(new Vector2(900, 100));
        f.Devices.SetMouseButton(1, true);
        f.Step();
        f.Devices.MoveMouse(new Vector2(200, 300));
        f.Devices.SetMouseButton(0, true);
        f.Step();

        Assert.Equal(2, EngineInput.TouchCount);
        var pinned = Finger(InputSystem.PinnedMouseFingerId);
        var moving = Finger(InputSystem.MouseFingerId);
        // The cursor has moved away, yet the pinned finger neither follows nor reports movement.
        Assert.Equal((new Vector2(900, 100), TouchPhase.Stationary), (pinned.Position, pinned.Phase));
        Assert.Equal((new Vector2(200, 300), TouchPhase.Began), (moving.Position, moving.Phase));

        f.Devices.SetMouseButton(1, false);
        f.Step();
        Assert.Equal(TouchPhase.Ended, Finger(InputSystem.PinnedMouseFingerId).Phase);
        f.Step();
        Assert.Equal(InputSystem.MouseFingerId, Assert.Single(EngineInput.Touches).FingerId);
    }

    [Fact]
    public void The_right_button_is_no_finger_on_the_desktop()
    {
        using var f = new InputFixture(mobile: false);
        f.Devices.SetMouseButton(1, true);
        f.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    /// <summary>
    /// A wheel step tilts by 0.05 in the opposite direction: -3 gives 0.15 and 2 gives -0.1. At -40
    /// the sum would be 2, so it is limited to 1.
    /// </summary>
    [Theory]
    [InlineData(true, -3f, 0.15f)]
    [InlineData(true, 2f, -0.1f)]
    [InlineData(true, -40f, 1f)]
    [InlineData(false, -3f, 0f)]
    public void On_the_phone_interface_wheel_steps_tilt_the_stand_in_sensor_and_it_stays(bool mobile, float steps, float sideways)
    {
        using var f = new InputFixture(mobile);
        f.Devices.ScrollWheel(steps);
        f.Step();
        // The wheel itself reads zero in these frames, so the tilt has to be remembered rather
        // than derived from the current scroll.
        f.Step(5);
        Assert.Equal(sideways, EngineInput.Acceleration.X, 4);

        // The middle button levels the tilt again; on the desktop it was level already.
        f.Devices.SetMouseButton(2, true);
        f.Step();
        Assert.Equal(0f, EngineInput.Acceleration.X, 4);
    }

    /// <summary>
    /// Searches by id so that the tests do not depend on list order, and throws when the finger is
    /// missing, which fails the test.
    /// </summary>
    private static Touch Finger(int id)
    {
        foreach (var t in EngineInput.Touches)
            if (t.FingerId == id)
                return t;
        throw new InvalidOperationException($"No finger {id}");
    }
}
