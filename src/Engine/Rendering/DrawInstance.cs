using System.Numerics;

namespace Torvak.Engine;

/// <summary>One placement of a batch's mesh: its local-to-world matrix (engine frame, row vectors) and colour overrides.</summary>
public readonly record struct DrawInstance(Matrix4x4 LocalToWorld, Renderer Renderer, MaterialPropertyBlock? Properties);
