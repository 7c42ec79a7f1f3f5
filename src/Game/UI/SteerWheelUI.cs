using System.Numerics;
using Torvak.Engine;

namespace Torvak.UI;

/// <summary>
/// The on-screen steering wheel: a finger on it turns it about its centre, up to half a turn each way; let go,
/// it returns. While the car slides forward the released wheel settles at the slide, as a real one would.
/// </summary>
public class SteerWheelUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Wheel rotation for full steering, degrees.</summary>
    public float MaxSteerWheelAngle = 180f;

    /// <summary>Return speed of a released wheel, degrees per second.</summary>
    public float SteerWheelToDefaultSpeed = 360f;

    /// <summary>The steering the wheel gives, -1..1 (positive right).</summary>
    public float HorizontalControl { get; private set; }

    /// <summary>The player's input; its bound car's slide moves the released wheel.</summary>
    public CarControllerInput? UserInput { get; set; }

    /// <summary>Current rotation, degrees, positive counter-clockwise on screen.</summary>
    public float CurrentSteerAngle;

    /// <summary>A finger holds the wheel.</summary>
    public bool WheelIsPressed;

    /// <summary>Previous vector from the finger to the wheel centre, screen pixels.</summary>
    public Vector2 PrevTouchPos;

    private RectTransform? _rect;

    private Vector2 Centre => (_rect ??= GetComponent<RectTransform>())?.ScreenPosition ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>Stores the input whose car the wheel follows.</summary>
    public void Init(CarControllerInput userInput) => UserInput = userInput;

    public void OnPointerDown(PointerEventData eventData)
    {
        WheelIsPressed = true;
        PrevTouchPos = Centre - eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => WheelIsPressed = false;

    protected override void OnDisable() => WheelIsPressed = false;

    protected override void Update()
    {
        var car = UserInput?.Car;
        var offset = 0f;
        if (car.IsAlive() && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f)
            offset = car.VelocityAngle / 90f;

        if (WheelIsPressed)
        {
            var centre = Centre;
            var c = centre - InputHelper.GetNearestTouchPosition(centre);
            CurrentSteerAngle = Math.Clamp(CurrentSteerAngle + PrevTouchPos.SignedAngle(c), -MaxSteerWheelAngle, MaxSteerWheelAngle);
            PrevTouchPos = c;
        }
        else
        {
            CurrentSteerAngle = Mathf.MoveTowards(CurrentSteerAngle, offset * MaxSteerWheelAngle, SteerWheelToDefaultSpeed * Time.DeltaTime);
        }

        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, CurrentSteerAngle * Mathf.Deg2Rad);
        HorizontalControl = MaxSteerWheelAngle > 0f
            ? Math.Clamp(offset - CurrentSteerAngle / MaxSteerWheelAngle, -1f, 1f)
            : 0f;
    }
}
