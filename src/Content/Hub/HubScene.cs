using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Scene 0: the hub level under the main menu.</summary>
internal static class HubScene
{
    /// <summary>The cars of the cubes, by shop id.</summary>
    public static readonly HubCar[] Cars =
    [
        new("Compact", 0, 1),
        new("Sport", 150, 2),
        new("Truck", 300, 3, DisplayShape.Truck),
        new("Truck and trailer", 400, TrailerLevel.BuildIndex, DisplayShape.TruckWithTrailer),
        new("Motorbike", 200, MotorbikeLevel.BuildIndex, DisplayShape.Motorbike),
        // Levels after the cars: the cars' ids, and so their saved purchases, stay as they were.
        new("Race", 250, DrivingLevel.RaceBuildIndex, Level: true),
        new("Drift", 300, DrivingLevel.DriftBuildIndex, Level: true),
        new("Pursuit", 350, DrivingLevel.PursuitBuildIndex, Level: true),
    ];

    // The back row's tags float higher than the front row's, so from the runner's view they stand clear of them.
    private const float LevelTagRise = 2.6f;

    public static void Build(Scene _)
    {
        var world = HubWorld.Build(Cars);
        var menu = HubMenu.Build(Cars, world.CubeArea);
        for (var i = 0; i < world.Cubes.Length; i++)
        {
            var label = UiKit.Label($"Price Tag {i}", menu.Canvas.Transform, "", new Vector2(0f, 0f), Vector2.Zero, new Vector2(170f, 36f), 26, color: UiKit.TextColor);
            label.GameObject.AddComponent<WorldLabel>(w =>
            {
                w.Target = world.Cubes[i].Transform;
                w.Offset = new Vector3(0f, HubWorld.CubeSize.Y * 0.5f + 0.8f + (Cars[i].Level ? LevelTagRise : 0f), 0f);
            });
            menu.Shop.TextPrice[i] = label;
        }
        var tags = new List<WorldLabel>();
        foreach (var label in menu.Shop.TextPrice)
            if (label?.GetComponent<WorldLabel>() is { } tag)
                tags.Add(tag);
        foreach (var tag in tags)
            tag.Peers = tags;
        var camera = BuildCamera();
        BuildRunner(camera, menu.Canvas);
        ProgressSetup.AddServices();
        new GameObject("Quality Look").AddComponent<QualityLook>();
        ProgressSetup.AddPauseMenu(menu.Canvas);
        // In the menu column under the runner's values, out of the 3D view where the cubes' labels float.
        ProgressSetup.AddRewardButton(GameObject.Find("Main Panel")!.Transform, new Vector2(0f, 1f), new Vector2(140f, -440f));
        // The cubes' labels give way to every panel, button and text of the menu and the pause screen.
        var covers = new List<Graphic>();
        foreach (var graphic in menu.Canvas.GetComponentsInChildren<Graphic>(true))
            if (graphic.GetComponent<WorldLabel>() is null)
                covers.Add(graphic);
        foreach (var label in menu.Shop.TextPrice)
            if (label?.GetComponent<WorldLabel>() is { } tag)
                tag.Covers = covers;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = HubWorld.RunnerStart + new Vector3(0f, 3.2f, -7f);
        go.Transform.LookAt(new Vector3(0f, 1.5f, HubWorld.CubeRowZ));
        go.AddComponent<AudioListener>();
        return go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClipPlane = 400f;
        });
    }

    private static void BuildRunner(Camera camera, Canvas canvas)
    {
        var runner = new GameObject("Runner");
        runner.Transform.Position = HubWorld.RunnerStart;
        var skin = new Material("Runner", new Color(0.95f, 0.5f, 0.1f)) { Glossiness = 0.4f };
        Props.Solid("Body", MeshBuilder.Cylinder(0.35f, 1.2f, 16), skin, new Vector3(0f, 0.9f, 0f), parent: runner.Transform);
        Props.Solid("Head", MeshBuilder.Sphere(0.28f, 16, 12), skin, new Vector3(0f, 1.75f, 0f), parent: runner.Transform);
        runner.AddComponent<KinematicRunner>(r => r.View = camera.Transform);
        var progress = ProgressSetup.AddRunner(runner, canvas, HubWorld.Checkpoints, point => HubPhysics.TriggerBox(point, new Vector3(3f, 3f, 3f)));
        // Shown as 75 and 90: a 5 m/s walk and a 1.8 m jump at the first start, growing from there.
        progress.moveSpeed = 75f;
        progress.jumpHeigh = 90f;
        camera.GameObject.AddComponent<HubCamera>(c => c.Target = runner.Transform);
    }
}
