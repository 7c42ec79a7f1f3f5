using System.Numerics;

namespace Torvak;

/// <summary>
/// One candidate hinge of a detachable part: pivot and axis in the part's own frame, swing limits and spring in degrees,
/// and the speed at which the vehicle tears the part off.
/// </summary>
[Serializable]
public struct PartJoint
{
    /// <summary>Hinge pivot on the part, part-local.</summary>
    public Vector3 hingeAnchor;

    /// <summary>Hinge axis, part-local.</summary>
    public Vector3 hingeAxis;

    /// <summary>Limit the swing to <see cref="minLimit"/>..<see cref="maxLimit"/>.</summary>
    public bool useLimits;

    /// <summary>Lower swing limit, degrees.</summary>
    public float minLimit;

    /// <summary>Upper swing limit, degrees.</summary>
    public float maxLimit;

    /// <summary>Bounce at the limits.</summary>
    public float bounciness;

    /// <summary>Spring the hinge towards <see cref="springTargetPosition"/>.</summary>
    public bool useSpring;

    /// <summary>Spring target angle, degrees.</summary>
    public float springTargetPosition;

    /// <summary>Spring strength.</summary>
    public float springForce;

    /// <summary>Spring damping.</summary>
    public float springDamper;

    /// <summary>Turn on the speed behaviour: the spring stiffens with speed and the part tears off above <see cref="maxDetachSpeed"/>.</summary>
    public bool UseDetachSpeed;

    /// <summary>Spring target angle while the vehicle moves in the part's direction (or stands), degrees.</summary>
    public float springTargetPositionMaxSpeed;

    /// <summary>Spring strength at <see cref="maxDetachSpeed"/>.</summary>
    public float springForceMaxSpeed;

    /// <summary>Speed above which the part tears off after <see cref="DetachTime"/>, m/s.</summary>
    public float maxDetachSpeed;

    /// <summary>The travel direction the part reacts to: 1 forwards, −1 backwards, 0 either.</summary>
    public int carDirection;

    /// <summary>How long the vehicle must stay above <see cref="maxDetachSpeed"/>, seconds.</summary>
    public float DetachTime;
}
