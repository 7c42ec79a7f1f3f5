using Torvak.Engine;

namespace Torvak.App;

/// <summary>No window, no sound, no devices: for tests, batch runs and machines without a display.</summary>
internal sealed class HeadlessFrontend : IFrontend
{
    public bool RealTime => false;

    public bool ShouldClose => false;

    public string Description => "headless (nothing drawn)";

    public void ShowReport(string text)
    {
    }

    public void Install(Runtime runtime, AppOptions options)
    {
    }

    public bool SaveScreenshot(string path)
    {
        Log.Warning($"No screenshot in a headless run: {path} was not written");
        return false;
    }

    public void Dispose()
    {
    }
}
