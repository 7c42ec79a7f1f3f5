using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The sound of a car, truck or motorbike: everything <see cref="VehicleSFX"/> plays, and the engine (up to three
/// loops cross-faded by engine speed, all at one pitch that follows the rpm), engine start and stop, the turbo's
/// whistle and blow-off, boost, backfires and the wind the driver hears at speed.
/// </summary>
public partial class CarSFX : VehicleSFX
{
    /// <summary>Template source of the engine loops.</summary>
    public AudioSource? EngineSourceRef;

    /// <summary>Played when the engine starts.</summary>
    public AudioClip? StartEngineClip;

    /// <summary>Played when the engine stops.</summary>
    public AudioClip? StopEngineClip;

    /// <summary>Engine loop for low engine speed.</summary>
    public AudioClip? LowEngineClip;

    /// <summary>Engine loop for middle engine speed.</summary>
    public AudioClip? MediumEngineClip;

    /// <summary>Engine loop for high engine speed.</summary>
    public AudioClip? HighEngineClip;

    /// <summary>Engine pitch at idle.</summary>
    public float MinEnginePitch = 0.5f;

    /// <summary>Engine pitch at the top of the rev range.</summary>
    public float MaxEnginePitch = 1.5f;

    /// <summary>
    /// Share of the engine loops' volume left with the throttle shut (1: the load changes nothing). Below 1 the
    /// engine is loud on the throttle and drops back when the driver lifts off.
    /// </summary>
    public float MinLoadVolume = 1f;

    /// <summary>Turbo whistle loop.</summary>
    public AudioSource? TurboSource;

    /// <summary>Blow-off valve.</summary>
    public AudioClip? TurboBlowOffClip;

    /// <summary>Blow-off volume at full turbo.</summary>
    public float MaxBlowOffVolume = 0.5f;

    /// <summary>Shortest gap between two blow-offs, real seconds.</summary>
    public float MinTimeBetweenBlowOffSounds = 1f;

    /// <summary>Whistle volume at full turbo.</summary>
    public float MaxTurboVolume = 0.5f;

    /// <summary>Whistle pitch with no turbo pressure.</summary>
    public float MinTurboPith = 0.5f;

    /// <summary>Whistle pitch at full turbo.</summary>
    public float MaxTurboPith = 1.5f;

    /// <summary>Boost loop.</summary>
    public AudioSource? BoostSource;

    /// <summary>Backfire bangs; one is picked at random for each backfire.</summary>
    public List<AudioClip> BackFireClips = new();

    /// <summary>Wind loop.</summary>
    public AudioSource? SpeedWindSource;

    /// <summary>Speed at which the wind becomes audible, m/s.</summary>
    public float WindSoundStartSpeed = 20f;

    /// <summary>Speed of full wind volume, m/s.</summary>
    public float WindSoundMaxSpeed = 100f;

    /// <summary>Wind pitch at the start speed.</summary>
    public float WindSoundStartPitch = 0.4f;

    /// <summary>Wind pitch at full speed.</summary>
    public float WindSoundMaxPitch = 1.5f;

    /// <summary>Upper end of each engine loop's band of normalized rpm.</summary>
    public float[] EngineSourcesRanges = [1f];

    /// <summary>The car among the ancestors.</summary>
    public CarController? Car { get; private set; }

    /// <summary>Real seconds of the last blow-off.</summary>
    public float LastBlowOffTime { get; private set; } = float.NegativeInfinity;

    /// <summary>One source per engine loop, low to high.</summary>
    public List<AudioSource> EngineSources { get; } = new();

    protected override bool SetUp()
    {
        if (!base.SetUp())
            return false;
        Car = Vehicle as CarController;
        if (Car is null)
        {
            Log.Error(string.Format("[{0}] CarSFX without CarController in parent", GameObject.Name));
            Enabled = false;
            return false;
        }

        if (BoostSource.IsAlive())
        {
            if (Car.Engine.EnableBoost && BoostSource.GameObject.ActiveInHierarchy)
                UpdateAction += UpdateBoost;
            else
                BoostSource.Stop();
        }
        if (TurboSource.IsAlive())
        {
            if (Car.Engine.EnableTurbo && TurboSource.GameObject.ActiveInHierarchy)
                UpdateAction += UpdateTurbo;
            else
                TurboSource.Stop();
        }

        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += StartEngine;
        Car.OnStopEngineAction += StopEngine;

        if (IsLive(EngineSourceRef))
        {
            SetUpEngineSources(EngineSourceRef!);
            UpdateAction += UpdateEngine;
        }
        if (IsLive(SpeedWindSource))
            UpdateAction += UpdateWindEffect;
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car.IsAlive())
        {
            Car.BackFireAction -= OnBackFire;
            Car.OnStartEngineAction -= StartEngine;
            Car.OnStopEngineAction -= StopEngine;
        }
    }

    private void SetUpEngineSources(AudioSource template)
    {
        Span<AudioClip?> all = [LowEngineClip, MediumEngineClip, HighEngineClip];
        var count = 0;
        foreach (var clip in all)
            if (clip is not null)
                all[count++] = clip;
        EngineSourcesRanges = count switch
        {
            3 => [0.3f, 0.6f, 1f],
            2 => [0.3f, 1f],
            _ => EngineSourcesRanges,
        };

        for (var k = 0; k < count; k++)
        {
            var clip = all[k]!;
            AudioSource source;
            if (ReferenceEquals(template.Clip, clip))
            {
                source = template;
            }
            else
            {
                var copy = Instantiate(template.GameObject, template.Transform.Parent);
                source = copy.GetComponent<AudioSource>()!;
                source.Clip = clip;
                source.Play();
            }
            source.GameObject.Name = string.Format("Engine source ({0})", k);
            EngineSources.Add(source);
        }
        if (count > 0 && !EngineSources.Contains(template))
            Destroy(template);

        if (!Car!.EngineIsOn)
        {
            if (EngineSources.Count == 0)
                template.Pitch = 0f;
            foreach (var source in EngineSources)
                source.Pitch = 0f;
        }
    }
}
