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

    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    public KeyCode PichUpKey = KeyCode.Keypad8;
    public KeyCode PichDownKey = KeyCode.Keypad2;
    public KeyCode NextGearKey = KeyCode.LeftShift;
    public KeyCode PrevGearKey = KeyCode.RightShift;
    public KeyCode SwitchLightsKey = KeyCode.L;
    public KeyCode SwitchLeftTurnLightsKey = KeyCode.Q;
    public KeyCode SwitchRightTurnLightsKey = KeyCode.E;
    public KeyCode SwitchAlarmKey = KeyCode.X;
    public KeyCode ConnectTrailerKey = KeyCode.T;
    public KeyCode ResetCarKey = KeyCode.R;
    public KeyCode RestoreCarKey = KeyCode.F2;
    public KeyCode ChangeViewKey = KeyCode.C;
    public KeyCode HandBrakeKey = KeyCode.Space;
    public KeyCode BoostKey = KeyCode.LeftAlt;
    public KeyCode EnterExitKey = KeyCode.F;

    public string SteerAxis = "Steer";
    public string AccelerationAxis = "Acceleration";
    public string BrakeReverseAxis = "BrakeReverse";
    public string PitchAxis = "Pitch";

    public string BoostButton = "Boost";
    public string HandBrakeButton = "HandBrake";
    public string NextGearButton = "NextGear";
    public string PrevGearButton = "PrevGear";
    public string SwitchLightsButton = "SwitchLights";
    public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";
    public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";
    public string SwitchAlarmButton = "SwitchAlarm";
    public string ConnectTrailerButton = "ConnectTrailer";
    public string ResetCarButton = "ResetCar";
    public string RestoreCarButton = "RestoreCar";
    public string ChangeViewButton = "ChangeView";
    public string EnterExitButton = "EnterExit";

    public string DpadX = "DpadX";
    public string DpadY = "DpadY";

    public string MouseX = "Mouse X";
    public string MouseY = "Mouse Y";

    public float Horizontal { get; private set; }

    public float Acceleration { get; private set; }

    public float BrakeReverse { get; private set; }

    public float Pitch { get; private set; }

    public bool HandBrake { get; private set; }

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

    public bool DpadUpDown;
    public bool DpadDownDown;
    public bool DpadLeftDown;
    public bool DpadRightDown;

    /// <summary>Raised by the light commands until cars carry lamps; the lighting will answer these directly.</summary>
    public event Action<CarLightCommand>? OnLightCommandAction;

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        if (Car is { } car)
        {
            // A car driven along a route by a positioning AI keeps that driver; no such driver exists yet,
            // so every car takes the player's input.
            car.CarControl = this;
        }
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        if (Car is { } car && ReferenceEquals(car.CarControl, this))
            car.CarControl = null;
        base.Uninitialize();
    }

    public void SetAcceleration(float value) => Acceleration = value;

    public void SetBrakeReverse(float value) => BrakeReverse = value;

    public void SetBoost(bool value) => Boost = value;

    public void SetHandBrake(bool value) => HandBrake = value;

    public void SetPitch(float value) => Pitch = value;

    /// <summary>Sets the steering target; <see cref="Horizontal"/> follows it at <see cref="HorizontalChangeSpeed"/>.</summary>
    public void SetSteer(float value) => TargetHorizontal = value;

    public void SetViewDelta(Vector2 value) => ViewDelta = value;

    public void NextGear() => Car?.NextGear();

    public void PrevGear() => Car?.PrevGear();

    public void SwitchLights() => OnLightCommandAction.SafeInvoke(CarLightCommand.MainLights);

    public void SwitchLeftTurnSignal() => OnLightCommandAction.SafeInvoke(CarLightCommand.Left);

    public void SwitchRightTurnSignal() => OnLightCommandAction.SafeInvoke(CarLightCommand.Right);

    public void SwitchAlarm() => OnLightCommandAction.SafeInvoke(CarLightCommand.Alarm);

    /// <summary>Raised by the trailer command until cars can couple trailers; the car's coupling will answer it.</summary>
    public event Action<CarController>? OnConnectTrailerAction;

    public void ConnectTrailer()
    {
        if (Car is { } car)
            OnConnectTrailerAction.SafeInvoke(car);
    }

    public void ResetCar() => Vehicle?.ResetVehicle();

    public void RestoreCar() => Vehicle?.RestoreVehicle();

    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    /// <summary>Leaves the car through the nearest player controller at or above this object, if any.</summary>
    public void TryExitFromCar()
    {
        var player = GetComponentInParent<PlayerController>(true);
        player?.ExitFromCar();
    }
}
