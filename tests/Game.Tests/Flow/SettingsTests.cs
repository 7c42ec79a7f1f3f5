/*
 * Covers the language, quality and frame rate settings, each of which combines a stored or
 * platform value with a label on screen. Stored keys and platform flags are set first, then the
 * component is created and stepped so that it picks them up. The language number serves as an
 * index into each label's list of texts, and it is shared through PlayerPrefs with the play label
 * and the quality switch, which choose their wording by it.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class SettingsTests : FlowFixture
{
    /// <summary>
    /// The position in texts is the language number: entry 0 is shown for language 0, entry 1 for
    /// language 1.
    /// </summary>
    private static Text Labelled(params string[] texts)
    {
        var text = NewText();
        text.GameObject.AddComponent<TextLanguage>(t => t.LanguageText = texts);
        return text;
    }

    private LanguageManager NewManager() => new GameObject("Languages").AddComponent<LanguageManager>();

    [Theory]
    [InlineData(SystemLanguage.French, 3)]
    [InlineData(SystemLanguage.Korean, 0)]
    [InlineData(SystemLanguage.Russian, 1)]
    [InlineData(SystemLanguage.ChineseSimplified, 7)]
    public void The_first_start_follows_the_device_language_and_stores_it(SystemLanguage device, int expected)
    {
        Runtime.App.SystemLanguage = device;
        var manager = NewManager();
        Runtime.RunFor(0.2f);
        Assert.Equal(expected, manager.langNum);
        // The default of -1 keeps a missing key apart from a stored 0, which is what the Korean
        // case expects.
        Assert.Equal(expected, PlayerPrefs.GetInt(PrefsKeys.Language, -1));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device()
    {
        // Number 2 selects the third entry, whatever the device reports.
        PlayerPrefs.SetInt(PrefsKeys.Language, 2);
        Runtime.App.SystemLanguage = SystemLanguage.Japanese;
        var label = Labelled("Play", "Играть", "Spielen");
        NewManager();
        Runtime.RunFor(0.2f);
        Assert.Equal("Spielen", label.Value);
    }

    [Fact]
    public void Labels_fall_back_to_their_last_entry_keep_text_when_empty_and_break_lines()
    {
        var manager = NewManager();
        var twoEntries = Labelled("Play", "Играть");
        var empty = Labelled("Shop", "");
        var broken = Labelled("Buy< >now", "Купить<>сейчас");
        Runtime.RunFor(0.2f);

        // Language 7 is past the end of a two-entry list, so the last entry is used. An empty
        // entry leaves the current text alone, and both "< >" and "<>" turn into a line break.
        manager.ChangeLanguage(7);
        Assert.Equal("Играть", twoEntries.Value);
        manager.ChangeLanguage(1);
        Assert.Equal("Shop", empty.Value);
        Assert.Equal("Купить\nсейчас", broken.Value);
        manager.ChangeLanguage(0);
        Assert.Equal("Buy\nnow", broken.Value);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.Language));
    }

    [Fact]
    public void A_destroyed_label_is_dropped_on_the_next_change()
    {
        var manager = NewManager();
        var label = Labelled("a", "b");
        Runtime.RunFor(0.2f);
        EngineObject.Destroy(label.GameObject);
        // The step completes the destruction, so the language change meets a dead label and has to
        // drop it from textes instead of writing to it.
        Runtime.Step(0.02f);
        manager.ChangeLanguage(1);
        Assert.Empty(manager.textes);
    }

    [Theory]
    [InlineData(-1, "Играть")]
    [InlineData(0, "Play")]
    [InlineData(3, "Играть")]
    public void The_play_label_is_English_only_for_language_zero(int stored, string expected)
    {
        // A negative case value means that no key is stored, and the label then takes the same
        // text as language 3.
        if (stored >= 0)
            PlayerPrefs.SetInt(PrefsKeys.Language, stored);
        var play = new GameObject("PlayButton").AddComponent<textPLEY>(p => p.playT = NewText());
        Runtime.Step(0.02f);
        Assert.Equal(expected, play.playT!.Value);
    }

    [Fact]
    public void Quality_cycles_wraps_and_is_stored()
    {
        PlayerPrefs.SetInt(PrefsKeys.Quality, 2);
        PlayerPrefs.SetInt(PrefsKeys.Language, 0);
        var quality = new GameObject("Quality").AddComponent<QualitySwitch>(q => q.CurrentFpsText = NewText());
        Runtime.Step(0.02f);
        Assert.Equal(2, QualitySettings.Level);
        Assert.Equal("Quality: High", quality.CurrentFpsText!.Value);

        // Level 2 goes to 0, and the next call goes back to "High", so the cycle passes over level
        // 1.
        quality.NextLevel();
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.Quality));
        Runtime.Step(0.02f);
        Assert.Equal("Quality: Low", quality.CurrentFpsText.Value);
        quality.NextLevel();
        Assert.Equal("Quality: High", quality.CurrentFpsText.Value);
        // Only the key changes here, without a call to NextLevel; the new wording shows that the
        // label looks up the language again while stepping. A missing key gives the Russian text.
        PlayerPrefs.DeleteKey(PrefsKeys.Language);
        Runtime.Step(0.02f);
        Assert.Equal("Графика: Высок.", quality.CurrentFpsText.Value);
    }

    [Fact]
    public void Without_a_stored_level_the_engines_level_is_shown()
    {
        QualitySettings.SetLevel(1);
        // No text is assigned, so the switch also has to work without a label.
        var quality = new GameObject("Quality").AddComponent<QualitySwitch>();
        Runtime.Step(0.02f);
        Assert.Equal(1, quality.QualityIndex);
        Assert.Equal(1, QualitySettings.Level);
    }

    [Theory]
    [InlineData(false, 60, 30)]
    [InlineData(true, 30, 60)]
    public void The_frame_rate_switch_toggles_between_30_and_60(bool mobile, int first, int second)
    {
        // The platform has to be set before the switch starts, because that decides its first
        // rate: 30 on mobile, 60 elsewhere. Two toggles lead back to it.
        Runtime.App.IsMobilePlatform = mobile;
        var fps = new GameObject("Fps").AddComponent<TargetFrameSwitch>(f => f.CurrentFpsText = NewText());
        Runtime.Step(0.02f);
        Assert.Equal(first, Time.TargetFrameRate);
        Assert.Equal($"Max FPS: {first}", fps.CurrentFpsText!.Value);
        fps.Toggle();
        Assert.Equal(second, Time.TargetFrameRate);
        fps.Toggle();
        Assert.Equal(first, Time.TargetFrameRate);
    }
}
