using System.Globalization;
using Torvak.Engine;

namespace Torvak;

/// <summary>Lap times and differences as the clock and the result panel show them, to the hundredth.</summary>
public static class LapTimeText
{
    /// <summary>The colour of a difference that beats the best.</summary>
    public static readonly Color Faster = new(0.3f, 0.92f, 0.4f);

    /// <summary>The colour of a difference that loses to the best.</summary>
    public static readonly Color Slower = new(1f, 0.32f, 0.28f);

    // The typographic minus, so "−0:01.42" and "+0:00.80" stand the same width.
    private const char Minus = '\u2212';

    /// <summary>Room for any text these write: a sign, the minutes of the longest float and the seconds.</summary>
    public const int MaxLength = 32;

    /// <summary>Minutes, seconds and hundredths: 62.345 → "1:02.35", 9.5 → "0:09.50".</summary>
    public static string Format(float seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Write(seconds, text)]);
    }

    /// <summary>Writes <see cref="Format"/>'s text without a string; returns the characters written.</summary>
    public static int Write(float seconds, Span<char> into)
    {
        if (!float.IsFinite(seconds))
        {
            "-:--.--".CopyTo(into);
            return 7;
        }
        var hundredths = Hundredths(seconds);
        var n = 0;
        if (seconds < 0f && hundredths > 0)
            into[n++] = Minus;
        return n + Whole(hundredths, into[n..]);
    }

    /// <summary>A lap (or split) against the best: "−0:01.42" when faster, "+0:00.80" when slower or level.</summary>
    public static string Difference(float seconds)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..WriteDifference(seconds, text)]);
    }

    /// <summary>Writes <see cref="Difference"/>'s text without a string; returns the characters written.</summary>
    public static int WriteDifference(float seconds, Span<char> into)
    {
        into[0] = IsFaster(seconds) ? Minus : '+';
        return 1 + Whole(Hundredths(seconds), into[1..]);
    }

    /// <summary>The colour of <see cref="Difference"/>: green when faster, red otherwise.</summary>
    public static Color DifferenceColor(float seconds) => IsFaster(seconds) ? Faster : Slower;

    // Faster by what the text shows: a lap a thousandth quicker reads "+0:00.00", not a green zero.
    private static bool IsFaster(float seconds) => seconds < 0f && Hundredths(seconds) > 0;

    // In double: 62.345 as a float is 62.3450012, whose hundredfold in float arithmetic rounds the wrong way.
    private static long Hundredths(float seconds) => (long)Math.Round(Math.Abs((double)seconds) * 100.0, MidpointRounding.AwayFromZero);

    private static int Whole(long hundredths, Span<char> into)
    {
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        into.TryWrite(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}", out var written);
        return written;
    }
}
