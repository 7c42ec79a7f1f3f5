namespace Torvak.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite, stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part <see cref="Image.FillAmount"/> gives, by <see cref="Image.FillMethod"/>: bars and gauges.</summary>
    Filled,
}
