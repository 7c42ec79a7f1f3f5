using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The effects every vehicle shares: dust, smoke or spray thrown up by each wheel by the ground it rolls on and
/// how much it slips, skid marks laid while a wheel slides (pooled trails), and sparks or debris where it hits and
/// scrapes. Sits on a child of the vehicle; particles are emitted one at a time with values of their own.
/// </summary>
public partial class VehicleVFX : Behaviour
{
    /// <summary>Metres above the bottom of the wheel at which a skid mark is drawn.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    /// <summary>Rim speed, m/s, at which a speed-dependent ground throws up its full effect.</summary>
    private const float FullEffectSpeed = 30f;

    private const string EffectsHolderName = "Effects Holder";

    // One holder per runtime: a replaced runtime's holder must not take the place in the next one.
    private static readonly RuntimeLocal<Transform> Holder = new();

    /// <summary>Minimum gap between two hit effects, seconds.</summary>
    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Hit effect when no entry of <see cref="CollisionParticlesList"/> matches.</summary>
    public ParticleSystem? DefaultCollisionParticles;

    /// <summary>Hit effects by layer and strength; the first entry that matches wins.</summary>
    public List<CollissionParticles> CollisionParticlesList = new();

    /// <summary>The skid-mark trail copied for each slide; switched off at set-up, it is only a template.</summary>
    public TrailRenderer? TrailRef;

    /// <summary>
    /// Most skid-mark copies this vehicle makes, all of them as the level loads. Past it, a new slide takes the oldest
    /// mark still fading: a wheel hovering at the edge of grip starts a slide almost every frame, and each would
    /// otherwise cost a new copy.
    /// </summary>
    public int MaxTrails = 32;

    /// <summary>The vehicle among the ancestors.</summary>
    public VehicleController Vehicle { get; private set; } = null!;

    /// <summary>The trail each wheel is drawing now; null when none.</summary>
    public Dictionary<Wheel, TrailRenderer?> ActiveTrails { get; set; } = new();

    /// <summary>Finished trails ready to be used again, oldest first.</summary>
    public Queue<TrailRenderer> FreeTrails { get; } = new();

    /// <summary>Holder of this vehicle's effects, "Effects for {vehicle name}", under <see cref="EffectsHolder"/>.</summary>
    public Transform ParentForEffects { get; private set; } = null!;

    /// <summary>Root of every vehicle's effects, "Effects Holder", made by the first vehicle that needs it.</summary>
    public static Transform? EffectsHolder => Holder.Value.IsAlive() ? Holder.Value : null;

    /// <summary>Game time of the last hit effect, seconds.</summary>
    public float LastCollisionTime { get; private set; } = float.NegativeInfinity;

    /// <summary>True once set-up found a vehicle; a component that disabled itself stays false.</summary>
    protected bool IsSetUp { get; private set; }

    protected override void Awake()
    {
        if (TrailRef.IsAlive())
            TrailRef.GameObject.SetActive(false);
        var vehicle = GetComponentInParent<VehicleController>(true);
        if (vehicle is null)
        {
            Fail();
            return;
        }
        Vehicle = vehicle;
        vehicle.BeforeResetVehicleAction += ResetAllTrails;
        vehicle.CollisionAction += PlayCollisionParticles;
        vehicle.CollisionStayAction += CollisionStay;

        if (EffectsHolder is null)
            Holder.Value = new GameObject(EffectsHolderName).Transform;
        ParentForEffects = new GameObject($"Effects for {vehicle.Name}", EffectsHolder).Transform;
        ActiveTrails = new Dictionary<Wheel, TrailRenderer?>(vehicle.Wheels.Length);
        foreach (var wheel in vehicle.Wheels)
            ActiveTrails[wheel] = null;
        MakeSpareTrails();
        IsSetUp = true;
    }

    /// <summary>Logs the set-up error and switches this component off.</summary>
    protected void Fail()
    {
        Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
        IsSetUp = false;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Vehicle.IsAlive())
        {
            Vehicle.BeforeResetVehicleAction -= ResetAllTrails;
            Vehicle.CollisionAction -= PlayCollisionParticles;
            Vehicle.CollisionStayAction -= CollisionStay;
        }
        if (ParentForEffects.IsAlive())
            Destroy(ParentForEffects.GameObject);
    }

    protected override void Update()
    {
        if (!IsSetUp)
            return;
        UpdateWheelEffects();
        ReleaseFinishedTrails();
    }

    /// <summary>Particles and skid marks of every wheel; one random share for all wheels this frame.</summary>
    protected void UpdateWheelEffects()
    {
        var r = EngineRandom.Look.Value;
        var visible = Vehicle.VehicleIsVisible;
        var wheels = Vehicle.Wheels;
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var slip = wheel.HasForwardSlip || wheel.HasSideSlip;
            if (!wheel.IsDead && visible && wheel.CurrentGroundConfig is { } ground)
                EmitWheelParticle(wheel, ground, slip, r);
            UpdateTrail(wheel, slip && !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded);
        }
    }

    private void EmitWheelParticle(Wheel wheel, GroundConfig ground, bool slip, float r)
    {
        var emitter = slip ? ground.SlipParticles : ground.IdleParticles;
        if (!emitter.IsAlive())
            return;
        var k = r * ParticleStrength(ground, wheel.WheelTemperature, Vehicle.CurrentSpeed, wheel.Radius, wheel.RPM);
        var hit = wheel.GetHit;
        var position = wheel.Position;
        emitter.Emit(new EmitParams
        {
            Position = new Vector3(position.X, hit.Point.Y, position.Z),
            Velocity = Vehicle.RB.Velocity + hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip,
            StartSize = MathF.Max(k * emitter.StartSize.Max, 1f),
            StartLifetime = k * emitter.StartLifetime.Max,
            StartColor = emitter.StartColor,
        }, 1);
    }

    /// <summary>
    /// The share of an emitter's full size and life a wheel gets before the frame's random share: the wheel's
    /// temperature on a temperature-dependent ground, and on a speed-dependent one the larger of the vehicle's speed
    /// and the rim speed over 30 m/s (so a wheel spinning on the spot counts too), clamped to 0..1.
    /// </summary>
    public static float ParticleStrength(GroundConfig ground, float wheelTemperature, float vehicleSpeed, float radius, float rpm)
    {
        var t = ground.TemperatureDependent ? wheelTemperature : 1f;
        var s = 1f;
        if (ground.SpeedDependent)
        {
            var rim = radius * MathF.PI * rpm / 30f;
            s = Math.Clamp(MathF.Max(vehicleSpeed, rim) / FullEffectSpeed, 0f, 1f);
        }
        return t * s;
    }

    /// <summary>
    /// One hit effect: which layers and which impact strengths (from inclusive, to exclusive) it answers. A class
    /// rather than a struct so that copying a vehicle points its entries at the copy's own emitters.
    /// </summary>
    [Serializable]
    public sealed class CollissionParticles
    {
        /// <summary>The effect started at each contact point.</summary>
        public ParticleSystem? Particles;

        /// <summary>Mask of the layers of the other object.</summary>
        public int CollisionLayer;

        /// <summary>Smallest impact speed along the normal, m/s (inclusive).</summary>
        public float MinMagnitudeCollision;

        /// <summary>Impact speed along the normal below which the entry applies, m/s (exclusive).</summary>
        public float MaxMagnitudeCollision;
    }
}
