using System.Numerics;

namespace Torvak.Engine;

public sealed partial class WheelCollider
{
    // Below this ground speed a braked, held wheel stops sliding and sticks where it stands.
    private const float HoldSpeed = 0.25f;
    // The share of the patch's offset from its anchor taken back in one step, and of its speed.
    private const float HoldStiffness = 0.2f;
    private const float HoldDamping = 0.8f;

    private bool _anchored;
    // In the ground body's frame when the ground is a body, else in the world.
    private Vector3 _anchor;
    private Rigidbody? _anchorGround;

    private void ReleaseHold()
    {
        _anchored = false;
        _anchorGround = null;
    }

    /// <summary>
    /// Static grip of a braked wheel at a near standstill: the patch is tied to a point on the ground by a stiff,
    /// damped spring, so the pull of gravity on a slope is met by a steady offset instead of a steady creep. The
    /// spring is capped by the tyre's peak grip (past it the anchor moves with the patch: the car slides) and
    /// dropped when the brake cannot hold the wheel's spin against it.
    /// </summary>
    private bool TryHold(Vector3 velocity, Vector3 forward, Vector3 side, float load, float mass, float inertia, float step,
        out float forceLong, out float forceLat)
    {
        forceLong = forceLat = 0f;
        var vLong = Vector3.Dot(velocity, forward);
        var vLat = Vector3.Dot(velocity, side);
        var brake = BrakeTorque - MathF.Abs(MotorTorque);
        if (brake <= 0f || load <= 0f || vLong * vLong + vLat * vLat > HoldSpeed * HoldSpeed
            || MathF.Abs(_omega) * inertia > brake * step)
        {
            ReleaseHold();
            return false;
        }
        var fwd = ForwardFriction;
        var lat = SidewaysFriction;
        var capLong = load * fwd.ExtremumValue * fwd.Stiffness;
        var capLat = load * lat.ExtremumValue * lat.Stiffness;
        if (capLong <= 0f || capLat <= 0f)
        {
            ReleaseHold();
            return false;
        }

        var patch = _patch;
        if (!_anchored || _anchorGround != _groundBody)
            Anchor(patch);
        var anchor = _anchorGround is { } ground ? ground.Transform.TransformPoint(_anchor) : _anchor;
        var offset = patch - anchor;
        var k = mass / step;
        forceLong = -k * (HoldStiffness * Vector3.Dot(offset, forward) / step + HoldDamping * vLong);
        forceLat = -k * (HoldStiffness * Vector3.Dot(offset, side) / step + HoldDamping * vLat);

        var a = forceLong / capLong;
        var b = forceLat / capLat;
        var share = MathF.Sqrt(a * a + b * b);
        if (share > 1f)
        {
            // More than the tyre can hold: it slides at its peak grip and sticks again where it gets to.
            forceLong /= share;
            forceLat /= share;
            Anchor(patch);
        }
        // The ground's pull on the patch turns the wheel; past the brake it rolls and the tyre model takes over.
        if (MathF.Abs(MotorTorque - forceLong * Radius) > BrakeTorque)
        {
            ReleaseHold();
            forceLong = forceLat = 0f;
            return false;
        }
        _omega = 0f;
        _hit.ForwardSlip = vLong / MinSlipSpeed;
        _hit.SidewaysSlip = vLat / MinSlipSpeed;
        return true;
    }

    private void Anchor(Vector3 patch)
    {
        _anchored = true;
        _anchorGround = _groundBody;
        _anchor = _groundBody is { } ground ? ground.Transform.InverseTransformPoint(patch) : patch;
    }
}
