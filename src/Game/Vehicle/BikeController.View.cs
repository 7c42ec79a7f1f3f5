using System.Numerics;
using Torvak.Engine;

namespace Torvak;

// After every frame, while a camera sees the bike: the handlebar steers, the forks follow the wheels.
public partial class BikeController
{
    /// <summary>Share of the way the forks move towards their pose each frame.</summary>
    private const float ForkFollowFraction = 0.5f;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!VehicleIsVisible)
            return;
        Handlebar.LocalRotation = HandlebarAwakeRotation * Rotations.AngleAxis(CurrentSteerAngle, Rotations.Up);

        if (!FrontWheel.IsDead)
        {
            var f = FrontWheel.Transform.InverseTransformPoint(FrontWheel.Position);
            FrontFork.LocalPosition = Vector3.Lerp(FrontFork.LocalPosition, FrontForkAwakePosition + f, ForkFollowFraction);
        }
        if (!RearWheel.IsDead && RearForkParent is not null)
        {
            var r = RearForkParent.InverseTransformPoint(RearWheel.Position);
            var target = RearForkAwakeLockRotation * Rotations.LookRotation(new Vector3(0f, -r.Y, -r.Z), Vector3.UnitY);
            RearFork.LocalRotation = Quaternion.Slerp(RearFork.LocalRotation, target, ForkFollowFraction);
        }
    }
}
