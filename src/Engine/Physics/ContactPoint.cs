using System.Numerics;

namespace Torvak.Engine;

/// <summary>One contact point of a collision: where, the normal pointing from the other object towards this one, and the penetration (negative) or gap.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
