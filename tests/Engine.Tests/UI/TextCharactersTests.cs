/*
 * Checks a text component that can be fed characters or numbers as well as strings, keeping them
 * in a reusable buffer. The characters feed the layout directly, while Value makes a string from
 * them when read and keeps it until the content changes. The tests check that both views agree,
 * that the same content set again changes nothing, and that repeated updates do not allocate.
 * Allocation is counted on the test thread after warming up, and Value is read outside the
 * measured part because making its string would count.
 */
using System.Globalization;
using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class TextCharactersTests : IDisposable
{
    // The headless measure: a character advances half the size, a CJK character the whole size, a line is the size.
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Every call makes a canvas of its own. At font size 10 a character is 5 wide and a CJK one
    /// 10, and the default width of 1000 keeps short texts from wrapping.
    /// </summary>
    private Text Label(float width = 1000f, float height = 1000f)
    {
        var text = _f.Element<Text>("t", _f.Canvas(), new Vector2(300, 300), new Vector2(width, height));
        text.FontSize = 10;
        return text;
    }

    /// <summary>
    /// A line is a start and a length into the text's current characters, so the layout must come
    /// from that same content.
    /// </summary>
    private static string[] Lines(Text text, TextLayout layout) =>
        layout.Lines.Select(l => text.Characters.Slice(l.Start, l.Length).ToString()).ToArray();

    [Fact]
    public void The_same_characters_again_change_nothing()
    {
        var text = Label();
        text.SetText("1:05".AsSpan());
        var revision = text.Revision;
        var shown = text.Value;
        var layout = text.GetLayout(_f.Screen);
        var width = layout.Width;

        // A different array with equal content: the comparison has to be by characters, and the
        // string already made must be kept.
        text.SetText("1:05".ToCharArray());
        Assert.Same(shown, text.Value);
        text.Value = "1:05";

        Assert.Equal(revision, text.Revision);
        Assert.Equal("1:05", text.Value);
        Assert.Equal(width, layout.Width);
    }

    [Fact]
    public void Value_is_the_last_characters_set_and_is_made_once_per_change()
    {
        var text = Label();
        text.Value = "first";
        text.SetText("12345".AsSpan());
        var made = text.Value;
        Assert.Equal("12345", made);
        Assert.Same(made, text.Value);

        text.SetText("9".AsSpan());
        Assert.Equal("9", text.Value);
        Assert.Equal("9", text.Characters.ToString());

        // Longer than the "9" before it but shorter than "12345", so neither the last length nor
        // older characters in the buffer may show through.
        text.SetText("123".AsSpan());
        Assert.Equal("123", text.Value);

        // Null is taken as empty text.
        text.Value = null!;
        Assert.Equal("", text.Value);
        Assert.True(text.Characters.IsEmpty);
    }

    [Fact]
    public void A_text_longer_than_any_before_grows_the_buffer_and_shorter_ones_reuse_it()
    {
        var text = Label();
        var longest = new string('x', 300) + "end";
        text.SetText(longest.AsSpan());
        Assert.Equal(longest, text.Value);

        text.SetText("ab".AsSpan());
        Assert.Equal("ab", text.Characters.ToString());

        // Once the buffer has held the longest, going back and forth between lengths allocates nothing.
        Span<char> scratch = stackalloc char[303];
        longest.AsSpan().CopyTo(scratch);
        // Switches to a shorter text before counting, so the loop starts with the buffer already
        // grown.
        text.SetText(scratch[..10]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // A new first character makes the content differ on each pass, and the length runs
            // from 1 to 1 + 99 * 3 = 298, within the 303 already held.
            scratch[0] = (char)('a' + i % 26);
            text.SetText(scratch[..(1 + i * 3)]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(scratch[..298].ToString(), text.Characters.ToString());
    }

    /// <summary>
    /// A width of 50 fits ten plain characters, so the 13 of the first row must wrap. The ten
    /// letters at 25 have no space to break at, and other rows cover both kinds of line end, wide
    /// characters and empty text.
    /// </summary>
    [Theory]
    [InlineData("one two three", 50f)]
    [InlineData("first\nsecond", 1000f)]
    [InlineData("first\r\nsecond line here", 60f)]
    [InlineData("abcdefghij", 25f)]
    [InlineData("日本語のテキスト", 30f)]
    [InlineData("Скорость 120", 40f)]
    [InlineData("", 40f)]
    public void Layout_from_characters_equals_layout_from_the_same_string(string value, float width)
    {
        var fromString = Label(width);
        fromString.Value = value;
        var fromChars = Label(width);
        // Something longer first, so the buffer holds characters past the ones shown.
        fromChars.SetText((value + " and a tail that is not shown").AsSpan());
        fromChars.SetText(value.ToCharArray());

        var a = fromString.GetLayout(_f.Screen);
        var b = fromChars.GetLayout(_f.Screen);

        Assert.Equal(a.Lines, b.Lines);
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        Assert.Equal(Lines(fromString, a), Lines(fromChars, b));
    }

    [Fact]
    public void New_characters_of_the_same_length_are_laid_out_again()
    {
        var text = Label();
        text.SetText("ab".AsSpan());
        Assert.Equal(10f, text.GetLayout(_f.Screen).Width);

        // Still two characters, but now 2 * 10 = 20 wide where it was 2 * 5 = 10, so an unchanged
        // length must not keep the old layout.
        text.SetText("日本".AsSpan());
        Assert.Equal(20f, text.GetLayout(_f.Screen).Width);
        Assert.Equal(["日本"], Lines(text, text.GetLayout(_f.Screen)));
    }

    [Fact]
    public void A_copy_keeps_the_characters_and_has_a_buffer_of_its_own()
    {
        var text = Label();
        text.SetText("42".AsSpan());

        var copy = EngineObject.Instantiate(text);
        Assert.Equal("42", copy.Characters.ToString());
        Assert.Equal("42", copy.Value);

        // The same length as the original's text: with a shared buffer this would overwrite "42"
        // in place.
        copy.SetText("17".AsSpan());
        Assert.Equal("42", text.Characters.ToString());
        Assert.Equal("42", text.Value);
    }

    /// <summary>
    /// German formatting would write the last row as "1.500,5", so a use of the current culture
    /// shows up.
    /// </summary>
    [Theory]
    [InlineData(1234, "", "1234")]
    [InlineData(-7, "", "-7")]
    [InlineData(5, "00", "05")]
    [InlineData(3.26f, "0.0", "3.3")]
    [InlineData(1500.5, "N1", "1,500.5")]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_current_one(object number, string format, string expected)
    {
        var text = Label();
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The row's value arrives as an object, so its type is matched to call the overload
            // for int, float or double.
            switch (number)
            {
                case int i:
                    text.SetNumber(i, format);
                    break;
                case float f:
                    text.SetNumber(f, format);
                    break;
                case double d:
                    text.SetNumber(d, format);
                    break;
            }
        }
        finally
        {
            // The culture belongs to the thread and must be put back even on failure, or later
            // tests on it would format differently.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void A_readout_showing_a_new_number_every_frame_allocates_nothing_once_warm()
    {
        var clock = Label(200f, 40f);
        var speed = Label(200f, 40f);
        var buffer = new char[16];

        void Run(int from, int frames)
        {
            for (var i = from; i < from + frames; i++)
            {
                // Formats straight into the reused array, so no string is made for the time.
                buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"{i / 60}:{i % 60:00}", out var written);
                clock.SetText(buffer.AsSpan(0, written));
                // The value changes each frame and moves between one, two and three digits.
                speed.SetNumber(i * 7 % 400);
                _ = clock.GetLayout(_f.Screen);
                _ = speed.GetLayout(_f.Screen);
                _f.Step();
            }
        }

        Run(0, 100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Measures frames 100 to 399; the last is 399 / 60 = 6 with 39 left over, hence "6:39".
        Run(100, 300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("6:39", clock.Value);
    }
}
