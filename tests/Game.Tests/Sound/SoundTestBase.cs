using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Vehicle;

namespace Torvak.Game.Tests.Sound;

/// <summary>
/// The test car of <see cref="CarTestBase"/> with a <see cref="CarSFX"/> on a child, every source on its own child
/// object, and short clips that the headless backend shows by name.
/// </summary>
public abstract class SoundTestBase : CarTestBase
{
    protected SoundTestBase() => Backend = HeadlessAudio.Install(Runtime);

    protected HeadlessAudioBackend Backend { get; }

    protected static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, new float[(int)(seconds * 1000f)], 1000);

    protected static AudioSource Source(Transform parent, string name, AudioClip? clip, bool loop = true) =>
        new GameObject(name, parent).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = clip is not null;
            s.FollowTimeScale = true;
        });

    /// <summary>A car sound with three engine loops, tyre, scrape, effects and wind sources; <paramref name="configure"/> changes it before it starts.</summary>
    internal CarSFX AddSound(CarController car, Action<CarSFX>? configure = null)
    {
        var go = new GameObject("Sound", car.Transform);
        go.SetActive(false);
        var idle = Clip("idle");
        var sfx = go.AddComponent<CarSFX>(s =>
        {
            s.LowEngineClip = idle;
            s.MediumEngineClip = Clip("mid");
            s.HighEngineClip = Clip("high");
            s.EngineSourceRef = Source(go.Transform, "Engine", idle);
            s.WheelsEffectSourceRef = Source(go.Transform, "Tyres", null);
            s.GroundSounds.Add(new VehicleSFX.GroundSound { GroundType = GroundType.Asphalt, IdleGroundClip = Clip("roll"), SlipGroundClip = Clip("skid") });
            var scrape = Clip("scrape");
            s.FrictionEffectSourceRef = Source(go.Transform, "Scrape", scrape);
            s.DefaultFrictionClip = scrape;
            s.OtherEffectsSource = Source(go.Transform, "Effects", null, loop: false);
            s.DefaultCollisionClip = Clip("hit", 0.3f);
            s.SpeedWindSource = Source(go.Transform, "Wind", Clip("wind"));
            s.BackFireClips.Add(Clip("pop", 0.2f));
            s.StartEngineClip = Clip("start", 0.5f);
            s.StopEngineClip = Clip("stop", 0.5f);
            s.HardShardsClip = Clip("glass", 0.5f);
        });
        configure?.Invoke(sfx);
        go.SetActive(true);
        return sfx;
    }

    /// <summary>A static wall whose face towards −Z is at <paramref name="faceZ"/>, on <paramref name="layer"/>.</summary>
    protected static void AddWall(float faceZ, int layer = 0, float x = 0f, float height = 20f)
    {
        var wall = new GameObject("Wall") { Layer = layer };
        wall.Transform.Position = new Vector3(x, height, faceZ + 0.5f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 1f));
    }

    protected AudioVoice? Heard(string clip)
    {
        foreach (var v in Backend.Voices)
            if (v.Clip.Name == clip)
                return v;
        return null;
    }

    protected int StartedCount(string clip)
    {
        var n = 0;
        foreach (var v in Backend.Started)
            if (v.Clip.Name == clip)
                n++;
        return n;
    }

    protected AudioVoice LastStarted(string clip)
    {
        for (var i = Backend.Started.Count - 1; i >= 0; i--)
            if (Backend.Started[i].Clip.Name == clip)
                return Backend.Started[i];
        throw new Xunit.Sdk.XunitException($"{clip} never started.");
    }
}
