using System.Numerics;

namespace Torvak.Engine;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>One frame: emission by time and distance, then ageing, forces and movement.</summary>
    internal void Simulate(float dt)
    {
        var world = Transform.LocalToWorldMatrix;
        var position = new Vector3(world.M41, world.M42, world.M43);
        if (_playing && dt > 0f)
            Emission(dt, position);

        var gravity = Gravity * GravityModifier * dt;
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last particle fills the gap.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            var r = new Vector3(p.StartSize * MathF.Max(1f, EndSize) * 0.5f);
            min = Vector3.Min(min, p.Position - r);
            max = Vector3.Max(max, p.Position + r);
        }
        if (_count == 0)
            WorldBounds = new Bounds(position, Vector3.Zero);
        else
        {
            var b = Bounds.FromMinMax(min, max);
            WorldBounds = SimulationSpace == ParticleSimulationSpace.Local ? b.Transformed(world) : b;
        }
    }

    private void Emission(float dt, Vector3 position)
    {
        _time += dt;
        if (_time >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                _time %= Duration;
                EmitBurst();
            }
            else
            {
                _playing = false;
                return;
            }
        }
        _rateCarry += RateOverTime * dt;
        if (RateOverDistance > 0f)
        {
            if (_hasLastPosition)
                _distanceCarry += Vector3.Distance(position, _lastPosition) * RateOverDistance;
            _lastPosition = position;
            _hasLastPosition = true;
        }
        var n = (int)_rateCarry + (int)_distanceCarry;
        _rateCarry -= (int)_rateCarry;
        _distanceCarry -= (int)_distanceCarry;
        for (var i = 0; i < n; i++)
            Spawn(default);
    }

    // The most particles a steady rate and the longest lifetime keep alive at once, a quarter on top for a frame's
    // new ones before the old ones go, and a burst: the first growth goes straight there, where doubling would leave
    // one more growth to whenever random lifetimes happen to line up, seconds into the level.
    private int SteadyCount()
    {
        var alive = RateOverTime > 0f ? RateOverTime * MathF.Max(StartLifetime.Min, StartLifetime.Max) : 0f;
        return (int)MathF.Min(MaxParticles, MathF.Ceiling(alive * 1.25f) + BurstCount + 1);
    }

    private void EmitBurst()
    {
        for (var i = 0; i < BurstCount; i++)
            Spawn(default);
    }

    private void Spawn(in EmitParams e)
    {
        if (MaxParticles <= 0 || !WithinShare())
            return;
        if (_count >= MaxParticles)
            return;
        if (_particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(Math.Max(16, _particles.Length * 2), SteadyCount())));

        // Direction within the cone around forward (local space), start point within the radius.
        var angle = ShapeAngle * Rotations.Deg2Rad * MathF.Sqrt(Next());
        var around = Next() * MathF.PI * 2f;
        var localDir = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
        var localPos = ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;
        var speed = StartSpeed.Lerp(Next());
        Vector3 pos, vel;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = e.Position ?? Transform.TransformPoint(localPos);
            vel = e.Velocity ?? Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            pos = e.Position ?? localPos;
            vel = e.Velocity ?? localDir * speed;
        }
        var color = StartColorRandom is { } other ? Color.LerpUnclamped(StartColor, other, Next()) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartSize = e.StartSize ?? StartSize.Lerp(Next()),
            Lifetime = e.StartLifetime ?? StartLifetime.Lerp(Next()),
            StartColor = e.StartColor ?? color,
            Rotation = StartRotation.Lerp(Next()) * Rotations.Deg2Rad,
        };
    }

    private float Next()
    {
        SeedRandom();
        return _random.Value;
    }

    private void SeedRandom()
    {
        if (_randomSeeded)
            return;
        _randomSeeded = true;
        Runtime.Require().SeedAsNewStream(_random);
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }

    /// <summary>Size and colour of a particle now, after the changes over its life.</summary>
    internal void Appearance(in Particle p, out float size, out Color color)
    {
        var t = p.NormalizedAge;
        size = p.StartSize * (1f + (EndSize - 1f) * t);
        color = p.StartColor * Color.LerpUnclamped(Color.White, EndColor, t);
    }

    // The render system's particle share thins every emission evenly: a half share spawns every other particle.
    private bool WithinShare()
    {
        var share = Owner?.ParticleShare ?? 1f;
        if (share >= 1f)
            return true;
        _shareCarry += share;
        if (_shareCarry < 1f)
            return false;
        _shareCarry -= 1f;
        return true;
    }
}
