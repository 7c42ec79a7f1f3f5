using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Torvak.App.Tests;

/// <summary>
/// The full lap replayed by the game in two separate processes drives the same to the last digit of its trace,
/// barrier contacts included: each process would otherwise hash the physics library's pairs with a seed of its own.
/// </summary>
public sealed class ReplayAcrossProcessesTests
{
    private const int Frames = 5200;

    [Fact]
    public async Task Two_runs_of_the_game_replay_the_full_lap_alike()
    {
        var runs = await Task.WhenAll(Drive(), Drive());
        Assert.True(runs[0].Count > 50, $"the replay printed {runs[0].Count} trace lines");
        Assert.Equal(runs[0], runs[1]);
    }

    private static async Task<List<string>> Drive()
    {
        var data = Directory.CreateTempSubdirectory("torvak-replay-");
        try
        {
            var start = new ProcessStartInfo(HostPath())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { GameDll(), "--headless", "--scene", "1", "--input", LapFile(), "--frames", $"{Frames}", "--verbose", "--data-dir", data.FullName })
                start.ArgumentList.Add(arg);
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            await game.WaitForExitAsync();
            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}: {await errors}");
            return (await output + await errors).Split('\n').Where(l => l.StartsWith("Car at", StringComparison.Ordinal)).ToList();
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // The SDK names its own host while tests run; a plain "dotnet" on the path otherwise.
    private static string HostPath() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string GameDll() => Path.Combine(AppContext.BaseDirectory, "Torvak.dll");

    private static string LapFile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "scripts", "full-lap.input"));
}
