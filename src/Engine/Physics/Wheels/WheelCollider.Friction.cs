using System.Numerics;

namespace Torvak.Engine;

public sealed partial class WheelCollider
{
    // Below this speed slip is measured against it, so that a car at rest has a finite, strong grip.
    private const float MinSlipSpeed = 0.5f;
    // The share of the slip one sub-step may close at the tyre's stiffest; explicit grip is exact as this goes to 0.
    private const float SubstepDecay = 1f;
    // Below this speed the sub-steps are counted as at it: a car pulling away from rest took up to a hundred per wheel
    // and step, ten times a cruising car's, and a field of cars pulling away together stepped at twice the cost of
    // the race that followed; the launch, stop and rest figures move by a few hundredths of a second at most.
    private const float MinSubstepSpeed = 4f;

    private float _omega;
    private float _spinAngle;

    private float Inertia => 0.5f * Mass * Radius * Radius;

    private void FreeSpin(float step)
    {
        var inertia = Inertia;
        var motor = PowerLimited(MotorTorque);
        DrivePower = motor * _omega;
        _omega += motor / inertia * step;
        BrakeSlipLimited = false;
        ApplyBrakeAndDamping(inertia, step, 0f, 0f);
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
        var inertia = Inertia;
        var mass = MathF.Max(SprungMass, 1f);
        var fwd = ForwardFriction;
        var lat = SidewaysFriction;
        var gripLimit = load * MathF.Max(fwd.ExtremumValue * fwd.Stiffness, lat.ExtremumValue * lat.Stiffness);
        var r = Radius;
        // How fast a unit of force closes the gap between ground speed and tyre speed.
        var longCompliance = 1f / mass + r * r / inertia;
        var n = SubstepCount(speed, load, mass, longCompliance, step);
        var h = step / n;

        float sumLong = 0f, sumLat = 0f, slipLong = 0f, slipLat = 0f, power = 0f;
        BrakeSlipLimited = false;
        DriveLimited = false;
        if (TryHold(velocity, forward, side, load, mass, inertia, step, out var holdLong, out var holdLat))
        {
            sumLong = holdLong;
            sumLat = holdLat;
            n = 1;
        }
        else
        {
            var longScale = fwd.Stiffness * load;
            var latScale = lat.Stiffness * load;
            var motorGap = MotorTorque * r / inertia * h;
            var stopScale = 1f / (h * longCompliance);
            var stopLatScale = mass / h;
            for (var i = 0; i < n; i++)
            {
                var tyreSpeed = _omega * r;
                slipLong = (vLong - tyreSpeed) / MathF.Max(MathF.Max(MathF.Abs(vLong), MathF.Abs(tyreSpeed)), MinSlipSpeed);
                // The tangent of the slip angle: the same as the angle where grip is decided, and no arctangent per sub-step.
                slipLat = vLat / MathF.Max(MathF.Abs(vLong), MinSlipSpeed);

                var fLong = -Sign(slipLong) * fwd.Evaluate(slipLong) * longScale;
                var fLat = -Sign(slipLat) * lat.Evaluate(slipLat) * latScale;
                var total2 = fLong * fLong + fLat * fLat;
                if (total2 > gripLimit * gripLimit && total2 > 0f)
                {
                    var scale = gripLimit / MathF.Sqrt(total2);
                    fLong *= scale;
                    fLat *= scale;
                }

                // Never push past zero slip within one sub-step: that is where explicit stiff grip starts to ring.
                var stop = -(vLong - tyreSpeed - motorGap) * stopScale;
                if (fLong * stop > 0f && MathF.Abs(fLong) > MathF.Abs(stop))
                    fLong = stop;
                var stopLat = -vLat * stopLatScale;
                if (fLat * stopLat > 0f && MathF.Abs(fLat) > MathF.Abs(stopLat))
                    fLat = stopLat;

                // The ground pushes the tyre forward at its bottom: that torque slows the spin.
                var motor = SlipLimited(PowerLimited(MotorTorque), vLong, fLong * r, inertia, h);
                power += motor * _omega;
                _omega += (motor - fLong * r) / inertia * h;
                ApplyBrakeAndDamping(inertia, h, load, vLong);
                vLong += fLong / mass * h;
                vLat += fLat / mass * h;
                sumLong += fLong;
                sumLat += fLat;
            }
            _hit.ForwardSlip = slipLong;
            _hit.SidewaysSlip = slipLat;
        }
        DrivePower = power / n;
        _spinAngle = WrapAngle(_spinAngle + _omega * step);

        // The ground pushes along its normal: a tilted body's springs do not shove a free-rolling car along.
        var force = normal * load + forward * (sumLong / n) + side * (sumLat / n);
        var at = _hit.Point + up * ForceAppPointDistance;
        var body = rb.Body!;
        Rigidbody.PushAt(body, force, at);
        if (_groundBody is { Body: { } ground, IsKinematic: false })
            Rigidbody.PushAt(ground, -force, _hit.Point);
    }

    /// <summary>
    /// Brake, rolling resistance and bearing damping slow the spin towards zero, never past it. With an anti-lock
    /// limit the brake eases off where it would drag the tyre below the slip allowed against the ground speed.
    /// </summary>
    private void ApplyBrakeAndDamping(float inertia, float h, float load, float vLong)
    {
        var spin = MathF.Abs(_omega);
        var drag = (RollingResistance * load * Radius + WheelDampingRate * spin) / inertia * h;
        var slowed = MathF.Max(0f, spin - drag - BrakeTorque / inertia * h);
        if (BrakeSlipLimit > 0f && BrakeTorque > 0f && _omega * vLong > 0f)
        {
            var ground = MathF.Abs(vLong);
            var floor = MathF.Max(0f, ground - BrakeSlipLimit * MathF.Max(ground, MinSlipSpeed)) / Radius;
            var unbraked = MathF.Max(0f, spin - drag);
            if (slowed < floor)
            {
                slowed = MathF.Min(floor, unbraked);
                BrakeSlipLimited = true;
            }
        }
        _omega = Sign(_omega) * slowed;
    }

    /// <summary>The motor torque, less where it would put more power into the spin than <see cref="MotorPowerLimit"/>.</summary>
    private float PowerLimited(float torque)
    {
        var limit = MotorPowerLimit;
        if (limit <= 0f || torque * _omega <= limit)
            return torque;
        DriveLimited = true;
        return limit / _omega;
    }

    /// <summary>
    /// The motor torque, less where within this sub-step it would spin the tyre past <see cref="DriveSlipLimit"/>
    /// against the ground speed. <paramref name="groundTorque"/> is the ground's pull on the spin.
    /// </summary>
    private float SlipLimited(float torque, float vLong, float groundTorque, float inertia, float h)
    {
        var limit = DriveSlipLimit;
        if (limit <= 0f || torque == 0f)
            return torque;
        // Work in the direction the motor drives.
        var sign = Sign(torque);
        var v = vLong * sign;
        var omega = _omega * sign;
        var allowed = v + limit * MathF.Max(MathF.Abs(v), MinSlipSpeed);
        if (v > 0f)
            allowed = MathF.Max(allowed, v / (1f - limit));
        var most = (allowed / Radius - omega) * inertia / h + groundTorque * sign;
        if (MathF.Abs(torque) <= most)
            return torque;
        DriveLimited = true;
        return sign * MathF.Max(0f, most);
    }

    /// <summary>
    /// Sub-steps for this physics step: enough that each one closes at most <see cref="SubstepDecay"/> of the slip at
    /// the curves' steepest (their start), so fast, loaded rolling takes a few and a tyre near a standstill, where the
    /// slip is measured against a small speed and grip is stiffest, takes up to the configured count.
    /// </summary>
    private int SubstepCount(float speed, float load, float mass, float longCompliance, float step)
    {
        var most = speed < _substepThreshold ? _substepsBelow : _substepsAbove;
        var fwd = ForwardFriction;
        var lat = SidewaysFriction;
        if (fwd.ExtremumSlip <= 0f || lat.ExtremumSlip <= 0f)
            return most;
        var longRef = MathF.Max(MathF.Max(speed, MathF.Abs(_omega * Radius)), MinSubstepSpeed);
        var latRef = MathF.Max(speed, MinSubstepSpeed);
        // The rates at which the slip decays, per second: the curve's slope at zero slip over the inertia it moves.
        var longRate = 2f * fwd.ExtremumValue * fwd.Stiffness * load / fwd.ExtremumSlip * longCompliance / longRef;
        var latRate = 2f * lat.ExtremumValue * lat.Stiffness * load / lat.ExtremumSlip / (mass * latRef);
        var needed = MathF.Max(longRate, latRate) * step / SubstepDecay;
        return needed >= most ? most : Math.Max(1, (int)MathF.Ceiling(needed));
    }

    // MathF.Sign checks for NaN and throws, which keeps it from being inlined in the sub-step loop.
    private static float Sign(float x) => x > 0f ? 1f : x < 0f ? -1f : 0f;

    private static float WrapAngle(float a)
    {
        const float Turn = 2f * MathF.PI;
        a %= Turn;
        return a < 0f ? a + Turn : a;
    }
}
