using System.Numerics;

namespace Torvak;

/// <summary>The damage controller's rules for one contact and one record, pulled out so that each can be checked alone.</summary>
public static class DamageRules
{
    // Below a tenth of the vehicle's mass the other body's weight softens the hit by the root of its share.
    private const float LightBodyShare = 0.1f;
    // The aim factor's scale: a hit straight at the centre counts 0.6, twice a side-on one.
    private const float AimScale = 0.3f;
    private const float MinLength = 0.00001f;

    /// <summary>
    /// A contact counts when its relative speed (or, for a lasting one, its scaled impulse) times the damage factor
    /// exceeds 1: at factor 1 a touch under 1 m/s leaves no mark.
    /// </summary>
    public static bool IsStrongEnough(float relativeSpeed, float scaledImpulse, bool lasting, float damageFactor) =>
        MathF.Max(relativeSpeed, lasting ? scaledImpulse : 0f) * damageFactor > 1f;

    /// <summary>1, or √(other mass / own mass) when a moving (not kinematic) other body weighs a tenth of the vehicle or less.</summary>
    public static float MassFactor(float otherMass, float ownMass, bool otherIsMoving)
    {
        if (!otherIsMoving || !(ownMass > 0f))
            return 1f;
        var r = Math.Clamp(otherMass / ownMass, 0f, 1f);
        return r <= LightBodyShare ? MathF.Sqrt(r) : 1f;
    }

    /// <summary>
    /// How well a hit is aimed, 0..0.6: the impact's direction against the surface (0 for a graze or a push outwards),
    /// times how straight it points at the vehicle's centre (a hit at the centre counts twice a side-on one).
    /// </summary>
    public static float Aim(Vector3 impactDirection, Vector3 surfaceNormal, Vector3 point, Vector3 center)
    {
        var surface = Math.Clamp(Vector3.Dot(surfaceNormal, impactDirection), 0f, 1f);
        var toCenter = center - point;
        var distance = toCenter.Length();
        var towardsCenter = distance > MinLength ? toCenter / distance : Vector3.Zero;
        return surface * (Vector3.Dot(impactDirection, towardsCenter) + 1f) * AimScale;
    }

    /// <summary><paramref name="v"/> no longer than <paramref name="max"/>.</summary>
    public static Vector3 CapLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }

    /// <summary>
    /// The reach of a hit, metres: an impact whose scaled strength equals the cap reaches
    /// <paramref name="reachAtCap"/>, weaker ones proportionally less.
    /// </summary>
    public static float Reach(float strength, float reachAtCap, float cap) => reachAtCap * strength / cap;
}
