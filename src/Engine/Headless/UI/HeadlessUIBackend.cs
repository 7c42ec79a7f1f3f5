using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// A screen that draws nothing, of a size tests set, with text metrics simple enough to reckon by hand:
/// every character advances half the font size (CJK characters the whole size) and a line is the font size tall.
/// </summary>
public sealed class HeadlessUIBackend : IUIBackend
{
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    public int Version => 0;

    public float GlyphAdvance(Font font, int codepoint, float fontSize) =>
        TextLayout.IsCjk(codepoint) ? fontSize : fontSize * 0.5f;

    public float LineHeight(Font font, float fontSize) => fontSize;
}
