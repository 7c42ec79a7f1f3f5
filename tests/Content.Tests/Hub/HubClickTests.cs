using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub's buttons pressed with the mouse, headless.</summary>
public sealed class HubClickTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HeadlessInputBackend _input;

    public HubClickTests()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        _input = HeadlessInput.Install(_runtime);
        var adverts = new OfflineAdvertProvider { CloseDelay = 0f };
        PlatformServices.Adverts = adverts;
        GameContent.Register(_runtime);
        _runtime.Scenes.LoadScene(GameContent.HubSceneIndex);
        _runtime.RunFor(0.2f);
        // The hub opens with an advert; close it so the hub itself is played.
        adverts.Close();
        _runtime.RunFor(0.1f);
    }

    public void Dispose() => _runtime.Dispose();

    private void Click(string path)
    {
        var target = GameObject.Find("Menu Canvas")!.Transform.Find(path)!.GetComponent<RectTransform>()!;
        _input.MoveMouse(target.ScreenPosition);
        _runtime.Step(1f / 60f);
        _input.SetMouseButton(0, true);
        _runtime.Step(1f / 60f);
        _runtime.Step(1f / 60f);
        _input.SetMouseButton(0, false);
        _runtime.Step(1f / 60f);
        _runtime.Step(1f / 60f);
    }

    [Fact]
    public void Skipping_the_tutorial_hides_the_prompt_and_a_language_button_relabels_the_menu()
    {
        Click("Tutorial Prompt/Prompt Skip");
        Assert.Equal(1, PlayerPrefs.GetInt("Obuchenie"));
        Assert.False(Menu.instance!.Obuchenie!.ActiveSelf);

        Click("Main Panel/Settings/Lang 1");
        Assert.Equal(1, PlayerPrefs.GetInt("LangNum"));
        Assert.Equal("Играть", GameObject.Find("Menu Canvas")!.Transform.Find("Main Panel/Play/Label")!.GetComponent<Text>()!.Value);
    }
}
