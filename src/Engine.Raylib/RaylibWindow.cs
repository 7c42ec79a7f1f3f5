using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

/// <summary>
/// The game window: opens it (1280×720, "Torvak", 4x multisampling, resizable), reports focus and minimising to the
/// engine at the start of every frame, and says when the player closed it.
/// </summary>
public sealed class RaylibWindow : EngineSubsystem
{
    /// <summary>Window size and title the game opens with.</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string DefaultTitle = "Torvak";

    private bool _focused = true;
    private bool _minimized;

    private RaylibWindow()
    {
    }

    /// <summary>Reads the window before anything else in the frame.</summary>
    public override int Order => -1000;

    /// <summary>True once the player has asked to close the window.</summary>
    public static bool CloseRequested => RL.IsWindowReady() && RL.WindowShouldClose();

    /// <summary>Opens the window (once per process) and returns the subsystem that watches it.</summary>
    public static RaylibWindow Open(int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle)
    {
        if (!RL.IsWindowReady())
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
            RL.InitWindow(width, height, title);
            if (!RL.IsWindowReady())
                throw new InvalidOperationException("The window could not be opened (is there a display?).");
            RL.SetWindowMinSize(320, 180);
            // Escape belongs to the game (pause), not to closing the window.
            RL.SetExitKey(KeyboardKey.Null);
        }
        return new RaylibWindow();
    }

    /// <summary>Closes the window; drawing resources die with it.</summary>
    public static void Close()
    {
        if (RL.IsWindowReady())
            RL.CloseWindow();
    }

    public override void BeginFrame()
    {
        if (!RL.IsWindowReady())
            return;
        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Application.NotifyFocus(focused);
        }
        var minimized = RL.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Application.NotifyPause(minimized);
        }
    }
}
