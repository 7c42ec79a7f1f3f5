/*
 * Checks the global volume and pause on AudioListener through the voices that reach the headless
 * backend. Each test plays clips in an AudioScene, changes a static setting and runs frames before
 * reading the voices, since a change shows up in the next frame handed over.
 */
namespace Torvak.Engine.Tests.Audio;

public sealed class AudioListenerTests : IDisposable
{
    private readonly AudioScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Global_volume_scales_every_source()
    {
        var a = AudioScene.Clip("a", 1f);
        var b = AudioScene.Clip("b", 1f);
        _scene.Source(a, loop: true).Volume = 0.5f;
        _scene.Source(b, loop: true);

        AudioListener.Volume = 0.4f;
        _scene.Frames(1);

        Assert.Equal(0.2f, _scene.Voice(a).Gain, 5);
        Assert.Equal(0.4f, _scene.Voice(b).Gain, 5);
        // Only the gain carries the global volume: 0.5 × 0.4 = 0.2, while the voice's own volume
        // stays 0.5.
        Assert.Equal(0.5f, _scene.Voice(a).Volume, 5);

        AudioListener.Volume = 0f;
        _scene.Frames(1);
        Assert.Equal(0f, _scene.Backend.LoudestGain);
    }

    [Fact]
    public void Global_pause_freezes_every_voice_silently_and_resumes_where_it_was()
    {
        var loop = AudioScene.Clip("engine", 1f);
        var shot = AudioScene.Clip("hit", 0.3f);
        var source = _scene.Source(loop, loop: true);
        _scene.Run(0.2f);
        source.PlayOneShot(shot);
        _scene.Run(0.1f);

        AudioListener.Pause = true;
        _scene.Run(0.5f);
        Assert.Equal(0.3f, source.Time, 3);
        Assert.True(source.IsPlaying);
        Assert.All(_scene.Backend.Voices, v => Assert.True(v.Paused));
        Assert.Equal(0f, _scene.Backend.LoudestGain);
        // A frozen voice reports the full 0.1 s it has played. A running one reports where its
        // frame began, so ten frames after the pause it is at 0.19 while source.Time is already
        // 0.4.
        Assert.Equal(0.1d, _scene.Voice(shot).Position, 3);

        AudioListener.Pause = false;
        _scene.Run(0.1f);
        Assert.Equal(0.4f, source.Time, 3);
        Assert.Equal(0.19d, _scene.Voice(shot).Position, 3);
        Assert.Equal(1f, _scene.Voice(loop).Gain);
    }

    [Fact]
    public void A_clip_played_at_a_point_outlives_a_global_pause()
    {
        var clip = AudioScene.Clip("glass", 0.1f);
        var go = AudioSource.PlayClipAtPoint(clip, default)!.GameObject;
        AudioListener.Pause = true;
        // Five times the clip's length passes, but the object lives until the clip has played out,
        // not for a fixed time.
        _scene.Run(0.5f);
        Assert.True(go.IsAlive());

        AudioListener.Pause = false;
        _scene.Run(0.2f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Global_volume_and_pause_belong_to_the_runtime()
    {
        AudioListener.Volume = 0.3f;
        AudioListener.Pause = true;

        // The settings are static, yet starting a second runtime reads the defaults although the
        // first is still alive.
        using var next = new TestRuntime().Start();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }
}
