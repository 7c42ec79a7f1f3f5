using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Vehicle;

namespace Torvak.Game.Tests.Effects;

/// <summary>The test car with effects on a child (a skid-mark template, a hit effect) and lamps of every role.</summary>
public abstract class EffectsFixture : CarTestBase
{
    protected static readonly Material Glass = new("Glass", Color.White);
    protected static readonly Material Lit = new("Lit", Color.White);

    /// <summary>Effects of type <typeparamref name="T"/> on a child of the car, with a 1 s skid mark and a default hit burst.</summary>
    protected static T AddEffects<T>(CarController car, Action<T>? configure = null) where T : VehicleVFX, new()
    {
        var go = new GameObject("VFX", car.Transform);
        var trail = new GameObject("Skid", go.Transform).AddComponent<TrailRenderer>(t => t.Time = 1f);
        var sparks = new GameObject("Sparks", go.Transform).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.05f;
            p.RateOverTime = 0f;
            p.BurstCount = 5;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        return go.AddComponent<T>(v =>
        {
            v.TrailRef = trail;
            v.DefaultCollisionParticles = sparks;
            configure?.Invoke(v);
        });
    }

    /// <summary>A single-particle emitter of the kind the effects feed: nothing of its own, world space.</summary>
    protected static ParticleSystem Emitter(string name, int maxParticles = 1000) =>
        new GameObject(name).AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.StartLifetime = 2f;
            p.StartSize = 0.5f;
            p.MaxParticles = maxParticles;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });

    /// <summary>A camera 12 m behind the car, looking along it.</summary>
    protected static Camera Watch(VehicleController car)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = car.Transform.Position + new Vector3(0f, 2f, -12f);
        return camera.AddComponent<Camera>();
    }

    /// <summary>A lamp of a role below <paramref name="parent"/>, drawn in the intact glass, with a real light.</summary>
    protected static LightObject Lamp(Transform parent, string name, CarLightType type, bool soft = false, bool withLight = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(0.2f, 0.1f, 0.05f)));
        go.AddComponent<MeshRenderer>(r => r.SharedMaterials = [Glass]);
        Light? light = null;
        if (withLight)
            light = new GameObject(name + " light", go.Transform).AddComponent<Light>(l => l.Type = LightType.Spot);
        return go.AddComponent<LightObject>(l =>
        {
            l.CarLightType = type;
            l.OnLightMaterial = Lit;
            l.IsSoftSwitch = soft;
            l.LightGO = light;
            l.Health = 10f;
        });
    }

    /// <summary>Lighting on a root with two lamps of every role (one pair of headlights fading).</summary>
    protected static CarLighting AddLighting(GameObject root, bool softHeadlights = false)
    {
        var lamps = new GameObject("Lamps", root.Transform).Transform;
        foreach (var side in new[] { "L", "R" })
        {
            Lamp(lamps, "Head " + side, CarLightType.Main, softHeadlights);
            Lamp(lamps, "Brake " + side, CarLightType.Brake);
            Lamp(lamps, "Reverse " + side, CarLightType.Reverse);
        }
        Lamp(lamps, "Turn L", CarLightType.TurnLeft);
        Lamp(lamps, "Turn R", CarLightType.TurnRight);
        return root.AddComponent<CarLighting>();
    }

    protected static IEnumerable<bool> States(List<LightObject> lamps) => lamps.Select(l => l.LightIsOn);
}
