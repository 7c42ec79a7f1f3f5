using System.Numerics;

namespace Torvak.Engine;

/// <summary>A corner of a triangle of an image: a point in the image's own units and where it samples the sprite (0..1 over its region).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);
