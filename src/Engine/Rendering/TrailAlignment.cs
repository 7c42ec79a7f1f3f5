namespace Torvak.Engine;

/// <summary>Which way a trail's ribbon faces.</summary>
public enum TrailAlignment
{
    /// <summary>Turned towards the camera (smoke, light streaks).</summary>
    View,

    /// <summary>Facing the object's up direction when each point was laid (marks lying on the ground).</summary>
    TransformUp,
}
