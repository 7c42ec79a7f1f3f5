/*
 * Checks how a Text element breaks into lines and chooses its size, on a headless screen whose
 * character widths are plain arithmetic. Label builds a new canvas and element on each call; Lines
 * asks for the layout and cuts the value by each line's start and length. xUnit creates the class
 * anew for each test case, so no case shares a runtime, and Dispose ends it.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class TextLayoutTests : IDisposable
{
    // The headless measure: a character advances half the size, a CJK character the whole size, a line is the size.
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Text Label(string value, float width, float height, Action<Text>? set = null)
    {
        var canvas = _f.Canvas();
        var text = _f.Element<Text>("t", canvas, new Vector2(300, 300), new Vector2(width, height));
        text.Value = value;
        text.FontSize = 10;
        set?.Invoke(text);
        return text;
    }

    private string[] Lines(Text text)
    {
        var layout = text.GetLayout(_f.Screen);
        return layout.Lines.Select(l => text.Value.Substring(l.Start, l.Length).TrimEnd()).ToArray();
    }

    /// <summary>
    /// At size 10 a Latin or Cyrillic character is 5 wide and a CJK one 10. "one two" takes 35 of
    /// 50 units, while all 13 characters would take 65. A word with no space is cut where the width
    /// runs out: 25 units hold 5 letters.
    /// </summary>
    [Theory]
    [InlineData("one two three", 50f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("abcdefghij", 25f, new[] { "abcde", "fghij" })]
    [InlineData("日本語のテキスト", 30f, new[] { "日本語", "のテキ", "スト" })]
    [InlineData("Скорость 120", 40f, new[] { "Скорость", "120" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    public void Lines_break_at_spaces_between_cjk_characters_and_at_line_breaks(string value, float width, string[] expected)
    {
        var text = Label(value, width, 1000f);
        Assert.Equal(expected, Lines(text));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncate_drops_lines_that_do_not_fit()
    {
        var wide = Label("one two three", 50f, 1000f, t => t.HorizontalOverflow = HorizontalWrapMode.Overflow);
        Assert.Equal(["one two three"], Lines(wide));
        Assert.Equal(65f, wide.GetLayout(_f.Screen).Width);

        // Two lines of 10 fit the height of 25; a third would need 30.
        var clipped = Label("a b c d", 5f, 25f);
        Assert.Equal(["a", "b"], Lines(clipped));
        // The same element is changed after a layout was read, so the next GetLayout must not
        // answer with the earlier lines.
        clipped.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(["a", "b", "c", "d"], Lines(clipped));
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var text = Label("abcdefghij", 50f, 20f, t =>
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 4;
            t.ResizeTextMaxSize = 40;
        });
        var layout = text.GetLayout(_f.Screen);
        // Ten characters of half the size fit 50 units at size 10 on one line; size 11 would need two lines of 11.
        Assert.Equal(10f, layout.FontSize);
        Assert.Single(layout.Lines);
    }
}
