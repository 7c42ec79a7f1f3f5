using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Plays a clip on its object: 2D (the same everywhere) or 3D (fading with distance from the listener and panned
/// by its side), looping or once, with volume and pitch. One-shots play beside the clip without interrupting it.
/// A disabled source, or one on an inactive object, is silent and forgets what it played.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    /// <summary>Most one-shots one source plays at once; a new one past that replaces the oldest.</summary>
    public const int MaxOneShots = 16;

    [SerializeField]
    private AudioClip? _clip;

    [SerializeField]
    private float _volume = 1f;

    [SerializeField]
    private float _pitch = 1f;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private bool _playOnAwake = true;

    [SerializeField]
    private bool _mute;

    [SerializeField]
    private float _spatialBlend;

    [SerializeField]
    private float _panStereo;

    [SerializeField]
    private float _minDistance = 1f;

    [SerializeField]
    private float _maxDistance = 500f;

    [SerializeField]
    private AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;

    [SerializeField]
    private bool _followTimeScale;

    [SerializeField]
    private AudioMixerGroup? _outputAudioMixerGroup;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that plays (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and with it the pitch: 2 plays twice as fast, an octave up; 0 holds the sound still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>Start over at the end of the clip instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Play the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Silences the source; it goes on playing and advancing.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>0 plays the source as 2D, 1 as fully 3D; in between mixes the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pan of the 2D part, -1 left to 1 right.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Within this distance a 3D source is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Beyond this distance a 3D source fades no further (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0.01f, value);
    }

    /// <summary>The curve a 3D source fades along between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloffMode RolloffMode
    {
        get => _rolloffMode;
        set => _rolloffMode = value;
    }

    /// <summary>
    /// Pitches the source by the game's time scale, as the game itself runs: slower and lower in slow motion, held
    /// still and silent while time stands (a paused game), and on from where it was when time runs again. Off by
    /// default: interface and menu sounds play on at their own pitch whatever the clock does.
    /// </summary>
    public bool FollowTimeScale
    {
        get => _followTimeScale;
        set => _followTimeScale = value;
    }

    /// <summary>The bus the source plays through, whose volume scales it; null plays it straight to the mix.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _outputAudioMixerGroup;
        set => _outputAudioMixerGroup = value;
    }

    /// <summary>True while the clip plays (not while the source is paused).</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Play position of the clip in seconds.</summary>
    public float Time
    {
        get => (float)_position;
        set
        {
            var length = _clip?.LengthSeconds ?? 0d;
            _position = Math.Clamp(float.IsFinite(value) ? value : 0f, 0d, length);
            _mainVoiceId = AudioSystem.NextVoiceId();
        }
    }

    /// <summary>Plays the clip from the start. A source that is disabled, or on an inactive object, ignores it.</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed || (Awakened && !IsActiveAndEnabled))
            return;
        _playing = true;
        _paused = false;
        _position = 0d;
        _mainVoiceId = AudioSystem.NextVoiceId();
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        _paused = false;
        _oneShotCount = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0)
            _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the sound.</summary>
    public void UnPause() => _paused = false;

    /// <summary>
    /// Plays a clip once beside whatever the source plays, at the source's volume times <paramref name="volumeScale"/>,
    /// with its pitch and position. Does not change <see cref="Clip"/> or <see cref="IsPlaying"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || IsDestroyed || (Awakened && !IsActiveAndEnabled))
            return;
        if (_oneShotCount == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = new OneShot(AudioSystem.NextVoiceId(), clip, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f, 0d);
    }

    /// <summary>
    /// Plays a clip once as a 3D sound at a world position, on a new object named "One shot audio" that
    /// destroys itself when the clip has ended. Returns its source, or null without a clip.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
            return null;
        var go = new GameObject(TemporaryObjectName);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>(s =>
        {
            s._clip = clip;
            s.Volume = volume;
            s._spatialBlend = 1f;
            s._playOnAwake = false;
            s._destroyWhenDone = true;
        });
        source.Play();
        return source;
    }

    /// <summary>Number of one-shots this source is playing.</summary>
    public int OneShotCount => _oneShotCount;

    protected internal override void Awake() => AudioSystem.For(Runtime.Require());

    protected internal override void OnEnable()
    {
        AudioSystem.For(Runtime.Require()).Register(this);
        if (_playOnAwake && !_playing)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Current?.GetSubsystem<AudioSystem>()?.Unregister(this);
    }
}
