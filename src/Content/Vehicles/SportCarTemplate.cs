using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The sporty car: the small car's shell in its own paint, on stiffer springs and stickier tyres, driven at the rear
/// by a 3-litre turbo with boost, six gears and bigger brakes.
/// </summary>
public static class SportCarTemplate
{
    /// <summary>Kilograms with a driver.</summary>
    public const float Mass = 1350f;

    /// <summary>
    /// Each front wheel carries about 365 kg and each rear one 310 kg. Springs in that proportion at 1.6 Hz
    /// (k = m (2πf)²) and dampers at a damping ratio of 0.45 (c = 2ζ√(km)); resting fully extended, the weight
    /// sinks every wheel by the same m g / k ≈ 10 cm, two fifths of its travel.
    /// </summary>
    public const float FrontSpring = 36800f;
    /// <summary>Rear spring rate, N/m (see <see cref="FrontSpring"/>).</summary>
    public const float RearSpring = 31300f;
    /// <summary>Front damper rate, N·s/m.</summary>
    public const float FrontDamper = 3300f;
    /// <summary>Rear damper rate, N·s/m.</summary>
    public const float RearDamper = 2800f;

    /// <summary>Brake torque per front wheel, N·m.</summary>
    public const float FrontBrakeTorque = 2400f;
    /// <summary>Brake torque per rear wheel, N·m; the hand brake works on these.</summary>
    public const float RearBrakeTorque = 1400f;

    /// <summary>A new template of the car; instantiate it to place a car.</summary>
    public static GameObject Create()
    {
        var materials = new CarMaterials();
        var road = SmallCarTemplate.Tyre(materials);
        // Sticky performance tyres: a little more peak grip, and it holds on longer past the peak. Racing pads bite at once.
        var tyre = road with
        {
            ForwardFriction = road.ForwardFriction with { ExtremumValue = 1.15f, AsymptoteValue = 0.85f },
            SidewaysFriction = road.SidewaysFriction with { ExtremumValue = 1.1f, AsymptoteValue = 0.85f },
            BrakeSpeed = 8f,
        };
        var frontSpring = new JointSpring { Spring = FrontSpring, Damper = FrontDamper, TargetPosition = 0f };
        var rearSpring = new JointSpring { Spring = RearSpring, Damper = RearDamper, TargetPosition = 0f };
        var paint = new Material("Paint", new Color(0.08f, 0.22f, 0.75f)) { Glossiness = 0.85f };
        // Less drag than the small car's: a slippery shape.
        var car = HatchbackShell.Build("SportCar", "Sport car", Mass, drag: 0.01f, materials, paint, tyre,
            front: new AxleSpec { Suspension = frontSpring, Steer = 1f, BrakeTorque = FrontBrakeTorque, AntiRollBar = 1.2f },
            rear: new AxleSpec { Suspension = rearSpring, Drive = true, BrakeTorque = RearBrakeTorque, HandBrake = true, AntiRollBar = 0.8f },
            ConfigureDrive);
        VehicleSounds.Add(car, EngineVoice.SportCar);
        return car;
    }

    /// <summary>
    /// 420 N·m from 2,000 to 5,500 rpm, red line at 7,600; six gears and a 3.6 final drive (about 38 km/h per
    /// 1,000 rpm in sixth); five seconds of boost; quicker steering and a wider drift before the limit.
    /// </summary>
    private static void ConfigureDrive(CarController car)
    {
        car.Engine = new EngineConfig
        {
            MaxMotorTorque = 420f,
            // Torque fades from 144 km/h and is gone at 288 km/h.
            SpeedLimit = 80f,
            MotorTorqueFromRpmCurve = new AnimationCurve(
                new Keyframe(0f, 0.45f), new Keyframe(1f, 0.7f), new Keyframe(2f, 0.97f), new Keyframe(4f, 1f),
                new Keyframe(5.5f, 0.96f), new Keyframe(7f, 0.8f), new Keyframe(8f, 0.65f)),
            MinRPM = 900f,
            MaxRPM = 7800f,
            CutOffRPM = 7600f,
            TargetCutOffRPM = 7200f,
            RPMToNextGear = 7200f,
            RPMToPrevGearDiff = 600f,
            RPMEngineToRPMWheelsFast = 18f,
            EnableTurbo = true,
            TurboIncreaseSpeed = 4f,
            TurboAdditionalTorque = 0.25f,
            EnableBoost = true,
            BoostAmount = 5f,
            BoostAdditionalPower = 0.6f,
            ProbabilityBackfire = 0.3f,
        };
        car.Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.12f,
            GearsRatio = [3.3f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f],
            MainRatio = 3.6f,
            ReversGearRatio = 3.0f,
        };
        car.Steer = new SteerConfig
        {
            MaxSteerAngle = 28f,
            SteerLimitCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(6f, 1f), new Keyframe(25f, 0.45f), new Keyframe(50f, 0.2f)),
            SteerChangeSpeedToVelocity = new AnimationCurve(new Keyframe(0f, 150f), new Keyframe(30f, 300f)),
            SteerChangeSpeedFromVelocity = new AnimationCurve(new Keyframe(0f, 100f), new Keyframe(30f, 150f)),
            HelpDriftIntensity = 0.7f,
            HandBrakeAngularHelpCurve = new AnimationCurve(
                new Keyframe(-3f, 0f), new Keyframe(-1f, 2f), new Keyframe(0f, 2.5f), new Keyframe(1f, 2f), new Keyframe(3f, 0f)),
            DriftResistanceCurve = new AnimationCurve(new Keyframe(-2f, 0f), new Keyframe(0f, 0.4f), new Keyframe(1f, 1.6f), new Keyframe(3f, 3.5f)),
            MaxSpeedForMaxAngularHelp = 25f,
            DriftLimitAngle = 60f,
            ABS = 0.6f,
            TCS = 0.3f,
        };
    }
}
