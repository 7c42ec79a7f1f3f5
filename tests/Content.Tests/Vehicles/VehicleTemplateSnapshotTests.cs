using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>
/// Each vehicle template against the tree it built when it was last checked: names, order, poses, components and
/// their values. A difference means the template builds another vehicle; the new tree is written beside the test
/// binary as <c>NAME.received.txt</c> to compare. When a template changes on purpose (a new part, retuned numbers),
/// read the difference, then copy the received file over <c>tests/Content.Tests/Vehicles/Snapshots/NAME.txt</c>
/// in the same commit as the change.
/// </summary>
public class VehicleTemplateSnapshotTests : VehicleContentTestBase
{
    public static TheoryData<string> Templates => ["SmallCar", "SportCar", "Truck", "CarTrailer", "TruckTrailer", "Motorbike"];

    private static GameObject Create(string name) => name switch
    {
        "SmallCar" => SmallCarTemplate.Create(),
        "SportCar" => SportCarTemplate.Create(),
        "Truck" => TruckTemplate.Create(),
        "CarTrailer" => CarTrailerTemplate.Create(),
        "TruckTrailer" => TruckTrailerTemplate.Create(),
        "Motorbike" => MotorbikeTemplate.Create(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_template_builds_the_same_tree_as_its_snapshot(string name)
    {
        var actual = TemplateTree.Print(Create(name));
        var folder = Path.Combine(AppContext.BaseDirectory, "Vehicles", "Snapshots");
        var expectedPath = Path.Combine(folder, name + ".txt");
        var expected = File.Exists(expectedPath) ? File.ReadAllText(expectedPath).ReplaceLineEndings("\n") : "";
        if (expected != actual)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, name + ".received.txt"), actual);
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Two_builds_of_a_template_print_alike()
    {
        // The snapshot only guards what is deterministic: the same template built twice must print the same.
        Assert.Equal(TemplateTree.Print(SmallCarTemplate.Create()), TemplateTree.Print(SmallCarTemplate.Create()));
        Assert.Equal(TemplateTree.Print(TruckTemplate.Create()), TemplateTree.Print(TruckTemplate.Create()));
    }
}
