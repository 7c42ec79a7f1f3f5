using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleSFX
{
    private const float MaxMagnitudeDivider = 40f;
    private const float MinScrapeSpeed = 1f;
    private const float ScrapeSpeedApartSquared = 25f;

    /// <summary>A contact with the vehicle began: a hit sound whose loudness follows the speed of the impact.</summary>
    public void PlayCollisionSound(VehicleController vehicle, Collision? collision)
    {
        if (collision is null || !vehicle.VehicleIsVisible || !IsLive(OtherEffectsSource))
            return;
        var layer = collision.Layer;
        var now = Time.GameTime;
        if (now - LastCollisionTime < MinTimeBetweenCollisions)
            return;
        LastCollisionTime = now;

        var magnitude = collision.Rigidbody is { IsDestroyed: false } other
            ? (vehicle.RB.Velocity - other.Velocity).Length()
            : collision.RelativeVelocity.Length();
        var clip = GetClipForCollision(layer, magnitude, out var divider);
        divider = Math.Clamp(divider, 0f, MaxMagnitudeDivider);
        var volume = divider > 0f ? Math.Clamp(magnitude / divider, 0f, 1f) : magnitude > 0f ? 1f : 0f;
        OtherEffectsSource!.PlayOneShot(clip, volume);
    }

    /// <summary>A contact lasts: a scrape while the vehicle slides along something that is not moving with it.</summary>
    public void PlayCollisionStayAction(VehicleController vehicle, Collision? collision)
    {
        if (collision is null || vehicle.CurrentSpeed < MinScrapeSpeed)
            return;
        if (collision.Rigidbody is { IsDestroyed: false } other && (other.Velocity - vehicle.RB.Velocity).LengthSquared() <= ScrapeSpeedApartSquared)
            return;
        PlayFrictionSound(collision, collision.RelativeVelocity.Length());
    }

    /// <summary>Starts (or keeps going) the scrape clip for this contact.</summary>
    public void PlayFrictionSound(Collision collision, float magnitude)
    {
        if (Vehicle is null || Vehicle.CurrentSpeed < MinScrapeSpeed)
            return;
        var clip = GetClipForFriction(collision.Layer, magnitude);
        CurrentFrictionClip = clip;
        if (clip is null)
            return;
        if (!FrictionSounds.TryGetValue(clip, out var data))
        {
            if (!FrictionEffectSourceRef.IsAlive())
                return;
            data = new FrictionSoundData { Source = AddSourceLike(FrictionEffectSourceRef, clip) };
            FrictionSounds[clip] = data;
        }
        if (!data.Source.IsPlaying)
            data.Source.Play();
        data.LastFrictionTime = Time.GameTime;
    }

    // Each scrape clip gets its source as the car is placed, silent until a scrape plays it: made at the car's first
    // scrape it would be made in the middle of a crash.
    private void ReserveFrictionSource(AudioSource template, AudioClip? clip)
    {
        if (clip is null || FrictionSounds.ContainsKey(clip))
            return;
        var source = AddSourceLike(template, clip);
        source.Stop();
        FrictionSounds[clip] = new FrictionSoundData { Source = source, LastFrictionTime = Time.GameTime };
    }

    /// <summary>The hit clip for a contact and the speed of full volume: the first matching event, else the defaults.</summary>
    public AudioClip? GetClipForCollision(int layer, float collisionMagnitude, out float magnitudeDivider)
    {
        foreach (var e in CollisionEvents)
        {
            if (!e.Matches(layer, collisionMagnitude))
                continue;
            magnitudeDivider = float.IsPositiveInfinity(e.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : e.MaxMagnitudeCollision;
            return e.AudioClip;
        }
        magnitudeDivider = DefaultMagnitudeDivider;
        return DefaultCollisionClip;
    }

    /// <summary>The scrape clip for a contact: the first matching event, else the default.</summary>
    public AudioClip? GetClipForFriction(int layer, float collisionMagnitude)
    {
        foreach (var e in FrictionEvents)
            if (e.Matches(layer, collisionMagnitude))
                return e.AudioClip;
        return DefaultFrictionClip;
    }

    /// <summary>Scrapes fade out linearly over <see cref="PlayFrictionTime"/> after their last contact, then stop.</summary>
    public void UpdateFrictions()
    {
        var speed = Math.Clamp(Vehicle!.CurrentSpeed / SpeedOfFullTyreVolume, 0f, 1f);
        var pitch = 0.4f + (1.2f - 0.4f) * speed;
        var now = Time.GameTime;
        foreach (var data in FrictionSounds.Values)
        {
            var source = data.Source;
            if (!source.IsAlive() || !source.IsPlaying)
                continue;
            var elapsed = now - data.LastFrictionTime;
            if (elapsed > PlayFrictionTime)
            {
                source.Pitch = 0f;
                source.Volume = 0f;
                source.Stop();
            }
            else
            {
                source.Pitch = pitch;
                source.Volume = speed * (1f - elapsed / PlayFrictionTime);
            }
        }
    }

    /// <summary>A pane broke: one shard sound per type per half second of real time, at the pane.</summary>
    public virtual void PlayGlassShards(GlassShardsType shardsType, Vector3 position)
    {
        var now = Time.RealTime;
        switch (shardsType)
        {
            case GlassShardsType.Easy when now - EasyLastPlayTime > ShardsGap:
                EasyLastPlayTime = now;
                PlayShardsAt(GlassShardsType.Easy, EasyShardsClip, position);
                break;
            case GlassShardsType.Medium when now - MediumLastPlayTime > ShardsGap:
                MediumLastPlayTime = now;
                PlayShardsAt(GlassShardsType.Medium, MediumShardsClip, position);
                break;
            case GlassShardsType.Hard when now - HardLastPlayTime > ShardsGap:
                HardLastPlayTime = now;
                PlayShardsAt(GlassShardsType.Hard, HardShardsClip, position);
                break;
        }
    }
}
