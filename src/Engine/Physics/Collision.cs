using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// What a contact event tells the behaviours of one object about the other. The engine reuses these objects
/// between steps: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The other object's rigidbody, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The object of the other collider.</summary>
    public GameObject? GameObject => Collider is { IsDestroyed: false } c ? c.GameObject : null;

    /// <summary>The other rigidbody's transform when it has one, else the other collider's.</summary>
    public Transform? Transform => Rigidbody is { IsDestroyed: false } rb ? rb.Transform : GameObject?.Transform;

    /// <summary>Layer of the other collider's object.</summary>
    public int Layer { get; internal set; }

    /// <summary>Velocity of the other body relative to this one at the contact, before the step resolved it.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this body during the step, in newton-seconds.</summary>
    public Vector3 Impulse { get; internal set; }

    // Full size from the start: two cars' many shapes touching at once would grow it in the middle of a crash.
    internal readonly List<ContactPoint> ContactList = new(PhysicsWorld.MaxContactPointsPerPair);

    public IReadOnlyList<ContactPoint> Contacts => ContactList;

    public int ContactCount => ContactList.Count;

    public ContactPoint GetContact(int index) => ContactList[index];

    /// <summary>Copies the contact points into a caller's buffer; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        var n = Math.Min(buffer.Length, ContactList.Count);
        for (var i = 0; i < n; i++)
            buffer[i] = ContactList[i];
        return n;
    }
}
