using Torvak.Engine;

namespace Torvak;

/// <summary>The latest cast of one obstacle ray: whether it hit, what, and how far.</summary>
public struct AIRayResult
{
    /// <summary>The latest cast hit something.</summary>
    public bool IsHit;

    /// <summary>The collider hit, if any.</summary>
    public Collider? Collider;

    /// <summary>The hit thing's physics body, if it has one.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>Distance to the hit, m.</summary>
    public float Distance;

    /// <summary>Takes a cast's outcome.</summary>
    public void Set(bool hit, in RaycastHit info)
    {
        IsHit = hit;
        Collider = hit ? info.Collider : null;
        Rigidbody = hit ? info.Rigidbody : null;
        Distance = hit ? info.Distance : float.MaxValue;
    }
}
