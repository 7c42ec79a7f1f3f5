#pragma warning disable RS0030 // a console tool
using System.Numerics;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>The line-following driver and the replay check, each in a fresh headless runtime.</summary>
internal static class LapDriver
{
    private const float Frame = 1f / 60f;
    private const int MaxFrames = 60 * 240;
    private const float Gravity = 9.81f;
    // Cornering on about two thirds of the tyres' grip leaves room for the dirt and for keys that only turn full lock.
    private const float CornerGrip = 0.55f;
    private const float TopSpeed = 20f;
    private const float SteerDeadBand = 2.5f;
    private const int AfterFinishFrames = 30;
    private const float ChicaneSpeed = 5.5f;
    private const float CrestDrop = 0.04f;
    private const float CrestSpeed = 10f;

    /// <summary>Prints the drive every two seconds (LAP_RECORDER_VERBOSE=1).</summary>
    private static readonly bool Verbose = Environment.GetEnvironmentVariable("LAP_RECORDER_VERBOSE") == "1";

    private static Runtime Start(out HeadlessInputBackend? input, InputRecording? recording) =>
        ReplayRuntime.Start(DrivingLevel.BuildIndex, recording, out input);

    private static bool Finished() => GameObject.FindObjectOfType<timeRace>() is { Stoptimer: true };

    /// <summary>Drives the lap; returns the frame the finish came at (null if it never did) and the key changes.</summary>
    public static int? Drive(List<(int Frame, string Text)> lines)
    {
        using var runtime = Start(out var input, null);
        var path = DrivingLevel.CentreLine();
        var blocks = new ChicaneLine(path);
        var held = new Dictionary<KeyCode, bool> { [KeyCode.W] = false, [KeyCode.S] = false, [KeyCode.A] = false, [KeyCode.D] = false };
        int? finish = null;
        var stuckFrames = 0;
        var reverseUntil = -1;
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

        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (finish is null && Finished())
                finish = frame;
            var car = GameController.Instance?.PlayerCar1;
            if (finish is not null || car is null)
            {
                foreach (var key in held.Keys.ToArray())
                    Set(frame, key, false);
                if (finish is { } f && frame >= f + AfterFinishFrames)
                    return f;
                runtime.Step(Frame);
                continue;
            }

            var position = car.RB.Position;
            var forward = car.Transform.Forward;
            var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            var speed = Vector3.Dot(car.RB.Velocity, flatForward);
            var ring = path.Nearest(position);

            // Steer for a point ahead on the line, further at speed.
            var ahead = path.Wrap(ring + (int)MathF.Round((6f + 0.5f * MathF.Max(speed, 0f)) / TrackPath.Spacing));
            var line = blocks.At(ahead, out var inChicane);
            var toTarget = path.Points[ahead] + path.Right[ahead] * line - position;
            var angle = flatForward.SignedAngle(Vector3.Normalize(new Vector3(toTarget.X, 0f, toTarget.Z)), Vector3.UnitY);
            // Stuck against something: back off for a moment, wheels the other way, then go on.
            stuckFrames = held[KeyCode.W] && MathF.Abs(speed) < 0.5f ? stuckFrames + 1 : 0;
            if (stuckFrames > 60)
            {
                reverseUntil = frame + 80;
                stuckFrames = 0;
            }
            if (frame < reverseUntil)
            {
                Set(frame, KeyCode.W, false);
                Set(frame, KeyCode.S, true);
                Set(frame, KeyCode.D, angle < 0f);
                Set(frame, KeyCode.A, angle >= 0f);
                runtime.Step(Frame);
                continue;
            }
            Set(frame, KeyCode.D, angle > SteerDeadBand);
            Set(frame, KeyCode.A, angle < -SteerDeadBand);

            // The speed the sharpest bend of the next stretch allows: v² = µ g / k.
            var bend = 0f;
            for (var k = 0; k < 40 / TrackPath.Spacing; k++)
                bend = MathF.Max(bend, MathF.Abs(path.Curvature(ring + k)));
            var limit = MathF.Min(TopSpeed, bend > 1e-4f ? MathF.Sqrt(CornerGrip * Gravity / bend) : TopSpeed);
            // Over a crest the wheels leave the road: slow enough to land straight.
            for (var k = 0; k < 30 / TrackPath.Spacing; k++)
            {
                var r = path.Wrap(ring + k);
                if (path.Forward[r].Y - path.Forward[path.Wrap(r + 4)].Y > CrestDrop)
                    limit = MathF.Min(limit, CrestSpeed);
            }
            if (inChicane || blocks.At(path.Wrap(ring + 8), out _) != 0f)
                limit = MathF.Min(limit, ChicaneSpeed);
            Set(frame, KeyCode.W, speed < limit);
            Set(frame, KeyCode.S, speed > limit + 2f);
            if (Verbose && frame % 120 == 0)
                Console.Error.WriteLine($"{frame / 60f,6:F1} s  ring {ring}/{path.Count}  speed {speed,5:F1} (limit {limit,5:F1})  at {position}  gates {GameObject.FindObjectOfType<timeRace>()?.gateCount}");
            runtime.Step(Frame);
        }
        return null;
    }

    /// <summary>Replays a recording; returns the frame the finish came at, or null.</summary>
    public static int? Replay(InputRecording recording, int frames)
    {
        using var runtime = Start(out _, recording);
        for (var frame = 0; frame < frames; frame++)
        {
            if (Finished())
                return frame;
            runtime.Step(Frame);
        }
        return null;
    }
}
