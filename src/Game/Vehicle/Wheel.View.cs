using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class Wheel
{
    /// <summary>Share of the way the model moves towards the wheel's pose each frame.</summary>
    private const float ViewFollowFraction = 0.3f;

    /// <summary>Spin per rpm and second, degrees (the model turns slightly more than 6° per rpm-second).</summary>
    private const float SpinDegreesPerRpmSecond = 6.28f;

    /// <summary>Places, steers, tilts and spins the model; only for vehicles a camera sees.</summary>
    protected override void LateUpdate()
    {
        if (!Vehicle.VehicleIsVisible)
            return;
        WheelCollider.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;

        var viewPosition = Vector3.Lerp(WheelView.LocalPosition, LocalPosition, ViewFollowFraction);
        WheelView.LocalPosition = viewPosition;
        CurrentRotateAngle += RPM * Time.DeltaTime * SpinDegreesPerRpmSecond;

        var tiltAndSteer = Rotations.AngleAxis(TiltAngle(), Rotations.Forward)
            * Rotations.AngleAxis(WheelCollider.SteerAngle, Rotations.Up);
        WheelView.LocalRotation = tiltAndSteer * Rotations.AngleAxis(CurrentRotateAngle, Rotations.Right);
        if (WheelHub is not null)
            WheelHub.SetLocalPositionAndRotation(viewPosition, tiltAndSteer);
    }

    /// <summary>Camber of the model from suspension travel; a solid axle tilts both wheels alike.</summary>
    private float TiltAngle()
    {
        if (DependentSuspension && AntiRollWheel is not null)
        {
            var thisIsRight = Transform.LocalPosition.X >= AntiRollWheel.Transform.LocalPosition.X;
            var right = thisIsRight ? this : AntiRollWheel;
            var left = thisIsRight ? AntiRollWheel : this;
            return MaxSuspensionWheelAngle * (right.SuspensionPos - left.SuspensionPos) * 0.5f;
        }
        var tilt = (SuspensionPos - 0.5f) * MaxSuspensionWheelAngle;
        return Transform.LocalPosition.X < 0f ? -tilt : tilt;
    }
}
