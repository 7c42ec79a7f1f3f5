namespace Torvak.Engine;

/// <summary>Replays an <see cref="InputRecording"/>: each frame applies that frame's lines to headless devices.</summary>
public sealed class ReplayInputBackend : IInputBackend
{
    private readonly InputRecording _recording;
    private readonly IInputBackend? _cursorTarget;
    private int _next;

    /// <param name="cursorTarget">A real backend that should still lock and hide the cursor (a window run), or null.</param>
    public ReplayInputBackend(InputRecording recording, IInputBackend? cursorTarget = null)
    {
        _recording = recording;
        _cursorTarget = cursorTarget;
    }

    /// <summary>The devices the recording drives.</summary>
    public HeadlessInputBackend Devices { get; } = new();

    /// <summary>Frames read so far.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every line has been applied.</summary>
    public bool Finished => _next >= _recording.Lines.Count;

    public void Poll(InputDeviceState state)
    {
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
