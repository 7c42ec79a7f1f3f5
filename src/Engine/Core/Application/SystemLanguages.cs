/*
 * Turns a locale name into a language by cutting it down to its primary subtag and looking that
 * up. FromEnvironment picks which name to use and passes it to FromLocale, which needs no runtime.
 */
using System.Globalization;

namespace Torvak.Engine;

/// <summary>Maps locale names ("ru_RU.UTF-8", "pt-BR", "zh") to <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return SystemLanguage.Unknown;
        // Drops the encoding and modifier, then unifies the separators: "zh_TW.UTF-8" becomes
        // "zh-TW", whose primary part "zh" and region "tw" give ChineseTraditional below.
        var code = locale.Split('.', '@')[0].Replace('_', '-');
        var lower = code.ToLowerInvariant();
        // The POSIX default locales name no language, so "C.UTF-8", cut to "c", counts as English
        // rather than Unknown.
        if (lower is "c" or "posix")
            return SystemLanguage.English;
        var primary = lower.Split('-')[0];
        return primary switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ja" => SystemLanguage.Japanese,
            "zh" => lower.Contains("tw") || lower.Contains("hk") || lower.Contains("hant") ? SystemLanguage.ChineseTraditional
                : lower.Contains("cn") || lower.Contains("sg") || lower.Contains("hans") ? SystemLanguage.ChineseSimplified
                : SystemLanguage.Chinese,
            "it" => SystemLanguage.Italian,
            "pl" => SystemLanguage.Polish,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "ko" => SystemLanguage.Korean,
            "nl" => SystemLanguage.Dutch,
            "ar" => SystemLanguage.Arabic,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>The language of the desktop session: LC_ALL, LC_MESSAGES, LANG, then the .NET culture.</summary>
    public static SystemLanguage FromEnvironment()
    {
        // The first non-empty variable decides alone: if its locale maps to Unknown, that is
        // returned and the later names are not tried.
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value))
                return FromLocale(value);
        }
        var culture = CultureInfo.CurrentUICulture.Name;
        // The invariant culture has an empty name, which would otherwise map to Unknown.
        return string.IsNullOrEmpty(culture) ? SystemLanguage.English : FromLocale(culture);
    }
}
