namespace Torvak.Engine;

/// <summary>Which local value of a transform a clip curve drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, metres.</summary>
    LocalPosition,

    /// <summary>Local rotation, keyed as Euler angles in degrees and turned along the shortest way between keys.</summary>
    LocalRotation,

    /// <summary>Local scale.</summary>
    LocalScale,
}
