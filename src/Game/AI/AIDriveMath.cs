namespace Torvak;

/// <summary>The AI drivers' speed rules, pulled out of the components so each can be checked case by case.</summary>
public static class AIDriveMath
{
    /// <summary>Speed factor of a turn angle (degrees): 1 straight ahead, 0 at <paramref name="lookAngle"/>, 1 again from twice that.</summary>
    public static float TurnFactor(float angle, float lookAngle) => MathF.Min(MathF.Abs(1f - MathF.Abs(angle) / lookAngle), 1f);

    /// <summary>Target speed between <paramref name="minSpeed"/> and <paramref name="limit"/> by the turn factor, kept within the driver's speeds, m/s.</summary>
    public static float TargetSpeed(float turnFactor, float minSpeed, float limit, float maxSpeed) =>
        Math.Clamp(minSpeed + turnFactor * (limit - minSpeed), minSpeed, maxSpeed);

    /// <summary>
    /// The target speed behind a car moving at <paramref name="aheadSpeed"/>: unchanged from <paramref name="gap"/>
    /// − 2 ≥ <paramref name="range"/>, the aggression-weighted speed of that car from 2 m and closer, m/s.
    /// </summary>
    public static float FollowSpeed(float speed, float aheadSpeed, float aggressiveness, float gap, float range)
    {
        var g = Math.Clamp(aggressiveness, 0f, 1f);
        var k = Math.Clamp((gap - 2f) / range, 0f, 1f);
        var follow = aheadSpeed + (speed - aheadSpeed) * g;
        return MathF.Min(speed, follow + (speed - follow) * k);
    }
}
