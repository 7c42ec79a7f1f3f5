using System.Numerics;

namespace Torvak.Engine;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a contact event tells the behaviours of both objects.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The other object's rigidbody, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;

    /// <summary>Velocity of this body relative to the other at the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse of the contact this step, in newton-seconds.</summary>
    public Vector3 Impulse { get; internal set; }

    internal readonly List<ContactPoint> ContactList = new(4);

    public IReadOnlyList<ContactPoint> Contacts => ContactList;

    public int ContactCount => ContactList.Count;

    public ContactPoint GetContact(int index) => ContactList[index];
}
