using System.Numerics;

namespace Torvak.Engine;

/// <summary>What a character controller ran into during a move. The same object is reused for every hit.</summary>
public sealed class ControllerColliderHit
{
    public CharacterController? Controller { get; internal set; }

    public Collider? Collider { get; internal set; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public GameObject? GameObject => Collider?.GameObject;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    /// <summary>Direction of the move part that hit.</summary>
    public Vector3 MoveDirection { get; internal set; }

    /// <summary>How far that move part went before the hit.</summary>
    public float MoveLength { get; internal set; }
}
