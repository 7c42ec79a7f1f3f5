/*
 * Checks the camera's conversions between world, screen and ray, and the choice of the main
 * camera. The scene's camera starts at the origin looking along +Z, with a 60 degree vertical view
 * on a 1280 × 720 screen, and the expected pixels follow from that. Pose moves it for the
 * round-trip tests, which compare a conversion with its inverse.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f },
        { new Vector3(3f, 5f, -7f), new Vector3(20f, 135f, 0f), 45f },
        { new Vector3(-2f, 1f, 4f), new Vector3(-10f, -60f, 15f), 90f },
    };

    private void Pose(Vector3 position, Vector3 euler, float fov)
    {
        _scene.Camera.Transform.Position = position;
        _scene.Camera.Transform.EulerAngles = euler;
        _scene.Camera.FieldOfView = fov;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_returns_the_same_point(Vector3 position, Vector3 euler, float fov)
    {
        Pose(position, euler, fov);
        var cam = _scene.Camera;
        // The offset is given in the camera's own axes and turned into world space, so the point
        // stays in view whatever the pose.
        var point = position + cam.Transform.TransformDirection(new Vector3(1.5f, -0.7f, 12f));

        var screen = cam.WorldToScreenPoint(point);
        var back = cam.ScreenToWorldPoint(screen);

        // Z is the depth along the view axis, not the straight distance, which would be about
        // 12.11 here.
        Assert.Equal(12f, screen.Z, 3);
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_a_screen_point_passes_through_what_is_drawn_there(Vector3 position, Vector3 euler, float fov)
    {
        Pose(position, euler, fov);
        var cam = _scene.Camera;
        var point = position + cam.Transform.TransformDirection(new Vector3(-3f, 2f, 20f));

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(point));

        // The point is projected on to the ray, so the next check measures only how far the ray
        // misses it sideways.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f);
        // The ray starts on the near plane and not at the camera's position.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Screen_points_count_pixels_from_the_bottom_left()
    {
        var cam = _scene.Camera;
        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var upRight = cam.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
        var behind = cam.WorldToScreenPoint(new Vector3(0f, 0f, -10f));

        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.True(upRight.X > 640f && upRight.Y > 360f);
        Assert.True(behind.Z < 0f);
        // The top edge of the view at 10 m is tan(30°) × 10 above the centre.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 10f, 10f)).Y, 1);
    }

    [Fact]
    public void A_viewport_rect_maps_into_its_part_of_the_screen()
    {
        var cam = _scene.Camera;
        cam.ViewportRect = new Vector4(0.5f, 0f, 0.5f, 1f);

        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        // The rect covers the right half: it starts at pixel 640 and is 640 wide, so its centre
        // lies at 640 + 320 = 960. The aspect follows the rect and not the whole screen.
        Assert.Equal(960f, ahead.X, 2);
        Assert.Equal(640f / 720f, cam.Aspect, 4);
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(ahead), new Vector3(0f, 0f, 10f)) < 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Same(_scene.Camera, Camera.Main);

        // The second camera is enabled but not yet tagged, so with the first one off there must be
        // no main camera at all.
        _scene.Camera.Enabled = false;
        Assert.Null(Camera.Main);

        other.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.Main);
    }
}
