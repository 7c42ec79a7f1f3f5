/*
 * Builds and maintains the Jitter bodies and shapes that stand for the scene's colliders and
 * rigidbodies. ProcessPending works in a fixed order: it settles which rigidbody owns each
 * collider, handles the dirty colliders, then rebuilds the dirty bodies, as each stage can mark
 * work for the next. A collider with an owner adds a shape to that rigidbody's compound in
 * RebuildBody; one without gets its own body in BuildOwnBody. _shapeOwners leads from a shape id
 * back to its collider and has to follow each change of shapes, as does the list of triggers. A
 * rigidbody's shapes are placed relative to its centre of mass, which is the body's origin.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list shared by BuildOwnBody and RebuildBody, which clear it before and after use;
    /// neither may run in the middle of the other.
    /// </summary>
    private readonly List<RigidBodyShape> _shapeBuffer = new();

    // Reparenting is the only change the per-step owner check looks for; while no node anywhere got another
    // parent, every collider's owner still holds (queries call this once each, so it must be cheap).
    private int _seenHierarchy = -1;

    /// <summary>Brings the Jitter world up to date with the colliders and bodies added, removed or changed since the last step.</summary>
    internal void ProcessPending()
    {
        // Read before the stages below reset these flags and empty the list.
        var rebuilt = _topologyDirty || _bodiesDirty || _dirtyColliders.Count > 0;
        if (_topologyDirty)
        {
            _topologyDirty = false;
            _seenHierarchy = Transform.HierarchyVersion;
            for (var i = 0; i < _colliders.Count; i++)
                ResolveOwner(_colliders[i]);
        }
        else if (_seenHierarchy != Transform.HierarchyVersion)
        {
            _seenHierarchy = Transform.HierarchyVersion;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                var t = c.Transform;
                // The owner can change through the collider's own parent or through a node further
                // up, which the second test catches when the collider is no longer below its
                // owner.
                if (t.Parent != c.CachedParent || (c.Owner is not null && !t.IsChildOf(c.Owner.Transform)))
                    ResolveOwner(c);
            }
        }

        if (_dirtyColliders.Count > 0)
        {
            for (var i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                // The collider may have left this world after it was listed.
                if (c.World != this)
                    continue;
                if (c.Owner is not null)
                {
                    // Only marked here, so a body with several dirty colliders is rebuilt once.
                    c.Owner.ShapesDirty = true;
                    _bodiesDirty = true;
                }
                else if (c.ShapeDirty)
                    BuildOwnBody(c);
            }
            _dirtyColliders.Clear();
        }

        // Comes after the owner and collider passes because both can raise this flag.
        if (_bodiesDirty)
        {
            _bodiesDirty = false;
            for (var i = 0; i < _bodies.Count; i++)
                if (_bodies[i].ShapesDirty)
                    RebuildBody(_bodies[i]);
        }
        // Waits until the rebuilds are done, since they add and remove triggers.
        if (rebuilt && _triggers.Count > 0)
            ReserveTriggerPairs();
        if (rebuilt)
            ReserveContactPools();
    }

    /// <summary>
    /// Puts a collider where it belongs: into a rigidbody's compound, onto a body of its own, or
    /// nowhere if it has no shape. Compounds are only marked for RebuildBody, while an own body is
    /// built at once.
    /// </summary>
    private void ResolveOwner(Collider c)
    {
        c.CachedParent = c.Transform.Parent;
        var owner = FindOwner(c);
        // A rigidbody outside this world counts as none, so the collider falls back to a body of
        // its own.
        if (owner is not null && owner.World != this)
            owner = null;
        // A new collider also has a null owner, which would look like "unchanged" below; this
        // tells it from one that already has its own body.
        var attached = c.Owner is not null || c.OwnBody is not null;
        if (attached && owner == c.Owner)
            return;
        if (!attached && owner is null && !c.HasShape)
            return;
        // The old place is cleared first, while Owner, OwnBody and Shapes still describe it.
        DetachCollider(c);
        c.Owner = owner;
        if (owner is not null)
        {
            owner.Colliders.Add(c);
            owner.ShapesDirty = true;
            _bodiesDirty = true;
        }
        else if (c.HasShape)
            BuildOwnBody(c);
    }

    /// <summary>
    /// Undoes either kind of attachment and leaves the collider with no owner, body, shapes or
    /// trigger entry.
    /// </summary>
    private void DetachCollider(Collider c)
    {
        ForgetShapes(c);
        if (c.Owner is { } owner)
        {
            var body = owner.Body;
            // Only shapes that are still on this body are removed. Mass is preserved because the
            // owner is marked dirty and RebuildBody works it out again.
            if (body is not null)
                foreach (var s in c.Shapes)
                    if (s.RigidBody == body)
                        body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.ShapesDirty = true;
            _bodiesDirty = true;
            c.Owner = null;
        }
        if (c.OwnBody is { } own)
        {
            // After disposal only the reference is dropped and the world is not called.
            if (!_disposed)
                World.Remove(own);
            c.OwnBody = null;
        }
        c.Shapes.Clear();
        _triggers.Remove(c);
    }

    /// <summary>
    /// Must run before the shape list is cleared, as the ids to remove come from it.
    /// </summary>
    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes)
            _shapeOwners.Remove(s.ShapeId);
    }

    /// <summary>A collider without a rigidbody gets a static body of its own (a character controller a kinematic one).</summary>
    private void BuildOwnBody(Collider c)
    {
        ForgetShapes(c);
        c.Shapes.Clear();
        _triggers.Remove(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var body = c.OwnBody;
        // A rebuild keeps the existing body and replaces only its shapes.
        if (body is null)
        {
            body = World.CreateRigidBody();
            body.Tag = c;
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            c.OwnBody = body;
        }
        else if (body.Shapes.Count > 0)
            body.ClearShapes(MassInertiaUpdateMode.Preserve);

        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        // Recorded so that SyncStaticColliders sees no change until the node really moves.
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        c.SyncedScale = scale;
        c.SyncedPoseVersion = t.PoseVersion;
        // The body stands at the node itself, so the local pose is identity and the whole world
        // scale goes into the shapes.
        c.BodyLocalPosition = Vector3.Zero;
        c.BodyLocalRotation = Quaternion.Identity;
        c.BodyLocalScale = scale;

        _shapeBuffer.Clear();
        // Triangles give many shapes, a convex collider at most one. If there is none the body
        // stays, empty.
        if (c.UsesTriangles)
            c.CreateTriangleShapes(scale, _shapeBuffer);
        else if (c.CreateConvexShape(scale, out var center, out var rotation) is { } inner)
            _shapeBuffer.Add(new ColliderShape(c, inner, center.ToJ(), rotation.ToMatrix()));
        if (_shapeBuffer.Count > 0)
            body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        foreach (var s in _shapeBuffer)
        {
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
        }
        if (body.MotionType == MotionType.Static && !c.IsTrigger)
            ReserveStaticContacts(body, c, _shapeBuffer);
        _shapeBuffer.Clear();
        ApplyBodyMaterial(body, c);
        // New bodies start awake; an awake static body has its every shape's box refreshed each step, which for a
        // 40k-triangle ground costs more than the rest of the world.
        if (body.MotionType == MotionType.Static)
            body.SetActivationState(false);
        // Added only with shapes present; the entry was taken out at the top, so a collider that
        // stopped being a trigger drops out.
        if (c.IsTrigger && c.Shapes.Count > 0)
            _triggers.Add(c);
        // ProcessPending skips a listed collider without an owner when this flag is down, so one
        // just built through ResolveOwner is not built twice.
        c.ShapeDirty = false;
    }

    /// <summary>Rebuilds a rigidbody's compound shape from its colliders, then its centre of mass and inertia.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.ShapesDirty = false;
        // All old shapes go before new ones are made, along with their ids and trigger entries.
        foreach (var c in rb.Colliders)
        {
            ForgetShapes(c);
            foreach (var s in c.Shapes)
                if (s.RigidBody == body)
                    body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Clear();
            _triggers.Remove(c);
        }

        var root = rb.Transform;
        var rootScale = root.LossyScale;
        var massSum = 0f;
        var comSum = Vector3.Zero;
        _shapeBuffer.Clear();
        foreach (var c in rb.Colliders)
        {
            c.ShapeDirty = false;
            if (!c.HasShape)
                continue;
            RelativePose(c.Transform, root, rootScale, out var pos, out var rot, out var scale);
            c.BodyLocalPosition = pos;
            c.BodyLocalRotation = rot;
            c.BodyLocalScale = scale;
            // A collider that yields no convex shape adds nothing to the body or its mass.
            if (c.ConvexShape(scale, out var center, out var shapeRotation) is not { } inner)
                continue;
            c.ShapeCenter = center;
            c.ShapeRotation = shapeRotation;
            // Still measured from the rigidbody's node: the centre of mass is only known once all
            // the shapes have been seen.
            var translation = pos + Vector3.Transform(center, rot);
            var shape = c.PlacedShape(inner, translation.ToJ(), (rot * shapeRotation).ToMatrix());
            c.Shapes.Add(shape);
            _shapeBuffer.Add(shape);
            if (!c.IsTrigger)
            {
                // Triggers carry no mass. The centre is weighted by shape mass: 1 at x = 0 and 3
                // at x = 2 give 6 / 4 = 1.5.
                shape.CalculateMassInertia(out _, out var com, out var m);
                massSum += m;
                comSum += com.ToV() * m;
            }
        }

        // A centre set by the game is kept. Without solid shapes the computed one is the node's
        // origin.
        if (!rb.CenterOfMassSet)
            rb.SetComputedCenterOfMass(massSum > 0f ? comSum / massSum : Vector3.Zero);
        var offset = rb.CenterOfMass.ToJ();
        foreach (var s in _shapeBuffer)
        {
            var cs = (ColliderShape)s;
            // Now that the centre is known, the shapes move from node space to the body's origin.
            cs.Translation -= offset;
        }
        // One at a time, as the library's own list overload does: through its enumerable the list's enumerator is boxed.
        for (var i = 0; i < _shapeBuffer.Count; i++)
            body.AddShape(_shapeBuffer[i], MassInertiaUpdateMode.Preserve);
        ReserveBodySets(body, _shapeBuffer.Count);
        _shapeBuffer.Clear();

        // The body has one friction and one bounciness, taken from the first solid collider with a
        // shape. With only triggers the body keeps the values it had.
        Collider? first = null;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
                _shapeOwners[s.ShapeId] = c;
            if (c.IsTrigger && c.Shapes.Count > 0)
                _triggers.Add(c);
            else if (first is null && c.Shapes.Count > 0)
                first = c;
        }
        if (first is not null)
            ApplyBodyMaterial(body, first);

        // The body's origin is the centre of mass: keep the object where it is.
        var rotNow = root.Rotation;
        body.Position = (root.Position + Vector3.Transform(rb.CenterOfMass, rotNow)).ToJ();
        // Last, because the inertia is summed from the shapes as placed around the final centre of
        // mass.
        ApplyMass(rb);
    }

    /// <summary>Moves the body's origin to a new centre of mass, keeping the object and its shapes where they are.</summary>
    internal void ShiftCenterOfMass(Rigidbody rb, Vector3 from, Vector3 to)
    {
        var body = rb.Body!;
        if (from == to)
            return;
        // Shapes move against the centre: raising it by 1 lowers them by 1 in the body while the
        // body rises by 1, so they stay put in the world.
        var delta = (from - to).ToJ();
        foreach (var c in rb.Colliders)
            foreach (var s in c.Shapes)
                if (s is ColliderShape cs)
                    cs.Translation += delta;
        // The centre is given in body axes, so the shift is turned into world axes before it is
        // added to the position.
        var offset = Vector3.Transform(to - from, body.Orientation.ToQ());
        body.Position += offset.ToJ();
        // The new centre moves with the body's spin as well.
        ref var data = ref body.Data;
        // Velocity of a point on a spinning body: a spin of 2 about Z and an offset of 1 along X
        // add 2 along Y.
        data.Velocity += Vector3.Cross(data.AngularVelocity.ToV(), offset).ToJ();
        ApplyMass(rb);
    }

    /// <summary>Pose of a node in the frame of an ancestor, from the local poses (no world-space round trip).</summary>
    internal static void RelativePose(Transform t, Transform root, Vector3 rootScale, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (t == root)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            scale = rootScale;
            return;
        }
        position = t.LocalPosition;
        rotation = t.LocalRotation;
        scale = t.LocalScale;
        // Climbs from the node to just below root, applying each parent's scale, then rotation,
        // then position. Root has to be an ancestor; otherwise the loop runs on to the top of the
        // tree.
        for (var p = t.Parent; p is not null && p != root; p = p.Parent)
        {
            position = Vector3.Transform(position * p.LocalScale, p.LocalRotation) + p.LocalPosition;
            rotation = p.LocalRotation * rotation;
            scale *= p.LocalScale;
        }
        // Only the root's scale is applied, as the body supplies position and rotation. A child at
        // (1, 0, 0) under a parent with scale 2 at (0, 3, 0) gives (2, 3, 0), and a root scale of
        // 0.5 makes that (1, 1.5, 0).
        position *= rootScale;
        scale *= rootScale;
    }

    /// <summary>Mass from the rigidbody, inertia from its solid shapes scaled to that mass.</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        // Without a body there is nothing to set yet; RebuildBody calls this again when it builds
        // the shapes.
        if (body is null)
            return;
        var inertia = new JSymmetricMatrix(0f, 0f, 0f, 0f, 0f, 0f);
        var massSum = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
                continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                massSum += m;
            }
        }
        var mass = rb.Mass;
        // Shape masses only set the proportions: shapes summing to 4 on a rigidbody of mass 10
        // have their inertia multiplied by 2.5.
        if (massSum > 1e-9f)
            inertia = JSymmetricMatrix.Multiply(inertia, mass / massSum);
        else
        {
            // No solid shape: a solid ball of half a metre.
            var d = 0.4f * mass * 0.25f;
            // Two fifths of mass times radius squared: a mass of 10 gives 0.4 * 10 * 0.25 = 1 on
            // the diagonal.
            inertia = new JSymmetricMatrix(d, 0f, 0f, d, 0f, d);
        }
        // The last argument says that the matrix is the inertia itself, not its inverse.
        body.SetMassInertia(inertia, mass, false);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body turned dynamic needs mass and inertia that match its present shapes; a kinematic
        // one is not moved by forces.
        if (!rb.IsKinematic)
            ApplyMass(rb);
        body.SetActivationState(true);
    }

    /// <summary>
    /// Friction and bounciness belong to the whole body, so the last call decides for all its
    /// shapes.
    /// </summary>
    internal void ApplyBodyMaterial(RigidBody body, Collider c)
    {
        var m = c.EffectiveMaterial;
        body.Friction = m.Friction;
        body.Restitution = m.Bounciness;
    }

    /// <summary>Puts the body where the transform is, at once and without smoothing.</summary>
    internal void TeleportFromTransform(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        // With all three poses equal, interpolation has nothing to blend and SyncBodies sees no
        // move left to carry out.
        rb.WrittenPosition = rb.PrevPosition = rb.StepPosition = pos;
        rb.WrittenRotation = rb.PrevRotation = rb.StepRotation = rot;
        // A pending move target would otherwise pull the body away again in the next step.
        rb.HasMoveTarget = false;
        rb.Wake();
    }
}
