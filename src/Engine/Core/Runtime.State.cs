namespace Torvak.Engine;

public sealed partial class Runtime
{
    // Stream number of the looks' stream; consumers' streams count up from 1.
    private const int LookStream = -1;

    private int _randomStreams;

    /// <summary>What the runtime was started with.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The seed every random number of this runtime derives from: <see cref="RuntimeOptions.Seed"/>, or one of its own.</summary>
    public int Seed { get; }

    /// <summary>The runtime's own stream, read by <see cref="EngineRandom"/>.</summary>
    public SeededRandom Random { get; }

    /// <summary>
    /// The stream of what is only seen and heard (camera shake, effects, sound picks), read by
    /// <see cref="EngineRandom.Look"/>. Kept apart from <see cref="Random"/> so that how often a frame is drawn or a
    /// sound plays never shifts the numbers play draws, and a replay drives the same way with or without a window.
    /// </summary>
    public SeededRandom LookRandom { get; }

    /// <summary>
    /// A stream of its own for one consumer (each particle system takes one). Streams are numbered in the order they
    /// are asked for, so a run that builds the same things gets the same numbers, and no consumer shifts another's.
    /// </summary>
    public SeededRandom NewRandomStream() => new(NextStreamSeed());

    /// <summary>
    /// Starts <paramref name="stream"/> again as the next stream, numbered as <see cref="NewRandomStream"/> would number
    /// it: for a consumer that makes its stream object ahead and takes its number when it first draws.
    /// </summary>
    public void SeedAsNewStream(SeededRandom stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Reseed(NextStreamSeed());
    }

    private int NextStreamSeed() => SeededRandom.StreamSeed(Seed, Interlocked.Increment(ref _randomStreams));
}
