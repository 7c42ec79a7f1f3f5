namespace Torvak.Engine;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The layout is made for <see cref="Canvas.ReferenceResolution"/> and scaled with the screen.</summary>
    ScaleWithScreenSize,
}
