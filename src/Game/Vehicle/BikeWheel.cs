using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>A motorbike's wheel: it only spins its model; the forks carry it, so there is no tilt, steer or smoothing.</summary>
public class BikeWheel : Wheel
{
    /// <summary>Spin per rpm and second, degrees.</summary>
    private const float SpinDegreesPerRpmSecond = 6.28f;

    protected override void LateUpdate()
    {
        if (!Vehicle.VehicleIsVisible)
            return;
        WheelCollider.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;
        CurrentRotateAngle += RPM * Time.DeltaTime * SpinDegreesPerRpmSecond;
        WheelView.LocalRotation = Rotations.AngleAxis(CurrentRotateAngle, Rotations.Right);
    }

    /// <summary>A dent moves the wheel and, with it, its model.</summary>
    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        WheelView.LocalPosition += damageVelocity;
    }
}
