/*
 * Opens the raylib window and attaches drawing, input, user interface and sound to the runtime.
 * GameHost calls Install before it loads the scene, steps frames while ShouldClose is false, then
 * may ask for a screenshot and disposes the frontend. Install keeps the render backend for
 * SaveScreenshot, and the performance overlay carries the report text until Dispose removes it.
 */
using Torvak.Engine;
using Torvak.Engine.Raylib;

namespace Torvak.App;

/// <summary>The desktop window: raylib drawing, its devices, the user interface and sound.</summary>
internal sealed class RaylibFrontend : IFrontend
{
    /// <summary>
    /// Null until Install runs; SaveScreenshot returns false in that state.
    /// </summary>
    private RaylibRenderBackend? _backend;
    private readonly RaylibPerformanceOverlay _performance = new();

    public bool RealTime => true;

    public bool ShouldClose => RaylibWindow.CloseRequested;

    public void Install(Runtime runtime, AppOptions options)
    {
        var (width, height) = options.Window ?? (RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight);
        runtime.AddSubsystem(RaylibWindow.Open(width, height));
        _backend = new RaylibRenderBackend { SingleSampleViews = RaylibWindow.SingleSampleScene };
        // With a frame count the picture is taken on the last frame, before it is shown.
        // A benchmark's picture is of the table drawn after its frames.
        if (options.Screenshot is not null && options.Frames is { } frames && !options.Benchmark)
            _backend.CaptureFrame = frames;
        RenderSystem.Install(runtime, _backend);

        RaylibInput.Install(runtime, options.Mobile);
        RaylibUI.Install(runtime);
        RaylibAudio.Install(runtime);
        RaylibOverlays.Add(_performance);
    }

    /// <summary>
    /// Reads the render size and quality level at each call, so the window must be open, and the
    /// size can differ from the one in the options.
    /// </summary>
    public string Description =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}, quality {QualitySettings.Names[QualitySettings.Level]}, {(RaylibWindow.Multisampling ? "4x multisampling" : "no multisampling")}");

    public void ShowReport(string text) => _performance.Report = text;

    public bool SaveScreenshot(string path)
    {
        if (_backend is null || !_backend.SaveScreenshot(path))
        {
#pragma warning disable RS0030 // the app exits with 1 on this, its error goes to stderr
            Console.Error.WriteLine($"Could not write the screenshot {path}");
#pragma warning restore RS0030
            return false;
        }
        Log.Info($"Screenshot written to {path}");
        return true;
    }

    public void Dispose()
    {
        // GameHost declares the frontend after the runtime, so this runs before the runtime is
        // disposed.
        RaylibOverlays.Remove(_performance);
        RaylibWindow.Close();
    }
}
