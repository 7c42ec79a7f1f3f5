using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub's car cubes: each shows a model of the vehicle its level is driven with, in a colour of its own.</summary>
public sealed class HubCubeTests
{
    private sealed class Hub() : HubFixture();

    [Theory]
    [InlineData(0, "Display Compact", "Body")]
    [InlineData(2, "Display Truck", "Bed")]
    [InlineData(3, "Display Truck and trailer", "Trailer")]
    [InlineData(4, "Display Motorbike", "Rider")]
    public void Each_cube_shows_its_own_vehicle(int cube, string model, string part)
    {
        using var hub = new Hub();
        var display = GameObject.Find($"Car Cube {cube}")!.Transform.Find(model);

        Assert.NotNull(display);
        Assert.NotNull(display.Find(part));
    }

    [Fact]
    public void No_two_cubes_glow_in_the_same_colour()
    {
        using var hub = new Hub();
        var colours = new List<Color>();
        for (var i = 0; i < HubScene.Cars.Length; i++)
            colours.Add(GameObject.Find($"Car Cube {i}")!.Transform.Find("Glow")!.GetComponent<Light>()!.Color);

        Assert.Equal(colours.Count, colours.Distinct().Count());
    }
}
