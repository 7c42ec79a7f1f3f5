/*
 * Drives hub buttons through the mouse and the event system, so a button hidden under something
 * else fails. HubFixture loads the hub and closes its opening adverts, then Click finds a button
 * by its path under the menu canvas and presses it. The test reads the outcome from the saved
 * preferences and the labels.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub's buttons pressed with the mouse, headless.</summary>
public sealed class HubClickTests : HubFixture
{

    private void Click(string path)
    {
        // A card that came up since the last click would take the press instead.
        CloseAdverts();
        var target = GameObject.Find("Menu Canvas")!.Transform.Find(path)!.GetComponent<RectTransform>()!;
        Input.MoveMouse(target.ScreenPosition);
        Runtime.Step(1f / 60f);
        var hit = EventSystem.Current!.Raycast(target.ScreenPosition);
        Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform), $"{path} is covered by {hit?.Name ?? "nothing"}");
        // Button down and button up each get two frames before anything is checked.
        Input.SetMouseButton(0, true);
        Runtime.Step(1f / 60f);
        Runtime.Step(1f / 60f);
        Input.SetMouseButton(0, false);
        Runtime.Step(1f / 60f);
        Runtime.Step(1f / 60f);
    }

    [Fact]
    public void Skipping_the_tutorial_hides_the_prompt_and_a_language_button_relabels_the_menu()
    {
        var audio = HeadlessAudio.Of(Runtime);
        Click("Tutorial Prompt/Prompt Skip");
        Assert.Contains(audio.Started, v => v.Clip == AudioSynth.UiClick());
        Assert.True(PlayerPrefs.GetInt(PrefsKeys.TutorialDone) == 1, $"not skipped, time scale {Time.TimeScale}");
        Assert.False(Menu.instance!.Obuchenie!.ActiveSelf);

        Click("Main Panel/Settings/Lang 1");
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.Language));
        Assert.Equal("Играть", GameObject.Find("Menu Canvas")!.Transform.Find("Main Panel/Play/Label")!.GetComponent<Text>()!.Value);
    }
}
