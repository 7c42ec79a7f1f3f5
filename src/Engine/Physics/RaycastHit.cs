using System.Numerics;

namespace Torvak.Engine;

/// <summary>What a ray or shape cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast until the hit.</summary>
    public float Distance;

    /// <summary>The collider hit; null when nothing was hit.</summary>
    public Collider? Collider;

    /// <summary>The rigidbody of the collider hit, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
