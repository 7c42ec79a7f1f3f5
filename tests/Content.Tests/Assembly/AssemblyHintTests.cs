using Torvak.Engine;

namespace Torvak.Content.Tests.Assembly;

/// <summary>The tutorial's hints tell each player the controls they have: keys and clicks on a desktop, the on-screen ones on a phone.</summary>
public sealed class AssemblyHintTests
{
    public static TheoryData<SystemLanguage, int, bool> Cases()
    {
        var data = new TheoryData<SystemLanguage, int, bool>();
        SystemLanguage[] languages = [SystemLanguage.English, SystemLanguage.Russian, SystemLanguage.German, SystemLanguage.French,
            SystemLanguage.Spanish, SystemLanguage.Portuguese, SystemLanguage.Japanese, SystemLanguage.Chinese];
        for (var i = 0; i < languages.Length; i++)
        {
            data.Add(languages[i], i, false);
            data.Add(languages[i], i, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tutorial_hints_name_the_controls_of_the_device(SystemLanguage language, int index, bool mobile)
    {
        using var runtime = new TestRuntime().WithHeadlessInput().WithHeadlessUI().WithLanguage(language).WithMobile(mobile)
            .Then(GameContent.Register).LoadingScene(AssemblyLevel.TutorialIndex).Start();
        // The languages apply a moment after the level starts.
        for (var i = 0; i < 10; i++)
            runtime.Step(0.02f);
        var play = GameObject.Find("Assembly Canvas")!.Transform.Find("Play UI")!;
        var tutorial = play.Find("Tutorial Hint")!.GetComponent<Text>()!.Value;
        var keys = play.Find("Keys Hint")!.GetComponent<Text>()!.Value;

        Assert.Equal(mobile ? AssemblyWords.TutorialHintTouch[index] : AssemblyWords.TutorialHint[index], tutorial);
        Assert.Equal(mobile ? AssemblyWords.TouchHint[index] : AssemblyWords.KeysHint[index], keys);
        if (mobile)
        {
            // A phone has no E key and no mouse: the hint names the button the player sees instead.
            Assert.Contains(AssemblyWords.PickUp[index], tutorial, StringComparison.Ordinal);
            Assert.Contains(AssemblyWords.PickUp[index], keys, StringComparison.Ordinal);
            Assert.DoesNotContain(" E ", tutorial + " ", StringComparison.Ordinal);
            Assert.DoesNotContain("E ", keys, StringComparison.Ordinal);
        }
    }
}
