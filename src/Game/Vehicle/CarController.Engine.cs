using System.Collections;
using Torvak.Engine;

namespace Torvak;

public partial class CarController
{
    private const float ThrottleToStartEngine = 0.5f;

    private Routine? _startEngineRoutine;

    /// <summary>The engine runs (not while it is starting).</summary>
    public bool EngineIsOn { get; private set; }

    /// <summary>Engine speed, rpm.</summary>
    public float EngineRPM { get; private set; }

    /// <summary>The engine speed being approached, rpm.</summary>
    public float TargetRPM { get; private set; }

    /// <summary>−1..1: positive while the engine is pulled up under throttle, negative while it is held back.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>Upper bound of the target engine speed, rpm.</summary>
    public float MaxRPM => Engine.MaxRPM;

    /// <summary>Idle speed, rpm.</summary>
    public float MinRPM => Engine.MinRPM;

    /// <summary><see cref="EngineConfig.MaxMotorTorque"/> shared among the drive wheels, N·m each.</summary>
    public float MaxMotorTorque { get; private set; }

    /// <summary>Time left in the current cut-off, s.</summary>
    public float CutOffTimer { get; private set; }

    /// <summary>The rev limiter holds the engine down.</summary>
    public bool InCutOff { get; private set; }

    /// <summary>Throttle 0..1 after the gearbox's pedal mapping and the engine's health.</summary>
    public float CurrentAcceleration { get; private set; }

    /// <summary>Turbo pressure 0..1.</summary>
    public float CurrentTurbo { get; private set; }

    /// <summary>Brake 0..1 after the gearbox's pedal mapping.</summary>
    public float CurrentBrake { get; private set; }

    /// <summary>Boost time left, s; never refilled here.</summary>
    public float BoostAmount { get; private set; }

    /// <summary>Boosting in this step.</summary>
    public bool InBoost { get; private set; }

    /// <summary>Traction-control torque factor 0..1.</summary>
    public float TCSMultiplayer { get; private set; } = 1f;

    /// <summary>The engine part's health 0..1; 1 without an engine part or when it is gone.</summary>
    public float EngineHealth => EngineDamageableObject.IsAlive() ? EngineDamageableObject.HealthPercent : 1f;

    /// <summary>
    /// Torque factor for the drive wheels now: the torque curve at the engine speed, with turbo, boost, traction
    /// control and the top-speed limit. Multiply by <see cref="MaxMotorTorque"/> and the gear ratio for N·m.
    /// </summary>
    public float CurrentMotorTorque
    {
        get
        {
            var curve = Engine.MotorTorqueFromRpmCurve.Evaluate(EngineRPM * 0.001f);
            var boost = InBoost ? 1f + Engine.BoostAdditionalPower : 1f;
            var tcs = Steer.TCS > 0f ? TCSMultiplayer : 1f;
            var limit = CarDriveMath.SpeedLimitFactor(CurrentSpeed, Engine.SpeedLimit);
            return curve * (1f + CurrentTurbo * Engine.TurboAdditionalTorque) * boost * tcs * limit;
        }
    }

    private bool IsStartingEngine => _startEngineRoutine is { IsRunning: true };

    /// <summary>Begins an engine start unless one is running.</summary>
    public void StartEngine()
    {
        if (IsStartingEngine)
            return;
        _startEngineRoutine = StartRoutine(DoStartEngine());
    }

    /// <summary>Stops the engine at once and tells listeners.</summary>
    public void StopEngine()
    {
        EngineIsOn = false;
        EngineRPM = 0f;
        OnStopEngineAction.SafeInvoke();
    }

    /// <summary>Backfires with the engine's usual chance.</summary>
    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    /// <summary>Backfires when the chance wins against a uniform draw in [0, 1].</summary>
    public void PlayBackfireWithProbability(float probability)
    {
        if (probability >= EngineRandom.Value)
            BackFireAction.SafeInvoke();
    }

    private void SetUpEngine()
    {
        MaxMotorTorque = Engine.MaxMotorTorque / DriveWheels.Length;
        BoostAmount = Engine.BoostAmount;
        if (StartEngineInAwake)
        {
            EngineIsOn = true;
            EngineRPM = MinRPM;
        }
    }

    private IEnumerator DoStartEngine()
    {
        OnStartEngineAction.SafeInvoke(StartEngineDellay);
        var timer = 0f;
        EngineRPM = 0f;
        while (timer < StartEngineDellay)
        {
            yield return null;
            timer += Time.DeltaTime;
            EngineRPM = CarDriveMath.StartRampRpm(MinRPM, timer, StartEngineDellay);
        }
        EngineRPM = MinRPM;
        // A damaged engine may not catch; a held throttle tries again next step.
        EngineIsOn = !EngineDamageableObject.IsAlive() || EngineDamageableObject.HealthPercent >= EngineRandom.Value;
        _startEngineRoutine = null;
    }

    private void UpdateEngine(float step)
    {
        if (!EngineIsOn)
        {
            if (!IsStartingEngine)
                UpdateEngineOff();
            return;
        }

        ReadPedals();
        TCSMultiplayer = Steer.TCS > 0f && CurrentAcceleration > 0.1f
            ? CarDriveMath.TcsMultiplier(Steer.TCS, AverageDriveWheelSlip())
            : 1f;
        CurrentAcceleration *= EngineHealth;

        if (InCutOff)
        {
            if (CutOffTimer > 0f)
            {
                CutOffTimer -= step;
                EngineRPM = CarDriveMath.Approach(EngineRPM, Engine.TargetCutOffRPM, Engine.RPMEngineToRPMWheelsFast, step);
            }
            else
            {
                EngineRPM = Engine.TargetCutOffRPM;
                InCutOff = false;
            }
        }

        EngineLoad = 0f;
        if (!InCutOff)
            FollowTargetRpm(step);

        if (EngineRPM >= Engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            InCutOff = true;
            CutOffTimer = Engine.CutOffTime;
        }

        if (Engine.EnableTurbo)
            UpdateTurbo(step);
        UpdateBoost(step);
    }

    private void UpdateEngineOff()
    {
        EngineRPM = 0f;
        CurrentTurbo = 0f;
        CurrentBrake = 0f;
        CurrentAcceleration = 0f;
        // Read past BlockControl on purpose: pressing the throttle always tries to start.
        if (CarControl is { } control && control.Acceleration > ThrottleToStartEngine)
            StartEngine();
    }

    private void ReadPedals()
    {
        if (CarControl is not { } control || BlockControl)
        {
            CurrentAcceleration = 0f;
            CurrentBrake = 0f;
        }
        else if (Gearbox.AutomaticGearBox && CurrentGear < 0)
        {
            // Automatic reverse: the brake pedal drives backwards and the throttle brakes.
            CurrentAcceleration = control.BrakeReverse;
            CurrentBrake = control.Acceleration;
        }
        else
        {
            CurrentAcceleration = control.Acceleration;
            CurrentBrake = control.BrakeReverse;
        }
    }

    private void FollowTargetRpm(float step)
    {
        var target = CarDriveMath.TargetRpm(Gearbox.HasRGear, CurrentGear, AverageDriveWheelRpm(), InHandBrake,
            AllGearsRatio[CurrentGearIndex], EngineRPM, CurrentAcceleration);
        if (Engine.LaunchClutchRPM > 0f && CurrentGear > 0 && !InHandBrake)
            target = MathF.Max(target, Engine.LaunchClutchRPM * CurrentAcceleration);
        TargetRPM = Mathf.Clamp(target, MinRPM, MaxRPM);
        var rate = MathF.Abs(CurrentAcceleration) > 0.1f && TargetRPM > EngineRPM
            ? Engine.RPMEngineToRPMWheelsFast
            : Engine.RPMEngineToRPMWheelsSlow;
        EngineLoad = CarDriveMath.EngineLoad(TargetRPM, EngineRPM, CurrentAcceleration);
        EngineRPM = CarDriveMath.Approach(EngineRPM, TargetRPM, rate, step);
    }

    private void UpdateTurbo(float step)
    {
        var r = Mathf.Clamp01(EngineRPM / Engine.CutOffRPM);
        var target = InChangeGear || CurrentAcceleration < 0.2f ? 0f : r;
        var rate = target > CurrentTurbo ? r * Engine.TurboIncreaseSpeed : Engine.TurboDecreaseSpeed;
        CurrentTurbo = CarDriveMath.Approach(CurrentTurbo, target, rate, step);
    }

    private void UpdateBoost(float step)
    {
        InBoost = Engine.EnableBoost && CarControl is { Boost: true } && BoostAmount > 0f && !BlockControl;
        if (InBoost)
            BoostAmount = MathF.Max(0f, BoostAmount - step);
    }

    /// <summary>Mean rpm of the drive wheels still on the car; idle when none is.</summary>
    private float AverageDriveWheelRpm()
    {
        var sum = 0f;
        var count = 0;
        foreach (var wheel in DriveWheels)
        {
            if (!wheel.Enabled)
                continue;
            sum += wheel.RPM;
            count++;
        }
        return count > 0 ? sum / count : MinRPM;
    }

    private float AverageDriveWheelSlip()
    {
        if (DriveWheels.Length == 0)
            return 0f;
        var sum = 0f;
        foreach (var wheel in DriveWheels)
            sum += wheel.ForwardSlipNormalized;
        return sum / DriveWheels.Length;
    }
}
