using System.Globalization;
using Torvak.Feel;

// A console command: the table is its output, so it writes to the console directly.
#pragma warning disable RS0030
// Prints, per car template, how it launches, stops, rests and lands on flat asphalt, beside the point-mass model;
// then the motorbike's launch, stop and lean in steady circles beside the physics.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
// "bike" measures the motorbike alone.
var count = args.Contains("bike") ? 0 : FeelTrack.TemplateCount;
var all = new List<FeelFigures>();
for (var i = 0; i < count; i++)
{
    var figures = FeelTrials.Measure(i);
    all.Add(figures);
    FeelTable.Print(figures, Console.Out);
}
var bike = BikeTrials.Measure();
BikeTable.Print(bike, Console.Out);
var failed = all.Sum(f => FeelTable.Misses(f).Count) + BikeTable.Misses(bike).Count;
Console.WriteLine(failed == 0 ? "Every figure is in its target." : $"{failed} figures miss their targets.");
return failed == 0 ? 0 : 1;
