namespace Torvak.Engine;

/// <summary>How a force passed to a rigidbody is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next step, scaled by the mass.</summary>
    Force,

    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once.</summary>
    Impulse,

    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
