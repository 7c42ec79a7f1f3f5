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

    /// <summary>The language to report as the device's; null reads the locale. The value must have passed <see cref="TryParse"/>.</summary>
    public static SystemLanguage? Parse(string? value) =>
        TryParse(value, out var language, out var problem) ? language : throw new ArgumentException(problem);

    /// <summary>False with what is wrong and what to use for a value that names no language.</summary>
    public static bool TryParse(string? value, out SystemLanguage? language, out string? problem)
    {
        language = null;
        problem = null;
        if (string.IsNullOrWhiteSpace(value))
            return true;
        var valid = $"use 0..{ByNumber.Length - 1} (0 English, 1 Russian, 2 German, 3 French, 4 Spanish, 5 Portuguese, 6 Japanese, 7 Chinese) or a locale such as ru";
        if (int.TryParse(value, out var n))
        {
            if (n >= 0 && n < ByNumber.Length)
            {
                language = ByNumber[n];
                return true;
            }
            problem = $"there is no language {n}; {valid}";
            return false;
        }
        var fromLocale = SystemLanguages.FromLocale(value);
        if (fromLocale == SystemLanguage.Unknown)
        {
            problem = $"not a known language; {valid}";
            return false;
        }
        language = fromLocale;
        return true;
    }
}
