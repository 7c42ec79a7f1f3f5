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
        var cubeArea = new GameObject("Cube Area");
        HubMenu.Build(Cars, cubeArea);
    }
}
