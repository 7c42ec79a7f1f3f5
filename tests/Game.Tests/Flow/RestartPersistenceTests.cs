/*
 * Checks that a runner's progress survives closing the game. The test plays one hub, notes the
 * saved values, disposes the runtime so that it writes its store, and builds the same hub in a
 * second runtime reading the same folder.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class RestartPersistenceTests : ProgressFixture
{
    /// <summary>
    /// Static because it is passed to the base constructor, before instance members can be used.
    /// The random part keeps runs apart.
    /// </summary>
    private static readonly string Directory = Path.Combine(Path.GetTempPath(), "torvak-progress-" + Guid.NewGuid().ToString("N"));

    public RestartPersistenceTests()
        : base(store: PreferenceStore.Open(Directory))
    {
    }

    /// <summary>
    /// The runner starts away from both checkpoints, so finding it at Bridge after the restart can
    /// only come from the saved checkpoint.
    /// </summary>
    private static ParamsManager BuildHub(out FakeMotor motor)
    {
        (motor, _) = NewRunner(new Vector3(0f, 5f, 0f));
        return NewManager(null, Checkpoint("Start", Vector3.Zero), Checkpoint("Bridge", new Vector3(30f, 4f, 0f)));
    }

    [Fact]
    public void A_minute_of_play_is_kept_over_a_restart_with_the_last_checkpoint()
    {
        try
        {
            var manager = BuildHub(out var motor);
            Runtime.RunFor(60f, Frame);
            manager.SetNewCheckpoint(manager.checkpoints[1]!);
            Runtime.RunFor(0.5f, Frame);
            // Speed grows by about 0.1 per second: 10 + 60.5 × 0.1 = 16.05. The motor receives a
            // fifteenth of it.
            Assert.InRange(manager.moveSpeed, 16f, 16.1f);
            Assert.InRange(manager.jumpHeigh, 16f, 16.1f);
            Assert.InRange(motor.MaxSpeed, 16f / 15f, 16.1f / 15f);
            var savedSpeed = PlayerPrefs.GetFloat(PrefsKeys.RunnerSpeed);
            var savedJump = PlayerPrefs.GetFloat(PrefsKeys.RunnerJump);

            Restart(() => PreferenceStore.Open(Directory));
            var again = BuildHub(out var motorAgain);
            Runtime.Step(0f);
            Assert.Equal(savedSpeed, again.moveSpeed);
            Assert.Equal(savedJump, again.jumpHeigh);
            // The saved speed goes into moveSpeed alone; the starting value stays at 10.
            Assert.Equal(10f, again.startSpeed);
            Assert.Equal(savedSpeed / 15f, motorAgain.MaxSpeed, 5);
            Assert.Equal(new Vector3(30f, 4f, 0f), motorAgain.Transform.Position);
        }
        finally
        {
            // Disposing writes the store, so it must come before the folder is deleted, or the
            // files would be written again.
            Runtime.Dispose();
            if (System.IO.Directory.Exists(Directory))
                System.IO.Directory.Delete(Directory, true);
        }
    }
}
