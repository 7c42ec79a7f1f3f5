#pragma warning disable RS0030 // a console tool
using System.Numerics;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>
/// A good player's lap of the race's circuit in the race's own player car, by keys alone: full lock or none, full
/// throttle or none, brakes hard and late. Each bend is taken near the tyres' limit, v² = µ g / κ, with µ the
/// template's peak sideways grip times the surface's, and the braking for it starts where µ g of deceleration
/// just reaches that speed. The lap is timed by the race's own standings, line to line from a flying start, as
/// the AI laps are.
/// </summary>
internal static class RaceLapDriver
{
    private const int MaxFrames = 60 * 300;
    private const float Gravity = 9.81f;
    // A good player, not a perfect one: this share of the limit in the bends, and of µ g under the brakes.
    private const float CornerShare = 0.85f;
    private const float BrakeShare = 0.8f;
    private const float TopSpeed = 60f;
    private const float SteerDeadBand = 0.5f;
    // The compact's axles, m.
    private const float Wheelbase = 2.5f;
    private const float LiftAngle = 20f;
    private const float LiftSpeed = 8f;
    private const int AfterLapFrames = 30;
    private const float ChicaneSpeed = 8f;
    private const float CrestDrop = 0.04f;
    private const float CrestSpeed = 16f;
    private static readonly bool Verbose = Environment.GetEnvironmentVariable("LAP_RECORDER_VERBOSE") == "1";

    /// <summary>
    /// Drives the lap (or, with <paramref name="wholeRace"/>, the whole race among the opponents to the finish); returns
    /// its lap times once done (null if it never was) and the key changes.
    /// </summary>
    public static RacerLapTimes? Drive(List<(int Frame, string Text)> lines, out int frames, bool wholeRace = false)
    {
        using var runtime = SoloRace.Start(null, out var input, opponents: wholeRace);
        runtime.Step(SoloRace.Frame);
        var path = DrivingLevel.CentreLine();
        var car = SoloRace.Standings.PlayerCar!;
        var blocks = new ChicaneLine(path);
        var allowed = SpeedProfile(path, car, blocks);
        var held = new Dictionary<KeyCode, bool> { [KeyCode.W] = false, [KeyCode.S] = false, [KeyCode.A] = false, [KeyCode.D] = false };
        RacerLapTimes? done = null;
        var doneFrame = 0;
        void Set(int frame, KeyCode key, bool down)
        {
            if (held[key] == down)
                return;
            held[key] = down;
            if (down)
                input!.PressKey(key);
            else
                input!.ReleaseKey(key);
            lines.Add((frame, $"key {key} {(down ? "down" : "up")}"));
        }

        for (var frame = 1; frame < MaxFrames; frame++)
        {
            if (done is null && (wholeRace ? SoloRace.Finished : SoloRace.PlayerLaps.FullLaps > 0))
            {
                done = SoloRace.PlayerLaps;
                doneFrame = frame;
            }
            if (done is not null)
            {
                foreach (var key in held.Keys.ToArray())
                    Set(frame, key, false);
                if (frame >= doneFrame + AfterLapFrames)
                {
                    frames = frame;
                    return done;
                }
                runtime.Step(SoloRace.Frame);
                continue;
            }
            var position = car.RB.Position;
            var forward = car.Transform.Forward;
            var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            var speed = Vector3.Dot(car.RB.Velocity, flatForward);
            var ring = path.Nearest(position);

            var look = 6f + 0.45f * MathF.Max(speed, 0f);
            var ahead = path.Wrap(ring + (int)MathF.Round(look / TrackPath.Spacing));
            var toTarget = path.Points[ahead] + path.Right[ahead] * blocks.At(ahead, out _) - position;
            var angle = flatForward.SignedAngle(Vector3.Normalize(new Vector3(toTarget.X, 0f, toTarget.Z)), Vector3.UnitY);
            // The wheel angle that arcs onto the target (pure pursuit), held by tapping: a key turns the wheels at
            // the steering's own rate, and letting go lets them return, so the keys hold part lock as a player's do.
            var wanted = MathF.Atan(2f * Wheelbase * MathF.Sin(angle * Rotations.Deg2Rad) / look) * Rotations.Rad2Deg;
            var steer = car.CurrentSteerAngle;
            Set(frame, KeyCode.D, steer < wanted - SteerDeadBand);
            Set(frame, KeyCode.A, steer > wanted + SteerDeadBand);

            // A reaction's worth ahead: the brakes go on where the profile starts to fall, not after.
            var limit = allowed[path.Wrap(ring + 1 + (int)(MathF.Max(speed, 0f) * 0.1f / TrackPath.Spacing))];
            // Lifts while the nose lags far behind the line: the front-driven wheels need their grip to turn.
            Set(frame, KeyCode.W, speed < limit && (speed < LiftSpeed || MathF.Abs(angle) < LiftAngle));
            Set(frame, KeyCode.S, speed > limit + 1.5f);
            if (Verbose && frame % 15 == 0)
                Console.Error.WriteLine($"{frame / 60f,6:F2} s  ring {ring}/{path.Count}  speed {speed,5:F1} (allowed {limit,5:F1})  side {Vector3.Dot(position - path.Points[ring], path.Right[ring]),5:F1}  angle {angle,6:F1}  y {position.Y:F1} keys {(held[KeyCode.W] ? "W" : "")}{(held[KeyCode.S] ? "S" : "")}{(held[KeyCode.A] ? "A" : "")}{(held[KeyCode.D] ? "D" : "")}  laps {SoloRace.PlayerLaps.Laps}");
            runtime.Step(SoloRace.Frame);
        }
        frames = MaxFrames;
        return null;
    }

    /// <summary>
    /// The highest speed at each ring: the bend limit over the rings around it, and no more than the brakes can shed
    /// before every slower ring ahead (v² = v_ahead² + 2 a d, a = a share of µ g).
    /// </summary>
    private static float[] SpeedProfile(TrackPath path, CarController car, ChicaneLine blocks)
    {
        var wheel = car.SteeringWheels[0].WheelCollider;
        var tyre = wheel.SidewaysFriction.ExtremumValue * wheel.SidewaysFriction.Stiffness;
        var n = path.Count;
        var mu = new float[n];
        var v = new float[n];
        for (var i = 0; i < n; i++)
        {
            mu[i] = tyre * Surface(path.Points[i]);
            var bend = 0f;
            for (var k = -4; k <= 4; k++)
                bend = MathF.Max(bend, MathF.Abs(path.Curvature(i + k)));
            v[i] = MathF.Min(TopSpeed, bend > 1e-4f ? MathF.Sqrt(CornerShare * mu[i] * Gravity / bend) : TopSpeed);
            if (blocks.At(i, out var inChicane) != 0f || inChicane)
                v[i] = MathF.Min(v[i], ChicaneSpeed);
            // Over a crest the wheels leave the road: slow enough to land straight.
            if (path.Forward[i].Y - path.Forward[path.Wrap(i + 4)].Y > CrestDrop)
                v[i] = MathF.Min(v[i], CrestSpeed);
        }
        for (var pass = 0; pass < 2; pass++)
            for (var i = n - 1; i >= 0; i--)
            {
                var next = v[path.Wrap(i + 1)];
                var d = Vector3.Distance(path.Points[i], path.Points[path.Wrap(i + 1)]);
                v[i] = MathF.Min(v[i], MathF.Sqrt(next * next + 2f * BrakeShare * mu[i] * Gravity * d));
            }
        return v;
    }

    // The grip of the ground under a point relative to dry asphalt, as the car's ground detection has it.
    private static float Surface(Vector3 point)
    {
        if (!Physics.Raycast(point + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f))
            return 1f;
        var entity = hit.Collider?.GetComponent<ObjectGroundEntity>();
        return entity is null ? 1f : GroundDetection.GetGroundConfig(entity.GroundType)?.WheelStiffness ?? 1f;
    }

}
