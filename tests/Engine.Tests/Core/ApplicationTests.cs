/*
 * Checks application-wide services: opening links, mapping locales to languages, passing on focus
 * and pause, and choosing a quality level. Where the result is a call to other code, a small
 * recorder stands at the receiving end: RecordingOpener for links, FocusProbe for focus and pause,
 * and a list for quality changes. The tests then compare what arrived with what was sent.
 */
namespace Torvak.Engine.Tests.Core;

public sealed class ApplicationTests : EngineTestBase
{
    /// <summary>
    /// Accepts whatever it is given, so a false result from OpenUrl can only come from the check
    /// made before the opener.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();

        public bool Open(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData("https://example.org/invite", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_reach_the_opener(string url, bool opened)
    {
        var opener = new RecordingOpener();
        Runtime.App.UrlOpener = opener;
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    /// <summary>
    /// Both separators are accepted and an encoding suffix is ignored. For Chinese the region picks
    /// the script, the plain "C" locale counts as English, and an unlisted code gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void Locales_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    /// <summary>
    /// Writes both kinds of call into one list, so their order relative to each other is checked
    /// too.
    /// </summary>
    private sealed class FocusProbe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add($"focus {hasFocus}");
        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
    }

    [Fact]
    public void Focus_and_pause_reach_active_behaviours_once_per_change()
    {
        var probe = new GameObject("p").AddComponent<FocusProbe>();
        var disabled = new GameObject("d").AddComponent<FocusProbe>();
        disabled.Enabled = false;
        Application.NotifyFocus(false);
        // A repeat of the current state, which must not be passed on: the probe sees a single
        // "focus False".
        Application.NotifyFocus(false);
        Application.NotifyPause(true);
        Application.NotifyFocus(true);
        Assert.Equal(["focus False", "pause True", "focus True"], probe.Seen);
        Assert.Empty(disabled.Seen);
    }

    [Fact]
    public void Quality_levels_clamp_and_announce_changes()
    {
        var seen = new List<int>();
        QualitySettings.LevelChanged += seen.Add;
        QualitySettings.SetLevel(0);
        // Far above the last level, so it is held to Count - 1. The event carries the level
        // actually set, not the 99 asked for.
        QualitySettings.SetLevel(99);
        Assert.Equal(QualitySettings.Count - 1, QualitySettings.Level);
        Assert.Equal([0, QualitySettings.Count - 1], seen);
    }
}
