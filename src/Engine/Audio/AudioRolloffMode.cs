namespace Torvak.Engine;

/// <summary>How a 3D source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full at the minimum distance, min/d beyond it, held at min/max past the maximum.</summary>
    Logarithmic,

    /// <summary>Straight line from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}
