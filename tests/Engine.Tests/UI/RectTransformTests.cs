/*
 * Checks how anchors, pivots, offsets, rotation and canvas scaling turn into rectangles on the
 * screen. The tests set layout values on a canvas of 1280 by 720 units, unless they change the
 * screen size, then step a frame and compare corners. Some read again right after a change,
 * without a step, to check that a rectangle brings itself up to date. Coordinates start at the
 * bottom left, with y going up.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns corners 0 and 2, the bottom-left and top-right of the unturned rectangle. After a
    /// rotation they are still those same corners, not the smallest and largest coordinates.
    /// </summary>
    private static Vector2[] Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return [new(c[0].X, c[0].Y), new(c[2].X, c[2].Y)];
    }

    /// <summary>
    /// The size delta is added to the span between the anchors. In the last row the width is 1280 -
    /// 100 = 1180, centred from x 50 to 1230, and the pivot at the bottom edge puts y from 360 +
    /// 100 = 460 to 520.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta; then the bottom-left and top-right corners
    [InlineData(new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50 }, new[] { 590f, 335, 690, 385 })]
    [InlineData(new[] { 0f, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, new[] { 10f, 20, 110, 70 })]
    [InlineData(new[] { 1f, 1, 1, 1, 1, 1, -10, -10, 100, 50 }, new[] { 1170f, 660, 1270, 710 })]
    [InlineData(new[] { 0f, 0, 1, 1, .5f, .5f, 0, 0, 0, 0 }, new[] { 0f, 0, 1280, 720 })]
    [InlineData(new[] { 0f, 0, 1, 1, .5f, .5f, 0, 0, -20, -40 }, new[] { 10f, 20, 1270, 700 })]
    [InlineData(new[] { 0f, .5f, 1, .5f, .5f, 0, 0, 100, -100, 60 }, new[] { 50f, 460, 1230, 520 })]
    public void Anchors_pivot_and_offsets_place_the_rectangle(float[] layout, float[] corners)
    {
        var canvas = _f.Canvas();
        var rt = new GameObject("e", canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(layout[0], layout[1]);
        rt.AnchorMax = new Vector2(layout[2], layout[3]);
        rt.Pivot = new Vector2(layout[4], layout[5]);
        rt.AnchoredPosition = new Vector2(layout[6], layout[7]);
        rt.SizeDelta = new Vector2(layout[8], layout[9]);
        _f.Step();
        Assert.Equal([new Vector2(corners[0], corners[1]), new Vector2(corners[2], corners[3])], Corners(rt));
    }

    [Fact]
    public void The_screen_rect_is_the_box_around_a_turned_rectangle()
    {
        var canvas = _f.Canvas();
        var rt = new GameObject("e", canvas.Transform).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(100f, 50f);
        // The default anchors and pivot are at the centre, so the rectangle turns about the middle
        // of the canvas.
        rt.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        _f.Step();
        var r = rt.ScreenRect;
        // Turned a quarter about its centre (640, 360): 50 wide and 100 high on the screen.
        Assert.Equal(615f, r.XMin, 2);
        Assert.Equal(665f, r.XMax, 2);
        Assert.Equal(310f, r.YMin, 2);
        Assert.Equal(410f, r.YMax, 2);
    }

    [Fact]
    public void A_child_stretched_in_a_parent_follows_the_parent_and_turns_about_its_pivot()
    {
        var canvas = _f.Canvas();
        var panel = _f.Element<RectTransform>("panel", canvas, new Vector2(400, 300), new Vector2(200, 100));
        var fill = new GameObject("fill", panel.Transform).AddComponent<RectTransform>();
        fill.Stretch();
        _f.Step();
        Assert.Equal([new Vector2(300, 250), new Vector2(500, 350)], Corners(fill));

        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Read without a step, so the child must pick up its parent's turn by itself. Its
        // bottom-left offset (-100, -50) becomes (50, -100), which from (400, 300) gives (450,
        // 200).
        var c = Corners(fill);
        // A quarter turn counter-clockwise about the centre: the old bottom-left is now at the bottom-right.
        Assert.Equal(450f, c[0].X, 3);
        Assert.Equal(200f, c[0].Y, 3);
        // The turned panel covers x 350 to 450 and y 200 to 400. This point is inside only after
        // the turn, and the next one was inside only before it.
        Assert.True(fill.ContainsScreenPoint(new Vector2(420, 390)));
        Assert.False(fill.ContainsScreenPoint(new Vector2(490, 300)));
    }

    [Fact]
    public void The_frame_lays_out_a_deep_tree_as_each_rectangle_would_alone()
    {
        // Stretched, anchored, off-centre pivots, a plain object between two rectangles, a size changed after a frame.
        var canvas = _f.Canvas();
        var panel = new GameObject("panel", canvas.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = new Vector2(0.2f, 0.1f);
        panel.AnchorMax = new Vector2(0.8f, 0.9f);
        panel.Pivot = new Vector2(0f, 1f);
        panel.SizeDelta = new Vector2(-40f, -20f);
        var row = new GameObject("row", panel.Transform).AddComponent<RectTransform>();
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.25f, 1f);
        row.AnchoredPosition = new Vector2(10f, -30f);
        row.SizeDelta = new Vector2(-20f, 60f);
        // An object without a RectTransform, so the layout has to carry on through it to reach the
        // icon below.
        var plain = new GameObject("plain", row.Transform);
        plain.Transform.LocalPosition = new Vector3(7f, 3f, 0f);
        var icon = new GameObject("icon", plain.Transform).AddComponent<RectTransform>();
        icon.AnchoredPosition = new Vector2(5f, 5f);
        var label = new GameObject("label", row.Transform).AddComponent<RectTransform>();
        label.Stretch();
        label.Pivot = new Vector2(1f, 0f);
        _f.Step();
        // Changing the top of the tree after a frame means that everything below must be laid out
        // again, although nothing else was written to.
        panel.SizeDelta = new Vector2(-100f, -60f);
        _f.Step();

        RectTransform[] rects = [panel, row, icon, label];
        // ToArray reads the positions now. A lazy query would run after RefreshChain below and
        // compare the refreshed values with themselves.
        var framed = rects.Select(r => r.Transform.Position).ToArray();
        var alone = rects.Select(r =>
        {
            r.RefreshChain();
            return r.Transform.Position;
        }).ToArray();
        Assert.Equal(alone, framed);
        // The panel is 0.6 * 1280 - 100 = 668 wide, the row 20 less, and the stretched label fills
        // the row. The width before the resize would have been 708.
        Assert.Equal(new Vector2(648f, 60f), label.Size);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position()
    {
        var canvas = _f.Canvas();
        var rt = _f.Element<RectTransform>("e", canvas, new Vector2(100, 100), new Vector2(10, 10));
        _f.Step();
        rt.Transform.LocalPosition += new Vector3(5, -3, 0);
        // The anchored position must follow before any frame runs; the next step must then keep it
        // and not put the old one back.
        Assert.Equal(new Vector2(105, 97), rt.AnchoredPosition);
        _f.Step();
        Assert.Equal(new Vector2(105, 97), rt.ScreenPosition);
    }

    /// <summary>
    /// Width and height give the factors w / 1280 and h / 720, and match chooses between them. The
    /// last row has 0.5 and 2: its blend is 1, their geometric mean, where a plain average would
    /// give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 0f, 1f)]
    [InlineData(2560f, 1440f, 0f, 2f)]
    [InlineData(640f, 720f, 0f, 0.5f)]
    [InlineData(640f, 720f, 1f, 1f)]
    [InlineData(640f, 1440f, 0.5f, 1f)]
    public void Scale_with_screen_size_matches_width_height_or_a_blend(float w, float h, float match, float scale)
    {
        _f.Screen.ScreenSize = new Vector2(w, h);
        var canvas = new GameObject("c").AddComponent<Canvas>(c => c.MatchWidthOrHeight = match);
        var corner = new GameObject("corner", canvas.Transform).AddComponent<RectTransform>();
        // Pinned to the top-right corner, so its place depends on both the canvas size and the
        // scale.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        _f.Step();

        Assert.Equal(scale, canvas.CurrentScale, 4);
        Assert.Equal(new Vector2(w / scale, h / scale), canvas.Size);
        var c = Corners(corner);
        // At 2560 by 1440 the scale is 2, so 100 units cover 200 pixels and the box starts at
        // (2360, 1240).
        Assert.Equal(new Vector2(w - 100 * scale, h - 100 * scale), c[0]);
        Assert.Equal(new Vector2(w, h), c[1]);
    }
}
