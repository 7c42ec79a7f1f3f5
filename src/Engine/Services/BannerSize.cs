namespace Torvak.Engine;

/// <summary>Banner sizes: a fixed strip, or one that takes the width of the screen.</summary>
public enum BannerSize
{
    Standard,
    Adaptive,
}
