using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// One placement of a batch's mesh: its local-to-world matrix (engine frame, row vectors), colour overrides, and which
/// of the view's lights reach it (bit i for <see cref="RenderView.Lights"/>[i]).
/// </summary>
public readonly record struct DrawInstance(Matrix4x4 LocalToWorld, Renderer Renderer, MaterialPropertyBlock? Properties, int LightMask);
