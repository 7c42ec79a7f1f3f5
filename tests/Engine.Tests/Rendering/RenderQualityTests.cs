/*
 * Checks the quality settings of the render system: view distance, render scale and particle
 * share. The first two are set before a frame is stepped and read back from LastFrame, while the
 * particle share acts at the moment of emission and needs no frame.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class RenderQualityTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(float.PositiveInfinity, 90f, true, 100f)] // no limit: the camera's own far plane (100)
    [InlineData(60f, 50f, true, 60f)]
    [InlineData(60f, 70f, false, 60f)]                    // past the view distance: culled
    [InlineData(500f, 90f, true, 100f)]                   // a limit beyond the far plane changes nothing
    public void The_view_distance_pulls_the_far_plane_in(float viewDistance, float z, bool visible, float far)
    {
        _scene.System.ViewDistance = viewDistance;
        var r = _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, z));

        _scene.Frame();

        Assert.Equal(visible, r.IsVisible);
        Assert.Equal(far, _scene.System.LastFrame.Views[0].FarClip, 3);
        // The shorter distance applies to the frame's view only; the camera's own setting must
        // stay unchanged.
        Assert.Equal(100f, _scene.Camera.FarClipPlane);
    }

    /// <summary>
    /// Values are held between MinRenderScale and 1. NaN compares false with every number, so it
    /// needs its own case, and it ends up at full scale.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, RenderSystem.MinRenderScale)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_reaches_the_frame_within_its_range(float set, float expected)
    {
        _scene.System.RenderScale = set;
        _scene.Frame();
        Assert.Equal(expected, _scene.System.LastFrame.RenderScale);
    }

    [Theory]
    [InlineData(1f, 120)]
    [InlineData(0.5f, 60)]
    [InlineData(0.25f, 30)]
    [InlineData(0f, 0)]
    public void The_particle_share_thins_every_emission_evenly(float share, int expected)
    {
        _scene.System.ParticleShare = share;
        var go = new GameObject("Emitter");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 10f;
        });
        // Many small emissions show that fractions carry over between calls. A share of 0.25
        // allows 0.75 of each three, which adds up to 30 over 40 calls, whereas rounding each call
        // would give 40 or 0.
        for (var i = 0; i < 40; i++)
            ps.Emit(3);
        Assert.Equal(expected, ps.ParticleCount);
    }
}
