using System.Numerics;

namespace Torvak;

/// <summary>A damageable piece that impacts also push out of place; repair puts it back where it started.</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>The piece's local position at set-up.</summary>
    public Vector3 InitialPos;

    protected override void Awake()
    {
        base.Awake();
        InitialPos = Transform.LocalPosition;
    }

    /// <summary>Adds the displacement to the local position as it is: the caller gives it in the piece's own axes.</summary>
    public virtual void MoveObject(Vector3 damageVelocity) => Transform.LocalPosition += damageVelocity;

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }
}
