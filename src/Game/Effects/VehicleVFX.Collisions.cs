using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleVFX
{
    /// <summary>Relative speed² above which a scrape along another moving body throws sparks, (m/s)².</summary>
    private const float ScrapeRelativeSpeedSqr = 25f;

    /// <summary>Below this speed, m/s, a lasting contact throws nothing.</summary>
    private const float ScrapeMinSpeed = 1f;

    /// <summary>Every physics step while a contact lasts: sparks from a scrape, at most one effect per <see cref="MinTimeBetweenCollisions"/>.</summary>
    public void CollisionStay(VehicleController vehicle, Collision collision)
    {
        if (Vehicle.CurrentSpeed < ScrapeMinSpeed)
            return;
        if (collision.Rigidbody is { IsDestroyed: false } other
            && (other.Velocity - Vehicle.RB.Velocity).LengthSquared() <= ScrapeRelativeSpeedSqr)
            return;
        PlayCollisionParticles(vehicle, collision);
    }

    /// <summary>At a hit: the effect for the other object's layer and the impact's strength, started at every contact point.</summary>
    public void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (collision is null || collision.ContactCount == 0 || !Vehicle.VehicleIsVisible)
            return;
        var now = Time.GameTime;
        if (now - LastCollisionTime < MinTimeBetweenCollisions)
            return;
        LastCollisionTime = now;

        var emitter = GetParticlesForCollision(collision.Layer, CollisionMagnitude(collision.RelativeVelocity, collision.GetContact(0).Normal));
        if (!emitter.IsAlive())
            return;
        for (var i = 0; i < collision.ContactCount; i++)
        {
            emitter.Transform.Position = collision.GetContact(i).Point;
            // Started afresh at each point, so that every point gets its burst.
            emitter.Stop(true, false);
            emitter.Play(true);
        }
    }

    /// <summary>The part of the impact speed along the contact normal, m/s: a glancing hit is weak.</summary>
    public static float CollisionMagnitude(Vector3 relativeVelocity, Vector3 normal)
    {
        var speed = relativeVelocity.Length();
        var direction = speed > 0.00001f ? relativeVelocity / speed : Vector3.Zero;
        return speed * MathF.Abs(Vector3.Dot(direction, normal));
    }

    /// <summary>The first entry for the layer with <c>Min ≤ magnitude &lt; Max</c>, else <see cref="DefaultCollisionParticles"/>.</summary>
    public ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        for (var i = 0; i < CollisionParticlesList.Count; i++)
        {
            var entry = CollisionParticlesList[i];
            if (entry.CollisionLayer.LayerInMask(layer)
                && entry.MinMagnitudeCollision <= collisionMagnitude && collisionMagnitude < entry.MaxMagnitudeCollision)
                return entry.Particles;
        }
        return DefaultCollisionParticles;
    }
}
