using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Registers the game's scenes and named assets with a runtime.</summary>
public static class GameContent
{
    public const int HubScene = 0;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Registry.Register(HubScene, "Hub", PlaceholderHub.Build);
        runtime.Scenes.Registry.Register(DemoScene.BuildIndex, "Render Demo", DemoScene.Build);
    }
}
