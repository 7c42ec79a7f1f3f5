namespace Torvak.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Runs one frame that took <paramref name="realDeltaSeconds"/> of real time: input, physics steps
    /// (behaviours, then the world, then contacts), frame update, routines, after-frame update, drawing and sound,
    /// then deferred destroys and a requested scene load.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame is already running.");
        InFrame = true;
        try
        {
            AdvanceClock(Math.Max(0f, realDeltaSeconds));
            foreach (var s in _subsystems)
                Guard(s, static x => x.BeginFrame());

            RunStarts();
            RunPhysicsSteps();
            RunStarts();

            // Each pass covers the behaviours listed when it began: one switched off and on again during
            // the pass goes to the end of the list and must not run twice in the same frame.
            var updateCount = _updates.Count;
            for (var i = 0; i < updateCount; i++)
                if (_updates[i] is { Started: true } b)
                    Guard(b, static x => x.Update());
            _updates.Compact();

            Routines.ResumeAfterUpdate();
            Scenes.AdvanceAsync();

            var lateCount = _lateUpdates.Count;
            for (var i = 0; i < lateCount; i++)
                if (_lateUpdates[i] is { Started: true } b)
                    Guard(b, static x => x.LateUpdate());
            _lateUpdates.Compact();

            foreach (var s in _subsystems)
                Guard(s, static x => x.EndFrame());
            Routines.ResumeAtEndOfFrame();

            ProcessDestroys();
            _active.Compact();
            Preferences.FlushIfDue(Clock.RealTime);
        }
        finally
        {
            InFrame = false;
        }
        Scenes.ApplyPendingLoad();
        CompactObjects();
    }

    /// <summary>Runs frames of one physics step each, so that exactly <paramref name="steps"/> steps happen at time scale 1.</summary>
    public void StepFixed(int steps)
    {
        for (var i = 0; i < steps; i++)
            Step(Clock.FixedDeltaTime);
    }

    /// <summary>Runs frames of the given length until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (var i = 0; i < frames; i++)
            Step(frameSeconds);
    }

    private void AdvanceClock(float real)
    {
        var c = Clock;
        c.FrameCount++;
        c.UnscaledDeltaTime = real;
        c.RealTime += real;
        var game = MathF.Min(real, c.MaximumDeltaTime) * c.TimeScale;
        c.DeltaTime = game;
        c.GameTime += game;
        c.Accumulator += game;
    }

    private void RunPhysicsSteps()
    {
        var c = Clock;
        var step = c.FixedDeltaTime;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var steps = 0;
        // A tiny tolerance keeps a frame of exactly one step from losing it to rounding.
        while (c.Accumulator >= step - 1e-7)
        {
            c.Accumulator -= step;
            c.FixedTime += step;
            c.InFixedStep = true;
            try
            {
                var fixedCount = _fixedUpdates.Count;
                for (var i = 0; i < fixedCount; i++)
                    if (_fixedUpdates[i] is { Started: true } b)
                        Guard(b, static x => x.FixedUpdate());
                _fixedUpdates.Compact();
                foreach (var s in _subsystems)
                    Guard(s, step, static (x, dt) => x.PhysicsStep(dt));
                Routines.ResumeAfterFixedStep();
            }
            finally
            {
                c.InFixedStep = false;
            }
            RunStarts();
            steps++;
        }
        if (c.Accumulator < 0)
            c.Accumulator = 0;
        c.FixedStepsLastFrame = steps;
        c.FixedStepSecondsLastFrame = steps == 0 ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }
}
