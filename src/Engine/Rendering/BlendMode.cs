namespace Torvak.Engine;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Covers what is behind; writes depth.</summary>
    Opaque,

    /// <summary>Mixed by alpha, drawn after opaque things from far to near.</summary>
    Transparent,

    /// <summary>Added to what is behind (fire, sparks, glows).</summary>
    Additive,
}
