using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The sounds every vehicle makes whatever its engine: tyres rolling and skidding on each kind of ground, suspension
/// knocks, hits, scrapes and breaking glass. Sits on a child of the vehicle. Sources are made with the car, one per ground
/// type, one per scrape clip and two per shard clip, and kept for the vehicle's life; nothing is made per hit.
/// </summary>
public partial class VehicleSFX : Behaviour
{
    /// <summary>Knock level of the light suspension clip.</summary>
    public float LowSuspensionForce = 0.2f;

    /// <summary>Light suspension knock.</summary>
    public AudioClip? LowSuspensionClip;

    /// <summary>Knock level of the medium clip.</summary>
    public float MediumSuspensionForce = 0.4f;

    /// <summary>Medium suspension knock.</summary>
    public AudioClip? MediumSuspensionClip;

    /// <summary>Knock level of the heavy clip.</summary>
    public float HighSuspensionForce = 0.6f;

    /// <summary>Heavy suspension knock.</summary>
    public AudioClip? HighSuspensionClip;

    /// <summary>Shortest gap between two plays of one knock clip, s.</summary>
    public float MinTimeBetweenSuspensionSounds = 0.2f;

    /// <summary>The tyre source; its object receives one more source per further ground type.</summary>
    public AudioSource? WheelsEffectSourceRef;

    /// <summary>Tyre sounds per ground type; entry 0 stands in for grounds that have none.</summary>
    public List<GroundSound> GroundSounds = new();

    /// <summary>Shortest gap between two hit sounds, s.</summary>
    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Hit speed of full volume when no event gives one, m/s.</summary>
    public float DefaultMagnitudeDivider = 20f;

    /// <summary>Hit sound when no event matches.</summary>
    public AudioClip? DefaultCollisionClip;

    /// <summary>Hit sounds by layer and speed; the first match wins.</summary>
    public List<ColissionEvent> CollisionEvents = new();

    /// <summary>The scrape source; its object receives one more source per further scrape clip.</summary>
    public AudioSource? FrictionEffectSourceRef;

    /// <summary>How long a scrape goes on after the last scraping contact, s.</summary>
    public float PlayFrictionTime = 0.5f;

    /// <summary>Scrape sound when no event matches.</summary>
    public AudioClip? DefaultFrictionClip;

    /// <summary>Scrape sounds by layer and speed; the first match wins.</summary>
    public List<ColissionEvent> FrictionEvents = new();

    /// <summary>Breaking glass of <see cref="GlassShardsType.Easy"/> panes.</summary>
    public AudioClip? EasyShardsClip;

    /// <summary>Breaking glass of <see cref="GlassShardsType.Medium"/> panes.</summary>
    public AudioClip? MediumShardsClip;

    /// <summary>Breaking glass of <see cref="GlassShardsType.Hard"/> panes.</summary>
    public AudioClip? HardShardsClip;

    /// <summary>Plays hits, knocks and the car's one-shots.</summary>
    public AudioSource? OtherEffectsSource;

    // Below this a fading tyre source counts as silent and stops (-60 dB): an exponential fade never reaches 0 itself.
    private const float SilentVolume = 0.001f;
    private const float SpeedOfFullTyreVolume = 30f;
    private const float SkidSlip = 0.9f;
    private const float KnockQuietTime = 0.5f;
    private const float ShardsGap = 0.5f;
    private const int SuspensionClipCount = 3;

    private float _loadTime;
    private bool _setUp;

    /// <summary>The tyre sound in use for each ground type met so far.</summary>
    public Dictionary<GroundType, GroundSound> WheelSounds { get; } = new();

    /// <summary>One scrape source per scrape clip met so far.</summary>
    public Dictionary<AudioClip, FrictionSoundData> FrictionSounds { get; } = new();

    /// <summary>Last play of each suspension clip, game seconds since the vehicle was placed.</summary>
    public Dictionary<AudioClip, float> LastPlaySoundTime { get; } = new(SuspensionClipCount);

    /// <summary>The vehicle among the ancestors.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>The clip of the last scrape.</summary>
    public AudioClip? CurrentFrictionClip { get; private set; }

    /// <summary>Game seconds of the last hit sound.</summary>
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Real seconds of the last easy shard sound.</summary>
    public float EasyLastPlayTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Real seconds of the last medium shard sound.</summary>
    public float MediumLastPlayTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Real seconds of the last hard shard sound.</summary>
    public float HardLastPlayTime { get; private set; } = float.NegativeInfinity;

    /// <summary>The per-frame sound work, raised every frame: tyres, scrapes, then what the car adds.</summary>
    public event Action? UpdateAction;

    protected override void Awake() => _loadTime = Time.GameTime;

    protected override void Start() => SetUp();

    /// <summary>Finds the vehicle and wires the sources; false (component disabled) without a vehicle.</summary>
    protected virtual bool SetUp()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle is null)
        {
            Log.Error(string.Format("[{0}] VehicleSFX without VehicleController in parent", GameObject.Name));
            Enabled = false;
            return false;
        }
        _setUp = true;

        if (IsLive(OtherEffectsSource))
            Vehicle.CollisionAction += PlayCollisionSound;

        if (IsLive(WheelsEffectSourceRef))
        {
            var source = WheelsEffectSourceRef!;
            source.Volume = 0f;
            if (source.Clip is { } clip)
            {
                foreach (var sound in GroundSounds)
                {
                    if (ReferenceEquals(sound.IdleGroundClip, clip))
                    {
                        sound.Source = source;
                        WheelSounds[sound.GroundType] = sound;
                        break;
                    }
                }
            }
            else
            {
                source.Stop();
            }
            ReserveGroundSources(source);
            UpdateAction += UpdateWheels;
        }

        if (IsLive(FrictionEffectSourceRef))
        {
            var source = FrictionEffectSourceRef!;
            if (source.Clip is { } clip)
                FrictionSounds[clip] = new FrictionSoundData { Source = source, LastFrictionTime = Time.GameTime };
            source.Stop();
            foreach (var e in FrictionEvents)
                ReserveFrictionSource(source, e.AudioClip);
            ReserveFrictionSource(source, DefaultFrictionClip);
            UpdateAction += UpdateFrictions;
            Vehicle.CollisionStayAction += PlayCollisionStayAction;
        }
        ReserveShardSources();
        return true;
    }

    protected override void Update() => UpdateAction.SafeInvoke();

    protected override void FixedUpdate() => UpdateSuspension();

    protected override void OnDestroy()
    {
        foreach (var sound in WheelSounds.Values)
            if (sound.Source.IsAlive())
                sound.Source.Stop();
        foreach (var data in FrictionSounds.Values)
            if (data.Source.IsAlive())
                data.Source.Stop();
        ReleaseShardSources();
        if (_setUp && Vehicle.IsAlive())
        {
            Vehicle.CollisionAction -= PlayCollisionSound;
            Vehicle.CollisionStayAction -= PlayCollisionStayAction;
        }
    }

    /// <summary>
    /// Makes the vehicle's object the audio listener: its listener is enabled, or one is added. The sound then moves
    /// with the car the player drives.
    /// </summary>
    public void AddStudioListiner()
    {
        Vehicle ??= GetComponentInParent<VehicleController>();
        if (Vehicle is null)
            return;
        var listener = Vehicle.GetComponent<AudioListener>();
        if (listener is null)
            Vehicle.GameObject.AddComponent<AudioListener>();
        else
            listener.Enabled = true;
    }

    /// <summary>Removes the audio listener from the vehicle's object, if it has one.</summary>
    public void RemoveStudioListiner()
    {
        Vehicle ??= GetComponentInParent<VehicleController>();
        var listener = Vehicle?.GetComponent<AudioListener>();
        if (listener is not null)
            DestroyImmediate(listener);
    }

    /// <summary>True when a source is set, alive and on an active object.</summary>
    protected static bool IsLive(AudioSource? source) => source.IsAlive() && source.GameObject.ActiveInHierarchy;

    /// <summary>Seconds since the vehicle was placed in the level.</summary>
    protected float TimeSinceLoad => Time.GameTime - _loadTime;

    /// <summary>A new source on <paramref name="template"/>'s object that plays like it (loop, 3D, time scale).</summary>
    protected static AudioSource AddSourceLike(AudioSource template, AudioClip? clip)
    {
        return template.GameObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = template.PlayOnAwake;
            s.SpatialBlend = template.SpatialBlend;
            // A looping clip must go on looping and follow the game clock like its template, or it ends with a click.
            s.Loop = template.Loop;
            s.FollowTimeScale = template.FollowTimeScale;
            s.MinDistance = template.MinDistance;
            s.MaxDistance = template.MaxDistance;
            s.RolloffMode = template.RolloffMode;
            s.OutputAudioMixerGroup = template.OutputAudioMixerGroup;
            s.Clip = clip;
        });
    }
}
