/*
 * Checks generated sound clips by measuring their samples rather than comparing them with stored
 * audio. Make turns a short kind name into a synthesiser call, and the Loops, Strikes and Bursts
 * lists feed those names to the theories. Rms and RmsStep give the level and the sample-to-sample
 * change that the loop, decay and brightness checks are built on. The last tests cover the clip
 * cache, which is keyed by name and lives and dies with the runtime held in _runtime.
 */
namespace Torvak.Engine.Tests.Audio;

public sealed class AudioSynthTests : IDisposable
{
    // The clip cache belongs to the runtime: each test starts with an empty one.
    private Runtime _runtime = new TestRuntime().Start();

    /// <summary>
    /// Disposes whatever runtime the field holds at the end, which may be a second one that a test
    /// has started.
    /// </summary>
    public void Dispose() => _runtime.Dispose();

    public static TheoryData<string> Loops => ["engine-low", "engine-high", "rumble", "tyre-roll", "tyre-skid", "wind", "scrape", "turbo"];

    public static TheoryData<string> Strikes => ["hit", "glass", "blow-off", "backfire", "knock", "footstep", "click"];

    /// <summary>
    /// Adds engine start and stop to the strikes. They must be short and silent at both ends, but
    /// are left out of the check that a sound dies away.
    /// </summary>
    public static TheoryData<string> Bursts => [.. Strikes, "engine-start", "engine-stop"];

    /// <summary>
    /// The default name carries the seed because the cache looks at names alone: with a shared
    /// name, a second seed would return the first clip. A new kind needs an arm here and an entry
    /// in one of the lists, or no theory runs it.
    /// </summary>
    private static AudioClip Make(string kind, int seed = 1, string? name = null)
    {
        name ??= $"{kind}#{seed}";
        return kind switch
        {
            "engine-low" => AudioSynth.EngineLoop(name, 37.3f, [1f, 0.6f, 0.4f, 0.3f, 0.2f], 0.2f, seed),
            "engine-high" => AudioSynth.EngineLoop(name, 210.7f, [1f, 0.5f, 0.3f, 0.2f, 0.1f, 0.1f, 0.05f], 0.3f, seed),
            "rumble" => AudioSynth.NoiseLoop(name, NoiseColor.Pink, 20f, 250f, seed),
            "tyre-roll" => AudioSynth.TyreRoll(name, seed),
            "tyre-skid" => AudioSynth.TyreSkid(name, seed),
            "wind" => AudioSynth.Wind(name, seed),
            "scrape" => AudioSynth.Scrape(name, seed),
            "turbo" => AudioSynth.TurboWhistle(name, seed: seed),
            "hit" => AudioSynth.Hit(name, seed),
            "glass" => AudioSynth.Glass(name, seed),
            "blow-off" => AudioSynth.BlowOff(name, seed),
            "backfire" => AudioSynth.Backfire(name, seed),
            "knock" => AudioSynth.SuspensionKnock(name, seed: seed),
            "footstep" => AudioSynth.Footstep(name, seed: seed),
            "click" => AudioSynth.UiClick(name, seed),
            "engine-start" => AudioSynth.EngineStart(name, 40f, [1f, 0.5f, 0.3f], seed),
            "engine-stop" => AudioSynth.EngineStop(name, 40f, [1f, 0.5f, 0.3f], seed),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>
    /// Root mean square of the differences between neighbours, used as the size of an ordinary
    /// step. There are Length - 1 differences, so the span needs at least two samples. The cast
    /// makes the product and the sum double, which keeps rounding small over tens of thousands of
    /// samples.
    /// </summary>
    private static double RmsStep(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (var i = 1; i < s.Length; i++)
            sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        return Math.Sqrt(sum / (s.Length - 1));
    }

    /// <summary>
    /// Root mean square level. An empty span gives NaN, as it divides zero by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
            sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_on_from_its_last_sample_into_its_first(string kind)
    {
        var s = Make(kind).Samples;

        // The jump over the loop point is no bigger than the signal's ordinary steps.
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0.0, 3.0 * RmsStep(s));
        // No filter warming up at the start: the opening is as loud as the rest.
        Assert.InRange(Rms(s[..2000]), 0.6 * Rms(s), 1.6 * Rms(s));
        // Loops hold between 44100 and 88200 samples, which also keeps the 2000-sample slice above
        // within bounds.
        Assert.InRange(s.Length, 44100, 2 * 44100);
    }

    /// <summary>
    /// Shows that the loop check can fail: keeping 73% of a good loop ends it mid-cycle, and the
    /// jump back to the start then exceeds the same limit of three ordinary steps.
    /// </summary>
    [Fact]
    public void A_loop_cut_off_mid_cycle_fails_the_loop_check()
    {
        var s = Make("engine-low").Samples;
        var cut = s[..(int)(s.Length * 0.73)];

        Assert.True(Math.Abs(cut[0] - cut[^1]) > 3.0 * RmsStep(cut));
    }

    /// <summary>
    /// A burst that began or ended away from zero would click, so the first and last samples must
    /// lie within 0.001 of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_starts_and_ends_in_silence_and_is_short(string kind)
    {
        var clip = Make(kind);
        var s = clip.Samples;

        Assert.InRange(Math.Abs(s[0]), 0f, 1e-3f);
        Assert.InRange(Math.Abs(s[^1]), 0f, 1e-3f);
        Assert.InRange(clip.Length, 0.02f, 1.5f);
    }

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_struck_sound_dies_away(string kind)
    {
        var s = Make(kind).Samples;

        // Compares the first quarter with the last: the opening must be more than twice as loud.
        Assert.True(Rms(s[..(s.Length / 4)]) > 2 * Rms(s[(3 * s.Length / 4)..]));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    [MemberData(nameof(Bursts))]
    public void The_same_seed_makes_the_same_samples_and_another_seed_others(string kind)
    {
        // Three different names force three real syntheses. With one name, the second and third
        // calls would return the cached clip and the comparison of seeds would prove nothing.
        var a = Make(kind, 7, "a").Samples.ToArray();
        var b = Make(kind, 7, "b").Samples.ToArray();
        var c = Make(kind, 8, "c").Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(AudioSynth.SampleRate, Make(kind, 7, "a").SampleRate);
    }

    [Fact]
    public void Glass_is_brighter_than_a_hit()
    {
        // Mean absolute step against level: high partials change sample to sample much more.
        static double Brightness(ReadOnlySpan<float> s) => RmsStep(s) / Rms(s);

        Assert.True(Brightness(Make("glass").Samples) > 3 * Brightness(Make("hit").Samples));
    }

    [Fact]
    public void An_engine_loop_holds_a_whole_number_of_cycles_of_its_fundamental()
    {
        // A single partial without roughness crosses zero upwards once per cycle, so counting
        // crossings counts cycles. The 40.4 asked for must come out as 40 whole cycles, since a
        // fraction of a cycle would break the loop point.
        var s = AudioSynth.EngineLoop("pure", 40.4f, [1f], roughness: 0f).Samples;

        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                crossings++;
        Assert.Equal(40, crossings);
    }

    [Fact]
    public void Clips_are_cached_by_name()
    {
        var first = AudioSynth.Hit("Crash", seed: 1);
        // The other seed and brightness are ignored because the name is already cached: the first
        // call for a name decides its sound.
        var again = AudioSynth.Hit("Crash", seed: 2, brightness: 1f);

        Assert.Same(first, again);
        Assert.Equal("Crash", first.Name);
        Assert.True(AudioSynth.TryGetCached("Crash", out var cached));
        Assert.Same(first, cached);

        AudioSynth.ClearCache();
        Assert.NotSame(first, AudioSynth.Hit("Crash"));
    }

    [Fact]
    public void A_new_runtime_makes_its_own_clips_and_none_are_kept_without_a_runtime()
    {
        var first = AudioSynth.Hit("Crash");
        _runtime.Dispose();

        Assert.False(AudioSynth.TryGetCached("Crash", out _));
        // With no runtime there is nowhere to keep a clip, so two calls with one name build two
        // clips.
        Assert.NotSame(AudioSynth.Hit("Crash"), AudioSynth.Hit("Crash"));

        // Stored in the field so that Dispose ends this runtime too.
        _runtime = new TestRuntime().Start();
        Assert.False(AudioSynth.TryGetCached("Crash", out _));
        var second = AudioSynth.Hit("Crash");
        Assert.NotSame(first, second);
        Assert.Same(second, AudioSynth.Hit("Crash"));
    }
}
