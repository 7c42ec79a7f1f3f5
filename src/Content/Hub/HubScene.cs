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
        new("Truck", 300, 3),
    ];

    public static void Build(Scene scene)
    {
        var world = HubWorld.Build(Cars);
        var menu = HubMenu.Build(Cars, world.CubeArea);
        for (var i = 0; i < world.Cubes.Length; i++)
        {
            var label = UiKit.Label($"Price Tag {i}", menu.Canvas.Transform, "", new Vector2(0f, 0f), Vector2.Zero, new Vector2(220f, 40f), 26, color: UiKit.TextColor);
            label.GameObject.AddComponent<WorldLabel>(w =>
            {
                w.Target = world.Cubes[i].Transform;
                w.Offset = new Vector3(0f, HubWorld.CubeSize.Y * 0.5f + 0.8f, 0f);
            });
            menu.Shop.TextPrice[i] = label;
        }
        BuildCamera();
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = HubWorld.RunnerStart + new Vector3(0f, 4.5f, -9f);
        go.Transform.LookAt(new Vector3(0f, 1.5f, HubWorld.CubeRowZ));
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClipPlane = 400f;
        });
        go.AddComponent<AudioListener>();
    }
}
