/*
 * Gathers what one pair of bodies did in a step, as two Collision views, one for each side. Reset
 * empties the record for another pair, while ClearStep drops only the points and impulse and keeps
 * the pair.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Torvak.Engine;

/// <summary>The contacts between one pair of bodies in one step, merged from Jitter's per-shape arbiters.</summary>
internal sealed class ContactRecord
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public RigidBody? BodyA;
    public RigidBody? BodyB;
    public Collider? ColliderA;
    public Collider? ColliderB;
    public long Stamp;
    public bool Active;
    public Vector3 ImpulseOnA;

    public void Reset()
    {
        BodyA = BodyB = null;
        ColliderA = ColliderB = null;
        Stamp = 0;
        Active = false;
        ImpulseOnA = Vector3.Zero;
        ClearStep();
    }

    public void ClearStep()
    {
        // Clear keeps each list's capacity, so the room reserved at construction is not allocated
        // again.
        ForA.ContactList.Clear();
        ForB.ContactList.Clear();
        ImpulseOnA = Vector3.Zero;
    }
}
