/*
 * Completes a lap by setting the car down at each gate and then on the line, and checks that the
 * time reaches a file and that a reload of the scene brings it back with a ghost. Preferences are
 * opened on a temporary folder because the record has to exist on disk.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Race;

/// <summary>The circuit's best laps: one record per car whichever cube loaded it, and the ghost switch in its pause menu.</summary>
public sealed class CircuitLapRecordsTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps runs from finding each other's records.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-circuit-laps-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public CircuitLapRecordsTests()
    {
        _runtime = new TestRuntime().WithHeadlessInput().WithPreferences(PreferenceStore.Open(_dir)).Then(GameContent.Register).Start();
    }

    public void Dispose()
    {
        // The runtime goes first, so that nothing it does while shutting down can touch the folder
        // after its removal.
        _runtime.Dispose();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_lap_of_the_circuit_is_kept_beside_the_preferences_and_the_next_attempt_has_its_ghost()
    {
        _runtime.Scenes.LoadScene(1);
        _runtime.RunFor(0.5f);
        var records = GameObject.FindObjectOfType<LapRecords>()!;
        Assert.Equal("Circuit", records.LevelName);
        var pause = GameObject.FindObjectOfType<Pause>()!;
        // The ghost is on at the start, so the menu offers to hide it and not to show it.
        Assert.True(pause.panel!.Transform.Find("Hide Ghost")!.GameObject.ActiveSelf);
        Assert.False(pause.panel.Transform.Find("Show Ghost")!.GameObject.ActiveSelf);

        var car = GameController.Instance!.PlayerCar1!;
        foreach (var gate in GameObject.FindObjectsOfType<LapGate>().OrderBy(g => g.index))
            Move(car, gate.Transform.Position with { Y = gate.Transform.Position.Y - 5f });
        Move(car, new Vector3(0f, 0.8f, -52f));
        // BestTime is NaN as long as there is no time, so a number here means that the lap was
        // counted.
        Assert.False(float.IsNaN(records.BestTime));
        var file = Path.Combine(_dir, LapRecordStore.FolderName, LapRecordStore.FileName("Circuit", LapRecords.CarName(car)));
        Assert.True(File.Exists(file));

        // The next attempt races it.
        _runtime.Scenes.LoadScene(1);
        _runtime.RunFor(0.5f);
        records = GameObject.FindObjectOfType<LapRecords>()!;
        Assert.False(float.IsNaN(records.BestTime));
        Assert.NotNull(records.Ghost);
        // The ghost is for looking at only: a collider could push the player's car. Passing true
        // searches inactive children too.
        Assert.Empty(records.Ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(records.Ghost.GetComponentsInChildren<AudioSource>(true));
    }

    private void Move(CarController car, Vector3 position)
    {
        car.RB.Position = position;
        car.RB.Velocity = Vector3.Zero;
        _runtime.StepFixed(3);
        // Parks the car away from the gates after each visit, so that the next one starts as a new
        // entry.
        car.RB.Position = new Vector3(-40f, 0.8f, -40f);
        _runtime.StepFixed(3);
    }
}
