/*
 * Loads the timed levels by build index and inspects the LapRecords component found in each.
 * Records does the loading for both tests, and xUnit makes a new instance, and so a new runtime,
 * for each data row.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

/// <summary>Each timed level keeps its best times under its own name, and the race's result reads as a time.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithSeed(1).Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Runs 0.1 s after the load so that the scene's objects have had frames to come up before the
    /// search.
    /// </summary>
    private LapRecords Records(int scene)
    {
        _runtime.Scenes.LoadScene(scene);
        _runtime.RunFor(0.1f);
        return GameObject.FindObjectOfType<LapRecords>()!;
    }

    [Theory]
    [InlineData(DrivingLevel.BuildIndex, "Circuit")]
    [InlineData(DrivingLevel.RaceBuildIndex, DrivingLevel.RaceRecordsName)]
    [InlineData(DrivingLevel.DriftBuildIndex, DrivingLevel.DriftRecordsName)]
    public void A_level_keeps_its_best_times_under_its_own_name(int scene, string name)
    {
        Assert.Equal(name, Records(scene).LevelName);
    }

    [Theory]
    [InlineData(DrivingLevel.BuildIndex, "Lap", "New best lap!")]
    [InlineData(DrivingLevel.RaceBuildIndex, "Time", "New best time!")]
    public void The_result_panel_names_what_was_timed(int scene, string caption, string newBest)
    {
        // No lap is driven first, so these texts must already be in place once the level has
        // loaded.
        var panel = Records(scene).TimeRace!.FinPael!.Transform;
        Assert.Equal(caption, panel.Find("Lap Caption")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(newBest, panel.Find("New Best")!.GameObject.GetComponent<Text>()!.Value);
    }
}
