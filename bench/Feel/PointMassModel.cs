using Torvak.Engine;

namespace Torvak.Feel;

/// <summary>
/// An independent estimate of a car's straight-line figures from its numbers alone: a point mass driven through the
/// torque curve (with the turbo's steady boost) and the gears, a pause with no drive at every up-shift, the drive
/// axle's grip limit with the load that moves onto it or off it as the car accelerates, the body's drag and the
/// tyres' rolling resistance. The clutch slips at the peak-torque speed until first gear catches up.
/// </summary>
public static class PointMassModel
{
    private const float Gravity = 9.81f;
    private const float Dt = 0.002f;

    /// <summary>The peak forward grip of the car's tyres on dry asphalt, as a multiple of the load.</summary>
    public static float PeakGrip(CarController car)
    {
        var sum = 0f;
        foreach (var wheel in car.Wheels)
            sum += wheel.WheelCollider.ForwardFriction.ExtremumValue;
        return sum / car.Wheels.Length;
    }

    /// <summary>Seconds from rest to 100 km/h on dry asphalt, or infinity if it never gets there.</summary>
    public static float ZeroToHundred(CarController car)
    {
        var engine = car.Engine;
        var gearbox = car.Gearbox;
        var rb = car.RB;
        var mass = rb.Mass;
        var com = rb.CenterOfMass;
        var height = com.Y;

        // Axle groups: static share of the weight on the driven wheels from the lever rule, and the wheelbase.
        float driveZ = 0f, otherZ = 0f, radius = 0f, inertia = 0f, rolling = 0f, damping = 0f;
        int driven = 0, other = 0;
        foreach (var wheel in car.Wheels)
        {
            var collider = wheel.WheelCollider;
            var z = car.Transform.InverseTransformPoint(wheel.Transform.Position).Z - com.Z;
            inertia += 0.5f * collider.Mass * collider.Radius * collider.Radius;
            rolling += collider.RollingResistance / car.Wheels.Length;
            damping += collider.WheelDampingRate / (collider.Radius * collider.Radius);
            if (wheel.DriveWheel)
            {
                driveZ += z;
                radius += collider.Radius;
                driven++;
            }
            else
            {
                otherZ += z;
                other++;
            }
        }
        if (driven == 0)
            return float.PositiveInfinity;
        driveZ /= driven;
        radius /= driven;
        var rearDrive = true;
        float staticShare, wheelbase;
        if (other == 0)
        {
            staticShare = 1f;
            wheelbase = float.PositiveInfinity;
        }
        else
        {
            otherZ /= other;
            wheelbase = MathF.Abs(driveZ - otherZ);
            staticShare = MathF.Abs(otherZ) / wheelbase;
            rearDrive = driveZ < otherZ;
        }
        var mu = PeakGrip(car);
        var effectiveMass = mass + inertia / (radius * radius);
        var peakRpm = PeakTorqueRpm(engine);

        var gears = gearbox.GearsRatio;
        var gear = 0;
        var pause = 0f;
        var v = 0f;
        var a = 0f;
        for (var t = 0f; t < 90f; t += Dt)
        {
            if (v >= 100f / 3.6f)
                return t;
            var ratio = gears[gear] * gearbox.MainRatio;
            var wheelRpm = v / radius * 30f / MathF.PI;
            var rpm = MathF.Max(wheelRpm * ratio, engine.MinRPM);
            if (pause <= 0f && rpm >= engine.RPMToNextGear && gear < gears.Length - 1)
            {
                gear++;
                pause = gearbox.ChangeUpGearTime;
                continue;
            }
            if (gear == 0 && rpm < peakRpm)
                rpm = peakRpm;

            var drive = 0f;
            if (pause > 0f)
            {
                pause -= Dt;
            }
            else
            {
                var turbo = engine.EnableTurbo ? 1f + Mathf.Clamp01(rpm / engine.CutOffRPM) * engine.TurboAdditionalTorque : 1f;
                var limit = engine.SpeedLimit <= 0f ? 1f : Mathf.Clamp01((v - engine.SpeedLimit) / (-0.5f * engine.SpeedLimit));
                drive = engine.MaxMotorTorque * engine.MotorTorqueFromRpmCurve.Evaluate(rpm * 0.001f) * turbo * limit * ratio / radius;
                // Accelerating moves load to the rear: off a front drive axle, onto a rear one.
                var transfer = float.IsInfinity(wheelbase) ? 0f : mass * a * height / wheelbase;
                var load = mass * Gravity * staticShare + (rearDrive ? transfer : -transfer);
                drive = MathF.Min(drive, mu * MathF.Max(0f, load));
            }
            var resist = mass * rb.Drag * v + rolling * mass * Gravity + damping * v;
            a = (drive - resist) / effectiveMass;
            v = MathF.Max(0f, v + a * Dt);
        }
        return float.PositiveInfinity;
    }

    private static float PeakTorqueRpm(EngineConfig engine)
    {
        var best = engine.MinRPM;
        var bestTorque = 0f;
        for (var rpm = engine.MinRPM; rpm <= engine.CutOffRPM; rpm += 50f)
        {
            var torque = engine.MotorTorqueFromRpmCurve.Evaluate(rpm * 0.001f);
            if (torque > bestTorque)
            {
                bestTorque = torque;
                best = rpm;
            }
        }
        return best;
    }
}
