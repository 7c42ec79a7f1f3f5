using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Vector helpers over System.Numerics, in degrees. Signed angles follow the engine's left-handed frame:
/// about up, a turn from forward towards right is positive.
/// </summary>
public static class Vectors
{
    // Below this squared length a vector counts as zero for directions and projections.
    private const float ZeroSquared = 1e-15f;

    /// <summary>Moves towards the target by at most <paramref name="maxDistanceDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(this Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    public static Vector2 MoveTowards(this Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqr = delta.LengthSquared();
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + delta / MathF.Sqrt(sqr) * maxDistanceDelta;
    }

    /// <summary>Unsigned angle between two directions in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(this Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }

    public static float Angle(this Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Mathf.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }

    /// <summary>
    /// Angle from one direction to another in degrees, -180..180, signed by the turn about <paramref name="axis"/>:
    /// SignedAngle(forward, right, up) is +90.
    /// </summary>
    public static float SignedAngle(this Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Angle in degrees from one 2D direction to another, positive counter-clockwise (from +X towards +Y).</summary>
    public static float SignedAngle(this Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>The vector with its component along the plane's normal removed.</summary>
    public static Vector3 ProjectOnPlane(this Vector3 vector, Vector3 planeNormal)
    {
        var sqr = planeNormal.LengthSquared();
        if (sqr < ZeroSquared)
            return vector;
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    /// <summary>The component of the vector along <paramref name="onNormal"/>; zero for a zero normal.</summary>
    public static Vector3 Project(this Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        if (sqr < ZeroSquared)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(this Vector3 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        if (sqr <= maxLength * maxLength)
            return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    public static Vector2 ClampMagnitude(this Vector2 vector, float maxLength)
    {
        var sqr = vector.LengthSquared();
        if (sqr <= maxLength * maxLength)
            return vector;
        return vector / MathF.Sqrt(sqr) * maxLength;
    }

    /// <summary>Unit vector in the same direction, or zero for a (near) zero vector.</summary>
    public static Vector3 NormalizedOrZero(this Vector3 vector)
    {
        var length = vector.Length();
        return length > 1e-5f ? vector / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(this Vector2 vector)
    {
        var length = vector.Length();
        return length > 1e-5f ? vector / length : Vector2.Zero;
    }

    /// <summary>Interpolates with t clamped to 0..1 (System.Numerics' Lerp does not clamp).</summary>
    public static Vector3 Lerp(this Vector3 a, Vector3 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector2 Lerp(this Vector2 a, Vector2 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    public static Vector3 LerpUnclamped(this Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(this Vector3 a, Vector3 b) => a * b;

    public static Vector2 Scale(this Vector2 a, Vector2 b) => a * b;

    /// <summary>Critically damped approach of a point to a target, this frame's time step.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Mathf.Infinity, Time.DeltaTime);

    /// <summary>
    /// Vector form of <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>: the same spring,
    /// with the speed limit on the length of the motion and no overshoot past the target.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Past the target when the step and the remaining way point in opposite directions.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }
}
