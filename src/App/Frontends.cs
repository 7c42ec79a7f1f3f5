using Torvak.Engine;

namespace Torvak.App;

/// <summary>Chooses the window frontend.</summary>
internal static class Frontends
{
    public static IFrontend CreateWindow()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // No display to open a window on: run without one rather than fail.
            Log.Warning("No display found (DISPLAY is not set); running headless");
            return new HeadlessFrontend();
        }
        return new RaylibFrontend();
    }
}
