using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The player's driving input: keyboard, gamepad, mouse and the touch schemes become the six control values the
/// bound car reads, the camera-look movement, and the commands (gears, lights, trailer, reset, restore, view,
/// leaving the car).
/// </summary>
public partial class CarControllerInput : InitializePlayer, ICarControl
{
    /// <summary>Steering units per second at which <see cref="Horizontal"/> follows <see cref="TargetHorizontal"/>.</summary>
    public float HorizontalChangeSpeed = 10f;

    /// <summary>Desktop only: the camera turns only while the left mouse button is held.</summary>
    public bool RotateCameraWithMousePressed;

    /// <summary>False: the keyboard mapping (two axes and key codes); true: the named axes and buttons.</summary>
    public bool UseBindingsFromInputManager;

    /// <summary>Keyboard mapping: the steering axis.</summary>
    public string HorizontalAxis = "Horizontal";

    /// <summary>Keyboard mapping: the pedal axis, up for throttle and down for brake.</summary>
    public string VerticalAxis = "Vertical";

    /// <summary>Keyboard mapping: held for <see cref="Pitch"/> +1.</summary>
    public KeyCode PichUpKey = KeyCode.Keypad8;

    /// <summary>Keyboard mapping: held for <see cref="Pitch"/> -1.</summary>
    public KeyCode PichDownKey = KeyCode.Keypad2;

    /// <summary>Keyboard mapping: shift up.</summary>
    public KeyCode NextGearKey = KeyCode.LeftShift;

    /// <summary>Keyboard mapping: shift down.</summary>
    public KeyCode PrevGearKey = KeyCode.RightShift;

    /// <summary>Keyboard mapping: headlights on and off.</summary>
    public KeyCode SwitchLightsKey = KeyCode.L;

    /// <summary>Keyboard mapping: left turn signal.</summary>
    public KeyCode SwitchLeftTurnLightsKey = KeyCode.Q;

    /// <summary>Keyboard mapping: right turn signal.</summary>
    public KeyCode SwitchRightTurnLightsKey = KeyCode.E;

    /// <summary>Keyboard mapping: hazard lights.</summary>
    public KeyCode SwitchAlarmKey = KeyCode.X;

    /// <summary>Keyboard mapping: couple or uncouple a trailer.</summary>
    public KeyCode ConnectTrailerKey = KeyCode.T;

    /// <summary>Keyboard mapping: put the car back on its wheels.</summary>
    public KeyCode ResetCarKey = KeyCode.R;

    /// <summary>Keyboard mapping: repair the car.</summary>
    public KeyCode RestoreCarKey = KeyCode.F2;

    /// <summary>Keyboard mapping: next camera preset.</summary>
    public KeyCode ChangeViewKey = KeyCode.C;

    /// <summary>Keyboard mapping: held for the hand brake.</summary>
    public KeyCode HandBrakeKey = KeyCode.Space;

    /// <summary>Keyboard mapping: held for boost.</summary>
    public KeyCode BoostKey = KeyCode.LeftAlt;

    /// <summary>Keyboard mapping: leave the car.</summary>
    public KeyCode EnterExitKey = KeyCode.F;

    /// <summary>Named mapping: steering axis.</summary>
    public string SteerAxis = "Steer";

    /// <summary>Named mapping: throttle axis.</summary>
    public string AccelerationAxis = "Acceleration";

    /// <summary>Named mapping: brake axis.</summary>
    public string BrakeReverseAxis = "BrakeReverse";

    /// <summary>Named mapping: lean axis.</summary>
    public string PitchAxis = "Pitch";

    /// <summary>Named mapping: boost, held.</summary>
    public string BoostButton = "Boost";

    /// <summary>Named mapping: hand brake, held.</summary>
    public string HandBrakeButton = "HandBrake";

    /// <summary>Named mapping: shift up.</summary>
    public string NextGearButton = "NextGear";

    /// <summary>Named mapping: shift down.</summary>
    public string PrevGearButton = "PrevGear";

    /// <summary>Named mapping: headlights.</summary>
    public string SwitchLightsButton = "SwitchLights";

    /// <summary>Named mapping: left turn signal (also d-pad left).</summary>
    public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";

    /// <summary>Named mapping: right turn signal (also d-pad right).</summary>
    public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";

    /// <summary>Named mapping: hazard lights (also d-pad down).</summary>
    public string SwitchAlarmButton = "SwitchAlarm";

    /// <summary>Named mapping: trailer (also d-pad up).</summary>
    public string ConnectTrailerButton = "ConnectTrailer";

    /// <summary>Named mapping: put the car back on its wheels.</summary>
    public string ResetCarButton = "ResetCar";

    /// <summary>Named mapping: repair the car.</summary>
    public string RestoreCarButton = "RestoreCar";

    /// <summary>Named mapping: next camera preset.</summary>
    public string ChangeViewButton = "ChangeView";

    /// <summary>Named mapping: leave the car.</summary>
    public string EnterExitButton = "EnterExit";

    /// <summary>Named mapping: d-pad left and right.</summary>
    public string DpadX = "DpadX";

    /// <summary>Named mapping: d-pad up and down.</summary>
    public string DpadY = "DpadY";

    /// <summary>Desktop camera look, sideways.</summary>
    public string MouseX = "Mouse X";

    /// <summary>Desktop camera look, up and down.</summary>
    public string MouseY = "Mouse Y";

    /// <summary>Steering, -1..1, following <see cref="TargetHorizontal"/>.</summary>
    public float Horizontal { get; private set; }

    /// <summary>Throttle, 0..1.</summary>
    public float Acceleration { get; private set; }

    /// <summary>Brake, 0..1.</summary>
    public float BrakeReverse { get; private set; }

    /// <summary>Rider lean, -1..1.</summary>
    public float Pitch { get; private set; }

    /// <summary>Hand brake held.</summary>
    public bool HandBrake { get; private set; }

    /// <summary>Boost held.</summary>
    public bool Boost { get; private set; }

    /// <summary>Camera-look movement of this frame, read by the camera.</summary>
    public Vector2 ViewDelta { get; private set; }

    /// <summary>The player is turning the camera by hand.</summary>
    public bool ManualCameraRotation { get; private set; }

    /// <summary>Asks the camera for its next preset.</summary>
    public event Action? OnChangeViewAction;

    /// <summary>Steering target; every source of steering writes here.</summary>
    public float TargetHorizontal;

    /// <summary>Number of fingers when it last changed.</summary>
    public int TouchCount;

    /// <summary>Finger of the camera-look touch; -1 for none.</summary>
    public int RotateTouchId;

    /// <summary>D-pad value of the previous frame.</summary>
    public (int X, int Y) PrevDpadValue;

    /// <summary>The d-pad went up this frame.</summary>
    public bool DpadUpDown;

    /// <summary>The d-pad went down this frame.</summary>
    public bool DpadDownDown;

    /// <summary>The d-pad went left this frame.</summary>
    public bool DpadLeftDown;

    /// <summary>The d-pad went right this frame.</summary>
    public bool DpadRightDown;

    /// <summary>Raised by every light command after it reached <see cref="CarLighting"/> (with or without lamps on the car).</summary>
    public event Action<CarLightCommand>? OnLightCommandAction;

    /// <summary>The bound car's lighting; empty when it has none, and the light commands then do nothing to lamps.</summary>
    public CarLighting? CarLighting;

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        CarLighting = Car?.GetComponent<CarLighting>();
        // A car driven along a route by a positioning AI keeps that driver.
        if (Car is { } car && car.GetComponent<ICarControl>() is not PositioningAIControl)
            car.CarControl = this;
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        if (Car is { } car && ReferenceEquals(car.CarControl, this))
            car.CarControl = null;
        CarLighting = null;
        base.Uninitialize();
    }

    /// <summary>Throttle from a touch scheme.</summary>
    public void SetAcceleration(float value) => Acceleration = value;

    /// <summary>Brake from a touch scheme.</summary>
    public void SetBrakeReverse(float value) => BrakeReverse = value;

    /// <summary>Boost from a touch scheme.</summary>
    public void SetBoost(bool value) => Boost = value;

    /// <summary>Hand brake from a touch scheme.</summary>
    public void SetHandBrake(bool value) => HandBrake = value;

    /// <summary>Lean from a touch scheme.</summary>
    public void SetPitch(float value) => Pitch = value;

    /// <summary>Sets the steering target; <see cref="Horizontal"/> follows it at <see cref="HorizontalChangeSpeed"/>.</summary>
    public void SetSteer(float value) => TargetHorizontal = value;

    /// <summary>Camera-look movement from a touch scheme.</summary>
    public void SetViewDelta(Vector2 value) => ViewDelta = value;

    /// <summary>Shifts the bound car up a gear.</summary>
    public void NextGear() => Car?.NextGear();

    /// <summary>Shifts the bound car down a gear.</summary>
    public void PrevGear() => Car?.PrevGear();

    /// <summary>Headlights on or off.</summary>
    public void SwitchLights()
    {
        if (CarLighting.IsAlive())
            CarLighting.SwitchMainLights();
        OnLightCommandAction.SafeInvoke(CarLightCommand.MainLights);
    }

    /// <summary>Left turn signal on or off.</summary>
    public void SwitchLeftTurnSignal() => LightCommand(TurnsStates.Left, CarLightCommand.Left);

    /// <summary>Right turn signal on or off.</summary>
    public void SwitchRightTurnSignal() => LightCommand(TurnsStates.Right, CarLightCommand.Right);

    /// <summary>Hazard lights on or off.</summary>
    public void SwitchAlarm() => LightCommand(TurnsStates.Alarm, CarLightCommand.Alarm);

    private void LightCommand(TurnsStates state, CarLightCommand command)
    {
        if (CarLighting.IsAlive())
            CarLighting.TurnsEnable(state);
        OnLightCommandAction.SafeInvoke(command);
    }

    /// <summary>Raised by every trailer command given to a bound car, after the car has coupled or uncoupled.</summary>
    public event Action<CarController>? OnConnectTrailerAction;

    /// <summary>Couples or uncouples a trailer of the bound car.</summary>
    public void ConnectTrailer()
    {
        if (Car is not { } car)
            return;
        car.TryConnectDisconnectTrailer();
        OnConnectTrailerAction.SafeInvoke(car);
    }

    /// <summary>Puts the bound vehicle back on its wheels.</summary>
    public void ResetCar() => Vehicle?.ResetVehicle();

    /// <summary>Repairs the bound vehicle.</summary>
    public void RestoreCar() => Vehicle?.RestoreVehicle();

    /// <summary>Asks the camera for its next preset.</summary>
    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    /// <summary>Leaves the car through the nearest player controller at or above this object, if any.</summary>
    public void TryExitFromCar()
    {
        var player = GetComponentInParent<PlayerController>(true);
        player?.ExitFromCar();
    }
}
