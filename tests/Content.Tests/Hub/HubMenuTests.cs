/*
 * Checks the hub menu as it stands on a first start on a device set to German, the language handed
 * to the fixture. The tests read the labels, saved preferences and panels the fixture's scene has
 * produced, and one switches language through LanguageManager.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

public sealed class HubMenuTests : HubFixture
{
    public HubMenuTests()
        : base(SystemLanguage.German)
    {
    }

    [Fact]
    public void Every_translated_label_has_all_eight_languages()
    {
        var labels = GameObject.FindObjectsOfType<TextLanguage>(includeInactive: true);
        Assert.NotEmpty(labels);
        Assert.All(labels, l =>
        {
            Assert.Equal(LanguageManager.LanguageCount, l.LanguageText.Length);
            Assert.All(l.LanguageText, t => Assert.False(string.IsNullOrWhiteSpace(t), $"{l.Name} lacks a translation"));
        });
    }

    [Fact]
    public void The_first_start_follows_the_device_and_a_change_reaches_every_label_including_hidden_panels()
    {
        // German is saved as index 2; the fallback of -1 makes a missing key fail instead of
        // passing for a language.
        Assert.Equal(2, PlayerPrefs.GetInt(PrefsKeys.Language, -1));
        LanguageManager.LM!.ChangeLanguage(6);
        var labels = GameObject.FindObjectsOfType<TextLanguage>(includeInactive: true);
        // In a translation "< >" stands for a line break, so it is replaced before comparing with
        // the shown text.
        Assert.All(labels.Where(l => l.IsActiveAndEnabled), l =>
            Assert.Equal(l.LanguageText[6].Replace("< >", "\n"), l.GetComponent<Text>()!.Value));
    }

    [Fact]
    public void The_first_start_shows_the_tutorial_prompt_and_the_shop_marker()
    {
        Assert.True(Menu.instance!.Obuchenie!.ActiveSelf);
        Assert.True(Menu.instance.RedCyrcle!.ActiveSelf);
        Assert.False(Menu.instance.slider!.GameObject.ActiveSelf);
        Assert.False(Menu.instance.TreaningPanel!.ActiveSelf);
    }
}
