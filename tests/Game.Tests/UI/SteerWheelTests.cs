/*
 * Drives a SteerWheelUI with a simulated finger and checks its angle, its steering value and its
 * return to centre. Rim() turns a clock angle into a screen point and DragClockwise() moves the
 * finger there over several frames. The finger must first be set on the rim and stepped, so that
 * the wheel is held before the drag starts.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.UI;

namespace Torvak.Game.Tests.UI;

public sealed class SteerWheelTests : TouchFixture
{
    private static readonly Vector2 Centre = new(300f, 300f);
    /// <summary>
    /// Smaller than half the wheel's 260-pixel side, so each rim point lies inside its rectangle.
    /// </summary>
    private const float Radius = 100f;

    private readonly SteerWheelUI _wheel;

    public SteerWheelTests()
    {
        _wheel = Place("Wheel", Centre, new Vector2(260f, 260f)).AddComponent<SteerWheelUI>();
        _wheel.Init(Input);
    }

    /// <summary>A finger on the wheel's rim at a clock angle: 0 at the top, positive clockwise.</summary>
    private static Vector2 Rim(float clockwiseDegrees)
    {
        var a = clockwiseDegrees * Mathf.Deg2Rad;
        return Centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * Radius;
    }

    /// <summary>
    /// Moves 10 degrees per frame, because one jump of 270 degrees would look the same as 90 the
    /// other way. The distance must be a multiple of 10: from 0 to 95 the loop would step over the
    /// end and never stop.
    /// </summary>
    private void DragClockwise(float from, float to)
    {
        var step = MathF.Sign(to - from) * 10f;
        for (var a = from; MathF.Abs(a - to) > 0.01f; a += step)
        {
            Devices.SetTouch(0, Rim(a + step));
            Step();
        }
    }

    [Theory]
    [InlineData(90f, -90f, 0.5f)]
    [InlineData(180f, -180f, 1f)]
    [InlineData(-90f, 90f, -0.5f)]
    [InlineData(270f, -180f, 1f)]
    public void Turning_the_wheel_clockwise_steers_right_up_to_half_a_turn(float turn, float angle, float steer)
    {
        Devices.SetTouch(0, Rim(0f));
        Step();
        Assert.True(_wheel.WheelIsPressed);

        DragClockwise(0f, turn);

        Assert.Equal(angle, _wheel.CurrentSteerAngle, 2);
        Assert.Equal(steer, _wheel.HorizontalControl, 3);
        // The widget turns with the finger: its top points where the rim was dragged.
        var top = Vector3.Transform(Vector3.UnitY, _wheel.Transform.LocalRotation);
        var a = angle * Mathf.Deg2Rad;
        // Turning the up vector by an angle gives (-sin, cos): at -90 degrees the top points to
        // (1, 0), the right.
        Assert.Equal((-MathF.Sin(a), MathF.Cos(a)), (top.X, top.Y), (p, q) => MathF.Abs(p.Item1 - q.Item1) < 1e-3f && MathF.Abs(p.Item2 - q.Item2) < 1e-3f);
    }

    [Fact]
    public void A_released_wheel_returns_to_centre_within_half_a_second()
    {
        Devices.SetTouch(0, Rim(0f));
        Step();
        DragClockwise(0f, 180f);
        Devices.RemoveTouch(0);
        Step();
        Assert.False(_wheel.WheelIsPressed);

        var frames = 0;
        // The wheel must land on exactly zero. The limit of 100 frames is 2 seconds, so a wheel
        // that never gets there fails the range check instead of hanging.
        while (_wheel.CurrentSteerAngle != 0f && frames < 100)
        {
            Step();
            frames++;
        }
        Assert.InRange(frames * Frame, 0.4f, 0.5f + 1e-4f);
        Assert.Equal(0f, _wheel.HorizontalControl);
    }

    [Fact]
    public void The_scheme_steers_the_input_with_the_wheel()
    {
        var scheme = _wheel.GameObject.AddComponent<SteerWheelControls>(c => c.SteerWheelUI = _wheel);
        scheme.Init(Input);
        Devices.SetTouch(0, Rim(0f));
        Step();
        DragClockwise(0f, 90f);
        // One more frame lets the scheme read the wheel's final angle, whichever of the two
        // updates first.
        Step();
        Assert.Equal(0.5f, Input.TargetHorizontal, 3);
    }
}
