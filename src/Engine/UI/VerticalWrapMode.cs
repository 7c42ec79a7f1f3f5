namespace Torvak.Engine;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit whole are not shown.</summary>
    Truncate,

    /// <summary>Every line is shown, past the edge if need be.</summary>
    Overflow,
}
