/*
 * Plays the hub frame by frame and reads the outcome from the saved preferences, where entering a
 * car cube writes a load request and the cube's number. Each test places the runner with Teleport,
 * lets the runtime run, then compares the request keys with the menu's state.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub played headless: the runner walks into cubes and the requests follow.</summary>
public sealed class HubWalkTests : HubFixture
{

    private static GameObject Runner => GameObject.FindWithTag("Player")!;

    private void Teleport(Vector3 p)
    {
        CloseAdverts();
        Runner.GetComponent<KinematicRunner>()!.Teleport(p);
    }

    [Fact]
    public void Walking_forward_into_the_free_car_cube_starts_its_load_and_stepping_out_cancels_it()
    {
        var cube = GameObject.Find("Car Cube 0")!;
        // Starts 9 units before the row of cubes, so the load can only begin once W has carried
        // the runner into one.
        Teleport(new Vector3(cube.Transform.Position.X, 0.3f, HubWorld.CubeRowZ - 9f));
        Input.PressKey(KeyCode.W);
        var entered = false;
        // Allows 240 frames, 4 seconds of walking, and stops on the first frame that shows the
        // request.
        for (var i = 0; i < 240 && !entered; i++)
        {
            Runtime.Step(1f / 60f);
            entered = PlayerPrefs.GetInt(PrefsKeys.LoadRequest) == PrefsKeys.LoadRequestCubeScene;
        }
        Assert.True(entered, $"the runner never reached the cube: at {Runner.Transform.Position}, time scale {Time.TimeScale}");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.CubeId));
        Assert.Equal(HubScene.Cars[0].Scene, PlayerPrefs.GetInt(PrefsKeys.SceneId));
        Assert.True(Menu.instance!.slider!.GameObject.ActiveSelf);

        Input.ReleaseKey(KeyCode.W);
        Teleport(new Vector3(0f, 0.3f, -6f));
        Runtime.RunFor(0.2f);
        Assert.Equal(PrefsKeys.LoadRequestNone, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.CubeId));
        Assert.Equal(0.1f, Menu.instance.slider.Value);
    }

    [Fact]
    public void A_priced_cube_opens_the_buy_panel()
    {
        var cube = GameObject.Find("Car Cube 1")!;
        // Keeps the cube's X and Z and changes only the height, which puts the runner inside
        // without walking.
        Teleport(cube.Transform.Position with { Y = 0.3f });
        Runtime.RunFor(0.3f);
        Assert.True(PlayerPrefs.GetInt(PrefsKeys.CubeId) == 1, $"not in the cube: runner at {Runner.Transform.Position}, time scale {Time.TimeScale}");
        Assert.Equal(PrefsKeys.LoadRequestNone, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));
        Assert.True(GameObject.Find("Buy Panel")!.ActiveSelf);
    }
}
