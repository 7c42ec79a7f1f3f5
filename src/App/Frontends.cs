using Torvak.Engine;

namespace Torvak.App;

/// <summary>Chooses the window frontend.</summary>
internal static class Frontends
{
    public static IFrontend CreateWindow()
    {
        // The window backend is not wired yet: run without one rather than fail.
        Log.Warning("No window backend in this build; running headless");
        return new HeadlessFrontend();
    }
}
