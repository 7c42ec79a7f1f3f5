namespace Torvak.Engine;

/// <summary>Installs the user interface with a screen that draws nothing (tests, batch runs).</summary>
public static class HeadlessUI
{
    /// <summary>Adds the user-interface subsystem with a headless screen, or gives the existing one a new headless screen.</summary>
    public static HeadlessUIBackend Install(Runtime runtime)
    {
        var backend = new HeadlessUIBackend();
        var system = runtime.GetSubsystem<UISystem>();
        if (system is null)
            runtime.AddSubsystem(new UISystem(runtime, backend));
        else
            system.Backend = backend;
        return backend;
    }
}
