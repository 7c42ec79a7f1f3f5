using Torvak.Engine;

namespace Torvak.UI;

/// <summary>
/// The tilt scheme: the phone's sideways tilt steers, with pedals. While the car slides, steering follows its
/// direction of travel, so a level phone counter-steers on its own.
/// </summary>
public class AccelerometerControls : BaseControls
{
    /// <summary>Sideways tilt below which nothing steers, degrees.</summary>
    public float DeadZone = 5f;

    /// <summary>Tilt beyond the dead zone for full steering, degrees.</summary>
    public float MaxAngle = 45f;

    /// <summary>Smoothing rate of <see cref="HorizontalAxis"/>, per second.</summary>
    public float AccelerometerLerpSpeed = 500f;

    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    /// <summary>The smoothed steering value, -1..1.</summary>
    public float HorizontalAxis;

    /// <summary>The car bound to the input, if any.</summary>
    public CarController? Car => UserInput?.Car;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    protected override void OnEnable() => InputHelper.EnableAccelerometer();

    protected override void OnDisable() => InputHelper.DisableAccelerometer();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            InputHelper.EnableAccelerometer();
    }

    protected override void Update()
    {
        var target = TiltSteer(InputHelper.GetAccelerometerData().X, DeadZone, MaxAngle, Car);
        HorizontalAxis += (target - HorizontalAxis) * Math.Clamp(Time.DeltaTime * AccelerometerLerpSpeed, 0f, 1f);
        if (UserInput is not null)
            UserInput.TargetHorizontal = HorizontalAxis;
    }

    /// <summary>
    /// The steering the tilt asks for, -1..1: <paramref name="sidewaysG"/> × 90 is the tilt in degrees; past the
    /// dead zone it scales to full steering at <paramref name="maxAngle"/> more, and a sliding car moving forward
    /// adds its velocity angle (90 degrees being full steering).
    /// </summary>
    public static float TiltSteer(float sidewaysG, float deadZone, float maxAngle, CarController? car)
    {
        var a = sidewaysG * 90f;
        var b = 0f;
        if (MathF.Abs(a) > deadZone && maxAngle > 0f)
            b = Math.Clamp((a - MathF.Sign(a) * deadZone) / maxAngle, -1f, 1f) * 90f;
        if (car.IsAlive() && !car.InHandBrake && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f)
            b += car.VelocityAngle;
        return Math.Clamp(b, -90f, 90f) / 90f;
    }
}
