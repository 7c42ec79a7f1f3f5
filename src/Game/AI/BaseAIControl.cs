using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The common AI driver: placed on a car beside its <see cref="CarController"/>, it makes itself the car's control
/// source and fills the six control values in its physics step. Holds the settings, the boost zones and the stuck
/// handling (back up, or reset when stuck again soon after) that the drivers share.
/// </summary>
public class BaseAIControl : Behaviour, ICarControl
{
    /// <summary>Above this speed a car is never stuck, m/s.</summary>
    protected const float StuckSpeed = 10f;

    /// <summary>Below this change of speed a car may be stuck, m/s.</summary>
    protected const float StuckSpeedChange = 1f;

    /// <summary>Pedal (either) above which a slow car counts as trying to move.</summary>
    protected const float StuckPedal = 0.1f;

    /// <summary>Settings asset (level data; path-following drivers fall back to their path's).</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The settings record taken from the asset at start.</summary>
    public BaseAIConfig BaseAIConfig = new();

    /// <summary>The car on the same object.</summary>
    public CarController? Car;

    /// <summary>The single layer on which vehicles carry their detection box.</summary>
    public int AiDetectionMask;

    /// <summary>The boost zone the car is in, if any.</summary>
    public AITrigger? ActiveTrigger;

    /// <summary>Backing up to get free.</summary>
    public bool Reverse;

    /// <summary>Time stuck (driving forward) or time backed up (reversing), s.</summary>
    public float ReverseTimer;

    /// <summary>Previous speed for the stuck test; never updated, so it stays 0.</summary>
    public float PrevSpeed;

    /// <summary>When the last back-up ended, s of game time.</summary>
    public float LastReverseTime;

    /// <inheritdoc />
    public virtual float Acceleration { get; set; }

    /// <inheritdoc />
    public virtual float BrakeReverse { get; set; }

    /// <inheritdoc />
    public virtual float Horizontal { get; set; }

    /// <summary>Lean; no AI driver sets it.</summary>
    public virtual float Pitch { get; set; }

    /// <inheritdoc />
    public virtual bool HandBrake { get; set; }

    /// <summary>Boost, switched by boost zones.</summary>
    public virtual bool Boost { get; set; }

    /// <summary>How many times the stuck handling has backed the car up.</summary>
    public int BackUpCount { get; private set; }

    /// <summary>How many times the stuck handling has reset the car.</summary>
    public int ResetCount { get; private set; }

    /// <summary>The start found everything the driver needs; it drives from now on.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Pedal in use, whichever pedal; writing v sets the throttle to max(v, 0) and the brake to max(−v, 0).</summary>
    public float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            Acceleration = MathF.Max(value, 0f);
            BrakeReverse = MathF.Max(-value, 0f);
        }
    }

    public float MaxSpeed => BaseAIConfig.MaxSpeed;

    public float MinSpeed => BaseAIConfig.MinSpeed;

    public float ReverseWaitTime => BaseAIConfig.ReverseWaitTime;

    public float ReverseTime => BaseAIConfig.ReverseTime;

    public float BetweenReverseTimeForReset => BaseAIConfig.BetweenReverseTimeForReset;

    public float OffsetToTargetPoint => BaseAIConfig.OffsetToTargetPoint;

    public float SpeedFactorToTargetPoint => BaseAIConfig.SpeedFactorToTargetPoint;

    public float OffsetTurnPrediction => BaseAIConfig.OffsetTurnPrediction;

    public float SpeedFactorToTurnPrediction => BaseAIConfig.SpeedFactorToTurnPrediction;

    public float LookAngleSppedFactor => BaseAIConfig.LookAngleSppedFactor;

    public float SetSteerAngleMultiplayer => BaseAIConfig.SetSteerAngleMultiplayer;

    protected override void Awake() => Car = GetComponent<CarController>();

    protected override void Start()
    {
        Car ??= GetComponent<CarController>();
        if (Car is null)
        {
            Log.Error($"[{Name}] AI driver without CarController");
            Enabled = false;
            return;
        }
        Car.CarControl = this;
        AiDetectionMask = 1 << ((int)B.GameSettings.LayerForAiDetection & 31);
        if (AIConfigAsset is null)
        {
            Log.Error("AIConfigAsset is Null");
            Enabled = false;
            return;
        }
        BaseAIConfig = AIConfigAsset.AIConfig;
        IsReady = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GetComponent<AITrigger>();
        if (trigger is not null && !ReferenceEquals(trigger, ActiveTrigger))
            SetActiveTrigger(trigger);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ActiveTrigger.IsAlive() && ReferenceEquals(other.GameObject, ActiveTrigger.GameObject))
            SetActiveTrigger(null);
    }

    /// <summary>Leaves the current boost zone (its boost ends) and enters <paramref name="trigger"/>, boosting through it by its chance.</summary>
    public void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger is not null && Boost && ActiveTrigger.BoostProbability > 0f)
            Boost = false;
        ActiveTrigger = trigger;
        if (trigger is not null && trigger.BoostProbability > 0f && EngineRandom.Value < trigger.BoostProbability)
            Boost = true;
    }

    /// <summary>
    /// The end of every forward step: counts the time stuck, then backs up, or resets the car when it is stuck again
    /// within <see cref="BetweenReverseTimeForReset"/> of the last back-up. <paramref name="fullReverse"/> backs up
    /// with the brake pedal fully down instead of mirroring the pedals.
    /// </summary>
    protected void UpdateStuck(bool fullReverse = false)
    {
        var v = Car!.CurrentSpeed;
        var stuck = v < StuckSpeed && MathF.Abs(v - PrevSpeed) < StuckSpeedChange && Acceleration + BrakeReverse > StuckPedal;
        if (!stuck)
        {
            ReverseTimer = 0f;
            return;
        }
        if (ReverseTimer < ReverseWaitTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
        }
        else if (Time.GameTime - LastReverseTime > BetweenReverseTimeForReset)
        {
            if (fullReverse)
            {
                Acceleration = 0f;
                BrakeReverse = 1f;
            }
            else
            {
                BrakeReverse = Acceleration + BrakeReverse;
                Acceleration = 0f;
            }
            Horizontal = -Horizontal;
            Reverse = true;
            ReverseTimer = 0f;
            BackUpCount++;
        }
        else
        {
            Horizontal = 0f;
            Acceleration = 0f;
            BrakeReverse = 0f;
            ResetCarAndCount();
            ReverseTimer = 0f;
        }
    }

    /// <summary>Resets the car (<see cref="ResetCar"/>) and counts it in <see cref="ResetCount"/>.</summary>
    protected void ResetCarAndCount()
    {
        ResetCar();
        ResetCount++;
    }

    /// <summary>While backing up: keeps the control values until <see cref="ReverseTime"/> has passed, then drives forward again.</summary>
    protected void BackUpStep()
    {
        if (ReverseTimer < ReverseTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        LastReverseTime = Time.GameTime;
        ReverseTimer = 0f;
        Reverse = false;
    }

    /// <summary>Puts the car upright where it is (a route-following driver puts it back on its route).</summary>
    protected virtual void ResetCar() => Car!.ResetVehicle();

    /// <summary>Signed angle, degrees, from the car's forward axis to a world point seen level in the car's frame; positive to the right.</summary>
    protected float AngleTo(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint);
        local.Y = 0f;
        return local.LengthSquared() < 1e-8f ? 0f : Rotations.Forward.SignedAngle(local, Rotations.Up);
    }

    /// <summary>The speed factor of a turn angle: 1 straight ahead, 0 at <see cref="LookAngleSppedFactor"/>, 1 again at twice that.</summary>
    protected float TurnFactor(float angle) => AIDriveMath.TurnFactor(angle, LookAngleSppedFactor);

    /// <summary>Steering towards a signed angle with the settings' gain, −1..1.</summary>
    protected float SteerTowards(float angle) =>
        Math.Clamp(angle / MathF.Max(Car!.Steer.MaxSteerAngle, 0.01f) * SetSteerAngleMultiplayer, -1f, 1f);

    /// <summary>Throttle and brake from the ratio of the wanted speed to the current one.</summary>
    protected void SetPedals(float r)
    {
        Acceleration = MathF.Max(r, 0f);
        BrakeReverse = MathF.Max(-r, 0f);
    }
}
