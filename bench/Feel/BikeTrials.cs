using System.Numerics;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Feel;

/// <summary>The motorbike's trials: launch, stop, steady circles and standing still, each on a fresh track.</summary>
public static class BikeTrials
{
    private const float Hundred = 100f / 3.6f;
    private const float Gravity = 9.81f;

    /// <summary>Speeds of the steady circles, m/s, each at the steering that holds it.</summary>
    private static readonly (float Speed, float Steer)[] CircleSpeeds = [(8f, 0.6f), (12f, 0.6f), (16f, 0.6f), (20f, 0.6f)];

    public static BikeFigures Measure()
    {
        using var probe = new FeelTrack(MotorbikeTemplate.Create);
        var bike = (BikeController)probe.Car;
        var (launch, pitch) = ZeroToHundred();
        var (brake, turn) = BrakeFromHundred();
        var circles = new List<(float, float, float, float)>();
        foreach (var (speed, steer) in CircleSpeeds)
            circles.Add(Circle(speed, steer));
        var rear = Contact(bike, bike.RearWheel);
        var front = Contact(bike, bike.FrontWheel);
        var com = bike.RB.CenterOfMass;
        var mu = PointMassModel.PeakGrip(bike);
        return new BikeFigures
        {
            ZeroToHundred = launch,
            ZeroToHundredModel = PointMassModel.ZeroToHundred(bike),
            // The front lifts when a h > g b (b: rear contact to the centre of mass, h: its height).
            ZeroToHundredWheelieLimit = Hundred / (Gravity * MathF.Min(mu, (com.Z - rear) / com.Y)),
            LaunchPitch = pitch,
            BrakeDistance = brake,
            BrakeTurn = turn,
            TyreLimitDistance = Hundred * Hundred / (2f * mu * Gravity),
            StoppieLimitDistance = Hundred * Hundred / (2f * Gravity * (front - com.Z) / com.Y),
            Circles = circles,
            StandingLean = Standing(),
        };
    }

    private static float Contact(BikeController bike, Wheel wheel) => bike.Transform.InverseTransformPoint(wheel.Transform.Position).Z;

    /// <summary>Nose-up pitch, degrees.</summary>
    private static float Pitch(FeelTrack track) => MathF.Asin(Math.Clamp(track.Car.Transform.Forward.Y, -1f, 1f)) * Rotations.Rad2Deg;

    /// <summary>Full throttle from rest: seconds to 100 km/h, and the most the nose rose, degrees.</summary>
    public static (float Time, float Pitch) ZeroToHundred()
    {
        using var track = new FeelTrack(MotorbikeTemplate.Create);
        track.StartAndSettle();
        var pitch = 0f;
        track.Control(throttle: 1f);
        var time = track.RunUntil(() => track.SpeedKph >= 100f, 60f, () => pitch = MathF.Max(pitch, Pitch(track)));
        return (time, pitch);
    }

    /// <summary>Full brake from 100 km/h: the distance (scaled to exactly 100 km/h) and the largest heading change.</summary>
    public static (float Distance, float Turn) BrakeFromHundred()
    {
        using var track = new FeelTrack(MotorbikeTemplate.Create);
        track.StartAndSettle();
        track.Control(throttle: 1f);
        if (float.IsInfinity(track.RunUntil(() => track.SpeedKph >= 100f, 60f)))
            return (float.PositiveInfinity, 0f);
        var v0 = track.Car.CurrentSpeed;
        var heading = track.Heading;
        var start = track.Position;
        var turn = 0f;
        track.Control(brake: 1f);
        track.RunUntil(() => track.Car.CurrentSpeed < 0.3f || ((BikeController)track.Car).InCrash, 30f,
            () => turn = MathF.Max(turn, MathF.Abs(Mathf.DeltaAngle(heading, track.Heading))));
        if (((BikeController)track.Car).InCrash)
            return (float.PositiveInfinity, turn);
        var distance = Vector3.Distance(start with { Y = 0f }, track.Position with { Y = 0f });
        return (distance * (Hundred / v0) * (Hundred / v0), turn);
    }

    /// <summary>
    /// Holds a speed with the throttle and a steady steering input until the turn settles: the speed, the radius
    /// from the yaw rate, the lean shown, and the lean a point mass on that circle needs, atan(v ω / g).
    /// </summary>
    public static (float Speed, float Radius, float Lean, float PhysicsLean) Circle(float speed, float steer)
    {
        using var track = new FeelTrack(MotorbikeTemplate.Create);
        var bike = (BikeController)track.Car;
        track.StartAndSettle();
        track.RunUntil(() => bike.CurrentSpeed >= speed, 30f, () => track.Control(throttle: 1f));
        float lean = 0f, yaw = 0f, v = 0f;
        var samples = 0;
        for (var i = 0; i < (int)(12f / track.Step); i++)
        {
            var error = speed - bike.CurrentSpeed;
            track.Control(throttle: Math.Clamp(error * 0.5f, 0f, 1f), brake: Math.Clamp(-error * 0.3f, 0f, 1f), steer: steer);
            track.Steps(1);
            if (bike.InCrash)
                return (bike.CurrentSpeed, float.NaN, float.NaN, float.NaN);
            // The last four seconds, once the turn has settled.
            if (i * track.Step < 8f)
                continue;
            lean += MathF.Abs(bike.CurrentRoll);
            yaw += MathF.Abs(bike.RB.AngularVelocity.Y);
            v += bike.CurrentSpeed;
            samples++;
        }
        lean /= samples;
        yaw /= samples;
        v /= samples;
        return (v, v / yaw, lean, MathF.Atan(v * yaw / Gravity) * Rotations.Rad2Deg);
    }

    /// <summary>Standing upright with the engine running for 5 s: the most it leans, degrees.</summary>
    public static float Standing()
    {
        using var track = new FeelTrack(MotorbikeTemplate.Create);
        track.StartAndSettle();
        var lean = 0f;
        track.RunUntil(() => false, 5f, () => lean = MathF.Max(lean, track.Tilt));
        return lean;
    }
}
