using Torvak.Engine;

namespace Torvak.App;

/// <summary>Reads <c>--lang</c>: the game's language number (0 English … 7 Chinese) or a locale such as "ru" or "pt_BR".</summary>
internal static class LanguageOption
{
    private static readonly SystemLanguage[] ByNumber =
    [
        SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.German, SystemLanguage.French,
        SystemLanguage.Spanish, SystemLanguage.Portuguese, SystemLanguage.Japanese, SystemLanguage.Chinese,
    ];

    /// <summary>The language to report as the device's; null reads the locale.</summary>
    public static SystemLanguage? Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return null;
        if (int.TryParse(value, out var n))
            return n >= 0 && n < ByNumber.Length ? ByNumber[n] : throw new ArgumentException($"--lang {n}: use 0..{ByNumber.Length - 1} or a locale such as \"ru\".");
        var language = SystemLanguages.FromLocale(value);
        return language == SystemLanguage.Unknown ? throw new ArgumentException($"--lang \"{value}\" is not a known language.") : language;
    }
}
