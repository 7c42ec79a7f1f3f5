/*
 * Checks the mixer that turns submitted voices into stereo samples, with no scene or runtime
 * around it. Submit hands over the voices the game has now, and Render plays them into a block;
 * the two may come at different rates, and much of this covers what happens then. A voice is
 * recognised by its id from one Submit to the next, and one missing from the list is either faded
 * out or, if it was marked as ending, played to its end.
 */
namespace Torvak.Engine.Tests.Audio;

public sealed class SoftwareMixerTests
{
    /// <summary>
    /// At 1000 samples a second a frame is one millisecond, so a position of 0.03 s is sample 30
    /// and frame numbers can be read as sample numbers.
    /// </summary>
    private const int Rate = 1000;

    private readonly SoftwareMixer _mixer = new(Rate);

    /// <summary>
    /// Each sample has its own value, i / length * 0.5, so an output value tells which sample was
    /// read. In a ramp of 100, sample 60 is 0.3.
    /// </summary>
    private static AudioClip Ramp(int length)
    {
        var s = new float[length];
        for (var i = 0; i < length; i++)
            s[i] = 0.5f * i / length;
        return AudioClip.Create("ramp", s, Rate);
    }

    /// <summary>
    /// Builds a voice as the game would submit it. Source is left null, so the mixer has to work
    /// from the other values alone. Position is in seconds.
    /// </summary>
    private static AudioVoice Voice(AudioClip clip, long id, float gain = 1f, float pan = 0f, float pitch = 1f,
        bool loop = false, double position = 0d, bool ends = false, bool paused = false) => new()
        {
            Id = id,
            Clip = clip,
            Source = null!,
            Gain = gain,
            Pan = pan,
            Pitch = pitch,
            Loop = loop,
            Position = position,
            EndsThisFrame = ends,
            Paused = paused,
        };

    /// <summary>
    /// Renders one block of interleaved stereo, two floats to a frame, which Left and Right pick
    /// apart. Block length matters because gain changes are spread over one block.
    /// </summary>
    private float[] Render(int frames)
    {
        var block = new float[frames * 2];
        _mixer.Render(block);
        return block;
    }

    private static float Left(float[] block, int frame) => block[2 * frame];

    private static float Right(float[] block, int frame) => block[2 * frame + 1];

    /// <summary>
    /// The near side keeps full level and the far side is scaled by 1 - |pan|: at 0.5 the left is
    /// 0.4 * 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(1f, 0f, 0.4f)]
    [InlineData(-1f, 0.4f, 0f)]
    [InlineData(0.5f, 0.2f, 0.4f)]
    public void Pan_turns_down_the_far_side(float pan, float left, float right)
    {
        var clip = AudioScene.Clip("tone", 1f, 0.4f);
        _mixer.Submit([Voice(clip, 1, pan: pan, loop: true)]);

        var block = Render(10);

        Assert.Equal(left, Left(block, 5), 5);
        Assert.Equal(right, Right(block, 5), 5);
    }

    [Fact]
    public void Pitch_reads_through_the_clip_faster()
    {
        var clip = Ramp(100);
        _mixer.Submit([Voice(clip, 1, pitch: 2f)]);

        var block = Render(40);

        // At pitch 2, frame 30 reads sample 60.
        Assert.Equal(clip.Samples[60], Left(block, 30), 5);
    }

    [Fact]
    public void A_looping_voice_wraps_around_without_a_gap()
    {
        var clip = Ramp(100);
        _mixer.Submit([Voice(clip, 1, loop: true)]);

        var block = Render(250);

        // Frame 249 is 49 samples into the third pass, and frame 200 is its first sample.
        Assert.Equal(clip.Samples[49], Left(block, 249), 5);
        Assert.Equal(clip.Samples[0], Left(block, 200), 5);
        Assert.Equal(1, _mixer.ActiveVoiceCount);
    }

    /// <summary>
    /// Three submits come before any render. The voice must start at sample 0, not at the later
    /// position of 0.01 s, and the final empty list must not cut it off because it was marked as
    /// ending.
    /// </summary>
    [Fact]
    public void A_voice_that_started_and_ended_between_two_blocks_is_still_heard_from_its_start()
    {
        var clip = Ramp(30);
        _mixer.Submit([Voice(clip, 1)]);
        _mixer.Submit([Voice(clip, 1, position: 0.01, ends: true)]);
        _mixer.Submit([]);

        var block = Render(40);

        Assert.Equal(clip.Samples[10], Left(block, 10), 5);
        Assert.Equal(clip.Samples[29], Left(block, 29), 5);
        Assert.Equal(0f, Left(block, 35));
        Assert.Equal(0, _mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_voice_that_ended_plays_out_its_last_samples_after_the_game_dropped_it()
    {
        var clip = Ramp(100);
        _mixer.Submit([Voice(clip, 1)]);
        Render(50);
        // The game is at sample 90 while the mixer has only played 50. The mixer goes on from its
        // own place, so the next block runs from 50 to 99 without a skip.
        _mixer.Submit([Voice(clip, 1, position: 0.09, ends: true)]);
        _mixer.Submit([]);

        var block = Render(50);

        Assert.Equal(clip.Samples[60], Left(block, 10), 5);
        Assert.Equal(clip.Samples[99], Left(block, 49), 5);
    }

    [Fact]
    public void A_voice_played_to_its_end_is_not_started_again_by_a_game_frame_that_comes_late()
    {
        var clip = Ramp(50);
        _mixer.Submit([Voice(clip, 1)]);
        Render(60);
        // The finished voice is still remembered, although it is silent. That is how the late
        // submit of the same id is known to be old; forgetting it here would play the sound again.
        // It is dropped once a submit leaves it out and a block is rendered.
        Assert.Equal(1, _mixer.ActiveVoiceCount);

        _mixer.Submit([Voice(clip, 1, position: 0.03)]);
        Assert.All(Render(60), v => Assert.Equal(0f, v));

        _mixer.Submit([]);
        Render(10);
        Assert.Equal(0, _mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_stopped_voice_fades_out_within_one_block()
    {
        var clip = AudioScene.Clip("tone", 1f, 0.4f);
        _mixer.Submit([Voice(clip, 1, loop: true)]);
        Render(10);
        _mixer.Submit([]);

        var fade = Render(10);
        var after = Render(10);

        // The fade reaches zero on the tenth frame: the fifth has gain 1 - 5/10 = 0.5, and frame 9
        // has 0.
        Assert.Equal(0.4f * 0.5f, Left(fade, 4), 4);
        Assert.Equal(0f, Left(fade, 9), 5);
        Assert.All(after, v => Assert.Equal(0f, v));
        Assert.Equal(0, _mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_gain_change_ramps_over_a_block_instead_of_jumping()
    {
        var clip = AudioScene.Clip("tone", 1f, 0.4f);
        _mixer.Submit([Voice(clip, 1, loop: true, gain: 1f)]);
        Render(10);
        // Same ramp as a stop, from 1 to 0 over ten frames, but the voice is still submitted.
        _mixer.Submit([Voice(clip, 1, loop: true, gain: 0f, position: 0.3)]);

        var block = Render(10);

        Assert.Equal(0.4f * 0.5f, Left(block, 4), 4);
        Assert.Equal(0f, Left(block, 9), 5);
    }

    [Fact]
    public void Paused_voices_are_silent_and_a_loud_mix_bends_below_full_scale()
    {
        var clip = AudioScene.Clip("tone", 1f, 0.9f);
        _mixer.Submit([Voice(clip, 1, loop: true, paused: true)]);
        Assert.All(Render(10), v => Assert.Equal(0f, v));

        // Three voices of 0.9 add up to 2.7, which has to be squeezed to between 0.9 and 1.
        _mixer.Submit([Voice(clip, 2, loop: true), Voice(clip, 3, loop: true), Voice(clip, 4, loop: true)]);
        var loud = Render(10);
        Assert.InRange(Left(loud, 5), 0.9f, 1f);
    }
}
