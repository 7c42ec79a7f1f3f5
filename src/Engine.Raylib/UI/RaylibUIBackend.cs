/*
 * Serves text measurements from the same RaylibFonts the overlay draws with, so measured and drawn
 * glyph widths agree.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

/// <summary>The window's size and the metrics of the fonts the overlay draws with.</summary>
public sealed class RaylibUIBackend : IUIBackend
{
    public RaylibUIBackend(RaylibFonts fonts) => Fonts = fonts;

    public RaylibFonts Fonts { get; }

    /// <summary>
    /// Until the window is ready there is no real size to read, so 1280 by 720 is reported.
    /// </summary>
    public Vector2 ScreenSize => RL.IsWindowReady() ? new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()) : new Vector2(1280f, 720f);

    public int Version => Fonts.Version;

    public float GlyphAdvance(Engine.Font font, int codepoint, float fontSize) => Fonts.Advance(font, codepoint, fontSize);

    public float LineHeight(Engine.Font font, float fontSize) => RaylibFonts.LineHeight(fontSize);
}
