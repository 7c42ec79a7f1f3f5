using System.Numerics;

namespace Torvak.Engine;

/// <summary>What to give particles made by <see cref="ParticleSystem.Emit(EmitParams, int)"/>; unset values come from the system's settings.</summary>
public struct EmitParams
{
    /// <summary>Position in the system's simulation space (world for world simulation).</summary>
    public Vector3? Position { get; set; }

    public Vector3? Velocity { get; set; }

    public float? StartSize { get; set; }

    public float? StartLifetime { get; set; }

    public Color? StartColor { get; set; }
}
