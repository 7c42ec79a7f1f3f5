using System.Numerics;

namespace Torvak.Engine;

public sealed partial class WheelCollider
{
    // Below this speed slip is measured against it, so that a car at rest has a finite, strong grip.
    private const float MinSlipSpeed = 0.5f;

    private float _omega;
    private float _spinAngle;

    private float Inertia => 0.5f * Mass * Radius * Radius;

    private void FreeSpin(float step)
    {
        var inertia = Inertia;
        _omega += MotorTorque / inertia * step;
        ApplyBrakeAndDamping(inertia, step);
        _spinAngle = WrapAngle(_spinAngle + _omega * step);
    }

    /// <summary>
    /// Integrates the tyre over the configured sub-steps: slip from the contact velocity and the spin, grip from the
    /// curves, spin from motor, brake and grip. The contact velocity is advanced as if the wheel's sprung mass moved
    /// alone, which keeps stiff grip stable; the mean force of the sub-steps is applied to the body. A braked wheel
    /// near a standstill holds instead (see <see cref="TryHold"/>).
    /// </summary>
    private void ApplyTyre(Rigidbody rb, Transform t, Vector3 up, float load, float step)
    {
        var normal = _hit.Normal;
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * Rotations.Deg2Rad);
        var heading = Vector3.Transform(t.Forward, steer);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f)
            forward = Vector3.Cross(t.Right, normal);
        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));
        _hit.ForwardDir = forward;
        _hit.SidewaysDir = side;

        var velocity = rb.GetPointVelocity(_hit.Point) - _groundVelocity;
        var vLong = Vector3.Dot(velocity, forward);
        var vLat = Vector3.Dot(velocity, side);
        var speed = MathF.Abs(vLong);
        var n = speed < _substepThreshold ? _substepsBelow : _substepsAbove;
        var h = step / n;
        var inertia = Inertia;
        var mass = MathF.Max(SprungMass, 1f);
        var fwd = ForwardFriction;
        var lat = SidewaysFriction;
        var gripLimit = load * MathF.Max(fwd.ExtremumValue * fwd.Stiffness, lat.ExtremumValue * lat.Stiffness);
        var r = Radius;
        // How fast a unit of force closes the gap between ground speed and tyre speed.
        var longCompliance = 1f / mass + r * r / inertia;

        float sumLong = 0f, sumLat = 0f, slipLong = 0f, slipLat = 0f;
        if (TryHold(velocity, forward, side, load, mass, inertia, step, out var holdLong, out var holdLat))
        {
            sumLong = holdLong;
            sumLat = holdLat;
            n = 1;
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                var tyreSpeed = _omega * r;
                slipLong = (vLong - tyreSpeed) / MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(tyreSpeed)), MinSlipSpeed);
                // The tangent of the slip angle: the same as the angle where grip is decided, and no arctangent per sub-step.
                slipLat = vLat / MathF.Max(MathF.Abs(vLong), MinSlipSpeed);

                var fLong = -MathF.Sign(slipLong) * fwd.Evaluate(slipLong) * fwd.Stiffness * load;
                var fLat = -MathF.Sign(slipLat) * lat.Evaluate(slipLat) * lat.Stiffness * load;
                var total = MathF.Sqrt(fLong * fLong + fLat * fLat);
                if (total > gripLimit && total > 0f)
                {
                    fLong *= gripLimit / total;
                    fLat *= gripLimit / total;
                }

                // Never push past zero slip within one sub-step: that is where explicit stiff grip starts to ring.
                var gap = vLong - tyreSpeed - MotorTorque * r / inertia * h;
                var stop = -gap / (h * longCompliance);
                if (MathF.Sign(fLong) == MathF.Sign(stop) && MathF.Abs(fLong) > MathF.Abs(stop))
                    fLong = stop;
                var stopLat = -vLat * mass / h;
                if (MathF.Sign(fLat) == MathF.Sign(stopLat) && MathF.Abs(fLat) > MathF.Abs(stopLat))
                    fLat = stopLat;

                // The ground pushes the tyre forward at its bottom: that torque slows the spin.
                _omega += (MotorTorque - fLong * r) / inertia * h;
                ApplyBrakeAndDamping(inertia, h);
                vLong += fLong / mass * h;
                vLat += fLat / mass * h;
                sumLong += fLong;
                sumLat += fLat;
            }
            _hit.ForwardSlip = slipLong;
            _hit.SidewaysSlip = slipLat;
        }
        _spinAngle = WrapAngle(_spinAngle + _omega * step);

        var force = up * load + forward * (sumLong / n) + side * (sumLat / n);
        var at = _hit.Point + up * ForceAppPointDistance;
        var body = rb.Body!;
        Rigidbody.PushAt(body, force, at);
        if (_groundBody is { Body: { } ground, IsKinematic: false })
            Rigidbody.PushAt(ground, -force, _hit.Point);
    }

    private void ApplyBrakeAndDamping(float inertia, float h)
    {
        var slow = (BrakeTorque + WheelDampingRate * MathF.Abs(_omega)) / inertia * h;
        _omega = MathF.Abs(_omega) <= slow ? 0f : _omega - MathF.Sign(_omega) * slow;
    }

    private static float WrapAngle(float a)
    {
        const float Turn = 2f * MathF.PI;
        a %= Turn;
        return a < 0f ? a + Turn : a;
    }
}
