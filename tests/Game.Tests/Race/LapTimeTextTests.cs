/*
 * Checks how lap times and their differences become text and colour, rounding and missing times
 * included.
 */
namespace Torvak.Game.Tests.Race;

public sealed class LapTimeTextTests
{
    /// <summary>
    /// 59.996 s rounds to 60.00 and has to carry into the minutes, giving 1:00.00 and not 0:60.00.
    /// </summary>
    [Theory]
    [InlineData(62.345f, "1:02.35")]
    [InlineData(9.5f, "0:09.50")]
    [InlineData(59.996f, "1:00.00")]
    [InlineData(0f, "0:00.00")]
    [InlineData(600.01f, "10:00.01")]
    [InlineData(float.NaN, "-:--.--")]
    [InlineData(float.PositiveInfinity, "-:--.--")]
    public void Lap_times_to_the_hundredth(float seconds, string text) => Assert.Equal(text, LapTimeText.Format(seconds));

    [Theory]
    [InlineData(-1.42f, "\u22120:01.42", true)]
    [InlineData(0.8f, "+0:00.80", false)]
    [InlineData(-61.5f, "\u22121:01.50", true)]
    [InlineData(0f, "+0:00.00", false)]
    // A thousandth faster shows as a level time, so it is not painted green.
    [InlineData(-0.001f, "+0:00.00", false)]
    public void Differences_are_signed_and_green_only_when_faster(float seconds, string text, bool green)
    {
        // The sign stands before the formatted size, so −61.5 s reads as minus 1:01.50.
        Assert.Equal(text, LapTimeText.Difference(seconds));
        Assert.Equal(green ? LapTimeText.Faster : LapTimeText.Slower, LapTimeText.DifferenceColor(seconds));
    }
}
