/*
 * Checks that a mixer group's volume multiplies into the gain of the source routed to it, for its
 * clip and its one-shots alike, and that the volume is limited when set. The gain is read from the
 * backend's voices after a frame.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Audio;

public sealed class AudioMixerGroupTests : IDisposable
{
    private readonly AudioScene _scene = new();

    [Fact]
    public void A_bus_scales_the_clip_and_the_one_shots_after_the_source_volume_and_distance()
    {
        _scene.Listener();
        var clip = AudioScene.Clip("loop", 1f);
        var shot = AudioScene.Clip("shot", 1f);
        var bus = AudioMixerGroup.Create("Loops", 0.25f);
        var source = _scene.Source(clip, loop: true, position: new Vector3(0f, 0f, 8f), spatialBlend: 1f);
        // The source is 8 away, so distance leaves 4 / 8 = 0.5 of the volume.
        source.MinDistance = 4f;
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = bus;
        source.PlayOneShot(shot, 0.5f);

        _scene.Frames(1);

        // 0.8 volume, half at twice the minimum distance, a quarter on the bus; the source keeps its own volume.
        Assert.Equal(0.8f * 0.5f * 0.25f, _scene.Voice(clip).Gain, 4);
        Assert.Equal(0.8f, _scene.Voice(clip).Volume, 4);
        // A one-shot also carries its own scale: 0.8 × 0.5 × 0.5 × 0.25 = 0.05.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.25f, _scene.Voice(shot).Gain, 4);

        bus.Volume = 1f;
        _scene.Frames(1);
        Assert.Equal(0.8f * 0.5f, _scene.Voice(clip).Gain, 4);
    }

    /// <summary>
    /// Out-of-range values go to the nearest end, but NaN becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void The_bus_volume_is_held_to_0_to_1(float set, float expected) =>
        Assert.Equal(expected, AudioMixerGroup.Create("Bus", set).Volume);

    public void Dispose() => _scene.Dispose();
}
