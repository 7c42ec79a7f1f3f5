/*
 * Declares the options, checks their values while parsing, and hands the result to the game as one
 * AppOptions. Whole and Checked build the options that take a value, and the Check methods supply
 * the wording of what is wrong. Run parses first and stops there if any check added an error, so
 * the callback only sees values that passed. Otherwise the library invokes the action, which fills
 * AppOptions and returns the callback's result as the exit code.
 */
using System.CommandLine;
using System.Globalization;
using Torvak.Engine;

namespace Torvak.App;

/// <summary>
/// The game's options, their checks and the exit codes. A bad argument gives one line on standard error that
/// names the option's valid values, and exit code <see cref="UsageError"/>; nothing is started.
/// </summary>
internal static class AppCommandLine
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code of a fatal error while running.</summary>
    public const int FatalError = 1;

    /// <summary>Parses <paramref name="args"/> and runs the game with them; the exit code.</summary>
    public static int Run(string[] args, Func<AppOptions, int> run, TextWriter output, TextWriter error)
    {
        // Whole options are nullable, so one left off the command line reads as null and differs
        // from a typed 0.
        var scene = Whole("--scene", "Build index of the scene to start in", 0);
        var headless = new Option<bool>("--headless") { Description = "No window, no sound (needs no display)" };
        var frames = Whole("--frames", "Quit after this many frames", 1);
        var screenshot = Checked("--screenshot", "Write the last frame as a PNG file", CheckOutputFile);
        var mobile = new Option<bool>("--mobile") { Description = "The phone interface, with the mouse as a finger" };
        var dataDir = Checked("--data-dir", "Where saved progress and settings live (created when missing)", CheckFolder);
        var lang = Checked("--lang", "Device language: 0..7 or a locale such as ru", CheckLanguage);
        var seed = Whole("--seed", "Seed for random numbers", int.MinValue);
        var input = Checked("--input", "Replay recorded input from a file", CheckInputFile);
        var benchmark = new Option<bool>("--benchmark") { Description = "Drive a recorded lap of the driving level as fast as it draws and print frame times, physics time and allocations" };
        var window = Checked("--window", "Window size in pixels, such as 1920x1080 (default 1280x720)", CheckWindowSize);
        var verbose = new Option<bool>("--verbose") { Description = "Print the game's information log lines too" };

        var root = new RootCommand("Torvak: a driving game") { scene, headless, frames, screenshot, mobile, dataDir, lang, seed, input, benchmark, window, verbose };
        root.SetAction(result =>
        {
            // Because of that null, "--benchmark --scene 0" starts scene 0, while "--benchmark"
            // alone takes the benchmark's own scene. The window text was already checked during
            // parsing and is parsed again here to get its numbers; without the option, Window
            // stays null.
            var options = new AppOptions
            {
                // The benchmark drives the level its lap was recorded in unless the command line names a scene.
                Scene = result.GetValue(scene) ?? (result.GetValue(benchmark) ? BenchmarkDrive.Scene : 0),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Mobile = result.GetValue(mobile),
                DataDir = result.GetValue(dataDir),
                Language = result.GetValue(lang),
                Seed = result.GetValue(seed),
                InputFile = result.GetValue(input),
                Benchmark = result.GetValue(benchmark),
                Verbose = result.GetValue(verbose),
                Window = result.GetValue(window) is { } size && WindowSize.TryParse(size, out var w, out var h) ? (w, h) : null,
            };
            // The game logs a lot of diagnostic lines; a player's terminal shows warnings and errors only.
            Log.ConsoleLevel = result.GetValue(verbose) ? LogLevel.Info : LogLevel.Warning;
            // The log level is set before this call so that it already applies to lines logged
            // during start-up.
            return run(options);
        });

        // Parsing runs the custom parsers and validators but not the action, so errors can be read
        // before anything starts.
        var parsed = root.Parse(args);
        // Handled before Invoke so that the exit code is UsageError, distinct from FatalError, and
        // the wording stays the game's own.
        if (parsed.Errors.Count > 0)
        {
            // Several bad options give one line each.
            foreach (var e in parsed.Errors)
                error.WriteLine($"Torvak: {e.Message}");
            output.WriteLine("Run Torvak --help for the options.");
            return UsageError;
        }
        // Help requests also go through here: the library answers them on the given writers
        // without running the action.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>A whole-number option of at least <paramref name="min"/>, with a message that says so.</summary>
    private static Option<int?> Whole(string name, string description, int min) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            // Anything but a single token becomes empty text, which fails the parse below and is
            // reported like any other bad value.
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // Only a leading sign and digits are accepted: "1,000", "2.5", " 5" and numbers beyond
            // the int range all fail. For --frames, whose minimum is 1, "0" parses but fails the
            // range test.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min)
                return n;
            // int.MinValue means no lower bound, so the message leaves the bound out.
            result.AddError(min == int.MinValue
                ? $"{name} \"{text}\": use a whole number"
                : $"{name} \"{text}\": use a whole number of {min} or more");
            // Null is also what an absent option gives; the added error is what rejects the
            // command line.
            return null;
        },
    };

    /// <summary>A text option whose value <paramref name="check"/> judges: null when fine, else what is wrong and what to use.</summary>
    private static Option<string?> Checked(string name, string description, Func<string, string?> check)
    {
        var option = new Option<string?>(name) { Description = description };
        option.Validators.Add(result =>
        {
            // With no single value there is nothing to judge, so the check is skipped.
            var value = result.Tokens.Count == 1 ? result.Tokens[0].Value : null;
            // The check only accepts or refuses. The option keeps the text as typed, not the full
            // path that a check may have worked out.
            if (value is not null && check(value) is { } problem)
                result.AddError($"{name} \"{value}\": {problem}");
        });
        return option;
    }

    private static string? CheckFolder(string value)
    {
        // Tested separately because a name made of spaces can be a valid path on some systems.
        if (string.IsNullOrWhiteSpace(value))
            return "give a folder path (it is created when missing)";
        if (!TryFullPath(value, out var full))
            return "not a usable path; give a folder path";
        // A missing folder passes, since it is created later; only an existing file at that path
        // is refused.
        return File.Exists(full) ? "is a file; give a folder path" : null;
    }

    private static string? CheckInputFile(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || !TryFullPath(value, out var full))
            return "give the path of a recorded input file";
        // Comes before the file test, which is also false for a directory and would report it as
        // missing.
        if (Directory.Exists(full))
            return "is a directory; give the path of a recorded input file";
        return File.Exists(full) ? null : "there is no such file; give the path of a recorded input file";
    }

    private static string? CheckOutputFile(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || !TryFullPath(value, out var full))
            return "give the path of a PNG file to write";
        if (Directory.Exists(full))
            return "is a directory; give the path of a PNG file to write";
        // Working from the full path gives a bare "shot.png" the current directory as its folder.
        // "out/shot.png" is refused when "out" does not exist, before the game runs rather than
        // when the last frame is written.
        var folder = Path.GetDirectoryName(full);
        return folder is null || Directory.Exists(folder) ? null : $"the folder {folder} does not exist; give a PNG path in an existing folder";
    }

    /// <summary>
    /// Uses the same parser as the action in Run, so text accepted here also converts there.
    /// </summary>
    private static string? CheckWindowSize(string value) =>
        WindowSize.TryParse(value, out _, out _) ? null : $"use WIDTHxHEIGHT in pixels, each {WindowSize.Min} to {WindowSize.Max}, such as 1920x1080";

    /// <summary>
    /// The parser words the problem itself; the language it finds is dropped, as AppOptions carries
    /// the text.
    /// </summary>
    private static string? CheckLanguage(string value) => LanguageOption.TryParse(value, out _, out var problem) ? null : problem;

    private static bool TryFullPath(string value, out string full)
    {
        // Set first so that both failure paths return an empty path.
        full = "";
        if (value.Contains('\0', StringComparison.Ordinal))
            return false;
        try
        {
            // Resolves a relative path against the current directory without looking at whether it
            // exists; the callers test that.
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
