using System.Numerics;
using Torvak.Engine;

namespace Torvak.Feel;

/// <summary>The trials behind each figure of <see cref="FeelFigures"/>, every one on a fresh track.</summary>
public static class FeelTrials
{
    private const float Hundred = 100f / 3.6f;
    private const float Gravity = 9.81f;

    /// <summary>Every figure for the template at <paramref name="template"/>.</summary>
    public static FeelFigures Measure(int template)
    {
        var (brake, turn, slide) = BrakeFromHundred(template, abs: true);
        var (compMin, compMax, settle) = Rest(template);
        var (rebound, dropTilt) = Drop(template, 3f);
        var (launch, power) = ZeroToHundred(template, tcs: true);
        using var probe = new FeelTrack(template);
        return new FeelFigures
        {
            Name = probe.Car.VehicleName,
            BrakeDistance = brake,
            BrakeTurn = turn,
            BrakeSlide = slide,
            BrakeDistanceLocked = BrakeFromHundred(template, abs: false).Distance,
            TyreLimitDistance = Hundred * Hundred / (2f * PointMassModel.PeakGrip(probe.Car) * Gravity),
            ZeroToHundred = launch,
            WheelPowerShare = power,
            ZeroToHundredNoTcs = ZeroToHundred(template, tcs: false).Time,
            ZeroToHundredModel = PointMassModel.ZeroToHundred(probe.Car),
            SandZeroToFifty = SandLaunch(template, tcs: true),
            SandZeroToFiftyNoTcs = SandLaunch(template, tcs: false),
            ParkedCreep = ParkedCreep(template),
            RestCompressionMin = compMin,
            RestCompressionMax = compMax,
            SettleTime = settle,
            DropRebound = rebound,
            DropTilt = dropTilt,
            ResetTilt = ResetTilt(template),
            ReverseToForward = ReverseToForward(template),
        };
    }

    /// <summary>Full throttle from rest on asphalt: the time to 100 km/h, and the most power at the wheels over the engine's.</summary>
    public static (float Time, float PowerShare) ZeroToHundred(int template, bool tcs)
    {
        using var track = new FeelTrack(template, configure: tcs ? null : c => c.Steer.TCS = 0f);
        track.StartAndSettle();
        var share = 0f;
        track.Control(throttle: 1f);
        var time = track.RunUntil(() => track.SpeedKph >= 100f, 90f, () => share = MathF.Max(share, PowerShare(track.Car)));
        return (time, share);
    }

    /// <summary>Full throttle from rest on sand: the time to 50 km/h.</summary>
    public static float SandLaunch(int template, bool tcs)
    {
        using var track = new FeelTrack(template, GroundType.Sand, configure: tcs ? null : c => c.Steer.TCS = 0f);
        track.StartAndSettle();
        track.Control(throttle: 1f);
        return track.RunUntil(() => track.SpeedKph >= 50f, 90f);
    }

    /// <summary>Full brake from 100 km/h: distance (scaled to exactly 100 km/h), heading change and largest slide.</summary>
    public static (float Distance, float Turn, float Slide) BrakeFromHundred(int template, bool abs)
    {
        using var track = new FeelTrack(template, configure: abs ? null : c => c.Steer.ABS = 0f);
        track.StartAndSettle();
        track.Control(throttle: 1f);
        if (float.IsInfinity(track.RunUntil(() => track.SpeedKph >= 100f, 90f)))
            return (float.PositiveInfinity, 0f, 0f);
        var v0 = track.Car.CurrentSpeed;
        var heading = track.Heading;
        var start = track.Position;
        var slide = 0f;
        var turn = 0f;
        track.Control(brake: 1f);
        track.RunUntil(() => track.Car.CurrentSpeed < 0.3f, 30f, () =>
        {
            slide = MathF.Max(slide, MathF.Abs(track.Car.VelocityAngle));
            turn = MathF.Max(turn, MathF.Abs(Mathf.DeltaAngle(heading, track.Heading)));
        });
        var distance = Vector3.Distance(start with { Y = 0f }, track.Position with { Y = 0f });
        return (distance * (Hundred / v0) * (Hundred / v0), turn, slide);
    }

    /// <summary>Parked in neutral, no pedals, after settling: how far it moves in 10 s, m.</summary>
    public static float ParkedCreep(int template)
    {
        using var track = new FeelTrack(template);
        track.StartAndSettle(3f);
        var start = track.Position;
        track.Run(10f);
        return Vector3.Distance(start, track.Position);
    }

    /// <summary>Placed on its wheels: the springs' compression at rest, and when the body stopped moving, s.</summary>
    public static (float Min, float Max, float Settle) Rest(int template)
    {
        using var track = new FeelTrack(template);
        var settled = 0f;
        var steps = (int)(6f / track.Step);
        for (var i = 0; i < steps; i++)
        {
            track.Steps(1);
            var rb = track.Car.RB;
            if (MathF.Abs(rb.Velocity.Y) > 0.01f || rb.AngularVelocity.Length() > 0.01f)
                settled = (i + 1) * track.Step;
        }
        float min = 1f, max = 0f;
        foreach (var wheel in track.Car.Wheels)
        {
            min = MathF.Min(min, wheel.SuspensionPos);
            max = MathF.Max(max, wheel.SuspensionPos);
        }
        return (min, max, settled);
    }

    /// <summary>Dropped flat from a height: the bounce above its resting height, m, and the largest tilt, degrees.</summary>
    public static (float Rebound, float Tilt) Drop(int template, float height)
    {
        float rest;
        using (var standing = new FeelTrack(template))
        {
            standing.Run(4f);
            rest = standing.Position.Y;
        }
        using var track = new FeelTrack(template, height: height + rest);
        var falling = true;
        var peak = float.NegativeInfinity;
        var tilt = 0f;
        var lastY = track.Position.Y;
        var steps = (int)(5f / track.Step);
        for (var i = 0; i < steps; i++)
        {
            track.Steps(1);
            var y = track.Position.Y;
            if (falling && y > lastY && y < rest + 0.5f)
                falling = false;
            if (!falling)
                peak = MathF.Max(peak, y);
            tilt = MathF.Max(tilt, track.Tilt);
            lastY = y;
        }
        return (MathF.Max(0f, peak - rest), tilt);
    }

    /// <summary>Tipped on its side, then put upright by the reset: the largest tilt while it lands, degrees.</summary>
    public static float ResetTilt(int template)
    {
        using var track = new FeelTrack(template);
        track.Run(1f);
        track.Car.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        track.Car.Transform.Position += Vector3.UnitY * 1.5f;
        track.Run(3f);
        track.Car.ResetVehicle();
        var tilt = 0f;
        track.RunUntil(() => false, 4f, () => tilt = MathF.Max(tilt, track.Tilt));
        return tilt;
    }

    /// <summary>Reversing at full pedal for a second, then full throttle: seconds until it moves forward at 1 m/s.</summary>
    public static float ReverseToForward(int template)
    {
        using var track = new FeelTrack(template);
        track.StartAndSettle();
        track.Control(brake: 1f);
        track.Run(1f);
        track.Control(throttle: 1f);
        return track.RunUntil(() => track.ForwardSpeed > 1f, 15f);
    }

    private static float PowerShare(CarController car)
    {
        var engine = car.CurrentAcceleration * car.CurrentMotorTorque * car.Engine.MaxMotorTorque * car.EngineRPM * MathF.PI / 30f;
        if (engine < 1000f || car.InChangeGear)
            return 0f;
        var wheels = 0f;
        foreach (var wheel in car.DriveWheels)
            wheels += wheel.WheelCollider.DrivePower;
        return wheels / engine;
    }
}
