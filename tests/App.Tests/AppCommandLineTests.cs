/*
 * Calls the command-line parser directly, with string writers for its output and a callback in
 * place of the game, then checks the exit code, the error text and the options that reached the
 * callback. Run is the shared path: it puts the test's temporary folder into the arguments and
 * returns what it captured. xUnit builds a new instance for each test case, so a file written by
 * one case is not there for the next.
 */
namespace Torvak.App.Tests;

/// <summary>Bad arguments give one clear line naming the valid values and exit code 2; good ones reach the game.</summary>
public sealed class AppCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "torvak-args-" + Guid.NewGuid().ToString("N"));

    public AppCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private (int Code, AppOptions? Options, string Out, string Err) Run(params string[] args)
    {
        // Stays null unless the parser calls the game callback, so a null Options in the result
        // proves that the launch was stopped.
        AppOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        // Attribute arguments must be compile-time constants, so the theory rows write $DIR and
        // the real folder goes in here.
        var code = AppCommandLine.Run(
            args.Select(a => a.Replace("$DIR", _dir, StringComparison.Ordinal)).ToArray(),
            options =>
            {
                seen = options;
                return 0;
            },
            output,
            error);
        return (code, seen, output.ToString(), error.ToString());
    }

    /// <summary>The argument and a text the error line must hold: the valid values.</summary>
    [Theory]
    [InlineData("--lang 99", "0..7")]
    [InlineData("--lang -1", "0..7")]
    [InlineData("--lang xx", "locale")]
    [InlineData("--data-dir ", "folder path")]
    [InlineData("--data-dir $DIR/file.txt", "folder path")]
    [InlineData("--frames -5", "1 or more")]
    [InlineData("--frames 0", "1 or more")]
    [InlineData("--frames many", "1 or more")]
    [InlineData("--frames 99999999999", "1 or more")]
    [InlineData("--scene -1", "0 or more")]
    [InlineData("--scene x", "0 or more")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--input $DIR", "recorded input file")]
    [InlineData("--input $DIR/none.txt", "recorded input file")]
    [InlineData("--input ", "recorded input file")]
    [InlineData("--screenshot $DIR", "PNG")]
    [InlineData("--screenshot $DIR/no/such/shot.png", "PNG")]
    [InlineData("--screenshot ", "PNG")]
    [InlineData("--window big", "WIDTHxHEIGHT")]
    [InlineData("--window 1920x", "WIDTHxHEIGHT")]
    [InlineData("--window 100x100", "320 to 7680")]
    [InlineData("--window -1280x720", "WIDTHxHEIGHT")]
    public void A_bad_argument_gives_one_line_naming_the_valid_values_and_exit_code_2(string line, string valid)
    {
        // Gives the "--data-dir $DIR/file.txt" row a path that exists but is a file, so it cannot
        // serve as a folder.
        File.WriteAllText(Path.Combine(_dir, "file.txt"), "");
        // Splits at the first space, so a row needs one: "--lang 99" gives "--lang" and "99",
        // while "--input " gives "--input" and an empty value.
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        var result = Run(line[..space], line[(space + 1)..]);

        Assert.Equal(AppCommandLine.UsageError, result.Code);
        Assert.Null(result.Options);
        // Dropping empty entries keeps the closing line break from counting as a second line.
        var lines = result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(line[..space], lines[0]);
        Assert.Contains(valid, lines[0]);
        // .NET starts stack trace frames with this text, so an exception dump in place of a plain
        // message fails here.
        Assert.DoesNotContain("   at ", result.Err);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("extra")]
    public void An_unknown_or_incomplete_argument_is_a_usage_error(string arg)
    {
        // "--frames" stands here without the value it needs, unlike the rows above, which pass a
        // bad one.
        var result = Run(arg);
        Assert.Equal(AppCommandLine.UsageError, result.Code);
        Assert.Null(result.Options);
        Assert.NotEmpty(result.Err.Trim());
    }

    [Fact]
    public void Two_bad_arguments_give_a_line_each()
    {
        // Two lines show that parsing goes on after the first bad value.
        var result = Run("--frames", "-1", "--lang", "zz");
        Assert.Equal(AppCommandLine.UsageError, result.Code);
        Assert.Equal(2, result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Good_arguments_reach_the_game()
    {
        var input = Path.Combine(_dir, "lap.input");
        // The recording has to exist, since a missing input file is a usage error. The "new" data
        // folder and shot.png do not exist yet and are still accepted.
        File.WriteAllText(input, "0 key W down\n");
        var result = Run("--scene", "3", "--frames", "10", "--lang", "ru", "--seed", "-4", "--data-dir", Path.Combine(_dir, "new"),
            "--input", input, "--screenshot", Path.Combine(_dir, "shot.png"), "--headless", "--window", "2340x1080");

        Assert.Equal(0, result.Code);
        Assert.Equal("", result.Err);
        // Needs AppOptions to compare by value, as the two objects are built separately. An option
        // not listed here must have kept its default.
        Assert.Equal(new AppOptions
        {
            Scene = 3,
            Frames = 10,
            Language = "ru",
            Seed = -4,
            DataDir = Path.Combine(_dir, "new"),
            InputFile = input,
            Screenshot = Path.Combine(_dir, "shot.png"),
            Headless = true,
            Window = (2340, 1080),
        }, result.Options);
    }

    [Fact]
    public void No_arguments_start_the_hub()
    {
        var result = Run();
        Assert.Equal(0, result.Code);
        Assert.Equal(new AppOptions(), result.Options);
    }

    [Fact]
    public void The_game_exit_code_is_passed_on()
    {
        // The callback returns a code other than 0, so a parser that reported success after any
        // launch would fail.
        var code = AppCommandLine.Run(["--headless"], _ => AppCommandLine.FatalError, new StringWriter(), new StringWriter());
        Assert.Equal(AppCommandLine.FatalError, code);
    }
}
