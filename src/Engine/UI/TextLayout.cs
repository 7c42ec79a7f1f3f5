using System.Text;

namespace Torvak.Engine;

/// <summary>
/// Breaks a string into lines: at line breaks in the text and, when a width is given, at spaces or between
/// CJK characters (which have no spaces); a word longer than the width is cut between characters.
/// </summary>
public sealed class TextLayout
{
    public List<TextLine> Lines { get; } = new();

    /// <summary>The size the text was laid out at (smaller than asked for when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Distance between line tops, line spacing included.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>Lays out <paramref name="text"/>; <paramref name="maxWidth"/> is infinity for no wrapping.</summary>
    public void Build(string text, Font font, float fontSize, float lineSpacing, float maxWidth, ITextMeasure measure) =>
        Build(text.AsSpan(), font, fontSize, lineSpacing, maxWidth, measure);

    /// <summary>Lays out the characters; line ranges index into them. <paramref name="maxWidth"/> is infinity for no wrapping.</summary>
    public void Build(ReadOnlySpan<char> text, Font font, float fontSize, float lineSpacing, float maxWidth, ITextMeasure measure)
    {
        Lines.Clear();
        FontSize = fontSize;
        LineHeight = measure.LineHeight(font, fontSize) * lineSpacing;
        Width = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(text, start, end, font, fontSize, maxWidth, measure);
            start = i + 1;
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> text, int from, int to, Font font, float size, float maxWidth, ITextMeasure measure)
    {
        var lineStart = from;
        var width = 0f;
        var solidWidth = 0f;
        var breakAt = -1;
        var breakWidth = 0f;
        var i = from;
        while (i < to)
        {
            Rune.DecodeFromUtf16(text[i..to], out var rune, out var used);
            var advance = measure.GlyphAdvance(font, rune.Value, size);
            if (rune.Value is ' ' or '\t')
            {
                width += advance;
                breakAt = i + used;
                breakWidth = solidWidth;
                i += used;
                continue;
            }
            var cjk = IsCjk(rune.Value);
            if (cjk && i > lineStart)
            {
                breakAt = i;
                breakWidth = solidWidth;
            }
            if (width + advance > maxWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    Emit(lineStart, breakAt - lineStart, breakWidth);
                    lineStart = breakAt;
                    while (lineStart < i && text[lineStart] is ' ' or '\t')
                        lineStart++;
                }
                else
                {
                    Emit(lineStart, i - lineStart, solidWidth);
                    lineStart = i;
                }
                breakAt = -1;
                width = Measure(text, lineStart, i, font, size, measure);
            }
            width += advance;
            solidWidth = width;
            if (cjk)
            {
                breakAt = i + used;
                breakWidth = solidWidth;
            }
            i += used;
        }
        Emit(lineStart, to - lineStart, solidWidth);
    }

    private void Emit(int start, int length, float width)
    {
        Lines.Add(new TextLine(start, length, width));
        if (width > Width)
            Width = width;
    }

    private static float Measure(ReadOnlySpan<char> text, int from, int to, Font font, float size, ITextMeasure measure)
    {
        var width = 0f;
        var i = from;
        while (i < to)
        {
            Rune.DecodeFromUtf16(text[i..to], out var rune, out var used);
            width += measure.GlyphAdvance(font, rune.Value, size);
            i += used;
        }
        return width;
    }

    /// <summary>Ideographs, kana, CJK punctuation and full-width forms: lines may break before and after them.</summary>
    public static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);
}
