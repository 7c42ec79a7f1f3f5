/*
 * Fills the runtime's scene registry, pairing each build index and display name with the method
 * that builds the scene, then registers the settings asset. Other code refers to scenes by these
 * indices, as HubMenu does when it loads the night circuit, so Register has to run before such a
 * load.
 */
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Registers the game's scenes and named assets with a runtime.</summary>
public static class GameContent
{
    public const int HubSceneIndex = 0;

    /// <summary>
    /// Build methods are passed as delegates and are not run here. Each index has to be distinct;
    /// most come from constants on the scene's own class.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Registry.Register(HubSceneIndex, "Hub", HubScene.Build);
        runtime.Scenes.Registry.Register(AssemblyLevel.TutorialIndex, "Tutorial", AssemblyLevel.BuildTutorial);
        runtime.Scenes.Registry.Register(AssemblyLevel.SecondIndex, "Assembly: Workshop", AssemblyLevel.BuildSecond);
        runtime.Scenes.Registry.Register(AssemblyLevel.LastIndex, "Assembly: Big Workshop", AssemblyLevel.BuildLast);
        runtime.Scenes.Registry.Register(DemoScene.BuildIndex, "Render Demo", DemoScene.Build);

        // The circuit once per hub car: the cube of car i loads the scene with car i on the grid.
        runtime.Scenes.Registry.Register(DrivingLevel.BuildIndex, "Circuit: Compact", DrivingLevel.Build);
        // WithCar is called now and returns the builder for that car. The offset from BuildIndex
        // equals the car number, so the two indices after BuildIndex must stay free for these
        // entries.
        runtime.Scenes.Registry.Register(DrivingLevel.BuildIndex + 1, "Circuit: Sport", DrivingLevel.WithCar(1));
        runtime.Scenes.Registry.Register(DrivingLevel.BuildIndex + 2, "Circuit: Truck", DrivingLevel.WithCar(2));
        runtime.Scenes.Registry.Register(DrivingLevel.NightBuildIndex, "Circuit: Night", DrivingLevel.BuildNight);
        runtime.Scenes.Registry.Register(DrivingLevel.RaceBuildIndex, "Circuit: Race", DrivingLevel.BuildRace);
        runtime.Scenes.Registry.Register(DrivingLevel.DriftBuildIndex, "Circuit: Drift", DrivingLevel.BuildDrift);
        runtime.Scenes.Registry.Register(DrivingLevel.PursuitBuildIndex, "Circuit: Pursuit", DrivingLevel.BuildPursuit);
        runtime.Scenes.Registry.Register(CrashPadScene.BuildIndex, "Crash Pad", CrashPadScene.Build);
        runtime.Scenes.Registry.Register(CrashPadScene.ParkedCarBuildIndex, "Crash Pad: Parked Car", CrashPadScene.BuildParkedCar);
        runtime.Scenes.Registry.Register(TrailerLevel.BuildIndex, "Circuit: Truck and trailer", TrailerLevel.Build);
        runtime.Scenes.Registry.Register(MotorbikeLevel.BuildIndex, "Circuit: Motorbike", MotorbikeLevel.Build);
        SettingsAsset.Register();
    }
}
