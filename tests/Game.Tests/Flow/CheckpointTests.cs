/*
 * Checks where the runner is put at the start of the hub, after a fall and on request from a
 * level. Hub builds a FakeMotor and a manager with three listed checkpoints, and one step then
 * places the runner. A check in real time looks for a runner below -2, and the teleport it
 * triggers waits 0.3 s of game time. The manager keeps the respawn position in resetToPos and the
 * index of a listed checkpoint in PlayerPrefs.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class CheckpointTests : ProgressFixture
{
    private static readonly Vector3 Start = new(0f, 1f, 0f);
    private static readonly Vector3 Middle = new(20f, 3f, 0f);
    private static readonly Vector3 Top = new(40f, 8f, 5f);

    /// <summary>
    /// The runner is created at (100, 0, 100), away from all three checkpoints, so finding it at
    /// one of them proves that it was teleported.
    /// </summary>
    private ParamsManager Hub(out FakeMotor motor, out GameObject[] points)
    {
        (motor, _) = NewRunner(new Vector3(100f, 0f, 100f));
        points = [Checkpoint("Start", Start), Checkpoint("Middle", Middle), Checkpoint("Top", Top)];
        return NewManager(null, points);
    }

    /// <summary>
    /// Three checkpoints make 0 to 2 the valid indices. A missing value, 3, 17 and -1 all fall back
    /// to the first.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(17, 0)]
    [InlineData(-1, 0)]
    public void The_runner_starts_at_the_saved_checkpoint_or_at_the_first(int? saved, int expected)
    {
        // The index is saved before the manager is built, so it is already there when the manager
        // starts.
        if (saved is { } s)
            PlayerPrefs.SetInt(PrefsKeys.Checkpoint, s);
        var manager = Hub(out var motor, out var points);
        Runtime.Step(Frame);
        Assert.Equal(points[expected].Transform.Position, manager.resetToPos);
        Assert.Equal(points[expected].Transform.Position, motor.Transform.Position);
        Assert.Equal(Vector3.Zero, motor.Velocity);
    }

    [Fact]
    public void A_listed_checkpoint_is_saved_and_an_unlisted_one_only_moves_the_respawn()
    {
        using var log = Log.Capture();
        var manager = Hub(out _, out var points);
        Runtime.Step(Frame);

        manager.SetNewCheckpoint(points[1]);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.Checkpoint));
        Assert.Contains("Savable checkpoint id:1", log.Infos);

        // The ledge is not in the array given to the manager, so it has no index to save. The
        // stored 1 stays while the respawn position moves.
        var ledge = Checkpoint("Ledge", new Vector3(5f, 2f, 5f));
        manager.SetNewCheckpoint(ledge);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.Checkpoint));
        Assert.Equal(ledge.Transform.Position, manager.resetToPos);
        Assert.Contains("Not savable checkpoint", log.Infos);
    }

    [Fact]
    public void A_fall_is_caught_by_the_next_check_and_the_runner_returns_three_tenths_later()
    {
        var manager = Hub(out var motor, out var points);
        Runtime.Step(Frame);
        manager.SetNewCheckpoint(points[1]);
        motor.Transform.Position = new Vector3(20f, -3f, 0f);
        // Subtracting the time already run makes this stop at 0.98 s on the clock, just before the
        // check at 1 s, however long the setup took.
        Runtime.RunFor(0.98f - Time.RealTime, Frame);
        Assert.Equal(-3f, motor.Transform.Position.Y);

        // The check at 1 s finds it below -2; the teleport follows 0.3 s of game time later.
        Runtime.RunFor(1.25f - Time.RealTime, Frame);
        // At 1.25 s the fall has been noticed but the teleport is not due until about 1.3 s. The
        // next 0.1 s takes the clock past it.
        Assert.Equal(-3f, motor.Transform.Position.Y);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(Middle, motor.Transform.Position);
        Assert.Equal(Vector3.Zero, motor.Velocity);
    }

    [Fact]
    public void Running_off_the_edge_brings_the_runner_back_to_its_last_checkpoint()
    {
        var manager = Hub(out var motor, out var points);
        Runtime.Step(Frame);
        manager.SetNewCheckpoint(points[2]);
        motor.Transform.Position = new Vector3(50f, 0f, 0f);
        // FakeMotor falls under gravity while this is set, and its Teleport clears it again.
        motor.Airborne = true;

        Runtime.RunFor(3f, Frame);
        Assert.Equal(Top, motor.Transform.Position);
        // The first teleport is the placement at the start and the second is the return after the
        // fall.
        Assert.Equal(2, motor.Teleports);
    }

    [Fact]
    public void While_paused_the_fall_check_still_runs_but_the_teleport_waits_for_the_game()
    {
        Hub(out var motor, out _);
        Runtime.Step(Frame);
        motor.Transform.Position = new Vector3(0f, -10f, 0f);
        // Real time goes on, so the check finds the fall during the pause, but the 0.3 s wait
        // makes no progress while the scale is 0.
        Time.TimeScale = 0f;
        Runtime.RunFor(3f, Frame);
        Assert.Equal(-10f, motor.Transform.Position.Y);

        Time.TimeScale = 1f;
        // This is just enough for the 0.3 s wait that was begun during the pause.
        Runtime.RunFor(0.35f, Frame);
        Assert.Equal(Start, motor.Transform.Position);
    }

    [Fact]
    public void A_runner_above_the_limit_is_left_alone()
    {
        Hub(out var motor, out _);
        Runtime.Step(Frame);
        // A height of -1.9 is just above the limit of -2, so the only teleport counted is the
        // placement at the start.
        motor.Transform.Position = new Vector3(0f, -1.9f, 0f);
        Runtime.RunFor(3f, Frame);
        Assert.Equal(1, motor.Teleports);
    }

    [Fact]
    public void Level_teleports_wait_their_delays_and_go_to_the_start_or_the_respawn()
    {
        var manager = Hub(out var motor, out var points);
        Runtime.Step(Frame);
        manager.SetNewCheckpoint(points[2]);
        motor.Transform.Position = Vector3.Zero;

        // The given delay comes on top of the usual 0.3 s: nothing has happened after 1.25 s, and
        // the runner has arrived after 1.35 s.
        manager.TeleportPlayerToLastCheckPoint(1f);
        Runtime.RunFor(1.25f, Frame);
        Assert.Equal(Vector3.Zero, motor.Transform.Position);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(Top, motor.Transform.Position);

        // Without a delay only the 0.3 s remains. Going to the start does not touch the saved
        // index, which is still 2 at the end.
        manager.TeleportPlayerToStart();
        Runtime.RunFor(0.25f, Frame);
        Assert.Equal(Top, motor.Transform.Position);
        Runtime.RunFor(0.1f, Frame);
        Assert.Equal(Start, motor.Transform.Position);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefsKeys.Checkpoint));
    }

    [Fact]
    public void A_checkpoint_trigger_reacts_to_the_runner_only()
    {
        var manager = Hub(out var motor, out var points);
        var trigger = points[2].AddComponent<CheckpointTrigger>();
        var runnerCollider = motor.GameObject.AddComponent<BoxCollider>();
        motor.GameObject.Tag = "Player";
        var crate = new GameObject("Crate").AddComponent<BoxCollider>();
        Runtime.Step(Frame);

        // The crate has no Player tag, so its entry must leave the respawn at the start. The same
        // event with the runner's collider then moves it.
        Runtime.SendTrigger(trigger.GameObject, true, crate);
        Assert.Equal(Start, manager.resetToPos);
        Runtime.SendTrigger(trigger.GameObject, true, runnerCollider);
        Assert.Equal(Top, manager.resetToPos);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefsKeys.Checkpoint));
    }
}
