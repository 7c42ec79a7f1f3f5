using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The emitters the ground configs name: white tyre smoke on tarmac, dust in the colour of each loose ground.
/// The wheels emit single particles into them; each emitter's own cap limits all the cars' particles together.
/// </summary>
internal static class GroundParticles
{
    /// <summary>Most particles alive at once in one ground emitter, shared by every wheel on that ground.</summary>
    public const int MaxParticlesPerGround = 600;

    /// <summary>Grey-white smoke of sliding tyres, rising slowly and spreading as it fades.</summary>
    public static ParticleSystem TyreSmoke(Transform parent) =>
        Emitter(parent, "Tyre smoke", new Color(0.9f, 0.9f, 0.92f, 0.6f), size: 1.8f, lifetime: 4f, endSize: 3.5f, gravity: -0.03f);

    /// <summary>Dust of a loose ground: a light trail when rolling, a thick cloud when sliding.</summary>
    public static ParticleSystem Dust(Transform parent, string name, GroundType ground, bool heavy)
    {
        var color = ground switch
        {
            GroundType.Sand or GroundType.Desert => new Color(0.82f, 0.72f, 0.5f),
            GroundType.Gravel => new Color(0.6f, 0.58f, 0.54f),
            GroundType.Ground => new Color(0.45f, 0.42f, 0.3f),
            _ => new Color(0.55f, 0.42f, 0.28f),
        };
        color.A = heavy ? 0.7f : 0.5f;
        return Emitter(parent, name, color, size: heavy ? 2f : 1.4f, lifetime: heavy ? 4f : 2.5f, endSize: 3f, gravity: 0.02f);
    }

    private static ParticleSystem Emitter(Transform parent, string name, Color color, float size, float lifetime, float endSize, float gravity)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = Vector3.Zero;
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.StartLifetime = lifetime;
            p.StartSize = size;
            p.StartColor = color;
            p.EndSize = endSize;
            p.GravityModifier = gravity;
            // The particles leave with the car's speed; drag lets them hang in the air behind it.
            p.Drag = 1.8f;
            p.StartRotation = new FloatRange(0f, 360f);
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.MaxParticles = MaxParticlesPerGround;
        });
    }
}
