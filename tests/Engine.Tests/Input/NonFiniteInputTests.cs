/*
 * Feeds NaN and both infinities into the headless devices and checks what EngineInput passes on.
 * Both tests first step once with a good mouse position, so the second step has a valid state to
 * fall back on. Bad movement turns into none, a bad position keeps the previous one, and a finger
 * at a bad position is left out.
 */
using System.Numerics;
using EngineInput = Torvak.Engine.Input;

namespace Torvak.Engine.Tests.Input;

/// <summary>Whatever a device reports, the game never sees a NaN or infinite axis, delta, position or tilt.</summary>
public sealed class NonFiniteInputTests : IDisposable
{
    private readonly InputFixture _input = new();

    public void Dispose() => _input.Dispose();

    public static TheoryData<float> Bad => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Mouse_wheel_and_pad_values_that_are_not_finite_read_as_no_movement(float bad)
    {
        _input.Devices.ConnectGamepad(0);
        _input.Devices.MoveMouse(new Vector2(100f, 50f));
        _input.Step();
        _input.Devices.AddMouseDelta(new Vector2(bad, 3f));
        _input.Devices.ScrollWheel(bad);
        _input.Devices.SetGamepadAxis(0, GamepadAxis.LeftX, bad);
        _input.Devices.SetAcceleration(new Vector3(bad, 0f, -1f));
        _input.Step();

        // One bad component discards the whole movement, including the finite 3 on the other axis.
        Assert.Equal(Vector2.Zero, EngineInput.MouseDelta);
        Assert.Equal(0f, EngineInput.MouseScrollDelta.Y);
        foreach (var axis in new[] { "Mouse X", "Mouse Y", "Mouse ScrollWheel", "Horizontal", "Vertical", "Steer" })
            Assert.True(float.IsFinite(EngineInput.GetAxis(axis)), axis);
        Assert.True(float.IsFinite(EngineInput.Acceleration.X));
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_position_that_is_not_finite_stays_where_it_was_and_a_finger_there_is_not_reported(float bad)
    {
        _input.Devices.MoveMouse(new Vector2(100f, 50f));
        _input.Step();
        // Written straight into the device state, so the position is bad without any movement
        // being reported.
        _input.Devices.State.MousePosition = new Vector2(bad, 5f);
        _input.Devices.SetTouch(1, new Vector2(10f, bad));
        _input.Devices.SetTouch(2, new Vector2(10f, 20f));
        _input.Step();

        // The finite 5 is dropped too: the old position is kept as a pair, never mixed from old
        // and new parts.
        Assert.Equal(new Vector2(100f, 50f), new Vector2(EngineInput.MousePosition.X, EngineInput.MousePosition.Y));
        // The bad finger takes no place in the list, so the valid one sits at index 0.
        Assert.Equal(1, EngineInput.TouchCount);
        Assert.Equal(2, EngineInput.GetTouch(0).FingerId);
    }
}
