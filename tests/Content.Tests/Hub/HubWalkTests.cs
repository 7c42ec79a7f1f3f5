using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub played headless: the runner walks into cubes and the requests follow.</summary>
public sealed class HubWalkTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HeadlessInputBackend _input;

    public HubWalkTests()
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

    private static GameObject Runner => GameObject.FindWithTag("Player")!;

    private void Teleport(Vector3 p)
    {
        Runner.GetComponent<KinematicRunner>()!.Teleport(p);
    }

    [Fact]
    public void Walking_forward_into_the_free_car_cube_starts_its_load_and_stepping_out_cancels_it()
    {
        var cube = GameObject.Find("Car Cube 0")!;
        Teleport(new Vector3(cube.Transform.Position.X, 0.3f, HubWorld.CubeRowZ - 9f));
        _input.PressKey(KeyCode.W);
        var entered = false;
        for (var i = 0; i < 240 && !entered; i++)
        {
            _runtime.Step(1f / 60f);
            entered = PlayerPrefs.GetInt("Proverca") == 1;
        }
        Assert.True(entered, $"the runner never reached the cube: at {Runner.Transform.Position}, time scale {Time.TimeScale}");
        Assert.Equal(0, PlayerPrefs.GetInt("Cube_ID"));
        Assert.Equal(HubScene.Cars[0].Scene, PlayerPrefs.GetInt("Scene_ID"));
        Assert.True(Menu.instance!.slider!.GameObject.ActiveSelf);

        _input.ReleaseKey(KeyCode.W);
        Teleport(new Vector3(0f, 0.3f, -6f));
        _runtime.RunFor(0.2f);
        Assert.Equal(0, PlayerPrefs.GetInt("Proverca"));
        Assert.False(PlayerPrefs.HasKey("Cube_ID"));
        Assert.Equal(0.1f, Menu.instance.slider.Value);
    }

    [Fact]
    public void A_priced_cube_opens_the_buy_panel()
    {
        var cube = GameObject.Find("Car Cube 1")!;
        Teleport(cube.Transform.Position with { Y = 0.3f });
        _runtime.RunFor(0.3f);
        Assert.Equal(1, PlayerPrefs.GetInt("Cube_ID"));
        Assert.Equal(0, PlayerPrefs.GetInt("Proverca"));
        Assert.True(GameObject.Find("Buy Panel")!.ActiveSelf);
    }
}
