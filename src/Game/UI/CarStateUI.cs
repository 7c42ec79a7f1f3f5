using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The player's dashboard: speed, gear, a tachometer that changes colour towards the rev limit, turbo and boost
/// gauges, warning lights for hand brake, ABS and traction control, and a top-view diagram of the wheels and the
/// engine coloured by their health. Labels come from tables filled once, so a frame writes no new strings.
/// </summary>
public class CarStateUI : InitializePlayer
{
    /// <summary>Gear text while in neutral or changing gear.</summary>
    public const string NeutralGear = "0";

    /// <summary>Gear text in reverse.</summary>
    public const string RearGear = "-1";

    private const float TachometerSmoothing = 15f;
    private const float WarningFadeRate = 10f;
    private const float HighRpmMargin = 300f;
    private const float MediumRpmMargin = 1500f;

    /// <summary>Seconds between refreshes of the speed text.</summary>
    public float UpdateSpeedTime = 0.1f;

    public Text? CurrentSpeedText;
    public Text? CurrentGearText;

    /// <summary>The unit label; level data, no code writes it.</summary>
    public Text? MeasurementUnits;

    /// <summary>The ring round the gear; takes the rev-state colour.</summary>
    public Image? GearCircleImage;

    /// <summary>The tachometer needle's image; takes the rev-state colour.</summary>
    public Image? ArrowImage;

    /// <summary>The tachometer needle's pivot.</summary>
    public Transform? ArrowRotateTransform;

    /// <summary>Needle angle at zero revs, degrees about the screen's depth axis.</summary>
    public float ZeroRpmArrowAngle;

    /// <summary>Needle angle at maximum revs, degrees.</summary>
    public float MaxRpmArrowAnle;

    /// <summary>The filled tachometer arc.</summary>
    public Image? FillTachometrImage;

    public float ZeroRpmFill;
    public float MaxRpmFill;

    public Color LowRpmColor = Color.White;
    public Color MediumRpmColor = Color.Yellow;
    public Color HighRpmColor = Color.Red;

    /// <summary>Colour transition rate, per second.</summary>
    public float ChangeColorSpeed = 10f;

    /// <summary>The turbo gauge, shown only for cars with a turbo.</summary>
    public GameObject? TurboStateGO;

    public Transform? TurboArrowTransform;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90f;

    /// <summary>The boost gauge, shown only for cars with boost.</summary>
    public GameObject? BoostStateGO;

    public Image? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1f;

    public Image? ABSIcon;
    public Image? TCSIcon;
    public Image? HandbrakeIcon;

    /// <summary>Template of one wheel symbol of the damage diagram; cloned per wheel, hidden itself.</summary>
    public Image? WheelImageRef;

    /// <summary>The engine symbol of the damage diagram.</summary>
    public Image? EngineImage;

    public Color FullHPPartColor = Color.White;
    public Color HightHPPartColor = Color.Yellow;
    public Color LowHPPartColor = Color.Red;
    public Color DeadPartColor = Color.Black;

    /// <summary>Radius, layout units, of the farthest wheel symbol from the diagram's centre.</summary>
    public float MaxLocalDistanceBetweenWheels = 20f;

    /// <summary>The gear last shown.</summary>
    public int CurrentGear;

    /// <summary>Time left to the next speed refresh, s.</summary>
    public float UpdateSpeedTimer;

    /// <summary>Smoothed revs as a fraction of maximum revs.</summary>
    public float RPMPercent;

    /// <summary>The rev state last applied.</summary>
    public RpmState CurrentRpmState = RpmState.Low;

    /// <summary>The running colour transition, if any.</summary>
    public Routine? SetColorCoroutine;

    /// <summary>One cloned wheel symbol per wheel of the bound vehicle.</summary>
    public Image[] WheelImages = [];

    /// <summary>The health listeners this display subscribed, by part, for unsubscribing.</summary>
    public Dictionary<DamageableObject, Action<float>> ActionsDict = new();

    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeProgress;
    private bool _fading;

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        var car = Car;
        TurboStateGO.SetActiveSafe(car is not null && car.Engine.EnableTurbo);
        BoostStateGO.SetActiveSafe(car is not null && car.Engine.EnableBoost);
        UpdateSpeedTimer = 0f;
        CurrentGear = int.MinValue;

        if (Vehicle is { } bound)
            BuildDiagram(bound);

        if (car is not null && car.EngineDamageableObject.IsAlive() && EngineImage.IsAlive())
        {
            EngineImage.GameObject.SetActive(true);
            Listen(car.EngineDamageableObject, EngineImage);
        }
        else if (EngineImage.IsAlive())
        {
            EngineImage.GameObject.SetActive(false);
        }

        SetAlpha(HandbrakeIcon, 0f);
        SetAlpha(ABSIcon, 0f);
        SetAlpha(TCSIcon, 0f);
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        Unsubscribe();
        foreach (var image in WheelImages)
            if (image.IsAlive())
                Destroy(image.GameObject);
        WheelImages = [];
        ActionsDict.Clear();
        base.Uninitialize();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void BuildDiagram(VehicleController vehicle)
    {
        var wheels = vehicle.Wheels;
        WheelImages = new Image[wheels.Length];
        if (!WheelImageRef.IsAlive())
            return;
        WheelImageRef.GameObject.SetActive(true);
        var farthest = 0f;
        for (var j = 0; j < wheels.Length; j++)
        {
            var copy = Instantiate(WheelImageRef.GameObject, WheelImageRef.Transform.Parent);
            copy.Name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", WheelImageRef.GameObject.Name, j);
            var image = copy.GetComponent<Image>()!;
            WheelImages[j] = image;
            if (wheels[j].IsAlive())
            {
                Listen(wheels[j], image);
                // Measured in the top view, so that wheels mounted above the car's origin still reach the rim.
                var p = wheels[j].LocalPositionOnAwake;
                farthest = MathF.Max(farthest, new Vector2(p.X, p.Z).Length());
            }
        }
        WheelImageRef.GameObject.SetActive(false);
        for (var j = 0; j < wheels.Length; j++)
            if (wheels[j].IsAlive())
                WheelImages[j].RectTransform.AnchoredPosition = DiagramPosition(wheels[j].LocalPositionOnAwake, farthest, MaxLocalDistanceBetweenWheels);
    }

    /// <summary>
    /// Where a wheel's symbol sits in the diagram: the top view of its awake-time position, scaled so that the
    /// farthest wheel (at <paramref name="farthest"/> metres from the car's origin) lies <paramref name="radius"/> out.
    /// </summary>
    public static Vector2 DiagramPosition(Vector3 wheelLocalPosition, float farthest, float radius) =>
        farthest > 0f ? new Vector2(wheelLocalPosition.X, wheelLocalPosition.Z) * (radius / farthest) : Vector2.Zero;

    private void Listen(DamageableObject part, Image image)
    {
        if (ActionsDict.TryGetValue(part, out var old))
            part.OnChangeHealthAction -= old;
        Action<float> listener = _ => OnChangeHealthPart(part, image);
        listener(0f);
        part.OnChangeHealthAction += listener;
        ActionsDict[part] = listener;
    }

    private void Unsubscribe()
    {
        foreach (var (part, listener) in ActionsDict)
            if (part.IsAlive())
                part.OnChangeHealthAction -= listener;
    }

    /// <summary>Recolours one symbol of the damage diagram by the part's health.</summary>
    public void OnChangeHealthPart(DamageableObject part, Image? image)
    {
        if (image.IsAlive())
            image.Color = HealthColor(part.HealthPercent, FullHPPartColor, HightHPPartColor, LowHPPartColor, DeadPartColor);
    }

    /// <summary>Intact: <paramref name="full"/>; destroyed: <paramref name="dead"/>; between, from <paramref name="low"/> at 0 to <paramref name="high"/> at 1.</summary>
    public static Color HealthColor(float healthPercent, Color full, Color high, Color low, Color dead) =>
        healthPercent >= 1f ? full
        : healthPercent <= 0f ? dead
        : Color.LerpUnclamped(low, high, healthPercent);

    /// <summary>The rev state for the engine speed: High within 300 rpm of the cut-off, Medium within 1500.</summary>
    public static RpmState RpmStateOf(float engineRpm, float cutOffRpm) =>
        engineRpm > cutOffRpm - HighRpmMargin ? RpmState.High
        : engineRpm > cutOffRpm - MediumRpmMargin ? RpmState.Medium
        : RpmState.Low;

    /// <summary>A gauge's value mapped linearly onto its range (angle or fill), the fraction clamped to 0..1.</summary>
    public static float Gauge(float zero, float full, float fraction) => zero + (full - zero) * Math.Clamp(fraction, 0f, 1f);

    protected override void Update()
    {
        if (Vehicle is not { } vehicle)
            return;
        UpdateSpeed(vehicle);
        if (Car is not { } car)
            return;
        UpdateGear(car);
        UpdateTachometer(car);
        if (car.Engine.EnableTurbo && TurboArrowTransform.IsAlive())
            TurboArrowTransform.LocalRotation = AboutDepth(Gauge(ZeroTurboAngle, MaxTurboAngle, car.CurrentTurbo));
        if (car.Engine.EnableBoost && BoostFillImage.IsAlive())
            BoostFillImage.FillAmount = Gauge(ZeroBoostFillAmount, MaxBoostFillAmount, car.Engine.BoostAmount > 0f ? car.BoostAmount / car.Engine.BoostAmount : 0f);
        var k = Time.DeltaTime * WarningFadeRate;
        Warn(HandbrakeIcon, car.InHandBrake, k);
        Warn(ABSIcon, car.ABSIsActive, k);
        Warn(TCSIcon, car.Steer.TCS > 0f && car.TCSMultiplayer < 1f, k);
    }

    private void UpdateSpeed(VehicleController vehicle)
    {
        if (UpdateSpeedTimer > 0f)
        {
            UpdateSpeedTimer -= Time.DeltaTime;
            return;
        }
        UpdateSpeedTimer = UpdateSpeedTime;
        if (!CurrentSpeedText.IsAlive())
            return;
        var speed = vehicle.SpeedInHour.ToInt();
        // Written into the label's own characters: a speed never shown before makes no string.
        CurrentSpeedText.SetNumber(speed);
    }

    private void UpdateGear(CarController car)
    {
        if (car.InChangeGear)
        {
            if (CurrentGear != 0)
            {
                CurrentGear = 0;
                SetGearText(NeutralGear);
            }
            return;
        }
        var gear = car.CurrentGear;
        if (gear == CurrentGear)
            return;
        CurrentGear = gear;
        if (gear <= 0)
            SetGearText(gear < 0 ? RearGear : NeutralGear);
        else if (CurrentGearText.IsAlive())
            CurrentGearText.SetNumber(gear);
    }

    private void SetGearText(string value)
    {
        if (CurrentGearText.IsAlive())
            CurrentGearText.Value = value;
    }

    private void UpdateTachometer(CarController car)
    {
        var target = car.MaxRPM > 0f ? car.EngineRPM / car.MaxRPM : 0f;
        RPMPercent += (target - RPMPercent) * Math.Clamp(Time.DeltaTime * TachometerSmoothing, 0f, 1f);
        var p = Math.Clamp(RPMPercent, 0f, 1f);
        if (ArrowRotateTransform.IsAlive())
            ArrowRotateTransform.LocalRotation = AboutDepth(Gauge(ZeroRpmArrowAngle, MaxRpmArrowAnle, p));
        if (FillTachometrImage.IsAlive())
            FillTachometrImage.FillAmount = Gauge(ZeroRpmFill, MaxRpmFill, p);

        var state = RpmStateOf(car.EngineRPM, car.Engine.CutOffRPM);
        if (state == CurrentRpmState)
        {
            if (_fading)
                StepRpmFade();
            return;
        }
        CurrentRpmState = state;
        if (SetColorCoroutine is not null)
            StopRoutine(SetColorCoroutine);
        SetColorCoroutine = null;
        // Faded here rather than by a routine: a routine a shift costs a few hundred bytes, and the revs cross a
        // state at every shift.
        _fadeTo = state switch
        {
            RpmState.High => HighRpmColor,
            RpmState.Medium => MediumRpmColor,
            _ => LowRpmColor,
        };
        _fadeFrom = CurrentGearText.IsAlive() ? CurrentGearText.Color : _fadeTo;
        _fadeProgress = 0f;
        _fading = true;
        StepRpmFade();
    }

    /// <summary>One frame of the rev colour's fade, as <see cref="DoSetColor"/> steps it.</summary>
    private void StepRpmFade()
    {
        if (_fadeProgress < 1f)
        {
            _fadeProgress += Time.DeltaTime * ChangeColorSpeed;
            ApplyRpmColor(Color.LerpUnclamped(_fadeFrom, _fadeTo, Math.Clamp(_fadeProgress, 0f, 1f)));
            return;
        }
        ApplyRpmColor(_fadeTo);
        _fading = false;
    }

    /// <summary>Fades the gear text, its ring and the needle to <paramref name="targetColor"/>, one step a frame.</summary>
    public IEnumerator DoSetColor(Color targetColor)
    {
        var t = 0f;
        var start = CurrentGearText.IsAlive() ? CurrentGearText.Color : targetColor;
        while (t < 1f)
        {
            t += Time.DeltaTime * ChangeColorSpeed;
            ApplyRpmColor(Color.LerpUnclamped(start, targetColor, Math.Clamp(t, 0f, 1f)));
            yield return null;
        }
        ApplyRpmColor(targetColor);
        SetColorCoroutine = null;
    }

    private void ApplyRpmColor(Color c)
    {
        if (CurrentGearText.IsAlive())
            CurrentGearText.Color = c;
        if (GearCircleImage.IsAlive())
            GearCircleImage.Color = c;
        if (ArrowImage.IsAlive())
            ArrowImage.Color = c;
    }

    private static void Warn(Image? icon, bool on, float k)
    {
        if (!icon.IsAlive())
            return;
        var c = icon.Color;
        var a = on ? 1f : Mathf.MoveTowards(c.A, 0f, k);
        if (a != c.A)
            icon.Color = c with { A = a };
    }

    private static void SetAlpha(Image? icon, float alpha)
    {
        if (icon.IsAlive())
            icon.Color = icon.Color with { A = alpha };
    }

    private static Quaternion AboutDepth(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
}
