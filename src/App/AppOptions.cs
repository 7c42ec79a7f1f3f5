namespace Torvak.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions
{
    public int Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Mobile { get; init; }

    public string? DataDir { get; init; }

    public string? Language { get; init; }

    public int? Seed { get; init; }

    public string? InputFile { get; init; }

    /// <summary>The window's size in pixels; null for the default 1280x720.</summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Runs the fixed benchmark drive and prints its table.</summary>
    public bool Benchmark { get; init; }

    /// <summary>Information lines reach the console, and testers' traces switch on.</summary>
    public bool Verbose { get; init; }
}
