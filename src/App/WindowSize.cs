using System.Globalization;

namespace Torvak.App;

/// <summary>The window size option: "WIDTHxHEIGHT" in pixels.</summary>
internal static class WindowSize
{
    /// <summary>Smallest width or height, pixels (the window's own minimum).</summary>
    public const int Min = 320;

    /// <summary>Largest width or height, pixels.</summary>
    public const int Max = 7680;

    /// <summary>Reads "1920x1080"; false for anything else or a side outside <see cref="Min"/>..<see cref="Max"/>.</summary>
    public static bool TryParse(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0)
            return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= Min and <= Max && height is >= Min and <= Max;
    }
}
