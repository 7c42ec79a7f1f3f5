using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Gives a car its sound: a "Sound" child with a <see cref="CarSFX"/> and one 3D source per kind of sound, every clip
/// made in code. The engine voice is the car's own; tyres, hits, scrapes, knocks and glass are shared by all cars.
/// </summary>
internal static class VehicleSounds
{
    // The rules drive every loop up to full volume, and at full throttle and speed the engine, tyres, turbo and wind
    // add up to past full scale; their bus leaves that sum well under the limiter, and the one-shots' bus (hits,
    // knocks, backfires, start and stop) sits higher, so a hit at full strength stands out over the car and is not
    // squeezed flat by the limiter.
    private const float LoopsLevel = 0.12f;
    private const float EffectsLevel = 0.45f;

    public static CarSFX Add(GameObject root, EngineVoice voice)
    {
        var go = new GameObject("Sound", root.Transform);
        var loops = AudioMixerGroup.Create("Vehicle loops", LoopsLevel);
        var effects = AudioMixerGroup.Create("Vehicle effects", EffectsLevel);
        var v = voice.Name;
        var idle = AudioSynth.EngineLoop(v + " engine idle", voice.NoteHz, voice.Idle, voice.Roughness, seed: 11);
        var mid = AudioSynth.EngineLoop(v + " engine mid", voice.NoteHz, voice.Mid, voice.Roughness * 0.7f, seed: 12);
        var high = AudioSynth.EngineLoop(v + " engine high", voice.NoteHz, voice.High, voice.Roughness * 0.5f, seed: 13);
        var asphalt = new VehicleSFX.GroundSound
        {
            GroundType = GroundType.Asphalt,
            IdleGroundClip = AudioSynth.TyreRoll("Tyres asphalt"),
            SlipGroundClip = AudioSynth.TyreSkid("Skid asphalt"),
        };
        var scrape = AudioSynth.Scrape("Scrape metal", seed: 3);
        return go.AddComponent<CarSFX>(s =>
        {
            s.LowEngineClip = idle;
            s.MediumEngineClip = mid;
            s.HighEngineClip = high;
            s.MinEnginePitch = voice.MinPitch;
            s.MaxEnginePitch = voice.MaxPitch;
            s.MinLoadVolume = 0.6f;
            s.EngineSourceRef = Source(go, "Engine source", idle, 0.9f, loops);
            s.StartEngineClip = AudioSynth.EngineStart(v + " engine start", voice.IdleHz, voice.Idle, seed: 14);
            s.StopEngineClip = AudioSynth.EngineStop(v + " engine stop", voice.IdleHz, voice.Idle, seed: 15);

            s.WheelsEffectSourceRef = Source(go, "Tyres", asphalt.IdleGroundClip, 0f, loops);
            s.GroundSounds.Add(asphalt);
            AddGround(s, GroundType.Ground, 40f, 350f, 700f, 21);
            AddGround(s, GroundType.Dirt, 40f, 350f, 650f, 22);
            AddGround(s, GroundType.Gravel, 80f, 2500f, 0f, 23);
            AddGround(s, GroundType.Sand, 30f, 900f, 0f, 24);
            AddGround(s, GroundType.Desert, 30f, 900f, 0f, 25);

            // Three strengths: a dull knock, a body thump, a metal crash; each full at the top of its band.
            s.CollisionEvents.Add(Hit("Hit light", 140f, 0.25f, 0.25f, 0f, 6f));
            s.CollisionEvents.Add(Hit("Hit medium", 90f, 0.5f, 0.4f, 6f, 15f));
            s.CollisionEvents.Add(Hit("Hit heavy", 60f, 0.85f, 0.7f, 15f, float.PositiveInfinity));
            s.DefaultCollisionClip = s.CollisionEvents[1].AudioClip;
            s.FrictionEffectSourceRef = Source(go, "Scrape", scrape, 0.8f, loops);
            s.DefaultFrictionClip = scrape;
            s.FrictionEvents.Add(new VehicleSFX.ColissionEvent { AudioClip = AudioSynth.Scrape("Scrape light", seed: 4, centreHz: 2800f), MaxMagnitudeCollision = 4f });

            s.LowSuspensionClip = AudioSynth.SuspensionKnock("Knock light", 0.2f, seed: 5);
            s.MediumSuspensionClip = AudioSynth.SuspensionKnock("Knock medium", 0.55f, seed: 6);
            s.HighSuspensionClip = AudioSynth.SuspensionKnock("Knock heavy", 1f, seed: 7);
            s.EasyShardsClip = AudioSynth.Glass("Glass easy", seed: 8, seconds: 0.6f, shards: 12);
            s.MediumShardsClip = AudioSynth.Glass("Glass medium", seed: 9, seconds: 0.8f, shards: 20);
            s.HardShardsClip = AudioSynth.Glass("Glass hard", seed: 10, seconds: 1.1f, shards: 36);
            s.OtherEffectsSource = Source(go, "Effects", null, 1f, effects, loop: false);

            s.TurboSource = Source(go, "Turbo", AudioSynth.TurboWhistle("Turbo whistle"), 0f, loops);
            s.TurboBlowOffClip = AudioSynth.BlowOff("Turbo blow-off");
            s.BoostSource = Source(go, "Boost", AudioSynth.NoiseLoop("Boost rush", NoiseColor.Pink, 200f, 3000f, seed: 31), 0.7f, loops, playOnAwake: false);
            s.BackFireClips.Add(AudioSynth.Backfire("Backfire 1", seed: 1));
            s.BackFireClips.Add(AudioSynth.Backfire("Backfire 2", seed: 2));
            s.SpeedWindSource = Source(go, "Wind", AudioSynth.Wind("Wind"), 0f, loops);
        });
    }

    private static void AddGround(CarSFX s, GroundType type, float lowCut, float highCut, float skidSquealHz, int seed)
    {
        var name = type.ToString();
        s.GroundSounds.Add(new VehicleSFX.GroundSound
        {
            GroundType = type,
            IdleGroundClip = AudioSynth.TyreRoll("Tyres " + name, seed, lowCut, highCut),
            // Loose ground hisses and crunches instead of squealing.
            SlipGroundClip = skidSquealHz > 0f
                ? AudioSynth.TyreSkid("Skid " + name, seed, skidSquealHz)
                : AudioSynth.NoiseLoop("Skid " + name, NoiseColor.White, 400f, highCut * 3f, seed),
        });
    }

    private static VehicleSFX.ColissionEvent Hit(string name, float thumpHz, float brightness, float seconds, float min, float max) => new()
    {
        AudioClip = AudioSynth.Hit(name, seed: (int)thumpHz, thumpHz, brightness, seconds),
        MinMagnitudeCollision = min,
        MaxMagnitudeCollision = max,
    };

    private static AudioSource Source(GameObject parent, string name, AudioClip? clip, float volume, AudioMixerGroup bus, bool loop = true, bool playOnAwake = true) =>
        new GameObject(name, parent.Transform).AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.PlayOnAwake = playOnAwake && clip is not null;
            a.Volume = volume;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            a.MaxDistance = 250f;
            a.FollowTimeScale = true;
            a.OutputAudioMixerGroup = bus;
        });
}
