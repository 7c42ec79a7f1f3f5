using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

/// <summary>
/// The game window: opens it (1280×720, "Torvak", 4x multisampling where there is a graphics device, resizable),
/// reports focus and minimising to the engine at the start of every frame, and says when the player closed it.
/// </summary>
public sealed class RaylibWindow : EngineSubsystem
{
    /// <summary>Window size and title the game opens with.</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string DefaultTitle = "Torvak";

    /// <summary>The GL renderer the window draws with, when it could be asked.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Whether the window was opened with 4x multisampling.</summary>
    public static bool Multisampling { get; private set; }

    /// <summary>
    /// True when a software rasteriser draws into a multisampled window (a machine with a graphics device that GL
    /// does not use): the scene is then drawn into a picture of one sample a pixel and laid over the window.
    /// </summary>
    public static bool SingleSampleScene => Multisampling && GlRenderer.IsSoftware(Renderer);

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
            // Without a graphics device the GL can only be a software rasteriser, which pays for every sample of
            // every pixel on the processor: multisampling there would halve the frame rate.
            Multisampling = GlRenderer.GraphicsDevicePresent();
            RL.SetConfigFlags(Multisampling ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
            RL.InitWindow(width, height, title);
            if (!RL.IsWindowReady())
                throw new InvalidOperationException("The window could not be opened (is there a display?).");
            Renderer = GlRenderer.Name();
            if (GlRenderer.IsSoftware(Renderer))
                Log.Info(Multisampling
                    ? $"Software GL ({Renderer}) on a machine with a graphics device: the scene is drawn without multisampling"
                    : $"Software GL ({Renderer}): the window draws without multisampling");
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
