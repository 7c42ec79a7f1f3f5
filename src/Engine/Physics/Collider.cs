namespace Torvak.Engine;

/// <summary>A collision shape on an object; all colliders under one rigidbody form its compound shape.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps but does not push.</summary>
    public bool IsTrigger;

    /// <summary>The rigidbody this collider belongs to (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
