using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The car's own effects on top of the wheel and hit effects: exhaust puffs under load and while the engine
/// starts, backfire and boost flames, and engine smoke that thickens as the engine's health falls.
/// </summary>
public class CarVFX : VehicleVFX
{
    /// <summary>Engine load from which the exhaust puffs every frame.</summary>
    private const float ExhaustLoad = 0.1f;

    /// <summary>Exhaust puffs.</summary>
    public List<ParticleSystem> ExhaustParticles = new();

    /// <summary>Backfire flames.</summary>
    public List<ParticleSystem> BackFireParticles = new();

    /// <summary>Boost flames.</summary>
    public List<ParticleSystem> BoostParticles = new();

    /// <summary>Light engine smoke, on while the engine's health is in (0.5, 0.75].</summary>
    public ParticleSystem? EngineHealth75Particles;

    /// <summary>Engine smoke, on at health 0.5 and below.</summary>
    public ParticleSystem? EngineHealth50Particles;

    /// <summary>Heavy engine smoke, on at health 0.25 and below (with the 50 smoke).</summary>
    public ParticleSystem? EngineHealth25Particles;

    private float _startExhaustFrom = float.PositiveInfinity;
    private float _startExhaustUntil = float.NegativeInfinity;

    /// <summary>The car this sits on.</summary>
    public CarController Car { get; private set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        if (!IsSetUp)
            return;
        if (Vehicle is not CarController car)
        {
            Fail();
            return;
        }
        Car = car;
        SetSmoke(EngineHealth75Particles, false);
        SetSmoke(EngineHealth50Particles, false);
        SetSmoke(EngineHealth25Particles, false);
        if (car.EngineDamageableObject is { } engine)
            engine.OnChangeHealthAction += OnChangeHealthEngine;
        car.BackFireAction += OnBackFire;
        car.OnStartEngineAction += OnStartEngine;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!Car.IsAlive())
            return;
        if (Car.EngineDamageableObject is { } engine)
            engine.OnChangeHealthAction -= OnChangeHealthEngine;
        Car.BackFireAction -= OnBackFire;
        Car.OnStartEngineAction -= OnStartEngine;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsSetUp)
            return;
        if (ExhaustParticles.Count > 0 && Car.EngineLoad >= ExhaustLoad)
            EmitOne(ExhaustParticles);
        if (Car.InBoost && Car.CurrentAcceleration > 0f)
            EmitOne(BoostParticles);

        // The second half of an engine start puffs every frame.
        var now = Time.GameTime;
        if (now >= _startExhaustFrom && now < _startExhaustUntil)
            EmitOne(ExhaustParticles);
    }

    /// <summary>Switches the smoke of each health band on or off after a change of the engine's health.</summary>
    public void OnChangeHealthEngine(float changeValue)
    {
        var h = Car.EngineDamageableObject?.HealthPercent ?? 1f;
        SetSmoke(EngineHealth75Particles, h > 0.5f && h <= 0.75f);
        SetSmoke(EngineHealth50Particles, h <= 0.5f);
        SetSmoke(EngineHealth25Particles, h <= 0.25f);
    }

    /// <summary>One flame from each backfire emitter.</summary>
    public void OnBackFire() => EmitOne(BackFireParticles);

    /// <summary>An engine start of <paramref name="startEngineDellay"/> seconds: exhaust puffs every frame in its second half.</summary>
    public void OnStartEngine(float startEngineDellay)
    {
        if (ExhaustParticles.Count == 0)
            return;
        // A window checked every frame instead of a routine: the same frames, and nothing allocated per start.
        var half = startEngineDellay * 0.5f;
        _startExhaustFrom = Time.GameTime + half;
        _startExhaustUntil = _startExhaustFrom + half;
    }

    private static void EmitOne(List<ParticleSystem> emitters)
    {
        for (var i = 0; i < emitters.Count; i++)
            if (emitters[i].IsAlive())
                emitters[i].Emit(1);
    }

    private static void SetSmoke(ParticleSystem? smoke, bool on)
    {
        if (smoke.IsAlive() && smoke.GameObject.ActiveSelf != on)
            smoke.GameObject.SetActive(on);
    }
}
