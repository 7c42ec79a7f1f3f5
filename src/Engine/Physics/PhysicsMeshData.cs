using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Geometry for a mesh collider: vertex positions and triangle indices, three per triangle. A triangle is solid
/// from the side its normal Cross(b − a, c − a) points to (clockwise seen from outside); ground must face up.
/// </summary>
public sealed record PhysicsMeshData(Vector3[] Vertices, int[] Triangles);
