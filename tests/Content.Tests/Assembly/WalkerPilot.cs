using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Assembly;

/// <summary>
/// Plays an assembly level as a player would, through the input layer only: it turns the walker with mouse
/// movement, walks with W, takes a part with E, carries it round the car and fits it with the mouse button.
/// What it reads back (poses, objects by name) only decides which key to press next.
/// </summary>
internal sealed class WalkerPilot(Runtime runtime, HeadlessInputBackend input)
{
    public const float Frame = 1f / 60f;

    // Degrees of turn per pixel of mouse movement: the "Mouse X" axis (0.1 per pixel) × 10, × the look sensitivity ÷ 10.
    private const float DegreesPerPixel = 0.2f;

    // Half the car's footprint plus the walker's radius and some room: a straight walk inside it is blocked.
    private const float CarHalfWidth = 1.6f;
    private const float CarHalfLength = 2.6f;
    private const float Corner = 3.2f;
    private const float CornerZ = 4f;

    public FP_Controller Walker => GameObject.FindWithTag(Tags.Player)!.GetComponent<FP_Controller>()!;

    private FP_CameraLook Look => Walker.GetComponent<FP_CameraLook>()!;

    private Transform Eye => Look.headBob.MainCamera!;

    public ClimBox Hand => Walker.GetComponentInChildren<ClimBox>()!;

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
            runtime.Step(Frame);
    }

    /// <summary>Turns the view towards <paramref name="target"/> for a frame; true when it points there within <paramref name="tolerance"/> degrees.</summary>
    private bool Aim(Vector3 target, float tolerance, bool level = false)
    {
        var to = target - Eye.Position;
        var flat = new Vector2(to.X, to.Z);
        var forward = Walker.Transform.Forward;
        var yawError = Mathf.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
        var pitch = level ? -10f : MathF.Atan2(to.Y, flat.Length()) * Mathf.Rad2Deg;
        var pitchError = pitch - Look.rotationY;
        var delta = new Vector2(Math.Clamp(yawError * 0.3f / DegreesPerPixel, -60f, 60f), Math.Clamp(pitchError * 0.3f / DegreesPerPixel, -60f, 60f));
        input.AddMouseDelta(delta);
        runtime.Step(Frame);
        return MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;
    }

    /// <summary>Turns until the view points at <paramref name="target"/>; fails after a few seconds.</summary>
    public void AimAt(Vector3 target, float tolerance = 2f)
    {
        for (var i = 0; i < 300; i++)
            if (Aim(target, tolerance))
            {
                Run(0.2f);
                return;
            }
        Assert.Fail($"the walker could not turn to {target} from {Walker.Transform.Position}");
    }

    private static bool Blocked(Vector2 from, Vector2 to)
    {
        // Sampled along the line: a few centimetres is plenty against a box this size.
        for (var k = 0; k <= 40; k++)
        {
            var p = Vector2.Lerp(from, to, k / 40f);
            if (MathF.Abs(p.X) < CarHalfWidth && MathF.Abs(p.Y) < CarHalfLength)
                return true;
        }
        return false;
    }

    /// <summary>The next point to walk to on the way to <paramref name="goal"/>: the goal itself, or a corner round the car.</summary>
    private static Vector2 Waypoint(Vector2 from, Vector2 goal)
    {
        if (!Blocked(from, goal))
            return goal;
        var best = goal;
        var bestLength = float.MaxValue;
        foreach (var x in new[] { -Corner, Corner })
            foreach (var z in new[] { -CornerZ, CornerZ })
            {
                var c = new Vector2(x, z);
                if (Blocked(from, c))
                    continue;
                var length = Vector2.Distance(from, c) + Vector2.Distance(c, goal) + (Blocked(c, goal) ? 20f : 0f);
                if (length < bestLength)
                {
                    best = c;
                    bestLength = length;
                }
            }
        return best;
    }

    /// <summary>Walks (W held, steering with the mouse) until the walker stands within <paramref name="within"/> m of <paramref name="goal"/>.</summary>
    public void WalkTo(Vector3 goal, float within)
    {
        var goal2 = new Vector2(goal.X, goal.Z);
        for (var i = 0; i < 60 * 40; i++)
        {
            var p = Walker.Transform.Position;
            var here = new Vector2(p.X, p.Z);
            if (Vector2.Distance(here, goal2) < within)
            {
                input.ReleaseKey(KeyCode.W);
                Run(0.5f);
                return;
            }
            var next = Waypoint(here, goal2);
            var facing = Aim(new Vector3(next.X, Eye.Position.Y, next.Y), 12f, level: true);
            // Walks only roughly facing the way, so that it does not circle a corner it is close to.
            input.SetKey(KeyCode.W, facing || Vector2.Distance(here, next) > 1.5f && IsRoughlyFacing(next, 35f));
        }
        input.ReleaseKey(KeyCode.W);
        Assert.Fail($"the walker did not reach {goal} (stands at {Walker.Transform.Position})");
    }

    private bool IsRoughlyFacing(Vector2 point, float degrees)
    {
        var p = Walker.Transform.Position;
        var f = Walker.Transform.Forward;
        return MathF.Abs(Mathf.DeltaAngle(MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, MathF.Atan2(point.X - p.X, point.Y - p.Z) * Mathf.Rad2Deg)) < degrees;
    }

    /// <summary>Taps a key for a few frames (a press shorter than a frame would be lost on a real device).</summary>
    public void Tap(KeyCode key)
    {
        input.PressKey(key);
        Run(0.1f);
        input.ReleaseKey(key);
        Run(0.1f);
    }

    /// <summary>Walks up to the loose part, looks at it and takes it with E.</summary>
    public void PickUp(GameObject part)
    {
        WalkTo(part.Transform.Position, 2.3f);
        AimAt(part.Transform.Position);
        var dot = GameObject.Find("Aim")!.GetComponent<AimDot>()!;
        Assert.True(dot.ShowsReach, $"the aim dot does not show {part.Name} in reach");
        Tap(KeyCode.E);
        Assert.False(dot.ShowsReach, "the aim dot still shows a part in reach with one in hand");
        Assert.True(Hand.currentWeapon == part, $"E did not take {part.Name}: the hand holds {Hand.currentWeapon?.Name ?? "nothing"}");
    }

    /// <summary>Carries the held part to the spot of <paramref name="tag"/>, looking at it from outside the car, and clicks to fit it.</summary>
    public void Fit(string tag, GameObject prompt)
    {
        var spot = GameObject.Find($"Spot {tag}")!.Transform.Position;
        // Doors are fitted from beside the car, the boot lid from behind it.
        var outward = MathF.Abs(spot.X) > 0.5f ? new Vector3(MathF.Sign(spot.X), 0f, 0f) : new Vector3(0f, 0f, -1f);
        WalkTo(spot + outward * 1.8f, 0.4f);
        AimAt(spot);
        Run(0.3f);
        Assert.True(prompt.ActiveSelf, $"the prompt of {tag} did not show with the part at its spot (walker at {Walker.Transform.Position}, part at {Hand.currentWeapon?.Transform.Position})");
        input.SetMouseButton(0, true);
        Run(0.1f);
        input.SetMouseButton(0, false);
        Run(0.2f);
    }
}
