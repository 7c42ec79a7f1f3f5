/*
 * Keeps the running routines in one list and advances each when its wait is over. Runtime.Step
 * calls the three resume methods at set points of the frame; they share one pass, which tests the
 * waits, advances the ready routines and then drops the stopped ones.
 */
namespace Torvak.Engine;

/// <summary>Resumes routines at their wait points in the frame: after physics steps, after the frame update, at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, System.Collections.IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"[{owner.Name}] A routine cannot start on an inactive or disabled {owner.GetType().Name}.");
            // The caller gets a stopped routine rather than null, and it enters neither list.
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        _routines.Add(routine);
        routine.Advance(_runtime);
        return routine;
    }

    public void ResumeAfterFixedStep() => Resume(Routine.WaitKind.FixedStep);

    public void ResumeAfterUpdate() => Resume(null);

    public void ResumeAtEndOfFrame() => Resume(Routine.WaitKind.EndOfFrame);

    private void Resume(Routine.WaitKind? only)
    {
        var clock = _runtime.Clock;
        // A routine started during this pass lands beyond this count, so it is first tested in a
        // later pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
                continue;
            // With null, FixedStep and EndOfFrame waits fall through to false and stay for their
            // own passes. A GameSeconds wait until 2.0 is ready in the first update pass with
            // GameTime at 2.0 or more.
            var ready = only is { } kind ? r.Kind == kind : r.Kind switch
            {
                Routine.WaitKind.Frame => r.ReadyFrame <= clock.FrameCount,
                Routine.WaitKind.GameSeconds => clock.GameTime >= r.WaitUntilTime,
                Routine.WaitKind.RealSeconds => clock.RealTime >= r.WaitUntilTime,
                Routine.WaitKind.Condition => SafeCondition(r),
                Routine.WaitKind.Child => !r.Child!.IsRunning,
                _ => false,
            };
            if (ready)
                r.Advance(_runtime);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner.Name);
            // A condition that throws ends its own routine, and the pass goes on with the others.
            r.Stop();
            return false;
        }
    }
}
