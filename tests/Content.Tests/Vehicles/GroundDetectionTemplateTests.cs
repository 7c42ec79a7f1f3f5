/*
 * Checks that the template's records match the GroundType values one to one with asphalt gripping
 * best, and that the static lookups on GroundDetection return the right record without logging an
 * error.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

public class GroundDetectionTemplateTests : VehicleContentTestBase
{
    [Fact]
    public void Every_ground_type_has_one_record_with_its_own_grip()
    {
        var detection = GroundDetectionTemplate.Create().GetComponent<GroundDetection>()!;

        var types = detection.Configs.Select(c => c.GroundType).ToArray();
        // Sorting both sides ignores record order, while a missing or doubled type still fails.
        Assert.Equal(Enum.GetValues<GroundType>().Order(), types.Order());
        // The comparison is exact, so any difference in stiffness counts as distinct.
        Assert.Equal(types.Length, detection.Configs.Select(c => c.WheelStiffness).Distinct().Count());
        var asphalt = detection.Configs.Single(c => c.GroundType == GroundType.Asphalt).WheelStiffness;
        Assert.All(detection.Configs.Where(c => c.GroundType != GroundType.Asphalt), c => Assert.True(c.WheelStiffness < asphalt));
    }

    [Fact]
    public void As_the_settings_default_it_answers_asphalt_without_complaint()
    {
        using var log = Log.Capture();

        var config = GroundDetection.GetDefaultGroundConfig;

        Assert.Equal(GroundType.Asphalt, config!.GroundType);
        Assert.Empty(log.Errors);
        Assert.Equal(GroundType.Gravel, GroundDetection.GetGroundConfig(GroundType.Gravel)!.GroundType);
    }
}
