using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.RayCastFilterPost _rayOutside = static r => !StartsInside(r.Lambda, r.Normal);
    // Every hit along one ray: the camera's obstacle ray past a car with a part lying beside it finds more than on a
    // clear road. Made with room for many, it does not grow in the middle of a crash.
    private readonly List<RaycastHit> _hitBuffer = new(64);
    private const float RaySideStep = 1e-4f;
    private const float SweepStartTolerance = 1e-5f;
    private static readonly Vector3 SkewAxis = Vector3.Normalize(new Vector3(0.37f, 0.81f, 0.45f));

    private const int MaxStartOverlaps = 4;

    private readonly Collider?[] _startOverlaps = new Collider?[MaxStartOverlaps];
    private int _startOverlapCount;
    private int _queryMask;
    private bool _queryTriggers;
    private RigidBody? _queryIgnoreBody;
    private Collider? _queryIgnoreCollider;

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned)
            return false;
        var c = owned.Collider;
        if ((_queryMask & (1 << c.Layer)) == 0 || (c.IsTrigger && !_queryTriggers) || c == _queryIgnoreCollider)
            return false;
        for (var i = 0; i < _startOverlapCount; i++)
            if (_startOverlaps[i] == c)
                return false;
        return _queryIgnoreBody is null || ((RigidBodyShape)proxy).RigidBody != _queryIgnoreBody;
    }

    private void BeginQuery(int mask, QueryTriggerInteraction triggers, RigidBody? ignoreBody = null, Collider? ignoreCollider = null)
    {
        ProcessPending();
        _queryMask = mask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        _queryIgnoreBody = ignoreBody;
        _queryIgnoreCollider = ignoreCollider;
    }

    private void EndQuery()
    {
        _queryIgnoreBody = null;
        _queryIgnoreCollider = null;
        for (var i = 0; i < _startOverlapCount; i++)
            _startOverlaps[i] = null;
        _startOverlapCount = 0;
    }

    /// <summary>
    /// A shape cast that starts overlapping a collider reports it at distance zero; like a ray starting inside, that
    /// collider is left out and the cast looks again for what lies ahead.
    /// </summary>
    private bool SkipStartOverlap(bool found, IDynamicTreeProxy? proxy, float lambda)
    {
        if (!found || lambda > SweepStartTolerance || proxy is not IColliderShape owned || _startOverlapCount >= MaxStartOverlaps)
            return false;
        _startOverlaps[_startOverlapCount++] = owned.Collider;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers,
        RigidBody? ignoreBody = null)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
            return false;
        var dir = direction / len;
        BeginQuery(mask, triggers, ignoreBody);
        var reach = MathF.Min(maxDistance, 1e30f);
        var found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), reach, _rayFilter, _rayOutside, out var proxy, out var normal, out var lambda);
        if (!found)
        {
            // Jitter's triangle test lets a ray through exactly on a shared vertex or edge of a mesh. A second ray a
            // tenth of a millimetre to the side goes through a triangle's inside instead; the side is skewed so that
            // it leaves grid lines and their diagonals, which is where level meshes put their edges.
            var side = Vector3.Cross(dir, SkewAxis);
            if (side.LengthSquared() < 1e-6f)
                side = Vector3.Cross(dir, Vector3.UnitX);
            side = Vector3.Normalize(side) * RaySideStep;
            found = World.DynamicTree.RayCast((origin + side).ToJ(), dir.ToJ(), reach, _rayFilter, _rayOutside, out proxy, out normal, out lambda);
        }
        EndQuery();
        if (!found || proxy is not IColliderShape owned)
            return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal.ToV();
        hit.Distance = lambda;
        hit.Collider = owned.Collider;
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into the shared buffer.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        _hitBuffer.Clear();
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
            return _hitBuffer;
        var dir = direction / len;
        BeginQuery(mask, triggers);
        var o = origin.ToJ();
        var d = dir.ToJ();
        _proxyBuffer.Clear();
        World.DynamicTree.Query(_proxyBuffer, o, d);
        for (var i = 0; i < _proxyBuffer.Count; i++)
        {
            var proxy = _proxyBuffer[i];
            if (!QueryAccepts(proxy) || proxy is not RigidBodyShape shape)
                continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || StartsInside(lambda, normal))
                continue;
            _hitBuffer.Add(new RaycastHit
            {
                Point = origin + dir * lambda,
                Normal = normal.ToV(),
                Distance = lambda,
                Collider = ((IColliderShape)shape).Collider,
            });
        }
        _proxyBuffer.Clear();
        EndQuery();
        SortHits(_hitBuffer);
        return _hitBuffer;
    }

    /// <summary>Jitter reports a ray that starts inside a shape as a hit at zero with no normal; like shape casts that start overlapping, those are skipped.</summary>
    private static bool StartsInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() < 1e-12f;

    private static void SortHits(List<RaycastHit> hits)
    {
        for (var i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask,
        QueryTriggerInteraction triggers, RigidBody? ignoreBody = null, Collider? ignoreCollider = null) =>
        SweepCast(SupportPrimitives.CreateSphere(radius), origin, Quaternion.Identity, direction, out hit, maxDistance, mask, triggers,
            ignoreBody, ignoreCollider, lookPastStart: true);

    internal bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, out RaycastHit hit, float maxDistance,
        int mask, QueryTriggerInteraction triggers) =>
        SweepCast(SupportPrimitives.CreateBox(halfExtents.ToJ()), center, orientation, direction, out hit, maxDistance, mask, triggers,
            null, null, lookPastStart: true);

    /// <summary>
    /// Unlike the sphere and box casts, a capsule cast reports what it starts in, at distance zero; on purpose, as
    /// only the character sweeps use it. A character's push-out clears any single overlap before it sweeps, so it only
    /// starts inside when squeezed between colliders whose pushes cancel; looking past them there would carry it
    /// through a wall in one long move. It stays put instead.
    /// </summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfLength, Quaternion orientation, Vector3 direction, out RaycastHit hit,
        float maxDistance, int mask, QueryTriggerInteraction triggers, RigidBody? ignoreBody, Collider? ignoreCollider) =>
        SweepCast(SupportPrimitives.CreateCapsule(radius, halfLength), center, orientation, direction, out hit, maxDistance, mask, triggers,
            ignoreBody, ignoreCollider, lookPastStart: false);

    /// <summary>
    /// Sweeps a shape from <paramref name="origin"/> along <paramref name="direction"/> and reports the first collider it meets.
    /// With <paramref name="lookPastStart"/> a collider the shape starts in is left out, and the sweep looks again.
    /// </summary>
    private bool SweepCast<T>(in T shape, Vector3 origin, Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance,
        int mask, QueryTriggerInteraction triggers, RigidBody? ignoreBody, Collider? ignoreCollider, bool lookPastStart)
        where T : struct, ISupportMappable
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
            return false;
        var dir = direction / len;
        BeginQuery(mask, triggers, ignoreBody, ignoreCollider);
        var p = origin.ToJ();
        var d = dir.ToJ();
        var q = orientation.ToJ();
        var reach = MathF.Min(maxDistance, 1e30f);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        do
        {
            found = World.DynamicTree.SweepCast(shape, q, p, d, reach, _sweepFilter, null, out proxy, out _, out pointB, out normal, out lambda);
        }
        while (lookPastStart && SkipStartOverlap(found, proxy, lambda));
        EndQuery();
        return found && FillSweepHit(proxy, pointB, normal, lambda, dir, out hit);
    }

    private static bool FillSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 dir, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape owned)
            return false;
        // Jitter's sweep normal points from the swept shape into what it hit; a hit normal faces back.
        var n = -normal.ToV();
        if (n.LengthSquared() < 1e-12f)
            n = -dir;
        else
            n = Vector3.Normalize(n);
        hit.Point = pointB.ToV();
        hit.Normal = n;
        hit.Distance = MathF.Max(0f, lambda);
        hit.Collider = owned.Collider;
        return true;
    }

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        var support = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(ref support, center, Quaternion.Identity, box, results, mask, triggers);
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        var support = SupportPrimitives.CreateBox(halfExtents.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((center - e).ToJ(), (center + e).ToJ());
        return Overlap(ref support, center, orientation, box, results, mask, triggers);
    }

    private int Overlap<T>(ref T support, Vector3 center, Quaternion orientation, JBoundingBox box, List<Collider> results, int mask,
        QueryTriggerInteraction triggers) where T : struct, ISupportMappable
    {
        BeginQuery(mask, triggers);
        _proxyBuffer.Clear();
        World.DynamicTree.Query(_proxyBuffer, box);
        var start = results.Count;
        var qa = orientation.ToJ();
        var pa = center.ToJ();
        for (var i = 0; i < _proxyBuffer.Count; i++)
        {
            var proxy = _proxyBuffer[i];
            if (!QueryAccepts(proxy) || proxy is not RigidBodyShape shape)
                continue;
            var c = ((IColliderShape)shape).Collider;
            if (results.IndexOf(c, start) >= 0)
                continue;
            var body = shape.RigidBody;
            var qb = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(support, shape, qa, qb, pa, pb))
                results.Add(c);
        }
        _proxyBuffer.Clear();
        EndQuery();
        return results.Count - start;
    }
}
