namespace Torvak.Engine;

/// <summary>Installs input that reads no device: a scriptable <see cref="HeadlessInputBackend"/>.</summary>
public static class HeadlessInput
{
    /// <summary>Adds the input subsystem with a headless backend (or gives the existing one a new headless backend).</summary>
    public static HeadlessInputBackend Install(Runtime runtime)
    {
        var backend = new HeadlessInputBackend();
        var system = runtime.GetSubsystem<InputSystem>();
        if (system is null)
            runtime.AddSubsystem(new InputSystem(runtime, backend));
        else
            system.Backend = backend;
        return backend;
    }

    /// <summary>
    /// Installs input that replays a recorded file (see <see cref="InputRecording"/>); with <paramref name="handBack"/>
    /// the real devices of <paramref name="cursorTarget"/> take over when it ends.
    /// </summary>
    public static ReplayInputBackend InstallReplay(Runtime runtime, InputRecording recording, IInputBackend? cursorTarget = null, bool handBack = false)
    {
        var backend = new ReplayInputBackend(recording, cursorTarget, handBack);
        var system = runtime.GetSubsystem<InputSystem>();
        if (system is null)
            runtime.AddSubsystem(new InputSystem(runtime, backend));
        else
            system.Backend = backend;
        return backend;
    }
}
