namespace Torvak;

public partial class CarController
{
    /// <summary>Below this speed both pedals together hold the car on its undriven wheels, m/s.</summary>
    private const float BothPedalsHoldSpeed = 5f;

    /// <summary>ABS released at least one wheel in this step.</summary>
    public bool ABSIsActive { get; private set; }

    /// <summary>
    /// The anti-lock modulator keeps a wheel's slip a little under where ABS releases it: released once a physics
    /// step, a wheel locks again within the next one, and the stop grows longer than with no ABS at all.
    /// </summary>
    private const float AbsSlipShare = 0.9f;

    // Every wheel gets exactly one of SetHandBrake or SetBrakeTorque per step: both write the same request.
    private void UpdateBrakes()
    {
        ABSIsActive = false;
        var wheels = Wheels;
        var abs = Steer.ABS > 0f && CurrentBrake > 0f && !InHandBrake;
        var absSlip = abs ? AbsSlipShare * CarDriveMath.AbsReleaseSlip(Steer.ABS) : 0f;
        foreach (var wheel in wheels)
        {
            ABSIsActive |= abs && wheel.WheelCollider.BrakeSlipLimited;
            wheel.SetBrakeSlipLimit(absSlip * wheel.WheelCollider.ForwardFriction.ExtremumSlip);
        }

        if (InHandBrake)
        {
            foreach (var wheel in wheels)
                wheel.SetHandBrake(true);
            return;
        }

        if (CurrentAcceleration > 0f && CurrentBrake > 0f && CurrentSpeed < BothPedalsHoldSpeed)
        {
            foreach (var wheel in wheels)
                wheel.SetBrakeTorque(wheel.DriveWheel ? 0f : CurrentBrake);
            return;
        }

        if (Steer.ABS > 0f && CurrentBrake > 0f)
        {
            var releaseSlip = CarDriveMath.AbsReleaseSlip(Steer.ABS);
            foreach (var wheel in wheels)
            {
                if (wheel.ForwardSlipNormalized > releaseSlip)
                {
                    wheel.SetBrakeTorque(0f);
                    ABSIsActive = true;
                }
                else
                {
                    wheel.SetBrakeTorque(CurrentBrake);
                }
            }
            return;
        }

        foreach (var wheel in wheels)
            wheel.SetBrakeTorque(CurrentBrake);
    }
}
