/*
 * Runs a physics step and carries poses between scene transforms and Jitter bodies. PhysicsStep
 * pushes transform changes into the bodies, advances the solver, copies the results back and then
 * runs the trigger, contact and joint reports. Each rigidbody remembers the pose last written to
 * its transform, so a transform that differs from it was moved by something else. The previous and
 * latest step poses are kept beside it, and WriteInterpolated blends between them for frames that
 * fall between two steps. Body positions are centres of mass while transform positions are not, so
 * crossing over adds or subtracts the rotated offset.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slack in seconds against rounding: with a step of 0.02, an accumulator of 0.01999995 already
    /// counts as a whole step.
    /// </summary>
    private const double StepTolerance = 1e-7;

    public override void BeginFrame()
    {
        // A frame without a physics step still moves interpolated bodies along.
        var clock = Runtime.Current?.Clock;
        // With a whole step's time saved up nothing is blended here, because PhysicsStep writes
        // its own blend when it is done.
        if (clock is null || clock.Accumulator >= clock.FixedDeltaTime - StepTolerance)
            return;
        // The fraction of a step left over: 0.005 s of a 0.02 s step gives 0.25, a quarter of the
        // way from the previous to the latest step pose.
        WriteInterpolated((float)(clock.Accumulator / clock.FixedDeltaTime));
    }

    /// <summary>
    /// The step must be greater than zero, since the sync methods divide by it.
    /// </summary>
    public override void PhysicsStep(float step)
    {
        LastStep = step;
        // Has to come first: the sync calls below work on bodies and shapes that this may create,
        // replace or remove.
        ProcessPending();
        SyncBodies(step);
        SyncStaticColliders();
        SyncCharacters(step);
        UpdateWheels(step);
        PrepareJoints(step);
        World.Step(step, MultiThreaded);
        // Forces are applied again in each sub-step, so they can only be cleared once the whole
        // solver step is over.
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].ClearAccumulated();
        StepCount++;
        // Transforms are written before the trigger and contact passes, so those read the finished
        // step.
        WriteBack();
        DetectTriggers();
        CollectContacts();
        CheckJointBreaks(step);
        DispatchTriggers();
        DispatchContacts();
        var clock = Runtime.Current?.Clock;
        // While the accumulator still holds another whole step the blend is skipped, as the next
        // step would overwrite it.
        if (clock is not null && clock.Accumulator < step - StepTolerance)
            WriteInterpolated((float)(clock.Accumulator / step));
    }

    /// <summary>Forces from the game, wheels and joints act in every sub-step, as gravity does.</summary>
    private void OnPreSubStep(Jitter2.TimeStep timeStep)
    {
        // The length of a sub-step, not of the step: 0.02 s in 4 sub-steps gives 0.005 s for each
        // call.
        var h = timeStep.SubstepDt;
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].ApplyAccumulated(h);
    }

    /// <summary>Runs one step outside the frame loop (tools and benchmarks).</summary>
    public void StepOnce(float step) => PhysicsStep(step);

    /// <summary>
    /// Advances only Jitter's solver: no transforms, wheels, joints or reports. For measuring what the engine adds
    /// on top of the bare simulation; a game never needs it.
    /// </summary>
    public void StepSolverOnly(float step)
    {
        ProcessPending();
        // Down only while the solver runs here, and up again for the next full step.
        _sumImpulses = false;
        World.Step(step, MultiThreaded);
        _sumImpulses = true;
    }

    /// <summary>
    /// Brings game-side moves into the bodies. Kinematic bodies get the velocity that takes them to
    /// the target within this step, so they push what is in the way; dynamic ones are put there
    /// directly.
    /// </summary>
    private void SyncBodies(float step)
    {
        var inv = 1f / step;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            // An exact comparison works because WritePose stores what the transform reads back,
            // not what was sent to it.
            var moved = pos != rb.WrittenPosition || rot != rb.WrittenRotation;
            if (body.MotionType == MotionType.Kinematic)
            {
                var drive = rb.HasMoveTarget || moved;
                // An explicit move target wins over a changed transform.
                if (rb.HasMoveTarget)
                {
                    pos = rb.MoveTargetPosition;
                    rot = rb.MoveTargetRotation;
                }
                if (drive)
                {
                    var target = pos + Vector3.Transform(rb.CenterOfMass, rot);
                    // Distance over one step: a target 0.1 m away with a step of 0.02 s needs 5
                    // m/s.
                    body.Velocity = ((target - body.Position.ToV()) * inv).ToJ();
                    body.AngularVelocity = (AngularDelta(body.Orientation.ToQ(), rot) * inv).ToJ();
                    // Stored even when the pose came from the transform, because WriteBack lands
                    // driven bodies on the move target.
                    rb.MoveTargetPosition = pos;
                    rb.MoveTargetRotation = rot;
                    rb.KinematicDriven = true;
                    if (!body.IsActive)
                        body.SetActivationState(true);
                }
                else if (rb.KinematicDriven)
                {
                    // First step without a new target: the driving velocity must go, or the body
                    // would coast on. The flag makes this happen once per stop.
                    body.Velocity = default;
                    body.AngularVelocity = default;
                    rb.KinematicDriven = false;
                }
            }
            else
            {
                if (rb.HasMoveTarget)
                {
                    pos = rb.MoveTargetPosition;
                    rot = rb.MoveTargetRotation;
                    moved = true;
                }
                if (moved)
                {
                    body.Orientation = rot.ToJ();
                    body.Position = (pos + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
                    // Both step poses jump together, so interpolation does not smear the teleport
                    // across a frame.
                    rb.PrevPosition = rb.StepPosition = pos;
                    rb.PrevRotation = rb.StepRotation = rot;
                    rb.Wake();
                }
                if (body.IsActive && (rb.Drag > 0f || rb.AngularDrag > 0f))
                {
                    // Raw data, not the setters: those would keep the body from ever falling asleep.
                    ref var data = ref body.Data;
                    // Drag 2 with a step of 0.02 keeps 0.96 of the speed. Drag 60 would give -0.2,
                    // and the clamp stops the body instead of reversing it.
                    data.Velocity *= MathF.Max(0f, 1f - rb.Drag * step);
                    data.AngularVelocity *= MathF.Max(0f, 1f - rb.AngularDrag * step);
                }
            }
            // A move target lasts for one step, whichever branch used it.
            rb.HasMoveTarget = false;
            if (rb.NewToWorld)
            {
                // Its first step falls like every later one: without this it hung still for a step.
                rb.NewToWorld = false;
                // Gravity's share for one sub-step: -9.81 with a step of 0.02 in 4 sub-steps is
                // about -0.049 m/s.
                if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity)
                    body.Data.DeltaVelocity = World.Gravity * (step / World.SubstepCount);
            }
            // Taken after drag and kinematic drive but before the solver, so it is the velocity
            // the body enters the step with.
            rb.PreStepVelocity = body.Velocity.ToV();
            rb.PreStepAngularVelocity = body.AngularVelocity.ToV();
            SyncCompoundChildren(rb);
        }
    }

    /// <summary>Child colliders that moved against their body (a support leg, a steering part) move their shapes.</summary>
    private void SyncCompoundChildren(Rigidbody rb)
    {
        var root = rb.Transform;
        var colliders = rb.Colliders;
        Vector3 rootScale = default;
        var haveScale = false;
        for (var j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            // A collider on the body's own node cannot move against it, and one without shapes has
            // nothing to move.
            if (c.Transform == root || c.Shapes.Count == 0)
                continue;
            if (!haveScale)
            {
                rootScale = root.LossyScale;
                haveScale = true;
            }
            RelativePose(c.Transform, root, rootScale, out var pos, out var rot, out var scale);
            if (pos == c.BodyLocalPosition && rot == c.BodyLocalRotation)
                continue;
            // Shapes are built for one scale, so a new one calls for a rebuild rather than a move.
            // The stored local pose is left alone here.
            if (scale != c.BodyLocalScale)
            {
                rb.MarkShapesDirty();
                continue;
            }
            c.BodyLocalPosition = pos;
            c.BodyLocalRotation = rot;
            // RebuildBody gives a collider on a rigidbody at most one shape, so the first is the
            // only one.
            if (c.Shapes[0] is ColliderShape shape)
            {
                // Relative to the centre of mass: a collider at x = 1 with its shape centre at 0.5
                // and the body's centre of mass at 0.2 ends up at 1.3, without rotation.
                shape.Translation = (pos + Vector3.Transform(c.ShapeCenter, rot) - rb.CenterOfMass).ToJ();
                shape.Transformation = (rot * c.ShapeRotation).ToMatrix();
                rb.Wake();
            }
        }
    }

    /// <summary>
    /// Follows moved colliders that have a static body of their own; the kinematic bodies of
    /// characters are left to SyncCharacters.
    /// </summary>
    private void SyncStaticColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.OwnBody;
            if (body is null || body.MotionType != MotionType.Static)
                continue;
            var t = c.Transform;
            // Nothing above or at the node changed since the body was placed: its pose is the same.
            if (t.PoseVersion == c.SyncedPoseVersion)
                continue;
            var pos = t.Position;
            var rot = t.Rotation;
            // Recorded before the pose is compared, so a version change that left the pose equal
            // is not looked at again next step.
            c.SyncedPoseVersion = t.PoseVersion;
            if (pos == c.SyncedPosition && rot == c.SyncedRotation)
                continue;
            // The scale is built into the shapes, so the body is rebuilt; BuildOwnBody records the
            // new pose as well.
            if (t.LossyScale != c.SyncedScale)
            {
                BuildOwnBody(c);
                continue;
            }
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
            foreach (var s in c.Shapes)
            {
                // Static bodies are kept inactive and the step does not refresh their boxes. The
                // box comes first, then the tree that holds it, or the collider would still be
                // found at its old place.
                s.UpdateWorldBoundingBox(0f);
                World.DynamicTree.Update(s);
            }
        }
    }

    private void SyncCharacters(float step)
    {
        var inv = 1f / step;
        for (var i = 0; i < _characters.Count; i++)
        {
            var cc = _characters[i];
            var body = cc.OwnBody;
            if (body is null)
                continue;
            var t = cc.Transform;
            var target = t.Position;
            var rot = t.Rotation;
            // Only a transform that still stands where the last move left it counts as moved; any
            // other position was set from outside.
            if (!cc.HasMoved || target != cc.LastMovePosition)
            {
                // Placed rather than moved: jump there instead of sweeping through everything between.
                cc.SnapBody();
                body.Orientation = rot.ToJ();
                continue;
            }
            // A character that stands still gets zero velocity from the same formula, so no
            // separate stop is needed.
            body.Velocity = ((target - body.Position.ToV()) * inv).ToJ();
            body.AngularVelocity = (AngularDelta(body.Orientation.ToQ(), rot) * inv).ToJ();
            if (!body.IsActive)
                body.SetActivationState(true);
        }
    }

    /// <summary>Rotation vector (axis × angle) that turns a into b.</summary>
    internal static Vector3 AngularDelta(Quaternion a, Quaternion b)
    {
        // The remaining turn in world axes; both inputs must be unit quaternions, as the conjugate
        // stands in for the inverse.
        var d = b * Quaternion.Conjugate(a);
        // q and -q are the same rotation. Flipping a negative W picks the short way round: a turn
        // of 270° comes out as 90° about the opposite axis.
        if (d.W < 0f)
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var v = new Vector3(d.X, d.Y, d.Z);
        var sin = v.Length();
        // Almost no turn: the axis is undefined and the division below would blow up.
        if (sin < 1e-9f)
            return Vector3.Zero;
        // A quarter turn about Y has sin and W of 0.707, so the angle is 1.571 and the result (0,
        // 1.571, 0).
        var angle = 2f * MathF.Atan2(sin, d.W);
        return v * (angle / sin);
    }

    private void WriteBack()
    {
        // Parents must be written before their children, because setting a parent's pose carries
        // the child transforms along.
        if (_bodyOrderDirty || _bodies.Count > 1)
            SortBodiesByDepth();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.MotionType == MotionType.Kinematic)
            {
                // Shifted even when the body is not driven, so that both poses are equal one step
                // after it stops and blending ends.
                rb.PrevPosition = rb.StepPosition;
                rb.PrevRotation = rb.StepRotation;
                if (rb.KinematicDriven)
                {
                    // Land exactly where asked, not where the integrated velocity rounded to.
                    body.Position = (rb.MoveTargetPosition + Vector3.Transform(rb.CenterOfMass, rb.MoveTargetRotation)).ToJ();
                    body.Orientation = rb.MoveTargetRotation.ToJ();
                    rb.StepPosition = rb.MoveTargetPosition;
                    rb.StepRotation = rb.MoveTargetRotation;
                    WritePose(rb, rb.StepPosition, rb.StepRotation);
                }
                continue;
            }
            // A body that has just fallen asleep gets one more pass, in which the previous
            // position catches up with the last one.
            if (!body.IsActive && rb.StepPosition == rb.PrevPosition)
                continue;
            var rot = body.Orientation.ToQ();
            // The reverse of SyncBodies: an upright body at y = 2 with its centre of mass at 0.5
            // puts the transform at 1.5.
            var pos = body.Position.ToV() - Vector3.Transform(rb.CenterOfMass, rot);
            rb.PrevPosition = rb.StepPosition;
            rb.PrevRotation = rb.StepRotation;
            rb.StepPosition = pos;
            rb.StepRotation = rot;
            WritePose(rb, pos, rot);
        }
    }

    private static void WritePose(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var t = rb.Transform;
        t.SetPositionAndRotation(pos, rot);
        // Read back because going through the parent's pose can round the values, and SyncBodies
        // would take the difference for a move by the game.
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    /// <summary>
    /// Changes transforms only; the bodies and their step poses stay as they are, so the next step
    /// does not start from a blended pose.
    /// </summary>
    private void WriteInterpolated(float alpha)
    {
        var any = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate)
                continue;
            if (rb.StepPosition == rb.PrevPosition && rb.StepRotation == rb.PrevRotation)
                continue;
            WritePose(rb, Vector3.Lerp(rb.PrevPosition, rb.StepPosition, alpha), Quaternion.Slerp(rb.PrevRotation, rb.StepRotation, alpha));
            any = true;
        }
        if (!any)
            return;
        // A body below an interpolated one moved with it: that was us, not the game, so it is no teleport.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Depth 0 means no parent, which saves the walk up the tree.
            if (rb.Depth == 0 || !BelowInterpolated(rb.Transform))
                continue;
            var t = rb.Transform;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }

    private static bool BelowInterpolated(Transform t)
    {
        // Goes all the way up: a body without interpolation in between does not end the search,
        // since it may hang below an interpolated one itself.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Rigidbody>() is { World: not null, Interpolation: RigidbodyInterpolation.Interpolate })
                return true;
        return false;
    }

    private void SortBodiesByDepth()
    {
        _bodyOrderDirty = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            // Counts all ancestor nodes, with or without a body, so a descendant is always deeper
            // than its ancestors.
            var depth = 0;
            for (var t = _bodies[i].Transform.Parent; t is not null; t = t.Parent)
                depth++;
            _bodies[i].Depth = depth;
        }
        // Insertion sort: stable, no allocation, and the list is almost always sorted already.
        for (var i = 1; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var j = i - 1;
            // Strictly greater, so equal depths keep their order. Depths 0, 2, 1 become 0, 1, 2 by
            // shifting the 2 up one place.
            while (j >= 0 && _bodies[j].Depth > rb.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = rb;
        }
    }
}
