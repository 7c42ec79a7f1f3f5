using System.Numerics;

namespace Torvak.Engine;

public sealed partial class CharacterController
{
    private const int MaxSlides = 4;
    private const int MaxHits = 8;
    private const float ProbeInset = 0.02f;
    private const float ProbeHeight = 0.1f;

    private readonly ControllerColliderHit _hitInfo = new();
    private readonly (Collider Collider, Vector3 Point, Vector3 Normal, Vector3 Direction, float Length)[] _hits = new (Collider, Vector3, Vector3, Vector3, float)[MaxHits];
    private int _hitCount;
    private float _groundLimit;

    /// <summary>
    /// Moves by the motion at once: up by the step offset, along the ground sliding along what blocks it, then down
    /// again onto ground it can stand on. Returns which sides touched something. <see cref="Velocity"/> becomes the
    /// motion done over the step or frame time.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World ?? PhysicsWorld.Require();
        world.ProcessPending();
        var t = Transform;
        var start = t.Position;
        var origin = start + Center + world.CharacterPushOut(this, start + Center, SkinWidth * 0.5f);
        // The feet float one skin above the ground they stand on.
        _groundLimit = origin.Y - EffectiveHeight * 0.5f - SkinWidth + StepOffset + 0.01f;
        CollisionFlags flags;
        Vector3 center;
        SetGround(null, Vector3.Zero, Vector3.UnitY);

        if (motion.LengthSquared() < MinMoveDistance * MinMoveDistance)
        {
            center = origin;
            flags = CollisionFlags.None;
            // Standing still: still find out whether there is ground right below.
            if (world.CharacterSweep(this, center, -Vector3.UnitY, SkinWidth * 2f, out var below) && IsGround(world, center, below))
            {
                flags |= CollisionFlags.Below;
                SetGround(below.Collider, below.Point, below.Normal);
            }
        }
        else
        {
            var vertical = motion.Y;
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            var walking = horizontal.LengthSquared() > 1e-12f;
            var canStep = walking && vertical <= 0f && StepOffset > 0f && (CollisionFlags & CollisionFlags.Below) != 0;
            _hitCount = 0;
            center = Attempt(world, origin, horizontal, vertical, canStep ? StepOffset : 0f, out flags, out var steppedOntoSteep);
            if (steppedOntoSteep)
            {
                // The step landed on ground too steep to stand on: that was a slope, not a step. Walk it plainly.
                _hitCount = 0;
                center = Attempt(world, origin, horizontal, vertical, 0f, out flags, out _);
            }
        }

        var end = center - Center;
        t.Position = end;
        LastMovePosition = t.Position;
        HasMoved = true;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        RaiseHits();
        return flags;
    }

    private Vector3 Attempt(PhysicsWorld world, Vector3 center, Vector3 horizontal, float vertical, float step, out CollisionFlags flags, out bool steppedOntoSteep)
    {
        flags = CollisionFlags.None;
        steppedOntoSteep = false;
        var rise = MathF.Max(0f, vertical) + step;
        var risen = rise > 0f ? Up(world, ref center, rise, ref flags) : 0f;
        var stepped = MathF.Min(step, risen);
        if (horizontal.LengthSquared() > 1e-12f)
            Slide(world, ref center, horizontal, stepped > 0f, ref flags);
        var drop = stepped + MathF.Max(0f, -vertical);
        if (drop > 0f)
        {
            var landed = Down(world, ref center, drop, ref flags);
            steppedOntoSteep = stepped > 0f && landed == Landing.Steep;
        }
        return center;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * Rotations.Deg2Rad) - 1e-4f;

    /// <summary>
    /// Whether a hit below is ground to stand on. The capsule's round bottom touching an edge reports a slanted
    /// normal; short rays just either side of the contact find the surfaces the edge belongs to.
    /// </summary>
    private bool IsGround(PhysicsWorld world, Vector3 center, in RaycastHit hit)
    {
        // An edge higher than a step from where the move began is no ground, however flat it feels.
        if (hit.Point.Y > _groundLimit)
            return false;
        if (Walkable(hit.Normal))
            return true;
        var toAxis = new Vector3(center.X - hit.Point.X, 0f, center.Z - hit.Point.Z);
        if (toAxis.LengthSquared() < 1e-10f)
            return false;
        toAxis = Vector3.Normalize(toAxis) * ProbeInset;
        return Probe(world, hit.Point - toAxis) || Probe(world, hit.Point + toAxis);
    }

    private bool Probe(PhysicsWorld world, Vector3 point) =>
        world.Raycast(point + Vector3.UnitY * ProbeHeight, -Vector3.UnitY, out var surface, ProbeHeight * 2f, world.CollisionMaskOf(Layer),
            QueryTriggerInteraction.Ignore, OwnBody) && Walkable(surface.Normal);

    private float Up(PhysicsWorld world, ref Vector3 center, float distance, ref CollisionFlags flags)
    {
        if (!world.CharacterSweep(this, center, Vector3.UnitY, distance + SkinWidth, out var hit))
        {
            center += Vector3.UnitY * distance;
            return distance;
        }
        var go = Math.Clamp(hit.Distance - SkinWidth, 0f, distance);
        center += Vector3.UnitY * go;
        flags |= CollisionFlags.Above;
        Record(hit, Vector3.UnitY, go);
        return go;
    }

    private enum Landing
    {
        None,
        Ground,
        Steep,
    }

    /// <summary>Moves down until standing on ground; on a slope too steep it slides down along it.</summary>
    private Landing Down(PhysicsWorld world, ref Vector3 center, float distance, ref CollisionFlags flags)
    {
        var delta = -Vector3.UnitY * distance;
        var first = Landing.None;
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = delta.Length();
            if (length < 1e-5f)
                break;
            var dir = delta / length;
            if (!world.CharacterSweep(this, center, dir, length + SkinWidth, out var hit))
            {
                center += delta;
                break;
            }
            var go = Math.Clamp(hit.Distance - SkinWidth, 0f, length);
            center += dir * go;
            Record(hit, dir, go);
            if (IsGround(world, center, hit))
            {
                flags |= CollisionFlags.Below;
                SetGround(hit.Collider, hit.Point, hit.Normal);
                return first == Landing.None ? Landing.Ground : first;
            }
            flags |= CollisionFlags.Sides;
            if (first == Landing.None)
                first = Landing.Steep;
            var rest = dir * (length - go);
            delta = rest - hit.Normal * Vector3.Dot(rest, hit.Normal);
            if (delta.Y > 0f)
                delta.Y = 0f;
        }
        return first;
    }

    /// <summary>
    /// Moves along the ground. After a step up everything in the way is a wall, since anything lower was stepped
    /// over; without one, walkable slopes are climbed and the rest is slid along without climbing.
    /// </summary>
    private void Slide(PhysicsWorld world, ref Vector3 center, Vector3 delta, bool steppedUp, ref CollisionFlags flags)
    {
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = delta.Length();
            if (distance < 1e-5f)
                return;
            var dir = delta / distance;
            if (!world.CharacterSweep(this, center, dir, distance + SkinWidth, out var hit))
            {
                center += delta;
                return;
            }
            var go = Math.Clamp(hit.Distance - SkinWidth, 0f, distance);
            center += dir * go;
            Record(hit, dir, go);
            var normal = hit.Normal;
            var rest = dir * (distance - go);
            if (!steppedUp && Walkable(normal))
            {
                flags |= CollisionFlags.Below;
                rest -= normal * Vector3.Dot(rest, normal);
            }
            else
            {
                flags |= normal.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                var wall = new Vector3(normal.X, 0f, normal.Z);
                if (wall.LengthSquared() < 1e-8f)
                    return;
                wall = Vector3.Normalize(wall);
                rest -= wall * Vector3.Dot(rest, wall);
                rest.Y = 0f;
            }
            delta = rest;
        }
    }

    private void Record(in RaycastHit hit, Vector3 dir, float length)
    {
        if (_hitCount >= MaxHits || hit.Collider is null)
            return;
        _hits[_hitCount++] = (hit.Collider, hit.Point, hit.Normal, dir, length);
    }

    private void RaiseHits()
    {
        var handler = OnControllerColliderHit;
        var count = _hitCount;
        _hitCount = 0;
        if (handler is null)
            return;
        var info = _hitInfo;
        info.Controller = this;
        for (var i = 0; i < count; i++)
        {
            var (collider, point, normal, direction, length) = _hits[i];
            info.Collider = collider;
            info.Point = point;
            info.Normal = normal;
            info.MoveDirection = direction;
            info.MoveLength = length;
            EventRaiser.Raise(handler, info, Name);
        }
    }
}
