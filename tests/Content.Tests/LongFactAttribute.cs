namespace Torvak.Content.Tests;

/// <summary>
/// A test that drives minutes of game time with many cars: skipped in the default run and run with
/// <c>TORVAK_LONG_TESTS=1 dotnet test Torvak.slnx</c>. Its figures vary a little from process to process (the
/// physics of many touching cars does not repeat across processes yet), so it guards bands, not the exact drive.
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
