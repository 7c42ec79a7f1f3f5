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
}
