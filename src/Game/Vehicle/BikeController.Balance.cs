using System.Numerics;
using Torvak.Engine;

namespace Torvak;

// The physics step after the car's: crash test, lean, the rider's weight shift and air control, the reversing help,
// then the roll rate and the wheels' sideways shift.
public partial class BikeController
{
    private const float Gravity = 9.81f;

    /// <summary>Below this speed the trail does nothing, m/s: at walking pace the rider steers.</summary>
    private const float TrailMinSpeed = 3f;

    /// <summary>The trail also steers into a slide: yaw-rate change per second per radian of slide.</summary>
    private const float SlideStiffness = 150f;


    /// <summary>How fast the reversing help changes the backward speed, m/s².</summary>
    private const float ReverseAcceleration = 5f;

    /// <summary>Motor torque that keeps a standing rear wheel from holding the bike when reversing starts.</summary>
    private const float ReverseNudgeTorque = -0.001f;

    /// <summary>Lean, degrees, at which the wheels are shifted by the whole <see cref="BikeConfig.WheelOffsetInMaxRoll"/>.</summary>
    private const float FullOffsetLean = 90f;

    /// <summary>Lean of the body from the ground's normal, degrees, positive to the left; measured every physics step.</summary>
    public float CurrentRoll { get; private set; }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Time.FixedDeltaTime;
        var velocity = Transform.InverseTransformDirection(RB.Velocity);
        var previous = PrevVelocity;
        PrevVelocity = velocity;
        if (InCrash || FrontWheel.IsDead || RearWheel.IsDead)
            return;

        if ((previous - velocity).LengthSquared() > Bike.MaxSqrGForceForCrash
            || (velocity.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded))
        {
            Crash();
            return;
        }

        var normal = GroundNormal();
        LimitWheelie(normal);
        // Both axes seen along the bike's forward axis: a pitched bike (a wheelie, a braking dive) leans no more for it.
        var forward = Transform.Forward;
        var roll = Vector3.Normalize(normal - forward * Vector3.Dot(normal, forward))
            .SignedAngle(Vector3.Normalize(Transform.Up - forward * Vector3.Dot(Transform.Up, forward)), forward);
        CurrentRoll = roll;
        var maxRoll = Bike.SpeedRollAngle.Evaluate(CurrentSpeed);
        var request = FrontWheel.IsGrounded ? BalanceLeanRequest(maxRoll) : -HorizontalControl;

        if (CarControl is { } control)
            ApplyRider(control, step);
        else
            AdditionalPitchAngular = AdditionalYawAngular = 0f;
        if (CurrentGear == -1)
            HelpReverse(velocity, step);

        var angular = Transform.InverseTransformDirection(RB.AngularVelocity);
        var error = maxRoll * request - roll;
        var rate = Bike.RollAngualrLimit.Evaluate(MathF.Abs(error));
        var local = new Vector3(angular.X + AdditionalPitchAngular, angular.Y, error >= 0f ? rate : -rate);

        var offset = Bike.WheelOffsetInMaxRoll * -Math.Clamp(roll / FullOffsetLean, -1f, 1f);
        foreach (var wheel in Wheels)
        {
            var position = wheel.Transform.LocalPosition;
            wheel.Transform.LocalPosition = position with { X = offset };
        }

        var world = Transform.TransformDirection(local);
        world.Y += AdditionalYawAngular + TrailYaw(step);
        RB.AngularVelocity = world;
        FrontWheel.WheelCollider.SteerAngle = FrontWheel.SteerPercent * CurrentSteerAngle + CastorAngle();
    }

    /// <summary>Front contact speed below which the fork is left where the steering puts it, m/s.</summary>
    private const float CastorMinSpeed = 1f;

    /// <summary>
    /// How far the fork's trail turns the front wheel beyond the steering, degrees: a share of the difference
    /// between the direction the front contact moves in and the steering.
    /// <para>
    /// A bike at rest on its wheels is neutral in yaw: each tyre's side grip goes with its load, and the loads balance
    /// about the centre of mass (N_f a = N_r b). Braking moves load forward until the loaded front tyre out-grips the
    /// light rear one and any yaw feeds itself. A trailing fork steers the front wheel towards where it moves, which
    /// takes that surplus away; the share is what brings the front back to neutral, 1 − N_r b / (N_f a), times
    /// <see cref="BikeConfig.ForkCastor"/>. In a steady turn or at a steady speed there is no surplus, and the steering
    /// is the rider's.
    /// </para>
    /// </summary>
    private float CastorAngle()
    {
        if (Bike.ForkCastor <= 0f || !FrontWheel.IsGrounded)
            return 0f;
        var velocity = RB.GetPointVelocity(FrontWheel.Hit.Point);
        var along = Vector3.Dot(velocity, Transform.Forward);
        if (along < CastorMinSpeed)
            return 0f;
        var com = RB.CenterOfMass.Z;
        var a = FrontWheel.Transform.LocalPosition.Z - com;
        var b = com - RearWheel.Transform.LocalPosition.Z;
        var front = FrontWheel.Hit.Force * a;
        if (front <= 0f || b <= 0f)
            return 0f;
        var rear = RearWheel.IsGrounded ? RearWheel.Hit.Force * b : 0f;
        var share = Bike.ForkCastor * Mathf.Clamp01(1f - rear / front);
        var moving = MathF.Atan2(Vector3.Dot(velocity, Transform.Right), along) * Rotations.Rad2Deg;
        var steer = FrontWheel.SteerPercent * CurrentSteerAngle;
        return Math.Clamp(share * (moving - steer), -Bike.MaxCastorAngle, Bike.MaxCastorAngle);
    }

    /// <summary>
    /// The front wheel's trail: a real fork steers itself and keeps the bike running where its steering points, which
    /// a wheel collider's steering does not; without it the bike swaps ends once hard braking lightens the rear. The
    /// yaw rate is pulled towards the one the steering asks for, v tan δ / L, by the share
    /// <see cref="BikeConfig.TrailStiffness"/> × step length. Returns the change of yaw rate.
    /// </summary>
    private float TrailYaw(float step)
    {
        if (!FrontWheel.IsGrounded || CurrentSpeed < TrailMinSpeed || MathF.Abs(VelocityAngle) >= 90f || _wheelbase <= 0f)
            return 0f;
        var forward = Vector3.Dot(RB.Velocity, Transform.Forward);
        var asked = forward * MathF.Tan(CurrentSteerAngle * Rotations.Deg2Rad) / _wheelbase;
        return (asked - RB.AngularVelocity.Y) * Mathf.Clamp01(step * Bike.TrailStiffness)
            + SlideStiffness * VelocityAngle * Rotations.Deg2Rad * step;
    }

    /// <summary>
    /// The lean that balances the turn, atan(a / g) towards its inside, as a share of the most the bike leans at this
    /// speed. A rider leans as far as the turn asks, whatever the tyres' slip: from the slide alone a grippy bike would
    /// hardly lean at speed. The turn is the one the bike makes (v ω), but no more than the steering asks for
    /// (v² tan δ / L) and only its way: a leaning bike turns a little by itself, and leaning further into that turn
    /// would feed it until the bike swapped ends.
    /// </summary>
    private float BalanceLeanRequest(float maxRoll)
    {
        if (maxRoll <= 0f || _wheelbase <= 0f)
            return 0f;
        var asked = CurrentSpeed * CurrentSpeed * MathF.Tan(CurrentSteerAngle * Rotations.Deg2Rad) / _wheelbase;
        var made = CurrentSpeed * RB.AngularVelocity.Y;
        var lateral = asked * made <= 0f ? 0f : MathF.Sign(asked) * MathF.Min(MathF.Abs(asked), MathF.Abs(made));
        var lean = -MathF.Atan(lateral / Gravity) * Rotations.Rad2Deg;
        return Math.Clamp(lean / maxRoll, -1f, 1f);
    }

    // The driver's input is blocked and the body's own centre of mass is put back, so the bike falls over.
    private void Crash()
    {
        InCrash = true;
        OnCrashAction.SafeInvoke();
        BlockControl = true;
        if (COM is not null)
            RB.CenterOfMass = COM.LocalPosition;
    }

    // How far ahead wheelie control looks at the rising nose, seconds.
    private const float WheelieLookAhead = 0.15f;

    /// <summary>Nose-up pitch above the ground, degrees, measured every physics step.</summary>
    public float CurrentPitch { get; private set; }

    // A rider holding full throttle in a wheelie goes over backwards; wheelie control cuts the drive past the limit,
    // and already where the nose, rising as fast as it is, would pass it within a moment: cut only at the limit, the
    // nose carried on rising by twenty degrees and more.
    private void LimitWheelie(Vector3 normal)
    {
        var pitch = MathF.Asin(Math.Clamp(Vector3.Dot(Transform.Forward, normal), -1f, 1f)) * Rotations.Rad2Deg;
        var step = Time.FixedDeltaTime;
        var rising = step > 0f ? MathF.Max(0f, pitch - CurrentPitch) / step : 0f;
        CurrentPitch = pitch;
        if (Bike.MaxWheelieAngle > 0f && !FrontWheel.IsGrounded && RearWheel.IsGrounded
            && pitch + rising * WheelieLookAhead > Bike.MaxWheelieAngle)
            RearWheel.SetMotorTorque(0f);
        else if (Bike.AntiWheelie > 0f && RearWheel.IsGrounded && !(CarControl is { } control && !BlockControl && control.Pitch < 0f))
            RearWheel.SetMotorTorque(MathF.Min(RearWheel.WheelCollider.MotorTorque, LiftTorque()));
    }

    /// <summary>
    /// The rear wheel's torque, N·m, that pushes the bike just hard enough to lift its front: the push F lifts it
    /// when F h passes m g b, taken about the rear contact with the centre of mass b ahead of it and h above it.
    /// </summary>
    private float LiftTorque()
    {
        // Measured along the ground, so that a nose already rising leaves less push before the front lifts further.
        var reach = RB.WorldCenterOfMass - RearWheel.Hit.Point;
        var normal = RearWheel.Hit.Normal;
        var forward = Transform.Forward - normal * Vector3.Dot(Transform.Forward, normal);
        var b = Vector3.Dot(reach, forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Transform.Forward);
        var h = Vector3.Dot(reach, normal);
        if (b <= 0f || h <= 0f)
            return 0f;
        return Bike.AntiWheelie * RB.Mass * Gravity * b / h * RearWheel.WheelCollider.Radius;
    }

    /// <summary>The average normal under the grounded wheels, or world up in the air.</summary>
    private Vector3 GroundNormal()
    {
        if (!VehicleIsGrounded)
            return Vector3.UnitY;
        var sum = Vector3.Zero;
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded)
                sum += wheel.Hit.Normal;
        return sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : Vector3.UnitY;
    }

    // Leaning forward moves the centre of mass fully forward while the front is level or higher, and not at all once
    // it is lower by the whole height difference; leaning back mirrors this. In the air the rider pitches and turns.
    private void ApplyRider(ICarControl control, float step)
    {
        var pitch = BlockControl ? 0f : control.Pitch;
        AdditionalYawAngular = FrontWheel.IsGrounded ? 0f : Bike.MaxYawAngularInAir * step * HorizontalControl;
        if (!VehicleIsGrounded)
        {
            AdditionalPitchAngular = Bike.MaxPitchAngularInAir * step * pitch;
            return;
        }

        AdditionalPitchAngular = 0f;
        var com = COM?.LocalPosition ?? RB.CenterOfMass;
        var t = (FrontWheel.Transform.Position.Y - RearWheel.Transform.Position.Y) / Bike.MaxHeightDiffWheelsForChangeCom;
        if (pitch > 0f && FrontComPosition is not null)
            RB.CenterOfMass = Vector3.Lerp(FrontComPosition.LocalPosition, com, Mathf.Clamp01(-t));
        else if (pitch < 0f && RearComPosition is not null)
            RB.CenterOfMass = Vector3.Lerp(RearComPosition.LocalPosition, com, Mathf.Clamp01(t));
        else
            RB.CenterOfMass = com;
    }

    // Reversing pushes the bike back at walking pace, as a rider paddling with his feet would.
    private void HelpReverse(Vector3 velocity, float step)
    {
        RearWheel.SetMotorTorque(RearWheel.RPM == 0f ? ReverseNudgeTorque : 0f);
        var reverse = CarControl is { } control && !BlockControl ? control.BrakeReverse : 0f;
        var z = Mathf.MoveTowards(velocity.Z, -Bike.TargetReverseSpeed * reverse, ReverseAcceleration * step);
        RB.Velocity = Transform.TransformDirection(velocity with { Z = z });
    }
}
