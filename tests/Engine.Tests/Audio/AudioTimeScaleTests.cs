/*
 * Checks how the game clock's scale reaches sounds whose source has FollowTimeScale set, and that
 * other sources ignore it. The tests set Time.TimeScale, advance a shared AudioScene by frames or
 * seconds, and compare the source's own state with the voice made from it. A scale of zero is a
 * case of its own: it pauses the voice instead of playing it at pitch zero.
 */
namespace Torvak.Engine.Tests.Audio;

public sealed class AudioTimeScaleTests : IDisposable
{
    private readonly AudioScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The heard pitch is the product of scale and pitch, so 2 * 1.2 = 2.4, and the position moves
    /// at that rate.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(2f, 1.2f, 2.4f)]
    [InlineData(0.1f, 0.8f, 0.08f)]
    public void A_source_that_follows_the_clock_is_pitched_by_the_time_scale(float timeScale, float pitch, float heard)
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true);
        source.FollowTimeScale = true;
        source.Pitch = pitch;
        Time.TimeScale = timeScale;
        _scene.Frames(1);
        // Taken after one frame, so that the distance measured covers exactly the ten frames that
        // follow.
        var start = _scene.Voice(clip).Position;

        _scene.Frames(10);

        var voice = _scene.Voice(clip);
        Assert.Equal(heard, voice.Pitch, 4);
        Assert.Equal(10 * AudioScene.Frame * heard, voice.Position - start, 4);
        // The scale goes into the voice only; the pitch set on the source stays as it was.
        Assert.Equal(pitch, source.Pitch);
    }

    [Fact]
    public void Time_standing_still_holds_a_following_source_silent_where_it_was_and_it_goes_on_from_there()
    {
        var engine = AudioScene.Clip("engine", 1f);
        var click = AudioScene.Clip("click", 1f);
        var source = _scene.Source(engine, loop: true);
        source.FollowTimeScale = true;
        var menu = _scene.Source(click, loop: true);
        _scene.Run(0.2f);
        // At about 0.2 s, the position that the following source must keep and later resume from.
        // The whole run stays within the 1 s clips, so no loop wrap disturbs the comparisons.
        var held = source.Time;

        Time.TimeScale = 0f;
        _scene.Run(0.3f);

        var voice = _scene.Voice(engine);
        Assert.True(voice.Paused);
        Assert.Equal(0f, voice.Gain);
        Assert.Equal(held, source.Time, 4);
        // Held by the clock is not stopped: the source still reports that it is playing.
        Assert.True(source.IsPlaying);
        // The menu's own sounds play on at their pitch.
        Assert.Equal(1f, _scene.Voice(click).Gain);
        Assert.Equal(1f, _scene.Voice(click).Pitch);
        Assert.True(menu.Time > held + 0.25f);

        Time.TimeScale = 1f;
        _scene.Run(0.1f);
        Assert.False(_scene.Voice(engine).Paused);
        Assert.Equal(1f, _scene.Voice(engine).Gain);
        Assert.Equal(held + 0.1f, source.Time, 2);
    }

    [Fact]
    public void A_one_shot_on_a_following_source_waits_out_a_stopped_clock()
    {
        var hit = AudioScene.Clip("hit", 0.1f);
        var source = _scene.Source(null, playOnAwake: false);
        source.FollowTimeScale = true;
        source.PlayOneShot(hit);
        _scene.Frames(2);

        Time.TimeScale = 0f;
        // Ten times the length of the clip, so the one-shot would be long gone if it ran on real
        // time.
        _scene.Run(1f);
        Assert.Equal(1, source.OneShotCount);

        Time.TimeScale = 1f;
        _scene.Run(0.2f);
        Assert.Equal(0, source.OneShotCount);
    }

    /// <summary>
    /// AudioSystem.TimeScale is a working copy. Setting it affects the next Mix, but a full frame
    /// writes the clock's value, here 1, over it.
    /// </summary>
    [Fact]
    public void A_time_scale_set_on_the_sound_is_heard_at_once_and_the_clock_wins_at_the_end_of_the_frame()
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true);
        source.FollowTimeScale = true;
        var audio = AudioSystem.For(_scene.Runtime);

        audio.TimeScale = 0.5f;
        // Mixes directly, without a full frame, because a frame would replace the 0.5 before it
        // could be checked.
        audio.Mix(AudioScene.Frame);
        Assert.Equal(0.5f, _scene.Voice(clip).Pitch);

        _scene.Frames(1);
        Assert.Equal(1f, audio.TimeScale);
        Assert.Equal(1f, _scene.Voice(clip).Pitch);
    }
}
