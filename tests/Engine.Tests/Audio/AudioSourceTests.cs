/*
 * Checks the playback of AudioSource: starting, stopping, pausing, looping, pitch, one-shots,
 * copying and clips played at a point. The tests act on a source, run frames of 0.01 s through an
 * AudioScene, and compare the source's own state with the voices the headless backend received.
 * The two differ by a frame while playing: a voice carries the position at which its frame began,
 * the source the position after it.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Play_on_awake_plays_the_clip_from_the_start_and_it_advances_by_real_time()
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true);
        Assert.True(source.IsPlaying);

        _scene.Frames(1);
        // The first frame hands the voice over at 0, before the clip has moved on.
        Assert.Equal(0d, _scene.Voice(clip).Position);

        Time.TimeScale = 0f;
        _scene.Run(0.3f);
        // One frame plus 30 at time scale 0 makes 0.31 s, so the stopped game clock does not hold
        // the sound back.
        Assert.Equal(0.31f, source.Time, 3);
        Assert.Equal(1f, _scene.Voice(clip).Gain);
    }

    [Fact]
    public void A_one_shot_plays_beside_a_looping_clip_without_interrupting_it()
    {
        var loop = AudioScene.Clip("loop", 0.5f);
        var shot = AudioScene.Clip("hit", 0.1f);
        var source = _scene.Source(loop, loop: true);
        source.Volume = 0.8f;
        _scene.Run(0.2f);
        // The id tells one voice from another; if it stays the same, the loop was never restarted.
        var loopId = _scene.Voice(loop).Id;

        source.PlayOneShot(shot, 0.5f);
        _scene.Frames(1);

        Assert.Same(loop, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(loopId, _scene.Voice(loop).Id);
        Assert.Equal(0.2d, _scene.Voice(loop).Position, 3);
        var oneShot = _scene.Voice(shot);
        Assert.True(oneShot.IsOneShot);
        // The source's 0.8 times the one-shot's 0.5.
        Assert.Equal(0.4f, oneShot.Volume, 4);
        Assert.Equal(0.4f, oneShot.Gain, 4);

        _scene.Run(0.15f);
        Assert.False(_scene.Backend.IsPlaying(shot));
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(loopId, _scene.Voice(loop).Id);
        // 36 frames have run, and the last began at 0.35 s. That is short of the 0.5 s loop, so
        // nothing has wrapped.
        Assert.Equal(0.35d, _scene.Voice(loop).Position, 3);
    }

    [Fact]
    public void Several_one_shots_of_the_same_clip_overlap()
    {
        var shot = AudioScene.Clip("knock", 0.1f);
        var source = _scene.Source(null, playOnAwake: false);
        source.PlayOneShot(shot);
        _scene.Frames(3);
        source.PlayOneShot(shot);
        _scene.Frames(1);

        Assert.Equal(2, _scene.Backend.CountOf(shot));
        // One-shots do not count as playing; IsPlaying speaks for the source's own clip.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_played_at_a_point_is_heard_there_and_its_object_goes_when_the_clip_ends()
    {
        _scene.Listener();
        var clip = AudioScene.Clip("glass", 0.1f);
        var source = AudioSource.PlayClipAtPoint(clip, new Vector3(0f, 0f, 4f), 0.5f)!;
        var go = source.GameObject;

        _scene.Frames(3);
        Assert.True(go.IsAlive());
        Assert.Equal("One shot audio", go.Name);
        var voice = _scene.Voice(clip);
        // At distance 4 a quarter is left, and the volume of 0.5 halves that to 0.125.
        Assert.Equal(0.25f, voice.Attenuation, 4);
        Assert.Equal(0.125f, voice.Gain, 4);

        // 13 frames in total, 0.13 s, go past the end of the 0.1 s clip.
        _scene.Frames(10);
        Assert.False(go.IsAlive());
        Assert.False(_scene.Backend.IsPlaying(clip));
        // Without a clip there is nothing to play, and the caller gets null instead of a source.
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_sets_how_fast_a_clip_plays_through(float pitch, float expectedSeconds)
    {
        var clip = AudioScene.Clip("once", 1f);
        var source = _scene.Source(clip, playOnAwake: false);
        // Set before Play, so the voice already starts with this pitch, as the last assertion
        // checks.
        source.Pitch = pitch;
        source.Play();

        var elapsed = 0f;
        // The 5 s limit ends the loop if the clip never finishes, so the test fails on the range
        // instead of hanging.
        while (source.IsPlaying && elapsed < 5f)
        {
            _scene.Frames(1);
            elapsed += AudioScene.Frame;
        }

        // The margin is one and a half frames, because the end is only noticed on whole frames.
        Assert.InRange(elapsed, expectedSeconds - 0.015f, expectedSeconds + 0.015f);
        Assert.Equal(pitch, _scene.Backend.Started[^1].Pitch);
    }

    [Fact]
    public void Stop_silences_everything_and_play_starts_over()
    {
        var clip = AudioScene.Clip("tyres", 1f);
        var shot = AudioScene.Clip("bang", 0.5f);
        var source = _scene.Source(clip, loop: true);
        _scene.Run(0.3f);
        source.PlayOneShot(shot);
        _scene.Frames(1);

        // Stop ends the one-shot along with the loop, and the time goes back to 0, unlike Pause.
        source.Stop();
        _scene.Frames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(_scene.Backend.Voices);

        source.Play();
        _scene.Frames(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0d, _scene.Voice(clip).Position);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_there()
    {
        var clip = AudioScene.Clip("wind", 1f);
        var source = _scene.Source(clip, loop: true);
        _scene.Run(0.2f);
        source.Pause();
        _scene.Run(0.3f);

        Assert.False(source.IsPlaying);
        // A paused source hands over no voice and is not playing, whereas the global pause keeps
        // its voices, marked as paused, and leaves IsPlaying true.
        Assert.Empty(_scene.Backend.Voices);
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        _scene.Run(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_a_clip_played_once_ends_at_its_length()
    {
        var clip = AudioScene.Clip("loop", 0.25f);
        var looping = _scene.Source(clip, loop: true);
        var once = _scene.Source(AudioScene.Clip("once", 0.25f));
        _scene.Run(0.3f);

        Assert.True(looping.IsPlaying);
        // 0.3 s in a 0.25 s loop wraps to 0.05 s. The clip played once goes back to 0 rather than
        // resting at its end.
        Assert.Equal(0.05f, looping.Time, 3);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
    }

    [Fact]
    public void A_disabled_source_or_one_on_an_inactive_object_is_silent_and_starts_over_when_back()
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true);
        _scene.Run(0.2f);

        source.Enabled = false;
        _scene.Frames(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(_scene.Backend.Voices);

        // Both calls are ignored while the source is disabled, and the one-shot is not kept for
        // later.
        source.Play();
        source.PlayOneShot(clip);
        _scene.Frames(1);
        Assert.Empty(_scene.Backend.Voices);

        // Enabling plays the clip again because PlayOnAwake is set, from 0 and not from the 0.2 s
        // reached before.
        source.Enabled = true;
        _scene.Frames(1);
        Assert.Equal(0d, _scene.Voice(clip).Position);

        source.GameObject.SetActive(false);
        _scene.Frames(1);
        Assert.Empty(_scene.Backend.Voices);
    }

    [Fact]
    public void Mute_silences_a_source_that_goes_on_playing()
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true);
        source.Mute = true;
        _scene.Run(0.1f);

        // The muted voice is still handed over, only with no gain, so its position keeps up.
        Assert.Equal(0f, _scene.Voice(clip).Gain);
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_until_played_again()
    {
        var idle = AudioScene.Clip("roll", 1f);
        var skid = AudioScene.Clip("skid", 1f);
        var source = _scene.Source(idle, loop: true);
        _scene.Frames(2);

        source.Clip = skid;
        // The old clip stops as soon as the new one is set, before any frame; the new one waits
        // for Play.
        Assert.False(source.IsPlaying);
        source.Play();
        _scene.Frames(1);

        Assert.False(_scene.Backend.IsPlaying(idle));
        Assert.True(_scene.Backend.IsPlaying(skid));
    }

    [Fact]
    public void Setting_the_time_moves_the_play_position()
    {
        var clip = AudioScene.Clip("long", 2f);
        var source = _scene.Source(clip);
        _scene.Frames(1);
        source.Time = 1.5f;
        _scene.Frames(1);

        Assert.Equal(1.5d, _scene.Voice(clip).Position, 5);
        source.Time = 9f;
        // A time past the end is held to the clip's length of 2 s.
        Assert.Equal(2f, source.Time);
    }

    [Fact]
    public void A_source_copied_from_a_template_keeps_its_settings_but_not_its_playback()
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true, spatialBlend: 1f);
        source.Volume = 0.3f;
        source.Pitch = 1.4f;
        _scene.Run(0.2f);

        var copy = EngineObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;
        _scene.Frames(1);

        Assert.Same(clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.Equal(1.4f, copy.Pitch);
        Assert.True(copy.Loop);
        Assert.Equal(1f, copy.SpatialBlend);
        Assert.Equal(2, _scene.Backend.CountOf(clip));
        // The copy began at 0 when it was made, 0.2 s after its model, and both now sound side by
        // side.
        Assert.True(copy.Time < source.Time);
    }

    [Fact]
    public void The_first_source_installs_headless_audio_when_the_runtime_has_none()
    {
        // This runtime is started without headless audio. The source below joins it rather than
        // the scene's runtime, because it was started last.
        using var runtime = new TestRuntime().Start();
        Assert.Null(runtime.GetSubsystem<AudioSystem>());

        new GameObject("s").AddComponent<AudioSource>();

        Assert.IsType<HeadlessAudioBackend>(runtime.GetSubsystem<AudioSystem>()!.Backend);
    }
}
