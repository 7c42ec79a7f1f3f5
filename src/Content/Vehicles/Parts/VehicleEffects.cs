/*
 * Fit hangs every effect on one child at the root's origin, so the exhaust and engine positions it
 * receives are read in the car's own space. It builds the trail and the particle systems first,
 * through three presets, then hands them all to a CarVFX on that same child. Sparks and the tail
 * pipe emitters have no steady rate and do not play on awake, so they stay quiet until something
 * triggers them. Engine smoke has a steady rate instead.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The effects a car carries on its "VFX" child: the skid-mark template, sparks at hits and scrapes, exhaust puffs,
/// backfire and boost flames at the tail pipe, and three grades of engine smoke at the engine.
/// </summary>
internal static class VehicleEffects
{
    /// <summary>Seconds a skid mark stays on the road before it has faded.</summary>
    private const float SkidMarkLifetime = 12f;

    /// <summary>Adds the car's effects; <paramref name="exhaust"/> is the tail pipe's local position, pointing backwards.</summary>
    public static CarVFX Fit(GameObject root, Vector3 exhaust, Vector3 engine, float tyreWidth)
    {
        var vfx = BodyParts.Child(root.Transform, "VFX", Vector3.Zero);
        var skid = BodyParts.Child(vfx.Transform, "SkidMark", Vector3.Zero).AddComponent<TrailRenderer>(t =>
        {
            t.Time = SkidMarkLifetime;
            t.StartWidth = tyreWidth;
            t.EndWidth = tyreWidth;
            t.StartColor = new Color(0.05f, 0.05f, 0.05f, 0.85f);
            // The same colour as the start with alpha 0, so the mark thins out to nothing without
            // changing hue.
            t.EndColor = new Color(0.05f, 0.05f, 0.05f, 0f);
            t.MinVertexDistance = 0.3f;
            t.Alignment = TrailAlignment.TransformUp;
            // 256 points at the 0.3 m minimum spacing span about 76 m, so a skid held above
            // roughly 6.4 m/s can reach this cap before its oldest points are 12 s old.
            t.MaxPoints = 256;
        });
        var sparks = Sparks(vfx.Transform);

        var pipe = BodyParts.Child(vfx.Transform, "Exhaust", exhaust);
        // The half turn faces the pipe's forward axis to the rear; the three emitters below are
        // its children and inherit it.
        pipe.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        // The bare numbers are size, lifetime, speed, end size and particle cap. Speed times
        // lifetime gives the reach: puffs drift about 1.1 m (1.2 × 0.9), backfire shoots about 0.7
        // m and the boost flame 0.8 m.
        var puffs = Emitter(pipe.Transform, "ExhaustPuffs", new Color(0.55f, 0.55f, 0.58f, 0.25f), 0.25f, 0.9f, 1.2f, 1.5f, 60);
        var backfire = Emitter(pipe.Transform, "BackFire", new Color(1f, 0.55f, 0.15f, 0.9f), 0.35f, 0.12f, 6f, 1f, 8, additive: true);
        var boost = Emitter(pipe.Transform, "BoostFlame", new Color(0.45f, 0.6f, 1f, 0.9f), 0.3f, 0.1f, 8f, 0.7f, 40, additive: true);

        var bonnet = BodyParts.Child(vfx.Transform, "EngineSmoke", engine + new Vector3(0f, 0.3f, 0f));
        // A negative pitch lifts the forward axis, here straight up, so smoke rises from 0.3 m
        // above the engine.
        bonnet.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        // As health falls the smoke gets darker, more opaque and more frequent: 6, 14, then 20
        // particles a second.
        var smoke75 = Smoke(bonnet.Transform, "Smoke75", new Color(0.85f, 0.85f, 0.85f, 0.25f), 6f);
        var smoke50 = Smoke(bonnet.Transform, "Smoke50", new Color(0.4f, 0.4f, 0.42f, 0.45f), 14f);
        var smoke25 = Smoke(bonnet.Transform, "Smoke25", new Color(0.12f, 0.12f, 0.12f, 0.6f), 20f);

        return vfx.AddComponent<CarVFX>(v =>
        {
            v.TrailRef = skid;
            v.DefaultCollisionParticles = sparks;
            v.ExhaustParticles = [puffs];
            v.BackFireParticles = [backfire];
            v.BoostParticles = [boost];
            v.EngineHealth75Particles = smoke75;
            v.EngineHealth50Particles = smoke50;
            v.EngineHealth25Particles = smoke25;
        });
    }

    // Sparks fly in every direction from the hit, bright and falling.
    private static ParticleSystem Sparks(Transform parent) =>
        BodyParts.Child(parent, "Sparks", Vector3.Zero).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.05f;
            p.RateOverTime = 0f;
            p.BurstCount = 24;
            p.StartLifetime = new FloatRange(0.25f, 0.6f);
            p.StartSpeed = new FloatRange(3f, 9f);
            p.StartSize = new FloatRange(0.05f, 0.12f);
            p.StartColor = new Color(1f, 0.85f, 0.35f);
            p.StartColorRandom = new Color(1f, 0.45f, 0.1f);
            p.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
            p.GravityModifier = 1f;
            p.ShapeAngle = 180f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            // With no steady rate, sparks come from the burst of 24; the cap leaves room for five
            // overlapping bursts.
            p.MaxParticles = 120;
            p.Material = new Material("Sparks", Color.White) { BlendMode = BlendMode.Additive, Unlit = true };
        });

    private static ParticleSystem Emitter(Transform parent, string name, Color color, float size, float lifetime, float speed,
        float endSize, int max, bool additive = false) =>
        BodyParts.Child(parent, name, Vector3.Zero).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.StartLifetime = lifetime;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.StartColor = color;
            p.EndSize = endSize;
            p.ShapeAngle = 10f;
            // In world space, particles already released stay behind as the car drives on instead
            // of moving with the pipe.
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.MaxParticles = max;
            // Flames add their light to what is behind them, and the white material leaves the
            // tint to StartColor. Puffs keep the particle system's default material.
            if (additive)
                p.Material = new Material(name, Color.White) { BlendMode = BlendMode.Additive, Unlit = true };
        });

    // Engine smoke runs by itself once its grade is switched on.
    private static ParticleSystem Smoke(Transform parent, string name, Color color, float rate) =>
        BodyParts.Child(parent, name, Vector3.Zero).AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = rate;
            p.StartLifetime = new FloatRange(1.2f, 2.2f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.35f, 0.6f);
            p.EndSize = 3f;
            p.StartColor = color;
            p.ShapeAngle = 20f;
            p.ShapeRadius = 0.2f;
            p.Drag = 0.5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            // Even the heaviest grade has at most about 44 particles alive (20 a second × 2.2 s),
            // so this cap does not thin the smoke.
            p.MaxParticles = 80;
        });
}
