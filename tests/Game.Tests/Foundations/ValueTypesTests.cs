/*
 * Checks the small value conversions and unit helpers, and that platform detection follows the
 * running runtime. The conversion and unit tests need no engine; the platform tests start a
 * runtime with the mobile flag they want and dispose it before they end.
 */
namespace Torvak.Game.Tests.Foundations;

public sealed class ValueTypesTests
{
    [Fact]
    public void A_scene_field_converts_to_its_scene_name()
    {
        string name = new SceneField("Level_3");
        Assert.Equal("Level_3", name);
        // A default value has run no constructor and was given no name, and the conversion must
        // still produce an empty string.
        string empty = default(SceneField);
        Assert.Equal("", empty);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(31)]
    public void A_layer_converts_to_its_index(int index)
    {
        int value = new Layer { value = index };
        Assert.Equal(index, value);
        Layer back = index;
        Assert.Equal(index, back.value);
    }

    /// <summary>
    /// 10 m/s times 3.6 is 36 km/h, and times 2.236936 it is 22.36936 mph; results are compared to
    /// four decimals.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, 10f, 36f)]
    [InlineData(MeasurementSystem.Mile, 10f, 22.36936330795288f)]
    [InlineData(MeasurementSystem.KM, 0f, 0f)]
    public void Speeds_are_shown_in_kilometres_or_miles_per_hour(MeasurementSystem system, float metresPerSecond, float expected) =>
        Assert.Equal(expected, C.SpeedInHour(metresPerSecond, system), 4);

    [Fact]
    public void Unit_constants_are_the_single_precision_values()
    {
        // 3.6 stored as a float and widened to double is exactly this number, so a constant of
        // another precision would fail.
        Assert.Equal(3.5999999046325684, (double)C.KPHMult);
        Assert.Equal((float)2.236936330795288, C.MPHMult);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_platform_follows_the_engines_mobile_flag(bool mobile)
    {
        using var runtime = new TestRuntime().WithMobile(mobile).Start();
        Assert.Equal(mobile, PlatformDetector.IsMobile());
        Assert.Equal(mobile, PlatformDetector.IsAndroidMobile());
        Assert.False(PlatformDetector.IsIOSMobile());
        Assert.Equal(mobile, GameSettings.IsMobilePlatform);
    }

    [Fact]
    public void A_new_runtime_is_detected_again()
    {
        // The first runtime ends before the second starts; a detection result cached across
        // runtimes would still say mobile.
        using (new TestRuntime().WithMobile().Start())
            Assert.True(PlatformDetector.IsMobile());
        using (new TestRuntime().Start())
            Assert.False(PlatformDetector.IsMobile());
    }
}
