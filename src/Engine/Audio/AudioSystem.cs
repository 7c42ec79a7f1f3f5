using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The engine's mixer. At the end of every frame it gathers the voices of every enabled source (clips and one-shots)
/// with the gain and pan the listener hears them at, hands them to the backend, and moves their play positions on
/// by the frame's real time times pitch. It also holds the global volume and pause.
/// Installed by <c>RaylibAudio.Install</c> or <see cref="HeadlessAudio.Install"/>, or on demand (headless) when the
/// first source wakes.
/// </summary>
public sealed class AudioSystem : EngineSubsystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioSource> _finished = new();
    private AudioVoice[] _voices = new AudioVoice[64];
    private int _voiceCount;
    private float _volume = 1f;
    private float _timeScale = 1f;

    // Voice ids only have to differ within one mixer, and each runtime's system feeds its own.
    private long _lastVoiceId;

    /// <summary>A mixer handing its voices to <paramref name="backend"/>; add it with <see cref="Install"/>.</summary>
    public AudioSystem(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    /// <summary>After drawing: sound is the last thing a frame does.</summary>
    public override int Order => 1000;

    /// <summary>Where the mix goes: the sound device or the headless recorder.</summary>
    public IAudioBackend Backend { get; private set; }

    /// <summary>The audio system of the current runtime, installed (headless) if it has none.</summary>
    public static AudioSystem Current => For(Runtime.Require());

    /// <summary>Global volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Global pause: nothing advances and nothing is heard while it holds.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// The game's time scale as the sound hears it: every source that sets <see cref="AudioSource.FollowTimeScale"/>
    /// plays at its pitch times this, and at 0 holds still and falls silent (a paused game is quiet and goes on where
    /// it stopped). Taken from the clock at the end of every frame; setting it makes a change heard at once.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Number of enabled sources.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The listener 3D sources are heard from, or null (the world origin).</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>The voices handed to the backend by the last frame.</summary>
    public ReadOnlySpan<AudioVoice> LastVoices => _voices.AsSpan(0, _voiceCount);

    /// <summary>The runtime's audio system; installs one with the headless backend when it has none.</summary>
    public static AudioSystem For(Runtime runtime) =>
        runtime.GetSubsystem<AudioSystem>() ?? runtime.AddSubsystem(new AudioSystem(new HeadlessAudioBackend()));

    /// <summary>Installs the audio system with a backend, or moves an installed one to the new backend.</summary>
    public static AudioSystem Install(Runtime runtime, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSubsystem<AudioSystem>();
        if (system is null)
            return runtime.AddSubsystem(new AudioSystem(backend));
        system.SetBackend(backend);
        return system;
    }

    /// <summary>Replaces the backend; the old one is disposed.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend))
            return;
        var old = Backend;
        Backend = backend;
        old.Dispose();
    }

    internal static long NextVoiceId() => ++Current._lastVoiceId;

    internal void Register(AudioSource source)
    {
        if (source.SystemSlot >= 0)
            return;
        source.SystemSlot = _sources.Count;
        _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var slot = source.SystemSlot;
        if (slot < 0 || slot >= _sources.Count || !ReferenceEquals(_sources[slot], source))
            return;
        var last = _sources.Count - 1;
        if (slot != last)
        {
            _sources[slot] = _sources[last];
            _sources[slot].SystemSlot = slot;
        }
        _sources.RemoveAt(last);
        source.SystemSlot = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void AddVoice(in AudioVoice voice)
    {
        if (_voiceCount == _voices.Length)
            Array.Resize(ref _voices, _voices.Length * 2);
        _voices[_voiceCount++] = voice;
    }

    public override void EndFrame()
    {
        var clock = Runtime.Require().Clock;
        TimeScale = clock.TimeScale;
        Mix(clock.UnscaledDeltaTime);
    }

    /// <summary>Builds and submits one frame's mix, then advances every voice by <paramref name="realSeconds"/>.</summary>
    internal void Mix(float realSeconds)
    {
        Array.Clear(_voices, 0, _voiceCount);
        _voiceCount = 0;

        var listenerPosition = Vector3.Zero;
        var listenerRight = Vector3.UnitX;
        if (ActiveListener is { } listener)
        {
            listenerPosition = listener.Transform.Position;
            listenerRight = listener.Transform.Right;
        }

        var paused = Paused;
        var globalGain = paused ? 0f : _volume;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            var (attenuation, pan) = Spatialise(source, listenerPosition, listenerRight);
            var scale = source.FollowTimeScale ? _timeScale : 1f;
            // Time standing still holds a source like the global pause does, so the mixer fades it out and back in.
            var held = paused || scale <= 0f;
            var bus = source.OutputAudioMixerGroup is { IsDestroyed: false } group ? group.Volume : 1f;
            var gain = source.Mute || held ? 0f : globalGain * attenuation * bus;
            var advance = held ? 0d : (double)realSeconds * source.Pitch * scale;
            source.MixInto(this, gain, attenuation, pan, advance, held, scale);
            if (source.DestroyWhenDone && source.IsSilentForGood)
                _finished.Add(source);
        }

        Backend.Submit(LastVoices);

        for (var i = 0; i < _finished.Count; i++)
            EngineObject.Destroy(_finished[i].GameObject);
        _finished.Clear();
    }

    /// <summary>Distance attenuation (after spatial blend) and pan of a source as the listener hears it.</summary>
    internal static (float Attenuation, float Pan) Spatialise(AudioSource source, Vector3 listenerPosition, Vector3 listenerRight)
    {
        var blend = source.SpatialBlend;
        var pan2D = source.PanStereo;
        if (blend <= 0f)
            return (1f, pan2D);

        var offset = source.Transform.Position - listenerPosition;
        var distance = offset.Length();
        var rolloff = Rolloff(source.RolloffMode, distance, source.MinDistance, source.MaxDistance);
        var pan3D = 0f;
        if (distance > 1e-4f)
        {
            // Pan narrows inside the minimum distance so that a source at the listener does not jump from side to side.
            var side = Vector3.Dot(offset, listenerRight) / distance;
            pan3D = side * MathF.Min(1f, distance / source.MinDistance);
        }
        var attenuation = 1f + (rolloff - 1f) * blend;
        var pan = pan2D + (pan3D - pan2D) * blend;
        return (attenuation, Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>Gain of a fully 3D source at a distance.</summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        var max = MathF.Max(minDistance, maxDistance);
        var d = Math.Clamp(distance, minDistance, max);
        return mode switch
        {
            AudioRolloffMode.Linear => max > minDistance ? 1f - (d - minDistance) / (max - minDistance) : 1f,
            _ => minDistance / d,
        };
    }

    public override void Dispose()
    {
        _sources.Clear();
        _listeners.Clear();
        Backend.Dispose();
        base.Dispose();
    }
}
