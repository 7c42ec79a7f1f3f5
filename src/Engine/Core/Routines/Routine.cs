using System.Collections;

namespace Torvak.Engine;

/// <summary>
/// A routine owned by a behaviour: an iterator whose yields are waits. <c>yield return null</c> waits one frame;
/// a nested iterator or routine is waited for. It stops when stopped, or when its owner is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        FixedStep,
        EndOfFrame,
        Condition,
        Child,
    }

    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine has finished or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }

    internal double WaitUntilTime { get; private set; }

    internal int ReadyFrame { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal Routine? Child { get; private set; }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _stack.Clear();
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(Runtime runtime)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner.IsDestroyed ? Owner.GetType().Name : Owner.GameObject.Name);
                Stop();
                return false;
            }
            if (!IsRunning)
                return false;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (SetWait(top.Current, runtime))
                return true;
        }
        Stop();
        return false;
    }

    private bool SetWait(object? current, Runtime runtime)
    {
        Condition = null;
        Child = null;
        switch (current)
        {
            case null:
                Kind = WaitKind.Frame;
                ReadyFrame = runtime.Clock.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                Kind = WaitKind.GameSeconds;
                WaitUntilTime = runtime.Clock.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                Kind = WaitKind.RealSeconds;
                WaitUntilTime = runtime.Clock.RealTime + w.Seconds;
                return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitUntil w:
                Kind = WaitKind.Condition;
                Condition = w.Condition;
                return true;
            case Routine r:
                if (!r.IsRunning)
                    return false;
                Kind = WaitKind.Child;
                Child = r;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                // Any other value waits one frame.
                Kind = WaitKind.Frame;
                ReadyFrame = runtime.Clock.FrameCount + 1;
                return true;
        }
    }
}
