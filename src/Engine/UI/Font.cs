namespace Torvak.Engine;

/// <summary>A typeface by name; the text backend picks the font file. "Default" covers Latin, Cyrillic, kana and Chinese.</summary>
public sealed class Font : Asset
{
    private static Font? _default;

    public Font()
    {
    }

    public Font(string name) => Name = name;

    /// <summary>The typeface every text uses unless told otherwise.</summary>
    public static Font Default => _default ??= new Font("Default");
}
