namespace Torvak.Engine;

/// <summary>Glyph metrics for laying out text: how far each character advances and how tall a line is.</summary>
public interface ITextMeasure
{
    /// <summary>Horizontal advance of one character at the size, in the same units as the size.</summary>
    float GlyphAdvance(Font font, int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines at the size (before line spacing).</summary>
    float LineHeight(Font font, float fontSize);

    /// <summary>Changes whenever the metrics change (a new glyph atlas), so cached layouts are redone.</summary>
    int Version { get; }
}
