/*
 * Turns the solver's per-shape contacts into begin, stay and end reports for each pair of bodies.
 * Impulses are summed per arbiter after each sub-step; CollectContacts then folds the arbiters
 * into one record per pair and compares stamps to choose a phase. DispatchContacts must follow it,
 * as it sends the queued events and then returns ended records to the pool. The arbiter impulses,
 * the records and the event list are shared state, so the order is sub-steps, collect, dispatch.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Enough for four full arbiters of four contacts; points beyond it are dropped, but their
    /// arbiters' impulses still count.
    /// </summary>
    internal const int MaxContactPointsPerPair = 16;

    /// <summary>
    /// Keyed by the two body ids, lower first, so a pair has one entry whichever way round an
    /// arbiter lists it.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), ContactRecord> _contacts = new();
    private readonly Stack<ContactRecord> _recordPool = new();
    private readonly List<(ContactRecord Record, ContactPhase Phase)> _contactEvents = new();
    private readonly List<(ulong, ulong)> _endedKeys = new();
    /// <summary>
    /// Lives for one step: filled by the sub-steps, read while collecting, then cleared.
    /// </summary>
    private readonly Dictionary<Arbiter, Vector3> _arbiterImpulses = new();
    /// <summary>
    /// A record carrying the current value was touched in this collection; raising it makes all
    /// older records stale without visiting them.
    /// </summary>
    private long _contactStamp;
    private bool _sumImpulses = true;

    /// <summary>Sums each arbiter's impulse over the sub-steps: an impact is mostly absorbed in the first one.</summary>
    private void OnPostSubStep(Jitter2.TimeStep timeStep)
    {
        // With summing off, the lookup in CollectContactsOf finds no entry and the record's
        // impulse gets nothing added.
        if (!_sumImpulses)
            return;
        for (var i = 0; i < _bodies.Count; i++)
            SumImpulses(_bodies[i].Body!);
        for (var i = 0; i < _characters.Count; i++)
            if (_characters[i].OwnBody is { } body)
                SumImpulses(body);
    }

    private void SumImpulses(RigidBody body)
    {
        if (!body.IsActive)
            return;
        foreach (var arbiter in body.Contacts)
        {
            // A pair appears in both bodies' contact sets, so counting it from each end would
            // double its impulse.
            if (arbiter.Body1 != body && arbiter.Body1.MotionType != MotionType.Static)
                continue;
            ref var cd = ref arbiter.Handle.Data;
            var sum = Vector3.Zero;
            // Each mask bit tells whether that contact slot is in use; a slot whose bit is clear
            // must not add its impulse.
            if ((cd.UsageMask & ContactData.MaskContact0) != 0)
                sum += ImpulseOf(ref cd.Contact0);
            if ((cd.UsageMask & ContactData.MaskContact1) != 0)
                sum += ImpulseOf(ref cd.Contact1);
            if ((cd.UsageMask & ContactData.MaskContact2) != 0)
                sum += ImpulseOf(ref cd.Contact2);
            if ((cd.UsageMask & ContactData.MaskContact3) != 0)
                sum += ImpulseOf(ref cd.Contact3);
            ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_arbiterImpulses, arbiter, out _);
            // A new entry starts at zero, so the same line serves the first sub-step and the later
            // ones. The reference points into the dictionary and must be used before anything else
            // is added.
            slot += sum;
        }
    }

    private static Vector3 ImpulseOf(ref ContactData.Contact c) =>
        c.Normal.ToV() * c.Impulse + c.Tangent1.ToV() * c.TangentImpulse1 + c.Tangent2.ToV() * c.TangentImpulse2;

    /// <summary>Number of body pairs in contact after the last step (sleeping pairs included).</summary>
    public int ContactPairCount => _contacts.Count;

    private void CollectContacts()
    {
        _contactStamp++;
        for (var i = 0; i < _bodies.Count; i++)
            CollectContactsOf(_bodies[i].Body!);
        for (var i = 0; i < _characters.Count; i++)
            if (_characters[i].OwnBody is { } body)
                CollectContactsOf(body);

        _contactEvents.Clear();
        _endedKeys.Clear();
        foreach (var (key, record) in _contacts)
        {
            if (record.Stamp == _contactStamp)
            {
                // A record new to this step was never active, so it begins; an active one stays,
                // but is reported only while at least one body is awake.
                if (!record.Active)
                {
                    record.Active = true;
                    _contactEvents.Add((record, ContactPhase.Begin));
                }
                else if (IsAwake(record.BodyA!) || IsAwake(record.BodyB!))
                    _contactEvents.Add((record, ContactPhase.Stay));
                continue;
            }
            // Jitter keeps no arbiter for bodies that fell asleep touching: they still touch.
            if (IsRegistered(record.BodyA!) && IsRegistered(record.BodyB!) && !IsAwake(record.BodyA!) && !IsAwake(record.BodyB!)
                && ColliderLive(record.ColliderA) && ColliderLive(record.ColliderB))
                continue;
            // The pair was not seen in this step and is not merely asleep, so it has ended. The
            // record itself must survive until DispatchContacts has sent the event.
            record.ClearStep();
            _contactEvents.Add((record, ContactPhase.End));
            _endedKeys.Add(key);
        }
        // Removal waits until the walk is over, so the dictionary is not changed while being
        // enumerated.
        foreach (var key in _endedKeys)
            _contacts.Remove(key);
        // Without this, the next step's sums would start from this step's impulses.
        _arbiterImpulses.Clear();
    }

    /// <summary>
    /// Static bodies count as not awake, so a sleeping crate on a static floor passes the sleeping
    /// test above and keeps its record.
    /// </summary>
    private static bool IsAwake(RigidBody b) => b.MotionType != MotionType.Static && b.IsActive;

    /// <summary>
    /// The tag must still point back to this very body: one that was removed or replaced fails
    /// here, and its pair ends instead of passing for asleep.
    /// </summary>
    private bool IsRegistered(RigidBody b) => b.Tag switch
    {
        Rigidbody rb => rb.World == this && rb.Body == b,
        Collider c => c.World == this && c.OwnBody == b,
        _ => false,
    };

    private static bool ColliderLive(Collider? c) => c is not null && !c.IsDestroyed && c.World is not null && c.Shapes.Count > 0;

    private void CollectContactsOf(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var b1 = arbiter.Body1;
            var b2 = arbiter.Body2;
            // Each arbiter once: from its first body, unless that one is static and never visited.
            if (b1 != body && b1.MotionType != MotionType.Static)
                continue;
            ref var cd = ref arbiter.Handle.Data;
            // An arbiter can exist with no live contact; skipping it leaves the record's stamp
            // old, which lets the pair end.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            var c1 = OwnerOfShape(cd.Key.Key1);
            var c2 = OwnerOfShape(cd.Key.Key2);
            if (c1 is null || c2 is null)
                continue;

            // With ids 9 and 4 for bodies 1 and 2, swap is true, the key is (4, 9) and body 2
            // becomes BodyA. Everything measured from body 1 to body 2 must then be turned round
            // for the record.
            var swap = b1.RigidBodyId > b2.RigidBodyId;
            var key = swap ? (b2.RigidBodyId, b1.RigidBodyId) : (b1.RigidBodyId, b2.RigidBodyId);
            if (!_contacts.TryGetValue(key, out var record))
            {
                record = _recordPool.Count > 0 ? _recordPool.Pop() : new ContactRecord();
                record.Reset();
                record.BodyA = swap ? b2 : b1;
                record.BodyB = swap ? b1 : b2;
                _contacts.Add(key, record);
            }
            // Only the pair's first arbiter in a step clears the old points and sets the
            // colliders; later arbiters between the same bodies add to them.
            if (record.Stamp != _contactStamp)
            {
                record.ClearStep();
                record.Stamp = _contactStamp;
                record.ColliderA = swap ? c2 : c1;
                record.ColliderB = swap ? c1 : c2;
            }

            var p1 = b1.Position;
            var p2 = b2.Position;
            AddContact(record, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, p1, p2, swap);
            AddContact(record, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, p1, p2, swap);
            AddContact(record, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, p1, p2, swap);
            AddContact(record, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, p1, p2, swap);
            // Jitter's normal points from body 1 towards body 2, and its impulse pushes body 2 along it.
            if (_arbiterImpulses.TryGetValue(arbiter, out var impulse))
                record.ImpulseOnA += swap ? impulse : -impulse;
        }
    }

    private static void AddContact(ContactRecord record, ref ContactData.Contact c, uint live, JVector body1Position, JVector body2Position, bool swap)
    {
        if (live == 0)
            return;
        var point = (body1Position + c.RelativePosition1).ToV();
        var point2 = (body2Position + c.RelativePosition2).ToV();
        var normal = c.Normal.ToV();
        // The normal runs from body 1 to body 2, so it already points at A when A is body 2 and
        // must be negated otherwise.
        var towardsA = swap ? normal : -normal;
        if (record.ForA.ContactList.Count >= MaxContactPointsPerPair)
            return;
        // Positive when the shapes overlap: with normal (1, 0, 0), body 1's point at x = 1.02 and
        // body 2's at x = 1.00, the depth is 0.02.
        var depth = Vector3.Dot(point - point2, normal);
        record.ForA.ContactList.Add(new ContactPoint(point, towardsA, depth));
        record.ForB.ContactList.Add(new ContactPoint(point, -towardsA, depth));
    }

    private void DispatchContacts()
    {
        if (_contactEvents.Count == 0)
            return;
        var runtime = Runtime.Current;
        if (runtime is null)
            return;
        for (var i = 0; i < _contactEvents.Count; i++)
        {
            var (record, phase) = _contactEvents[i];
            var ca = record.ColliderA;
            var cb = record.ColliderB;
            if (ca is null || cb is null)
                continue;
            var rbA = record.BodyA!.Tag as Rigidbody;
            var rbB = record.BodyB!.Tag as Rigidbody;
            // One point stands for the whole pair when the relative velocity is measured, even if
            // there are several.
            var point = record.ForA.ContactList.Count > 0 ? record.ForA.ContactList[0].Point : Vector3.Zero;
            // Velocities from before the step are used because the solver has already changed the
            // current ones. If A moves at 10 along x and B rests, A is told -10 and B is told +10:
            // the other's velocity minus its own.
            var relative = PreStepPointVelocity(record.BodyB!, point) - PreStepPointVelocity(record.BodyA!, point);
            Fill(record.ForA, cb, rbB, relative, record.ImpulseOnA);
            Fill(record.ForB, ca, rbA, -relative, -record.ImpulseOnA);
            Send(runtime, ca, rbA, phase, record.ForA);
            Send(runtime, cb, rbB, phase, record.ForB);
        }
        // Records are recycled only after every event is sent. Their collision objects are filled
        // again for later events, so a receiver must copy what it wants to keep.
        for (var i = 0; i < _contactEvents.Count; i++)
            if (_contactEvents[i].Phase == ContactPhase.End)
            {
                var r = _contactEvents[i].Record;
                r.Reset();
                _recordPool.Push(r);
            }
        _contactEvents.Clear();
    }

    private static void Fill(Collision collision, Collider other, Rigidbody? otherBody, Vector3 relative, Vector3 impulse)
    {
        collision.Collider = other;
        collision.Rigidbody = otherBody;
        // A destroyed collider reports layer 0, so its game object is not read.
        collision.Layer = other.IsDestroyed ? 0 : other.GameObject.Layer;
        collision.RelativeVelocity = relative;
        collision.Impulse = impulse;
    }

    private static void Send(Runtime runtime, Collider receiver, Rigidbody? body, ContactPhase phase, Collision collision)
    {
        // A handler run earlier in the same dispatch may have destroyed this receiver.
        if (receiver.IsDestroyed)
            return;
        var go = receiver.GameObject;
        // When the collider sits on another object than its body, both are told, the body's object
        // first; when they share one, it is told once.
        if (body is not null && !body.IsDestroyed && body.GameObject != go)
            runtime.SendCollision(body.GameObject, phase, collision);
        runtime.SendCollision(go, phase, collision);
    }

    private Vector3 PreStepPointVelocity(RigidBody body, Vector3 point)
    {
        switch (body.Tag)
        {
            case Rigidbody rb when rb.Body == body:
                // Spin adds to the velocity away from the centre: turning at (0, 2, 0), a point 1
                // along x gains (0, 0, -2).
                return rb.PreStepVelocity + Vector3.Cross(rb.PreStepAngularVelocity, point - body.Position.ToV());
            case CharacterController cc:
                return cc.Velocity;
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>
    /// Pairs of the scene are forgotten without queuing an end event, and their records go straight
    /// back to the pool. The ended-key list serves as scratch space here and is left empty.
    /// </summary>
    private void DropRecordsOfScene(Scene scene)
    {
        _endedKeys.Clear();
        foreach (var (key, record) in _contacts)
            if (InScene(record.ColliderA, scene) || InScene(record.ColliderB, scene))
                _endedKeys.Add(key);
        foreach (var key in _endedKeys)
        {
            var r = _contacts[key];
            _contacts.Remove(key);
            r.Reset();
            _recordPool.Push(r);
        }
        _endedKeys.Clear();
        DropTriggersOfScene(scene);
    }

    /// <summary>
    /// A destroyed collider matches any scene, as its game object is not asked; a missing one
    /// matches none.
    /// </summary>
    private static bool InScene(Collider? c, Scene scene) => c is not null && (c.IsDestroyed || c.GameObject.Scene == scene);
}
