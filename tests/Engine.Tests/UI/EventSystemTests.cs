/*
 * Checks which element a screen point hits and which pointer events follow as fingers press,
 * slide, drag and lift. Touches are set on the fixture's devices and turned into events by Step,
 * one frame at a time. Recorder components write what they receive to a list, and tests with two
 * controls make them share one list, so the order between controls is checked too. The expected
 * lists are exact: an extra, missing or reordered event fails the test.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UIFixture _f = new(mobile: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The centre counts from the parent's bottom-left corner, so a box nested in another box is
    /// not placed in screen coordinates.
    /// </summary>
    private Image Box(string name, Component parent, Vector2 centre, float size = 100) =>
        _f.Element<Image>(name, parent, centre, new Vector2(size, size));

    [Fact]
    public void The_topmost_element_wins_and_elements_that_are_not_raycast_targets_are_skipped()
    {
        var canvas = _f.Canvas();
        var back = Box("back", canvas, new Vector2(200, 200), 300);
        var front = Box("front", canvas, new Vector2(200, 200));
        var label = _f.Element<Text>("label", canvas, new Vector2(200, 200), new Vector2(50, 50));
        var glass = Box("glass", canvas, new Vector2(200, 200));
        glass.RaycastTarget = false;
        _f.Step();

        var events = EventSystem.Current!;
        // The label and the glass were both added after front and cover this point, but neither is
        // a raycast target: the text by default, the glass by the line above.
        Assert.Same(front, events.Raycast(new Vector2(200, 200)));
        // Back spans 50 to 350 and front 150 to 250, so this point is over back alone.
        Assert.Same(back, events.Raycast(new Vector2(100, 100)));
        Assert.Null(events.Raycast(new Vector2(500, 500)));
        Assert.False(label.RaycastTarget);

        front.GameObject.SetActive(false);
        _f.Step();
        Assert.Same(back, events.Raycast(new Vector2(200, 200)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        // The higher canvas is made first on purpose: if creation order decided, the lower one
        // would end up on top.
        var high = _f.Canvas("high", sortingOrder: 5);
        var low = _f.Canvas("low", sortingOrder: 1);
        var onHigh = Box("onHigh", high, new Vector2(300, 300));
        Box("onLow", low, new Vector2(300, 300));
        var group = _f.Element<CanvasGroup>("hidden", high, new Vector2(600, 300), new Vector2(10, 10));
        group.BlocksRaycasts = false;
        // The group's corner is at (595, 295), which puts this box's centre at (600, 300). It
        // would be hit there if the group above it did not stop raycasts for its children.
        Box("underGroup", group, new Vector2(5, 5));
        _f.Step();

        Assert.Same(onHigh, EventSystem.Current!.Raycast(new Vector2(300, 300)));
        // The draw list runs from back to front, the reverse of hit priority, so the element that
        // wins the raycast is drawn later.
        Assert.Equal(["onLow", "onHigh"], _f.UI.DrawList.Select(i => i.Graphic.Name).Take(2));
        Assert.Null(EventSystem.Current.Raycast(new Vector2(600, 300)));
    }

    [Fact]
    public void Two_fingers_hold_two_controls_at_once()
    {
        var canvas = _f.Canvas();
        var gas = Box("gas", canvas, new Vector2(1100, 100)).GameObject.AddComponent<Recorder>();
        var brake = Box("brake", canvas, new Vector2(900, 100)).GameObject.AddComponent<Recorder>();
        // Sharing one list puts the events of both controls in a single order.
        brake.Events = gas.Events;
        // The button sits on the same object as the recorder, and both must get the click.
        var gasButton = gas.GameObject.AddComponent<Button>();
        var clicks = 0;
        gasButton.OnClick += () => clicks++;

        _f.Devices.SetTouch(1, new Vector2(1100, 100));
        _f.Step();
        _f.Devices.SetTouch(2, new Vector2(900, 100));
        _f.Step();
        _f.Devices.RemoveTouch(1);
        _f.Step();

        // Lifting finger 1 ends the press on gas with up, click and exit, and sends nothing to the
        // brake that finger 2 holds.
        Assert.Equal(["gas:enter:1", "gas:down:1", "brake:enter:2", "brake:down:2", "gas:up:1", "gas:click:1", "gas:exit:1"], gas.Events);
        Assert.Equal(1, clicks);
        var held = EventSystem.Current!.GetPointer(2)!;
        Assert.Equal("brake", held.PointerPress!.Name);

        _f.Devices.RemoveTouch(2);
        _f.Step();
        Assert.EndsWith("brake:exit:2", gas.Events[^1]);
        Assert.Equal(0, EventSystem.Current.PointerCount);
    }

    [Fact]
    public void A_finger_sliding_from_one_control_to_another_exits_the_first_and_enters_the_second()
    {
        var canvas = _f.Canvas();
        var left = Box("left", canvas, new Vector2(100, 100)).GameObject.AddComponent<Recorder>();
        var right = Box("right", canvas, new Vector2(250, 100)).GameObject.AddComponent<Recorder>();
        right.Events = left.Events;

        _f.Devices.SetTouch(0, new Vector2(100, 100));
        _f.Step();
        _f.Devices.SetTouch(0, new Vector2(250, 100));
        _f.Step();
        _f.Devices.RemoveTouch(0);
        _f.Step();

        // The up event goes to the control that was pressed, although the finger is now over the
        // other one. Left gets no click because the release was not over it, and right gets no
        // down because the press did not start there.
        Assert.Equal(["left:enter:0", "left:down:0", "left:exit:0", "right:enter:0", "left:up:0", "right:exit:0"], left.Events);
    }

    [Fact]
    public void Dragging_past_the_threshold_begins_a_drag_with_deltas()
    {
        var canvas = _f.Canvas();
        var stick = Box("stick", canvas, new Vector2(200, 200), 300).GameObject.AddComponent<DragRecorder>();

        _f.Devices.SetTouch(5, new Vector2(200, 200));
        _f.Step();
        // Four pixels from the press stay under the drag threshold, so no drag begins yet.
        _f.Devices.SetTouch(5, new Vector2(204, 200));
        _f.Step();
        Assert.DoesNotContain("stick:begin:5", stick.Events);

        _f.Devices.SetTouch(5, new Vector2(215, 190));
        _f.Step();
        // The delta is measured from the previous frame's position (204, 200), not from the press
        // at (200, 200), which would give (15, -10).
        Assert.Equal(new Vector2(11, -10), stick.LastDelta);
        _f.Devices.SetTouch(5, new Vector2(230, 190));
        _f.Step();
        Assert.Equal(new Vector2(15, 0), stick.LastDelta);
        _f.Devices.RemoveTouch(5);
        _f.Step();

        // The finger lifts over the element it pressed, so a click arrives even after a drag,
        // between the up and the end of the drag.
        Assert.Equal(["stick:enter:5", "stick:down:5", "stick:begin:5", "stick:drag:5", "stick:drag:5", "stick:up:5", "stick:click:5", "stick:end:5", "stick:exit:5"],
            stick.Events);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_without_a_click()
    {
        var canvas = _f.Canvas();
        var pad = Box("pad", canvas, new Vector2(300, 300), 400).GameObject.AddComponent<DragRecorder>();
        // The pad's corner is at (100, 100), so the knob is centred at (300, 300) and spans 275 to
        // 325. It has no drag handlers, which leaves the drag to the pad above it.
        var knob = Box("knob", pad, new Vector2(200, 200), 50).GameObject.AddComponent<Recorder>();
        knob.Events = pad.Events;

        _f.Devices.SetTouch(0, new Vector2(300, 300));
        _f.Step();
        // This passes the drag threshold and leaves the knob while staying inside the pad.
        _f.Devices.SetTouch(0, new Vector2(340, 300));
        _f.Step();
        _f.Devices.RemoveTouch(0);
        _f.Step();

        // The knob's up comes as the pad takes the drag, before the finger lifts, so the release
        // brings it neither a second up nor a click. The pad is entered together with its child
        // and is not exited when the finger slides off the knob.
        Assert.Equal(["knob:enter:0", "pad:enter:0", "knob:down:0", "knob:exit:0", "pad:begin:0", "knob:up:0", "pad:drag:0", "pad:end:0", "pad:exit:0"],
            pad.Events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_above_the_hit_element()
    {
        var canvas = _f.Canvas();
        var button = Box("button", canvas, new Vector2(300, 300), 200).GameObject.AddComponent<Button>();
        var icon = Box("icon", button, new Vector2(100, 100), 50);
        var clicks = 0;
        button.OnClick += () => clicks++;

        // The touch hits the icon, which has no click handler, so the click must climb to the
        // button that contains it.
        _f.Devices.SetTouch(0, icon.RectTransform.ScreenPosition);
        _f.Step();
        _f.Devices.RemoveTouch(0);
        _f.Step();
        Assert.Equal(1, clicks);

        // A disabled button ignores the same tap, so the count stays at 1.
        button.Interactable = false;
        _f.Devices.SetTouch(0, new Vector2(300, 300));
        _f.Step();
        _f.Devices.RemoveTouch(0);
        _f.Step();
        Assert.Equal(1, clicks);
    }
}
