using Torvak.Feel;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>
/// Every car template in the game's settings, measured on flat asphalt by the trials of the feel command: it stops,
/// launches, rests and lands like a real car of its numbers (see <see cref="FeelTable"/> for the bands).
/// </summary>
public class VehicleFeelTests(ITestOutputHelper output)
{
    public static TheoryData<int> Templates
    {
        get
        {
            var data = new TheoryData<int>();
            for (var i = 0; i < FeelTrack.TemplateCount; i++)
                data.Add(i);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_feel_figure_is_in_its_band(int template)
    {
        var figures = FeelTrials.Measure(template);

        var table = new StringWriter();
        FeelTable.Print(figures, table);
        output.WriteLine(table.ToString());
        Assert.Empty(FeelTable.Misses(figures));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_figures_repeat_from_run_to_run(int template)
    {
        Assert.Equal(FeelTrials.BrakeFromHundred(template, abs: true), FeelTrials.BrakeFromHundred(template, abs: true));
        Assert.Equal(FeelTrials.ZeroToHundred(template, tcs: true), FeelTrials.ZeroToHundred(template, tcs: true));
    }
}
