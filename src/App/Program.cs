using System.CommandLine;
using Torvak.App;

var scene = new Option<int>("--scene") { Description = "Build index of the scene to start in", DefaultValueFactory = _ => 0 };
var headless = new Option<bool>("--headless") { Description = "No window, no sound (needs no display)" };
var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG file" };
var mobile = new Option<bool>("--mobile") { Description = "The phone interface, with the mouse as a finger" };
var dataDir = new Option<string?>("--data-dir") { Description = "Where saved progress and settings live" };
var lang = new Option<string?>("--lang") { Description = "Device language: 0..7 or a locale such as ru" };
var seed = new Option<int?>("--seed") { Description = "Seed for random numbers" };
var input = new Option<string?>("--input") { Description = "Replay recorded input from a file" };
var benchmark = new Option<bool>("--benchmark") { Description = "Drive a recorded lap of the driving level as fast as it draws and print frame times, physics time and allocations" };
var verbose = new Option<bool>("--verbose") { Description = "Print the game's information log lines too" };

var root = new RootCommand("Torvak: a driving game") { scene, headless, frames, screenshot, mobile, dataDir, lang, seed, input, benchmark, verbose };
root.SetAction(result =>
{
    var options = new AppOptions
    {
        Scene = result.GetValue(scene),
        Headless = result.GetValue(headless),
        Frames = result.GetValue(frames),
        Screenshot = result.GetValue(screenshot),
        Mobile = result.GetValue(mobile),
        DataDir = result.GetValue(dataDir),
        Language = result.GetValue(lang),
        Seed = result.GetValue(seed),
        InputFile = result.GetValue(input),
        Benchmark = result.GetValue(benchmark),
    };
    // The benchmark drives the level its lap was recorded in, unless the command line names a scene and input.
    if (options.Benchmark && result.GetResult(scene) is null or { Implicit: true })
        options = options with { Scene = BenchmarkDrive.Scene };
    // The game logs a lot of diagnostic lines; a player's terminal shows warnings and errors only.
    Torvak.Engine.Log.ConsoleLevel = result.GetValue(verbose) ? Torvak.Engine.LogLevel.Info : Torvak.Engine.LogLevel.Warning;
    try
    {
        return GameHost.Run(options);
    }
    catch (Exception e)
    {
#pragma warning disable RS0030 // the entry point reports a fatal error on stderr
        Console.Error.WriteLine($"Fatal error: {e}");
#pragma warning restore RS0030
        return 1;
    }
});
return root.Parse(args).Invoke();
