using System.Numerics;

namespace Torvak.Engine;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Where the particle is, in the system's simulation space.</summary>
    public Vector3 Position;
    /// <summary>Metres per second, in the simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Size at birth, metres across.</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Turn of the quad on screen, radians.</summary>
    public float Rotation;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
