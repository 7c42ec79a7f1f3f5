namespace Torvak.Content.Tests;

/// <summary>
/// A test that drives minutes of game time with many cars: skipped in the default run and run with
/// <c>TORVAK_LONG_TESTS=1 dotnet test Torvak.slnx</c>. Such a drive has contacts, and the order the physics library
/// solves them in follows the hashes of its shapes' ids. The game fixes the process's hash seed and makes its shapes
/// in the same order every run, so its replays repeat; a test process makes shapes for many tests in parallel, so the
/// same drive meets its contacts in another order from one run of the suite to the next.
/// </summary>
public sealed class LongFactAttribute : FactAttribute
{
    public const string Variable = "TORVAK_LONG_TESTS";

    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"long drive; set {Variable}=1 to run it";
    }
}
