/*
 * Draws the user interface over the finished scene through raylib's batched 2D calls. Each frame
 * DrawOverlay refreshes the UI system, hands every text to the font cache, then walks the draw
 * list in order, so later items cover earlier ones. Images are built as triangles and textured
 * from a per-sprite cache that follows the sprite's version; texts are laid out, decoded to code
 * points and drawn line by line. The triangle list and code point array are shared scratch space,
 * so drawing belongs on one thread, the one that owns the GL context.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws every canvas over the 3D view: images (plain, filled and turned) as textured triangles and texts line by
/// line from the glyph atlases (text follows its rectangle's position and scale, not its rotation). Screen space
/// here is the engine's (y up); raylib's y runs down, so y is flipped.
/// </summary>
public sealed class RaylibCanvasOverlay : IRaylibOverlay, IDisposable
{
    private readonly UISystem _ui;
    private readonly RaylibFonts _fonts;
    /// <summary>
    /// Scratch for one image: DrawImage clears and refills it, so its contents mean nothing between
    /// calls.
    /// </summary>
    private readonly List<UIVertex> _triangles = new(1024);
    /// <summary>
    /// Keyed by sprite identity; the stored version tells TextureOf when the pixels have changed
    /// since the upload.
    /// </summary>
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Grows to the longest line met and is never shrunk; only the first entries, as many as Decode
    /// returns, are valid.
    /// </summary>
    private int[] _codepoints = new int[256];

    public RaylibCanvasOverlay(UISystem ui, RaylibFonts fonts)
    {
        _ui = ui;
        _fonts = fonts;
    }

    /// <summary>The user interface draws over the scene and under advert cards.</summary>
    public int Order => 100;

    public void DrawOverlay()
    {
        _ui.Refresh();
        _fonts.BeginFrame();
        // Glyphs for every text, shown or hidden, so that a panel that opens later draws at once.
        var texts = _ui.Texts;
        for (var i = 0; i < texts.Count; i++)
            _fonts.Collect(i, texts[i]);
        var items = _ui.DrawList;

        var height = RL.GetScreenHeight();
        // rlgl queues vertices, so what is still waiting must be drawn before the culling and
        // depth state changes under it.
        Rlgl.DrawRenderBatchActive();
        // Flipping y in Vertex reverses the winding of the triangles, which culling would then
        // discard.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Alpha, height);
                    break;
                case Text text:
                    DrawText(text, item.Alpha, height);
                    break;
            }
        }
        // The queued interface has to be drawn while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest byte: 0.5 becomes 128. The clamp keeps channels above 1
    /// from wrapping, and the canvas alpha scales only A.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));

    private void DrawImage(Image image, float alpha, int height)
    {
        var colour = ToRaylib(image.Color * image.TintColor, alpha);
        if (colour.A == 0)
            return;
        var rt = image.RectTransform;
        _triangles.Clear();
        if (ImageGeometry.Build(image, rt.Rect, _triangles) == 0)
            return;
        var sprite = image.Sprite.IsAlive() ? image.Sprite : Sprite.White;
        var texture = TextureOf(sprite);
        var region = sprite.Region;
        var m = image.Transform.LocalToWorldMatrix;
        // Quads, as raylib draws its own textures: starting another mode would drop the texture. Each triangle
        // is a quad with its last corner twice.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // Three vertices make a triangle; the bound also leaves out an incomplete group at the
        // end.
        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            Vertex(_triangles[i], m, region, sprite, height);
            Vertex(_triangles[i + 1], m, region, sprite, height);
            Vertex(_triangles[i + 2], m, region, sprite, height);
            Vertex(_triangles[i + 2], m, region, sprite, height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Uv runs from 0 to 1 within the sprite's region, which is in texels: region X 32, width 16
    /// and u 0.5 in a 64 wide sprite give 40 / 64 = 0.625. On a 720 high screen, y 700 becomes 20.
    /// </summary>
    private static void Vertex(UIVertex v, Matrix4x4 m, Rect region, Sprite sprite, int height)
    {
        var p = Vector3.Transform(new Vector3(v.Position, 0f), m);
        Rlgl.TexCoord2f((region.X + v.Uv.X * region.Width) / sprite.Width, (region.Y + v.Uv.Y * region.Height) / sprite.Height);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private void DrawText(Text text, float alpha, int height)
    {
        if (text.Characters.IsEmpty)
            return;
        var colour = ToRaylib(text.Color * text.TintColor, alpha);
        if (colour.A == 0)
            return;
        var layout = text.GetLayout(_ui.Backend);
        if (layout.Lines.Count == 0)
            return;
        var rect = text.RectTransform.Rect;
        var m = text.Transform.LocalToWorldMatrix;
        // Pixels per unit along the text's own vertical axis.
        var scale = new Vector2(m.M21, m.M22).Length();
        // Font size 20 under a scale of 1.5 asks for a 30 pixel font, so glyphs are chosen for
        // their size on screen.
        var pixelSize = layout.FontSize * scale;
        var font = _fonts.Get(text.Font, pixelSize, out _);

        var top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + layout.Height * 0.5f,
            _ => rect.YMin + layout.Height,
        };
        // The glyph box is the font size tall; centre it in the taller line.
        var inset = (layout.LineHeight - layout.FontSize) * 0.5f;
        var s = text.Characters;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = text.Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.XMin,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - line.Width,
                _ => rect.Center.X - line.Width * 0.5f,
            };
            // With top 100, line height 24 and font size 20 the inset is 2, so the second line
            // starts at 100 - 24 - 2 = 74.
            var y = top - i * layout.LineHeight - inset;
            var p = Vector3.Transform(new Vector3(x, y, 0f), m);
            var count = Decode(s, line.Start, line.Length);
            if (count == 0)
                continue;
            unsafe
            {
                // Rounding to whole pixels keeps the glyph texels aligned with the screen.
                fixed (int* cps = _codepoints)
                    RL.DrawTextCodepoints(font, cps, count, new Vector2(MathF.Round(p.X), MathF.Round(height - p.Y)), pixelSize, 0f, colour);
            }
        }
    }

    /// <summary>
    /// Fills _codepoints and returns how many are valid. A surrogate pair becomes one entry, so
    /// length is always room enough; control characters below 32, such as line breaks, are dropped.
    /// </summary>
    private int Decode(ReadOnlySpan<char> s, int start, int length)
    {
        if (_codepoints.Length < length)
            _codepoints = new int[Math.Max(length, _codepoints.Length * 2)];
        var n = 0;
        var i = start;
        var end = start + length;
        while (i < end)
        {
            Rune.DecodeFromUtf16(s[i..end], out var rune, out var used);
            i += used;
            if (rune.Value >= 32)
                _codepoints[n++] = rune.Value;
        }
        return n;
    }

    private unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var known) && known.Version == sprite.Version)
            return known.Texture;
        // A sprite not seen before leaves known at its default with Id 0, so only an outdated
        // texture is unloaded.
        if (known.Texture.Id != 0)
            RL.UnloadTexture(known.Texture);
        Texture2D texture;
        // The pixels stay pinned just for the upload. The image only borrows managed memory, so it
        // must not be passed to UnloadImage.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
            RL.UnloadTexture(texture);
        _textures.Clear();
    }
}
