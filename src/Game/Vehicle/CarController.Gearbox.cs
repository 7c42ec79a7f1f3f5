using Torvak.Engine;

namespace Torvak;

public partial class CarController
{
    private const float SlipRefusingUpShift = 0.9f;
    private const float StandingSpeed = 1f;

    private int _currentGear;

    /// <summary>−1 reverse, 0 neutral, 1..N forward; a change raises <see cref="OnChangeGearAction"/>.</summary>
    public int CurrentGear
    {
        get => _currentGear;
        protected internal set
        {
            if (_currentGear == value)
                return;
            _currentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    /// <summary>Index of the current gear in <see cref="AllGearsRatio"/>.</summary>
    public int CurrentGearIndex => CurrentGear + 1;

    /// <summary>Time left in the current gear change, s; no drive torque meanwhile.</summary>
    public float ChangeGearTimer { get; private set; }

    /// <summary>A gear change is running.</summary>
    public bool InChangeGear => ChangeGearTimer > 0f;

    private int ForwardGears => Gearbox.GearsRatio.Length;

    private const float RpmToRadPerSecond = MathF.PI / 30f;

    /// <summary>A floor on the drive wheels' power limit, watts: 0 would mean none.</summary>
    private const float MinMotorPowerLimit = 1f;

    /// <summary>
    /// Traction control holds the spin a little under the slip where its torque cut starts, inside the tyre's
    /// sub-steps; a cut decided once a physics step only chases a spin that has already happened.
    /// </summary>
    private const float TcsSlipShare = 0.9f;

    /// <summary>Shifts up one gear unless a change is running or the top gear is in.</summary>
    public void NextGear()
    {
        if (InChangeGear || CurrentGear >= ForwardGears)
            return;
        CurrentGear++;
        ChangeGearTimer = Gearbox.ChangeUpGearTime;
        PlayBackfireWithProbability();
    }

    /// <summary>Shifts down one gear unless a change is running or reverse is in; neutral goes to reverse.</summary>
    public void PrevGear()
    {
        if (InChangeGear || CurrentGear < 0)
            return;
        CurrentGear--;
        ChangeGearTimer = Gearbox.ChangeDownGearTime;
    }

    private void SetUpTransmission()
    {
        AllGearsRatio = CarDriveMath.AllGearsRatio(Gearbox);
        var drive = 0;
        foreach (var wheel in Wheels)
            if (wheel.DriveWheel)
                drive++;
        DriveWheels = new Wheel[drive];
        drive = 0;
        foreach (var wheel in Wheels)
            if (wheel.DriveWheel)
                DriveWheels[drive++] = wheel;
    }

    private void UpdateTransmission(float step)
    {
        ApplyDriveTorque();

        if (ChangeGearTimer > 0f)
        {
            ChangeGearTimer -= step;
            if (ChangeGearTimer > 0f)
                return;
        }
        if (!Gearbox.AutomaticGearBox)
            return;
        UpdateAutomaticGearbox();
    }

    private void ApplyDriveTorque()
    {
        if (Mathf.Approximately(CurrentAcceleration, 0f) || (!Gearbox.HasRGear && CurrentGear < 0))
        {
            foreach (var wheel in DriveWheels)
                wheel.SetMotorTorque(0f);
            return;
        }

        var ratio = AllGearsRatio[CurrentGearIndex];
        var engineTorque = InChangeGear ? 0f : CurrentAcceleration * CurrentMotorTorque * MaxMotorTorque;
        var torque = engineTorque * ratio;
        // The engine's power at this speed, each drive wheel's share: a wheel that spins up faster than the revs
        // within the step gets no more than that, as through a slipping clutch.
        var power = MathF.Max(MinMotorPowerLimit, MathF.Abs(engineTorque) * EngineRPM * RpmToRadPerSecond);
        var slipLimit = Steer.TCS > 0f ? TcsSlipShare * CarDriveMath.TcsFullTorqueSlip(Steer.TCS) : 0f;
        foreach (var wheel in DriveWheels)
        {
            wheel.SetMotorTorque(CarDriveMath.MatchedWheelTorque(torque, EngineRPM, ratio, wheel.RPM));
            wheel.SetDriveLimits(power, slipLimit * wheel.WheelCollider.ForwardFriction.ExtremumSlip);
        }
    }

    private void UpdateAutomaticGearbox()
    {
        var anySlipping = false;
        var anyGrounded = false;
        var rpmSum = 0f;
        foreach (var wheel in DriveWheels)
        {
            anySlipping |= wheel.ForwardSlipNormalized > SlipRefusingUpShift;
            anyGrounded |= wheel.IsGrounded;
            rpmSum += wheel.RPM;
        }

        // Revs the wheels do not keep up with (a launch, a slipping clutch) are no reason to shift up.
        var count = DriveWheels.Length;
        var drivenRpm = count > 0
            ? MathF.Min(EngineRPM, MathF.Abs(rpmSum / count * AllGearsRatio[CurrentGearIndex]) + CarDriveMath.TorqueMatchMargin)
            : EngineRPM;
        if (CarDriveMath.ShouldShiftUp(anyGrounded, anySlipping, drivenRpm, Engine.RPMToNextGear, CurrentGear, ForwardGears))
            NextGear();
        else if (CarDriveMath.ShouldShiftDown(AllGearsRatio, CurrentGear, EngineRPM, MinRPM, Engine.RPMToNextGear, Engine.RPMToPrevGearDiff))
            PrevGear();

        if (CurrentGear == 0)
        {
            if (CurrentBrake > 0f)
            {
                CurrentGear = -1;
                return;
            }
            // A car without forward gears has nothing to select.
            if (CurrentAcceleration > 0f && ForwardGears > 0)
            {
                CurrentGear = 1;
                return;
            }
        }

        if (Mathf.Approximately(CurrentAcceleration, 0f) && (CurrentSpeed < StandingSpeed || (CurrentGear < 0 && rpmSum >= 0f)))
            CurrentGear = 0;
    }
}
