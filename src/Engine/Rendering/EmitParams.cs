using System.Numerics;

namespace Torvak.Engine;

/// <summary>What to give particles made by <see cref="ParticleSystem.Emit(EmitParams, int)"/>; unset values come from the system's settings.</summary>
public struct EmitParams
{
    /// <summary>Position in the system's simulation space (world for world simulation).</summary>
    public Vector3? Position { get; set; }

    /// <summary>Metres per second, in the simulation space.</summary>
    public Vector3? Velocity { get; set; }

    /// <summary>Metres across.</summary>
    public float? StartSize { get; set; }

    /// <summary>Seconds the particle lives.</summary>
    public float? StartLifetime { get; set; }

    /// <summary>Colour at birth (faded by the system's end colour over its life).</summary>
    public Color? StartColor { get; set; }
}
