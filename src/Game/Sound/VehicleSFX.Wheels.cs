using Torvak.Engine;

namespace Torvak;

public partial class VehicleSFX
{
    /// <summary>Tyre sounds: each ground's rolling clip follows speed, its skid clip the slip of the wheels on it.</summary>
    public void UpdateWheels()
    {
        var vehicle = Vehicle!;
        foreach (var wheel in vehicle.Wheels)
        {
            if (!wheel.IsAlive() || wheel.IsDead)
                continue;
            var ground = wheel.CurrentGroundConfig?.GroundType ?? GroundType.Default;
            if (!WheelSounds.TryGetValue(ground, out var sound))
                sound = RegisterGround(ground);
            if (sound is null)
                continue;
            sound.WheelsCount++;
            sound.Slip = MathF.Max(sound.Slip, wheel.SlipNormalized);
        }

        var speed = Math.Clamp(vehicle.CurrentSpeed / SpeedOfFullTyreVolume, 0f, 1f);
        var rate = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        foreach (var sound in WheelSounds.Values)
        {
            var source = sound.Source;
            if (!source.IsAlive())
                continue;
            AudioClip? clip;
            float target;
            if (sound.Slip >= SkidSlip)
            {
                clip = sound.SlipGroundClip;
                target = Math.Clamp(sound.Slip - 0.5f, 0f, 1f);
            }
            else
            {
                clip = sound.IdleGroundClip;
                target = speed;
            }
            if (clip is not null && !ReferenceEquals(clip, source.Clip))
                source.Clip = clip;
            if (speed <= 0f || sound.WheelsCount == 0 || clip is null)
                target = 0f;

            var volume = source.Volume + (target - source.Volume) * rate;
            if (target <= 0f && volume < SilentVolume)
                volume = 0f;
            source.Volume = volume;
            source.Pitch = 0.7f + (1.2f - 0.7f) * Math.Clamp(volume, 0f, 1f);
            sound.Slip = 0f;
            sound.WheelsCount = 0;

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

    // A ground met for the first time gets a source of its own; a ground with no sound of its own plays entry 0's
    // clips through it. Entry 0 is copied rather than shared: one entry under two grounds would be faded twice a frame
    // and leave its first source playing with no one to fade it.
    private GroundSound? RegisterGround(GroundType ground)
    {
        if (GroundSounds.Count == 0 || WheelsEffectSourceRef is not { } template || !template.IsAlive())
            return null;
        GroundSound? found = null;
        foreach (var entry in GroundSounds)
        {
            if (entry.GroundType == ground)
            {
                found = entry;
                break;
            }
        }
        if (found is null || found.Source is not null)
        {
            var fallback = found ?? GroundSounds[0];
            found = TakeLast(_spareGroundSounds) ?? new GroundSound();
            found.GroundType = ground;
            found.IdleGroundClip = fallback.IdleGroundClip;
            found.SlipGroundClip = fallback.SlipGroundClip;
        }
        var source = TakeLast(_spareTyreSources);
        if (source.IsAlive())
            source.Clip = found.IdleGroundClip;
        else
            source = AddSourceLike(template, found.IdleGroundClip);
        source.Stop();
        source.Volume = 0f;
        found.Source = source;
        WheelSounds[ground] = found;
        return found;
    }

    // A silent source and an entry for each other ground of the level, made as the car is placed: a wheel first rolling
    // onto gravel in the middle of a race then takes them instead of adding a component.
    private readonly List<AudioSource> _spareTyreSources = new();
    private readonly List<GroundSound> _spareGroundSounds = new();

    private void ReserveGroundSources(AudioSource template)
    {
        if (GroundSounds.Count == 0 || GroundDetection.Instance is not { } grounds)
            return;
        var spare = 0;
        foreach (var config in grounds.Configs)
            if (!WheelSounds.ContainsKey(config.GroundType))
                spare++;
        WheelSounds.EnsureCapacity(WheelSounds.Count + spare);
        for (var i = 0; i < spare; i++)
        {
            var source = AddSourceLike(template, null);
            source.Stop();
            source.Volume = 0f;
            _spareTyreSources.Add(source);
            _spareGroundSounds.Add(new GroundSound());
        }
    }

    private static T? TakeLast<T>(List<T> list) where T : class
    {
        if (list.Count == 0)
            return null;
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }

    /// <summary>Suspension knocks, every physics step: the wheel whose suspension moved most picks a clip by how far.</summary>
    private void UpdateSuspension()
    {
        if (Vehicle is null || TimeSinceLoad < KnockQuietTime)
            return;
        if (LowSuspensionClip is null && MediumSuspensionClip is null && HighSuspensionClip is null)
            return;
        Wheel? largest = null;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (!wheel.IsAlive() || wheel.IsDead)
                continue;
            if (largest is null || wheel.SuspensionPosDiff > largest.SuspensionPosDiff)
                largest = wheel;
        }
        if (largest is null)
            return;

        var v = largest.SuspensionPosDiff * largest.WheelCollider.SuspensionDistance * 10f;
        var clip = v >= HighSuspensionForce && HighSuspensionClip is not null ? HighSuspensionClip
            : v >= MediumSuspensionForce && MediumSuspensionClip is not null ? MediumSuspensionClip
            : v >= LowSuspensionForce && LowSuspensionClip is not null ? LowSuspensionClip
            : null;
        if (clip is null || !IsLive(OtherEffectsSource))
            return;
        var now = TimeSinceLoad;
        if (LastPlaySoundTime.TryGetValue(clip, out var last) && !(last < now - MinTimeBetweenSuspensionSounds))
            return;
        OtherEffectsSource!.PlayOneShot(clip, Math.Clamp(v + 0.4f, 0f, 1f));
        LastPlaySoundTime[clip] = now;
    }
}
