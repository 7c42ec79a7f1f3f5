namespace Torvak.Engine;

/// <summary>Whether a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>The transform shows a pose between the last two steps, so that motion looks smooth at any frame rate.</summary>
    Interpolate,
}
