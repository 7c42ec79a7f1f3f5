/*
 * Checks which renderers a frame draws and how IsVisible reports it. Each test places unit boxes
 * around the scene's camera, steps a frame and reads the flag, the backend's draw count or both.
 * The flag describes the last frame, so moving an object or camera changes it only after another
 * step. Bounds, layers, draw distance, extra cameras and the culling switch are each varied
 * separately.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind the camera
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane (100)
    [InlineData(0f, 0f, 100.4f, true)]   // straddling the far plane
    [InlineData(-100f, 0f, 10f, false)]  // far off to the left
    [InlineData(0f, 30f, 10f, false)]    // above the view
    [InlineData(10f, 0f, 10f, true)]     // across the right edge: the view is about 10.3 m wide each way at 10 m
    [InlineData(12f, 0f, 10f, false)]    // just past the right edge
    [InlineData(0f, 0f, 0.1f, true)]     // around the camera itself
    public void A_renderer_is_visible_only_when_its_bounds_touch_the_view(float x, float y, float z, bool visible)
    {
        // The box reaches 0.5 m each way from its centre. At z = 100.4 its near face is at 99.9,
        // inside the far plane; at x = 12 its left face is at 11.5, outside the view even at its
        // far face, where the half width is about 10.8 m.
        var r = _scene.Place(RenderTestScene.UnitBox(), new Vector3(x, y, z));
        // Before any frame has run nothing counts as visible, so a true result below must come
        // from the frame.
        Assert.False(r.IsVisible);

        _scene.Frame();

        Assert.Equal(visible, r.IsVisible);
        Assert.Equal(visible ? 1 : 0, _scene.Backend.LastDraws);
    }

    [Fact]
    public void Visibility_follows_the_last_frame()
    {
        var r = _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, 10f));
        _scene.Frame();
        Assert.True(r.IsVisible);

        r.Transform.Position = new Vector3(0f, 0f, -10f);
        _scene.Frame();
        Assert.False(r.IsVisible);

        // Half a turn about the vertical axis points the camera along -Z, so the box comes into
        // view without moving.
        _scene.Camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        _scene.Frame();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void Disabled_renderers_and_hidden_layers_are_not_drawn()
    {
        var off = _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, 10f));
        off.Enabled = false;
        var hidden = _scene.Place(RenderTestScene.UnitBox(), new Vector3(1f, 0f, 10f));
        hidden.GameObject.Layer = 5;
        // Clears bit 5 alone, so the camera still draws the other layers, and the first box is
        // missing only because it is disabled.
        _scene.Camera.CullingMask = ~(1 << 5);

        _scene.Frame();

        Assert.False(off.IsVisible);
        Assert.False(hidden.IsVisible);
        Assert.Equal(0, _scene.Backend.LastDraws);
    }

    [Theory]
    [InlineData(0f, 50f, true)]
    [InlineData(40f, 50f, false)]
    [InlineData(60f, 50f, true)]
    public void A_draw_distance_hides_renderers_farther_away(float drawDistance, float z, bool visible)
    {
        var r = _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, z));
        // Zero means no limit, not a distance of nothing; 40 hides the box at 50 m and 60 keeps
        // it.
        r.DrawDistance = drawDistance;

        _scene.Frame();

        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void Any_camera_seeing_a_renderer_makes_it_visible()
    {
        var behind = _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, -10f));
        var rear = new GameObject("Rear");
        rear.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        // This camera keeps its default settings and looks along -Z, so it sees the box that the
        // scene's camera has behind it.
        rear.AddComponent<Camera>();

        _scene.Frame();

        Assert.True(behind.IsVisible);
        // One view for each camera.
        Assert.Equal(2, _scene.Backend.LastViews);
    }

    [Fact]
    public void Without_culling_everything_is_drawn()
    {
        // One box lies behind the camera and the other far past its 100 m far plane; with culling
        // off both are still drawn.
        _scene.System.Culling = false;
        _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, -10f));
        _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, 500f));

        _scene.Frame();

        Assert.Equal(2, _scene.Backend.LastDraws);
    }

    [Fact]
    public void The_first_renderer_installs_a_headless_render_system()
    {
        // A second runtime is needed because the shared scene's constructor has already brought in
        // a render system. The null check shows that the one found later came with the components
        // added here.
        using var runtime = new TestRuntime().Start();
        Assert.Null(runtime.GetSubsystem<RenderSystem>());

        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>(f => f.SharedMesh = RenderTestScene.UnitBox());
        go.AddComponent<MeshRenderer>();

        Assert.IsType<HeadlessRenderBackend>(runtime.GetSubsystem<RenderSystem>()?.Backend);
    }
}
