using System.Numerics;

namespace Torvak.Engine;

public sealed partial class RenderSystem
{
    private float _viewDistance = float.PositiveInfinity;
    private float _renderScale = 1f;
    private float _particleShare = 1f;

    /// <summary>
    /// The farthest any camera draws, metres: a camera's far clip plane beyond it is pulled in to it, and what lies
    /// past it is culled. Infinite (the default) leaves each camera's own far plane.
    /// </summary>
    public float ViewDistance
    {
        get => _viewDistance;
        set => _viewDistance = value > 0f ? value : float.PositiveInfinity;
    }

    /// <summary>
    /// Share of the window's pixels the 3D views are drawn at, per side (0.25 to 1); a backend that can draws them
    /// into a smaller picture and stretches it over the window. The user interface stays at full size.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    /// <summary>Share of the particles every particle system emits (0 to 1); the rest are skipped evenly.</summary>
    public float ParticleShare
    {
        get => _particleShare;
        set => _particleShare = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Smallest <see cref="RenderScale"/>: below a quarter the picture is mush.</summary>
    public const float MinRenderScale = 0.25f;

    // The camera's projection, with the far plane pulled in to the view distance when that is nearer.
    private Matrix4x4 ViewProjection(Camera camera, out float far)
    {
        far = camera.FarClipPlane;
        if (far <= _viewDistance)
            return camera.ProjectionMatrix;
        far = MathF.Max(_viewDistance, camera.NearClipPlane + 0.01f);
        return Camera.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, far);
    }
}
