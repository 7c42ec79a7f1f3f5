namespace Torvak.Content.Tests;

/// <summary>
/// A test that drives minutes of game time with many cars: skipped in the default run and run with
/// <c>TORVAK_LONG_TESTS=1 dotnet test Torvak.slnx</c>. A drive with contacts does not repeat from one process to
/// the next: the physics library orders its broad-phase pairs by <see cref="HashCode"/>, whose seed each process
/// draws anew, so contacts are solved in another order (within one process a drive repeats to the bit).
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
