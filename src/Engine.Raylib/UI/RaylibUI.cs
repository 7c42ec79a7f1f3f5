namespace Torvak.Engine.Raylib;

/// <summary>Installs the user interface drawn into the raylib window.</summary>
public static class RaylibUI
{
    /// <summary>
    /// Adds the user-interface subsystem with the window's screen and fonts (or switches the existing one to them)
    /// and registers the overlay that draws every canvas.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        var fonts = new RaylibFonts();
        var backend = new RaylibUIBackend(fonts);
        var system = runtime.GetSubsystem<UISystem>();
        if (system is null)
            system = runtime.AddSubsystem(new UISystem(runtime, backend));
        else
            system.Backend = backend;
        var overlay = new RaylibCanvasOverlay(system, fonts);
        RaylibOverlays.Add(overlay);
        runtime.AddSubsystem(new Cleanup(overlay, fonts));
    }

    /// <summary>Takes the overlay down and frees its textures when the runtime ends.</summary>
    private sealed class Cleanup(RaylibCanvasOverlay overlay, RaylibFonts fonts) : EngineSubsystem
    {
        public override void Dispose()
        {
            RaylibOverlays.Remove(overlay);
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                overlay.Dispose();
                fonts.Dispose();
            }
            base.Dispose();
        }
    }
}
