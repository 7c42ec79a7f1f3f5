using Torvak.Engine;

namespace Torvak.App;

/// <summary>What the game runs in: a window with devices, or nothing at all.</summary>
internal interface IFrontend : IDisposable
{
    /// <summary>True when frames follow the wall clock; headless runs step a fixed 1/60 s per frame.</summary>
    bool RealTime { get; }

    /// <summary>The player closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Adds the drawing, sound and input subsystems to the runtime.</summary>
    void Install(Runtime runtime, AppOptions options);

    /// <summary>What the game runs in, for the benchmark's table ("window 1280x720", "headless").</summary>
    string Description { get; }

    /// <summary>Shows a text (the benchmark's table) over the picture until the program ends; headless shows nothing.</summary>
    void ShowReport(string text);

    /// <summary>Writes the last drawn frame as PNG; false when nothing was drawn.</summary>
    bool SaveScreenshot(string path);
}
