using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

public sealed unsafe partial class RaylibRenderBackend
{
    private RenderTexture2D _scaled;

    /// <summary>
    /// Draws the views into a picture of one sample a pixel even at full scale, laid over the window afterwards:
    /// under a software rasteriser a multisampled window multiplies the cost of every pixel of the scene.
    /// </summary>
    public bool SingleSampleViews { get; set; }
    private bool _hasScaled;

    // With a render scale below 1 the views go into a smaller picture, stretched over the window afterwards:
    // under a software rasteriser the cost of a frame is its pixels. Returns false to draw straight to the window.
    private bool BeginScaled(RenderFrame frame, ref int width, ref int height)
    {
        var scale = frame.RenderScale;
        if (scale >= 0.999f && !SingleSampleViews)
        {
            ReleaseScaled();
            return false;
        }
        scale = MathF.Min(scale, 1f);
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (!_hasScaled || _scaled.Texture.Width != w || _scaled.Texture.Height != h)
        {
            ReleaseScaled();
            _scaled = RL.LoadRenderTexture(w, h);
            // Full size (one sample a pixel) is copied texel for texel; a smaller picture is stretched smoothly.
            RL.SetTextureFilter(_scaled.Texture, w == width ? TextureFilter.Point : TextureFilter.Bilinear);
            _hasScaled = true;
        }
        RL.BeginTextureMode(_scaled);
        width = w;
        height = h;
        return true;
    }

    private void EndScaled()
    {
        RL.EndTextureMode();
        var t = _scaled.Texture;
        // Render textures are stored bottom row first: a negative source height turns the picture upright.
        var source = new Rectangle(0f, 0f, t.Width, -t.Height);
        var target = new Rectangle(0f, 0f, RL.GetScreenWidth(), RL.GetScreenHeight());
        // The picture covers the window whole: blending it would read back every window pixel for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(t, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void ReleaseScaled()
    {
        if (!_hasScaled)
            return;
        RL.UnloadRenderTexture(_scaled);
        _hasScaled = false;
    }
}
