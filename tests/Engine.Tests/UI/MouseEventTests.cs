/*
 * Checks that on the desktop the mouse acts as a pointer with id -1, which hovers without a button
 * held and clicks on release, unless the cursor is locked. Each test makes its own non-mobile
 * fixture and steps a frame after every mouse change, so that moving, pressing and releasing are
 * seen separately.
 */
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
        // Moving away after the release, in a frame of its own, puts the exit last, after the
        // click.
        f.Devices.MoveMouse(new Vector2(400, 400));
        f.Step();

        Assert.Equal(["b:enter:-1", "b:down:-1", "b:up:-1", "b:click:-1", "b:exit:-1"], r.Events);
    }

    /// <summary>
    /// Confining the cursor must not stop clicks; locking it does.
    /// </summary>
    [Theory]
    [InlineData(CursorLockMode.None, true)]
    [InlineData(CursorLockMode.Confined, true)]
    [InlineData(CursorLockMode.Locked, false)]
    public void A_locked_cursor_clicks_nothing_on_screen(CursorLockMode mode, bool clicks)
    {
        using var f = new UIFixture(mobile: false);
        var canvas = f.Canvas();
        var r = f.Element<Image>("b", canvas, new Vector2(100, 100), new Vector2(50, 50)).GameObject.AddComponent<Recorder>();
        Cursor.LockState = mode;

        f.Devices.MoveMouse(new Vector2(100, 100));
        f.Step();
        f.Devices.SetMouseButton(0, true);
        f.Step();
        f.Devices.SetMouseButton(0, false);
        f.Step();

        Assert.Equal(clicks, r.Events.Contains("b:click:-1"));
    }
}
