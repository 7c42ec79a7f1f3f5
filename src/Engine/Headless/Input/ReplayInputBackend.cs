namespace Torvak.Engine;

/// <summary>Replays an <see cref="InputRecording"/>: each frame applies that frame's lines to headless devices.</summary>
public sealed class ReplayInputBackend : IInputBackend
{
    private readonly InputRecording _recording;
    private readonly IInputBackend? _cursorTarget;
    private readonly bool _handBack;
    private int _next;
    private bool _handedBack;

    /// <param name="cursorTarget">A real backend that should still lock and hide the cursor (a window run), or null.</param>
    /// <param name="handBack">Once every line has been applied, read <paramref name="cursorTarget"/>'s devices instead:
    /// the player takes over where the recording ends.</param>
    public ReplayInputBackend(InputRecording recording, IInputBackend? cursorTarget = null, bool handBack = false)
    {
        _recording = recording;
        _cursorTarget = cursorTarget;
        _handBack = handBack && cursorTarget is not null;
    }

    /// <summary>True once the real devices have taken over (see the handBack argument).</summary>
    public bool HandedBack => _handedBack;

    /// <summary>The devices the recording drives.</summary>
    public HeadlessInputBackend Devices { get; } = new();

    /// <summary>Frames read so far.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every line has been applied.</summary>
    public bool Finished => _next >= _recording.Lines.Count;

    public void Poll(InputDeviceState state)
    {
        if (_handedBack)
        {
            _cursorTarget!.Poll(state);
            return;
        }
        // The frame after the last line: what the recording left held is let go, and the real devices read from here on.
        if (_handBack && Finished && Frame > _recording.LastFrame)
        {
            _handedBack = true;
            Log.Info($"Input replay finished after {Frame} frames: the keyboard and mouse take over");
            _cursorTarget!.Poll(state);
            return;
        }
        var lines = _recording.Lines;
        while (_next < lines.Count && lines[_next].Frame <= Frame)
            InputRecording.Apply(lines[_next++], Devices);
        Frame++;
        Devices.Poll(state);
    }

    public void ApplyCursor(CursorLockMode lockMode, bool visible)
    {
        Devices.ApplyCursor(lockMode, visible);
        _cursorTarget?.ApplyCursor(lockMode, visible);
    }
}
