using System.Numerics;

namespace Torvak.Engine;

/// <summary>One key of a clip curve: a value at a time in seconds (Euler degrees for rotation).</summary>
public readonly record struct TransformKey(float Time, Vector3 Value);
