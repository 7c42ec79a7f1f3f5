/*
 * Starts a runtime with headless audio and builds clips, sources and a listener in it for the
 * audio tests. A test creates its objects, advances time with Run or Frames, then looks up what is
 * heard with Voice; disposing the scene ends the runtime.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Audio;

/// <summary>A runtime with the headless audio backend and helpers to make clips and sources.</summary>
public sealed class AudioScene : IDisposable
{
    public const float Frame = 0.01f;

    public AudioScene()
    {
        Runtime = new TestRuntime().WithHeadlessAudio().Start();
        Backend = Runtime.HeadlessAudio();
    }

    public Runtime Runtime { get; }

    public HeadlessAudioBackend Backend { get; }

    /// <summary>A constant tone of the given length at 1000 samples per second (so positions are easy to read).</summary>
    public static AudioClip Clip(string name, float seconds, float value = 0.5f)
    {
        // Rounding keeps a product just under a whole number from losing a sample; 0.25 s gives
        // 250.
        var samples = new float[(int)MathF.Round(seconds * 1000f)];
        Array.Fill(samples, value);
        return AudioClip.Create(name, samples, 1000);
    }

    public AudioSource Source(AudioClip? clip, bool loop = false, bool playOnAwake = true, Vector3 position = default, float spatialBlend = 0f)
    {
        var go = new GameObject(clip?.Name ?? "source");
        go.Transform.Position = position;
        // The settings go in through the callback so that they are in place when the source wakes,
        // which is when PlayOnAwake counts.
        return go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
            s.SpatialBlend = spatialBlend;
        });
    }

    public AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var go = new GameObject("listener");
        go.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yawDegrees, 0f));
        return go.AddComponent<AudioListener>();
    }

    /// <summary>Runs frames of <see cref="Frame"/> seconds.</summary>
    public void Run(float seconds) => Runtime.RunFor(seconds, Frame);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Runtime.Step(Frame);
    }

    /// <summary>
    /// Failing here with the clip's name reads better than a null voice in a later assertion.
    /// </summary>
    public AudioVoice Voice(AudioClip clip) => Backend.Find(clip) ?? throw new Xunit.Sdk.XunitException($"{clip.Name} is not heard.");

    public void Dispose() => Runtime.Dispose();
}
