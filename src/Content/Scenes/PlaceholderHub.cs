using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Scene 0 until the hub is built: an empty level that proves the frame loop runs.</summary>
internal static class PlaceholderHub
{
    public static void Build(Scene scene)
    {
        _ = new GameObject("Ground");
        _ = new GameObject("Start");
    }
}
