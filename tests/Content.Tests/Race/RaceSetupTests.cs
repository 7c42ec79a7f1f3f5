/*
 * Builds a small scene with a finish line, a flag and a hazard from RaceSetup, plus a bare box
 * tagged as the player, and moves the box into each volume. The constructor registers and loads
 * the scene, and DriveTo then does the moving for both tests.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Race;

public sealed class RaceSetupTests : IDisposable
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Filled in by the scene's build callback, so it can be used only once the scene has loaded.
    /// </summary>
    private RaceSetup.Result _race = null!;

    public RaceSetupTests()
    {
        _runtime = new TestRuntime().Then(GameContent.Register).WithScene(60, _ =>
        {
            _race = RaceSetup.Add(
                new RaceSetup.Volume(new Vector3(0f, 1.5f, 50f), 0f, new Vector3(12f, 3f, 2f)),
                hazards: [new RaceSetup.Volume(new Vector3(40f, 1f, 0f), 0f, new Vector3(10f, 2f, 10f))],
                flag: new RaceSetup.Volume(new Vector3(0f, 1.5f, 80f), 0f, new Vector3(12f, 3f, 2f)));
            var car = new GameObject("Car") { Tag = "Player" };
            car.AddComponent<Rigidbody>(b =>
            {
                // Kinematic and without gravity, the box needs no ground and goes only where
                // DriveTo sends it.
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, 4f));
        }, "Race Test").LoadingScene(60).Start();
        _runtime.RunFor(0.1f);
    }

    public void Dispose() => _runtime.Dispose();

    private void DriveTo(Vector3 p)
    {
        GameObject.Find("Car")!.GetComponent<Rigidbody>()!.MovePosition(p);
        _runtime.StepFixed(3);
    }

    [Fact]
    public void Crossing_the_finish_line_stops_the_clock_shows_the_time_and_freezes_the_game()
    {
        // With the 0.1 s from the constructor the clock stands at about 65.1 s, which reads as
        // 1:05.
        _runtime.RunFor(65f, 0.05f);
        DriveTo(new Vector3(0f, 0.7f, 50f));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_race.Clock.FinPael!.ActiveSelf);
        Assert.Equal("1:05", _race.Clock.timeTotalText!.Value);
    }

    [Fact]
    public void The_finish_flag_shows_its_panel_and_a_hazard_returns_to_the_hub()
    {
        DriveTo(new Vector3(0f, 0.7f, 80f));
        Assert.True(_race.Flag!.Finished);
        Assert.False(_race.Hud.ActiveSelf);
        // Puts time back to full speed for the second drive, whatever the flag's panel did to it.
        Time.TimeScale = 1f;
        DriveTo(new Vector3(40f, 0.7f, 0f));
        Assert.Equal(GameContent.HubSceneIndex, _runtime.Scenes.ActiveScene.BuildIndex);
    }
}
