using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// A view into the scene: a perspective projection from the object's position looking along its forward (+Z).
/// Cameras draw in order of <see cref="Depth"/>. Screen points are in pixels from the bottom left of the window,
/// with z the distance in metres in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn, metres.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Farthest distance drawn, metres; things beyond are culled.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth;

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;

    /// <summary>Colour behind the scene for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = -1;

    /// <summary>Part of the window the camera draws into: (x, y, width, height) in 0..1 from the bottom left.</summary>
    public Vector4 ViewportRect = new(0f, 0f, 1f, 1f);

    internal int Slot = -1;
    internal RenderSystem? Owner;
    private float? _aspect;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? Main => Runtime.Current?.GetSubsystem<RenderSystem>()?.MainCamera;

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => (IReadOnlyList<Camera>?)Runtime.Current?.GetSubsystem<RenderSystem>()?.Cameras ?? [];

    /// <summary>Width over height; follows the viewport unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0f ? PixelWidth / PixelHeight : 16f / 9f);
        set => _aspect = value;
    }

    /// <summary>Lets the aspect follow the viewport again after it was set.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>Width of the camera's part of the window in pixels.</summary>
    public float PixelWidth => ScreenSize.X * ViewportRect.Z;

    /// <summary>Height of the camera's part of the window in pixels.</summary>
    public float PixelHeight => ScreenSize.Y * ViewportRect.W;

    /// <summary>World to camera space (camera at the origin, looking along +Z, +Y up), ignoring scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            world.Translation = Transform.Position;
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space; depth runs -1 at the near plane to +1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>A left-handed perspective projection for row vectors (clip = v * P, w = camera-space z).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * Rotations.Deg2Rad * 0.5f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    /// <summary>Pixel position (from the bottom left) and distance in front of the camera; z below 0 means behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(
            (ViewportRect.X + vp.X * ViewportRect.Z) * ScreenSize.X,
            (ViewportRect.Y + vp.Y * ViewportRect.W) * ScreenSize.Y,
            vp.Z);
    }

    /// <summary>Position in the camera's viewport, 0..1 from the bottom left, and distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var z = local.Z;
        var t = MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);
        // A point exactly in the camera's plane has no projection; keep it finite.
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var nx = local.X / (depth * t * Aspect);
        var ny = local.Y / (depth * t);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, z);
    }

    /// <summary>The world point at a screen pixel, <c>screen.Z</c> metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The world point at a viewport position (0..1 from the bottom left), <c>viewport.Z</c> metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        return Transform.Position + Vector3.Transform(dir * viewport.Z, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The ray from the near plane through a viewport position (0..1 from the bottom left).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = Vector3.Transform(ViewDirection(viewport.X, viewport.Y), Transform.Rotation);
        var cameraForward = Transform.Forward;
        var origin = Transform.Position + dir * (NearClipPlane / MathF.Max(1e-6f, Vector3.Dot(dir, cameraForward)));
        return new Ray(origin, dir);
    }

    // Camera-space direction with z = 1 through a viewport point.
    private Vector3 ViewDirection(float vx, float vy)
    {
        var t = MathF.Tan(FieldOfView * Rotations.Deg2Rad * 0.5f);
        return new Vector3((vx * 2f - 1f) * t * Aspect, (vy * 2f - 1f) * t, 1f);
    }

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        var s = ScreenSize;
        var x = (screen.X / s.X - ViewportRect.X) / ViewportRect.Z;
        var y = (screen.Y / s.Y - ViewportRect.Y) / ViewportRect.W;
        return new Vector3(x, y, screen.Z);
    }

    private static Vector2 ScreenSize => Runtime.Current?.GetSubsystem<RenderSystem>()?.ScreenSize ?? RenderSystem.DefaultScreenSize;

    protected internal override void OnEnable() => RenderSystem.Require().Add(this);

    protected internal override void OnDisable() => Owner?.Remove(this);
}
