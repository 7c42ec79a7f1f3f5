using Torvak.Engine;

namespace Torvak;

public partial class CarSFX
{
    // A loop fades in over this much normalized rpm below its band and out over FadeOutWidth above it.
    private const float FadeInWidth = 0.2f;
    private const float FadeOutWidth = 0.3f;
    private const float LoadSmoothing = 8f;
    private const float BlowOffTurbo = 0.2f;
    private const float LiftOffThrottle = 0.2f;

    private float _load;
    private bool _engineWasOn;

    /// <summary>
    /// The engine note, every frame. Running: every loop at the pitch the rpm gives, each loud in its band of
    /// rpm and fading into the next, louder on the throttle. Off: the first loop winds down in pitch at one pitch
    /// unit per second, as loud as the engine was, and the others are silent.
    /// </summary>
    public void UpdateEngine()
    {
        var car = Car!;
        var dt = Time.DeltaTime;
        if (car.EngineIsOn)
        {
            var r = Math.Clamp((car.EngineRPM - car.MinRPM) / (car.MaxRPM - car.MinRPM), 0f, 1f);
            var pitch = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * r;
            if (EngineSources.Count == 0)
            {
                if (IsLive(EngineSourceRef))
                    EngineSourceRef!.Pitch = pitch;
                return;
            }
            _engineWasOn = true;
            _load += (Math.Clamp(car.CurrentAcceleration, 0f, 1f) - _load) * Math.Clamp(dt * LoadSmoothing, 0f, 1f);
            var loudness = MinLoadVolume + (1f - MinLoadVolume) * _load;
            for (var k = 0; k < EngineSources.Count; k++)
            {
                var source = EngineSources[k];
                source.Pitch = pitch;
                source.Volume = BandVolume(EngineSourcesRanges, k, r) * loudness;
                PlayWhileAudible(source);
            }
            return;
        }

        var target = MinEnginePitch * Math.Clamp(car.EngineRPM / car.MinRPM, 0f, 1f);
        if (EngineSources.Count == 0)
        {
            if (IsLive(EngineSourceRef))
                EngineSourceRef!.Pitch = Mathf.MoveTowards(EngineSourceRef.Pitch, target, dt);
            return;
        }
        var first = EngineSources[0];
        if (_engineWasOn)
        {
            // The engine just stopped. At high rpm the first loop was out of its band, silent and stopped; it takes
            // over the loudness of the loop that was heard, so the wind-down is heard instead of a cut.
            _engineWasOn = false;
            var loudest = 0f;
            foreach (var source in EngineSources)
                if (source.IsPlaying)
                    loudest = MathF.Max(loudest, source.Volume);
            first.Volume = loudest;
            if (loudest > 0f && !first.IsPlaying)
                first.Play();
        }
        first.Pitch = Mathf.MoveTowards(first.Pitch, target, dt);
        // The winding-down note also fades as it sinks: a loop held still at pitch 0 would stop on whatever sample it
        // reached, a step the ear hears as a click.
        if (MinEnginePitch > 0f)
            first.Volume = MathF.Min(first.Volume, first.Pitch / MinEnginePitch);
        for (var k = 1; k < EngineSources.Count; k++)
        {
            var source = EngineSources[k];
            source.Pitch = target;
            if (source.IsPlaying)
                source.Stop();
        }
    }

    /// <summary>
    /// Volume of engine loop <paramref name="k"/> at normalized rpm <paramref name="r"/>: full within its band, fading
    /// in over the 0.2 below it and out over the 0.3 above it.
    /// </summary>
    public static float BandVolume(float[] ranges, int k, float r)
    {
        if (k > 0 && r < ranges[k - 1])
            return Math.Clamp((r - ranges[k - 1] + FadeInWidth) / FadeInWidth, 0f, 1f);
        if (r > ranges[k])
            return Math.Clamp((ranges[k] - r + FadeOutWidth) / FadeOutWidth, 0f, 1f);
        return 1f;
    }

    /// <summary>The engine starts: the start clip, once.</summary>
    public void StartEngine(float startDellay)
    {
        if (StartEngineClip is not null && IsLive(OtherEffectsSource))
            OtherEffectsSource!.PlayOneShot(StartEngineClip);
    }

    /// <summary>The engine stops: the stop clip, once.</summary>
    public void StopEngine()
    {
        if (StopEngineClip is not null && IsLive(OtherEffectsSource))
            OtherEffectsSource!.PlayOneShot(StopEngineClip);
    }

    /// <summary>The turbo whistle follows its pressure; lifting off or changing gear under pressure blows off.</summary>
    public void UpdateTurbo()
    {
        var car = Car!;
        if (!car.Engine.EnableTurbo || !IsLive(TurboSource))
            return;
        var t = Math.Clamp(car.CurrentTurbo, 0f, 1f);
        TurboSource!.Volume = t * MaxTurboVolume;
        TurboSource.Pitch = MinTurboPith + t * (MaxTurboPith - MinTurboPith);
        var now = Time.RealTime;
        if (car.CurrentTurbo > BlowOffTurbo && (car.CurrentAcceleration < LiftOffThrottle || car.ChangeGearTimer > 0f)
            && now - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
        {
            if (TurboBlowOffClip is not null && IsLive(OtherEffectsSource))
                OtherEffectsSource!.PlayOneShot(TurboBlowOffClip, MaxBlowOffVolume * car.CurrentTurbo);
            LastBlowOffTime = now;
        }
    }

    /// <summary>The boost loop plays while the car boosts.</summary>
    public void UpdateBoost()
    {
        var car = Car!;
        if (!car.Engine.EnableBoost || !IsLive(BoostSource))
            return;
        if (car.InBoost && !BoostSource!.IsPlaying)
            BoostSource.Play();
        else if (!car.InBoost && BoostSource!.IsPlaying)
            BoostSource.Stop();
    }

    /// <summary>A backfire: one of the bangs, picked at random.</summary>
    public void OnBackFire()
    {
        if (BackFireClips.Count == 0 || !IsLive(OtherEffectsSource))
            return;
        OtherEffectsSource!.PlayOneShot(BackFireClips[EngineRandom.Look.Range(0, BackFireClips.Count)]);
    }

    /// <summary>Wind for the player's car, rising in volume and pitch from the start speed to the full speed.</summary>
    public void UpdateWindEffect()
    {
        var wind = SpeedWindSource!;
        if (!wind.IsAlive())
            return;
        if (!Car!.IsPlayerVehicle)
        {
            if (wind.IsPlaying)
                wind.Stop();
            return;
        }
        var span = WindSoundMaxSpeed - WindSoundStartSpeed;
        var a = span > 0f ? Math.Clamp((Car.CurrentSpeed - WindSoundStartSpeed) / span, 0f, 1f) : 0f;
        if (a > 0f && !wind.IsPlaying)
            wind.Play();
        wind.Volume = a;
        wind.Pitch = WindSoundStartPitch + a * (WindSoundMaxPitch - WindSoundStartPitch);
    }

    private static void PlayWhileAudible(AudioSource source)
    {
        if (Mathf.Approximately(source.Volume, 0f))
        {
            if (source.IsPlaying)
                source.Stop();
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
