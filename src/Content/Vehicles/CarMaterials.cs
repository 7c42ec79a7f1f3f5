/*
 * Builds a fixed palette at construction and returns the same Material objects on every read, so a
 * template's Create makes one instance and passes it to the helpers that build its parts.
 */
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The materials of one car: each car gets its own, so that one car's lamps and glass do not change another's.</summary>
internal sealed class CarMaterials
{
    public Material Paint { get; } = new("Paint", new Color(0.72f, 0.1f, 0.08f)) { Glossiness = 0.7f };

    public Material Glass { get; } = new("Glass", new Color(0.35f, 0.45f, 0.5f, 0.45f)) { BlendMode = BlendMode.Transparent, Glossiness = 0.9f };

    /// <summary>
    /// With alpha 0.75 against 0.45 for whole glass, this hides more of what lies behind it;
    /// Glossiness is not set here, so the Material default applies.
    /// </summary>
    public Material BrokenGlass { get; } = new("Broken glass", new Color(0.8f, 0.85f, 0.85f, 0.75f)) { BlendMode = BlendMode.Transparent };

    public Material Interior { get; } = new("Interior", new Color(0.16f, 0.16f, 0.17f)) { Glossiness = 0.1f };

    public Material Rubber { get; } = new("Rubber", new Color(0.08f, 0.08f, 0.08f)) { Glossiness = 0.05f };

    public Material Rim { get; } = new("Rim", new Color(0.75f, 0.76f, 0.78f)) { Glossiness = 0.8f };

    public Material Metal { get; } = new("Brake disc", new Color(0.4f, 0.4f, 0.42f)) { Glossiness = 0.5f };

    public Material HeadLens { get; } = new("Head lamp", new Color(0.95f, 0.95f, 0.9f)) { Glossiness = 0.9f };

    /// <summary>
    /// The motorbike uses this for both its tail and brake lenses, so changing the colour here
    /// changes both.
    /// </summary>
    public Material TailLens { get; } = new("Tail lamp", new Color(0.6f, 0.02f, 0.02f)) { Glossiness = 0.9f };

    public Material Trim { get; } = new("Trim", new Color(0.12f, 0.12f, 0.13f)) { Glossiness = 0.3f };

    public Material SignalLens { get; } = new("Turn signal", new Color(0.95f, 0.5f, 0.05f)) { Glossiness = 0.9f };
}
