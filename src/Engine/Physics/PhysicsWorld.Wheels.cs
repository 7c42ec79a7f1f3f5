using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<WheelCollider> _wheelGroup = new();
    private readonly DynamicTree.SweepCastFilterPre _wheelFilter;
    private RigidBody? _wheelBody;
    private int _wheelMask;
    private int _wheelLayer;
    private float _wheelMinBodyMass;
    private long _wheelStamp;


    private bool WheelAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned)
            return false;
        var c = owned.Collider;
        if (c.IsTrigger || ((RigidBodyShape)proxy).RigidBody == _wheelBody)
            return false;
        // Debris lighter than the wheel's load would be pushed through the ground by it; the wheel looks past it.
        if (c.Owner is { IsKinematic: false } loose && loose.Mass < _wheelMinBodyMass)
            return false;
        var layer = c.Layer;
        return (_wheelMask & (1 << layer)) != 0 && LayersCollide(_wheelLayer, layer);
    }

    /// <summary>
    /// The ground under a wheel: a thin sphere swept down, skipping the wheel's own body, triggers and moving bodies
    /// lighter than <paramref name="minBodyMass"/> kilograms.
    /// </summary>
    internal bool WheelCast(Vector3 origin, float radius, Vector3 direction, float distance, int mask, RigidBody own, int layer,
        float minBodyMass, out RaycastHit hit)
    {
        _wheelBody = own;
        _wheelMinBodyMass = minBodyMass;
        _wheelMask = mask;
        _wheelLayer = layer;
        var p = origin.ToJ();
        var d = direction.ToJ();
        var found = World.DynamicTree.SweepCastSphere(radius, p, d, distance, _wheelFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _wheelBody = null;
        return FillSweepHit(found ? proxy : null, pointB, normal, lambda, direction, out hit);
    }

    private void UpdateWheels(float step)
    {
        if (_wheels.Count == 0)
            return;
        _wheelStamp++;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (w.SprungStamp != _wheelStamp && w.Owner is not null)
                ComputeSprungMasses(w.Owner, i);
        }
        for (var i = 0; i < _wheels.Count; i++)
            _wheels[i].Step(step);
    }

    /// <summary>
    /// Splits the body's mass over its wheels so that, standing level, they carry it without a turning moment:
    /// the least-squares shares of the mass and its two moments about the centre of mass. Wheels of the body before
    /// <paramref name="first"/> would have been found by an earlier call this step, so the search starts there.
    /// </summary>
    private void ComputeSprungMasses(Rigidbody rb, int first)
    {
        _wheelGroup.Clear();
        for (var i = first; i < _wheels.Count; i++)
            if (_wheels[i].Owner == rb && _wheels[i].IsActiveAndEnabled)
                _wheelGroup.Add(_wheels[i]);
        var body = rb.Body;
        if (body is null || _wheelGroup.Count == 0)
            return;
        // A body on its springs is pushed every step; Jitter would put it to sleep mid-settle with the last push
        // still in its velocity, so wheeled bodies stay awake.
        if (!rb.HasWheels)
        {
            rb.HasWheels = true;
            ApplySleepSettings(rb);
        }
        var invRot = Quaternion.Conjugate(body.Orientation.ToQ());
        var com = body.Position.ToV();
        double n = _wheelGroup.Count, sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        foreach (var w in _wheelGroup)
        {
            var p = Vector3.Transform(w.Transform.TransformPoint(w.Center) - com, invRot);
            w.SprungX = p.X;
            w.SprungZ = p.Z;
            sx += p.X;
            sz += p.Z;
            sxx += p.X * p.X;
            szz += p.Z * p.Z;
            sxz += p.X * p.Z;
        }
        // A small ridge keeps wheels in one line (a bike) solvable.
        const double Ridge = 1e-6;
        Solve3(n + Ridge, sx, sz, sxx + Ridge, sxz, szz + Ridge, rb.Mass, out var l0, out var l1, out var l2);
        var floor = rb.Mass / n * 0.05;
        foreach (var w in _wheelGroup)
        {
            w.SprungMass = (float)Math.Max(floor, l0 + l1 * w.SprungX + l2 * w.SprungZ);
            w.SprungStamp = _wheelStamp;
        }
        _wheelGroup.Clear();
    }

    /// <summary>Solves the symmetric system [[a, b, c], [b, d, e], [c, e, f]] x = (mass, 0, 0) by Cramer's rule.</summary>
    private static void Solve3(double a, double b, double c, double d, double e, double f, double mass, out double x0, out double x1, out double x2)
    {
        var c00 = d * f - e * e;
        var c01 = b * f - e * c;
        var c02 = b * e - d * c;
        var det = a * c00 - b * c01 + c * c02;
        if (Math.Abs(det) < 1e-18)
        {
            x0 = mass / a;
            x1 = x2 = 0;
            return;
        }
        x0 = mass * c00 / det;
        x1 = -mass * c01 / det;
        x2 = mass * c02 / det;
    }
}
