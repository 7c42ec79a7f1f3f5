using System.Collections;
using System.Numerics;
using Torvak;
using Torvak.Engine;

public partial class ParamsManager
{
    /// <summary>Game seconds between a teleport request and the teleport.</summary>
    public const float TeleportDelay = 0.3f;

    /// <summary>Game seconds between two saves of the runner's values.</summary>
    public const float SaveInterval = 2f;

    /// <summary>Real seconds between two fall checks.</summary>
    public const float FallCheckInterval = 1f;

    private static readonly WaitForSeconds SaveWait = new(SaveInterval);
    private static readonly WaitForSeconds TeleportWait = new(TeleportDelay);
    private static readonly WaitForSecondsRealtime FallWait = new(FallCheckInterval);

    /// <summary>New respawn position; saved as "Checkpoint" when it is one of <see cref="checkpoints"/>.</summary>
    public void SetNewCheckpoint(GameObject newcheckPoint)
    {
        var i = checkpoints.IndexOf(newcheckPoint);
        resetToPos = newcheckPoint.Transform.Position;
        if (i < 0)
        {
            Log.Info("Not savable checkpoint");
            return;
        }
        Log.Info("Savable checkpoint id:" + i);
        PlayerPrefs.SetInt(PrefsKeys.Checkpoint, i);
    }

    /// <summary>Back to the respawn position: now, or after the short teleport delay.</summary>
    public void TeleportPlayerToLastCheckPoint(bool instant)
    {
        if (instant)
        {
            if (ParamsSetter.Instance.IsAlive())
                ParamsSetter.Instance.TeleportToPos(resetToPos);
            return;
        }
        StartRoutine(DelayedTeleport(resetToPos));
    }

    /// <summary>Back to the respawn position after <paramref name="delay"/> game seconds and the teleport delay.</summary>
    public void TeleportPlayerToLastCheckPoint(float delay) => StartRoutine(TeleportAfter(delay));

    /// <summary>Back to checkpoint 0 after the teleport delay.</summary>
    public void TeleportPlayerToStart()
    {
        if (checkpoints.Count > 0 && checkpoints[0].IsAlive())
            StartRoutine(DelayedTeleport(checkpoints[0]!.Transform.Position));
    }

    private IEnumerator TeleportAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The target is taken when the delayed teleport starts, after the wait.
        yield return DelayedTeleport(resetToPos);
    }

    private static IEnumerator DelayedTeleport(Vector3 target)
    {
        yield return TeleportWait;
        if (ParamsSetter.Instance.IsAlive())
            ParamsSetter.Instance.TeleportToPos(target);
    }

    private IEnumerator ProgressSaver()
    {
        while (true)
        {
            yield return SaveWait;
            SaveStats();
        }
    }

    // Real time: a runner falling while the game is paused is still caught when it goes on.
    private IEnumerator FallCheck()
    {
        while (true)
        {
            yield return FallWait;
            var setter = ParamsSetter.Instance;
            if (setter.IsAlive() && setter.Transform.Position.Y < resetPlayerIfBelowY)
            {
                StartRoutine(DelayedTeleport(resetToPos));
                yield return FallWait;
            }
        }
    }
}
