/*
 * Plain set of language values that SystemLanguages maps locale names onto; Unknown comes first,
 * so it is the default value.
 */
namespace Torvak.Engine;

/// <summary>Languages the device can report.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Russian,
    German,
    French,
    Spanish,
    Portuguese,
    Japanese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Italian,
    Polish,
    Turkish,
    Ukrainian,
    Korean,
    Dutch,
    Arabic,
}
