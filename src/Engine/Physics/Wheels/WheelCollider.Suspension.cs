using System.Numerics;

namespace Torvak.Engine;

public sealed partial class WheelCollider
{
    // A sphere this thin finds the ground like a ray but cannot slip between two triangles.
    private const float ProbeRadius = 0.05f;
    private const float BumpStopFactor = 5f;

    private bool _grounded;
    private WheelHit _hit;
    private float _extension;
    private float _contactDistance;
    private Vector3 _groundVelocity;
    private Rigidbody? _groundBody;
    private bool _wasGrounded;
    private float _previousContactDistance;
    private Vector3 _patch;

    /// <summary>Sweeps down the suspension travel; on a hit records the contact and the suspension's extension.</summary>
    private bool CastSuspension(Rigidbody rb, Vector3 top, Vector3 up)
    {
        var probe = MathF.Min(ProbeRadius, Radius * 0.5f);
        var reach = SuspensionDistance + Radius - probe;
        var world = World!;
        _wasGrounded = _grounded;
        _previousContactDistance = _contactDistance;
        if (!world.WheelCast(top, probe, -up, reach, GroundMask, rb.Body!, Layer, SprungMass, out var cast))
        {
            _grounded = false;
            ReleaseHold();
            _extension = SuspensionDistance;
            _hit = default;
            _groundBody = null;
            return false;
        }
        _grounded = true;
        _contactDistance = cast.Distance + probe;
        _extension = Math.Clamp(_contactDistance - Radius, 0f, SuspensionDistance);
        _hit.Point = cast.Point;
        // The bottom of the wheel on its travel axis: moves with the body alone, without the sweep's own jitter.
        _patch = top - up * _contactDistance;
        _hit.Normal = cast.Normal;
        _hit.Collider = cast.Collider;
        _groundBody = cast.Collider?.Owner;
        _groundVelocity = _groundBody is { Body: not null } g ? g.GetPointVelocity(cast.Point) : Vector3.Zero;
        return true;
    }

    /// <summary>Spring towards the rest position plus damping of the travel speed; the ground can push but not pull.</summary>
    private float SuspensionForce(Rigidbody rb, Vector3 up, float step)
    {
        var spring = SuspensionSpring;
        var rest = SuspensionDistance * (1f - Math.Clamp(spring.TargetPosition, 0f, 1f));
        var compression = rest - _extension;
        // The travel speed from the travel itself: a body's velocity read between steps still carries part of the
        // step's gravity, which would damp a car at rest as if it kept sinking.
        // Read from the contact's distance, not the clamped travel, so that a tyre squeezed past full compression
        // is still seen moving and the bump stop's damper works.
        var velocity = _wasGrounded
            ? (_contactDistance - _previousContactDistance) / step
            : Vector3.Dot(rb.GetPointVelocity(_hit.Point) - _groundVelocity, up);
        var force = spring.Spring * compression - spring.Damper * velocity;
        // Past full compression the tyre itself is squeezed: a stiff stop instead of sinking into the road,
        // damped near critically for the wheel's load, or a hard landing would throw the car back up.
        if (_contactDistance < Radius)
        {
            var stiffness = spring.Spring * BumpStopFactor;
            var damping = 2f * MathF.Sqrt(stiffness * MathF.Max(SprungMass, 1f));
            force += stiffness * (Radius - _contactDistance) - damping * velocity;
        }
        force = MathF.Max(0f, force);
        _hit.Force = force;
        return force;
    }
}
