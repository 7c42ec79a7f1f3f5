using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Registers the game's scenes and named assets with a runtime.</summary>
public static class GameContent
{
    public const int HubSceneIndex = 0;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Registry.Register(HubSceneIndex, "Hub", HubScene.Build);
        runtime.Scenes.Registry.Register(TutorialScene.BuildIndex, "Tutorial", TutorialScene.Build);
        runtime.Scenes.Registry.Register(DemoScene.BuildIndex, "Render Demo", DemoScene.Build);

        // The first driving level and the settings asset it reads.
        runtime.Scenes.Registry.Register(DrivingLevel.BuildIndex, "Driving Level", DrivingLevel.Build);
        SettingsAsset.Register();
    }
}
