using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class MouseEventTests
{
    [Fact]
    public void On_the_desktop_the_mouse_hovers_and_clicks_as_its_own_pointer()
    {
        using var f = new UIFixture(mobile: false);
        var canvas = f.Canvas();
        var r = f.Element<Image>("b", canvas, new Vector2(100, 100), new Vector2(50, 50)).GameObject.AddComponent<Recorder>();

        f.Devices.MoveMouse(new Vector2(100, 100));
        f.Step();
        f.Devices.SetMouseButton(0, true);
        f.Step();
        f.Devices.SetMouseButton(0, false);
        f.Step();
        f.Devices.MoveMouse(new Vector2(400, 400));
        f.Step();

        Assert.Equal(["b:enter:-1", "b:down:-1", "b:up:-1", "b:click:-1", "b:exit:-1"], r.Events);
    }
}
