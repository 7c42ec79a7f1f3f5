using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// How a trailer's coupling joint is set up: its main axis in the trailer's frame, which axes are locked, limited
/// or free, the turning limits, and the load that breaks it.
/// </summary>
public record struct ConfigurableJointConfig
{
    /// <summary>The defaults every trailer starts with: a ball hitch that swings about the vertical.</summary>
    public ConfigurableJointConfig()
    {
    }

    /// <summary>Primary joint axis in the trailer's frame.</summary>
    public Vector3 Axis = new(0f, 1f, 0f);

    public ConfigurableJointMotion XMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion YMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion ZMotion = ConfigurableJointMotion.Locked;
    public ConfigurableJointMotion AngularXMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularYMotion = ConfigurableJointMotion.Limited;
    public ConfigurableJointMotion AngularZMotion = ConfigurableJointMotion.Limited;

    /// <summary>Twist limits about the axis, degrees.</summary>
    public float HighAngularXLimit = 100f;

    /// <inheritdoc cref="HighAngularXLimit"/>
    public float LowAngularXLimit = -100f;

    /// <summary>Swing limits away from the axis, degrees.</summary>
    public float AngularYLimit = 20f;

    /// <inheritdoc cref="AngularYLimit"/>
    public float AngularZLimit = 13f;

    /// <summary>Force that breaks the joint, newtons.</summary>
    public float BrakeForce = 5_000_000f;

    /// <summary>Torque that breaks the joint, newton-metres.</summary>
    public float BreakTorque = 5_000_000f;
}
