/*
 * Checks the gain and pan that a voice gets from the distance and direction between its source and
 * the listener. Each test places a listener and a looping or one-time source in a shared
 * AudioScene, runs a frame so the audio system works out the voice, then reads that voice back by
 * its clip. Gain and pan are only read after a frame has run, so each change of position or
 * setting is followed by Frames.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Audio;

public sealed class AudioSpatialTests : IDisposable
{
    private readonly AudioScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Puts a source on the Z axis, straight ahead or behind, so only distance matters. Range and
    /// rolloff are set after the source is made but before the frame that computes the voice. The
    /// listener is left to the caller, which must add it first.
    /// </summary>
    private AudioVoice HeardAt(float distance, float spatialBlend, AudioRolloffMode mode = AudioRolloffMode.Logarithmic)
    {
        var clip = AudioScene.Clip("engine", 1f);
        var source = _scene.Source(clip, loop: true, position: new Vector3(0f, 0f, distance), spatialBlend: spatialBlend);
        source.MinDistance = 2f;
        source.MaxDistance = 20f;
        source.RolloffMode = mode;
        _scene.Frames(1);
        return _scene.Voice(clip);
    }

    /// <summary>
    /// With a minimum of 2 and a maximum of 20, the gain is 2 / distance, the distance being held
    /// to that range: 4 gives 0.5, while 80 counts as 20 and gives 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(10f, 0.2f)]
    [InlineData(20f, 0.1f)]
    [InlineData(80f, 0.1f)]
    public void A_3D_source_is_full_within_min_distance_and_rolls_off_as_min_over_distance_up_to_max(float distance, float gain)
    {
        _scene.Listener();
        Assert.Equal(gain, HeardAt(distance, 1f).Gain, 4);
    }

    /// <summary>
    /// The gain is (20 - distance) / (20 - 2), held between 0 and 1, so 11 gives 9 / 18 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(11f, 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(30f, 0f)]
    public void Linear_rolloff_falls_to_silence_at_max_distance(float distance, float gain)
    {
        _scene.Listener();
        Assert.Equal(gain, HeardAt(distance, 1f, AudioRolloffMode.Linear).Gain, 4);
    }

    /// <summary>
    /// Half of the flat gain of 1 plus half of the rolled-off gain: at 4 that is 0.5 + 0.5 * 0.5 =
    /// 0.75, and at 50 it is 0.5 + 0.5 * 0.1 = 0.55.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.75f)]
    [InlineData(50f, 0.55f)]
    public void Spatial_blend_mixes_the_2D_and_3D_gains(float distance, float gain)
    {
        _scene.Listener();
        Assert.Equal(gain, HeardAt(distance, 0.5f).Gain, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(1000f)]
    public void A_2D_source_is_heard_the_same_at_any_distance(float distance)
    {
        _scene.Listener();
        var voice = HeardAt(distance, 0f);
        Assert.Equal(1f, voice.Gain);
        Assert.Equal(0f, voice.Pan);
    }

    /// <summary>
    /// Pan is the sideways offset over the distance, so (3, 0, 3) gives 3 / 4.243 = 0.7071. Inside
    /// MinDistance the divisor stays at MinDistance: an offset of 0.5 gives 0.5 rather than a hard
    /// 1, so a source passing through the listener doesn't snap from side to side.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 1f)]
    [InlineData(-5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(3f, 0f, 3f, 0.7071f)]
    [InlineData(0.5f, 0f, 0f, 0.5f)]
    public void A_3D_source_is_panned_by_the_listeners_right_axis(float x, float y, float z, float pan)
    {
        _scene.Listener();
        var clip = AudioScene.Clip("hit", 1f);
        var source = _scene.Source(clip, position: new Vector3(x, y, z), spatialBlend: 1f);
        source.MinDistance = 1f;
        _scene.Frames(1);

        Assert.Equal(pan, _scene.Voice(clip).Pan, 3);
    }

    [Fact]
    public void The_listener_hears_from_its_own_object_and_turning_it_swaps_the_sides()
    {
        // The source is 4 units along +X from here, which is the listener's left once it is turned
        // by 180 degrees, hence the pan of -1.
        var listener = _scene.Listener(new Vector3(100f, 0f, 0f), yawDegrees: 180f);
        var clip = AudioScene.Clip("hit", 1f);
        _scene.Source(clip, loop: true, position: new Vector3(104f, 0f, 0f), spatialBlend: 1f);
        _scene.Frames(1);

        var voice = _scene.Voice(clip);
        Assert.Equal(0.25f, voice.Gain, 4);
        Assert.Equal(-1f, voice.Pan, 3);

        listener.Transform.Position = new Vector3(104f, 0f, 0f);
        _scene.Frames(1);
        Assert.Equal(1f, _scene.Voice(clip).Gain, 4);
    }

    /// <summary>
    /// The source sits at Z = 8, so the expected gain names the ear: 1/8 from the origin, 1 from
    /// the near listener one unit away, and 1/4 from the far one four units away.
    /// </summary>
    [Fact]
    public void The_listener_enabled_last_is_the_one_heard_from_and_without_one_the_origin_is()
    {
        var clip = AudioScene.Clip("hit", 1f);
        _scene.Source(clip, loop: true, position: new Vector3(0f, 0f, 8f), spatialBlend: 1f);
        _scene.Frames(1);
        Assert.Equal(1f / 8f, _scene.Voice(clip).Gain, 4);

        var far = _scene.Listener(new Vector3(0f, 0f, 4f));
        var near = _scene.Listener(new Vector3(0f, 0f, 7f));
        _scene.Frames(1);
        Assert.Same(near, _scene.Runtime.GetSubsystem<AudioSystem>()!.ActiveListener);
        Assert.Equal(1f, _scene.Voice(clip).Gain, 4);

        // Losing the active listener must hand hearing back to the one enabled before it, not to
        // the origin.
        EngineObject.Destroy(near.GameObject);
        _scene.Frames(2);
        Assert.Same(far, _scene.Runtime.GetSubsystem<AudioSystem>()!.ActiveListener);
        Assert.Equal(0.25f, _scene.Voice(clip).Gain, 4);
    }
}
