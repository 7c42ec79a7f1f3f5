/*
 * Reads mouse, touch, keyboard or gamepad each frame and stores the driving values and the look
 * movement for the car and camera. Update first moves Horizontal towards the steering target, then
 * reads look input for the platform, then the driving controls, so a new steering target takes
 * effect a frame later. Only one driving mapping runs per frame, and none while a finger or the
 * left mouse button is down. Held controls set values; presses trigger single actions.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class CarControllerInput
{
    /// <summary>
    /// Compared with a squared length: a movement of 0.3 (0.09) counts as turning, 0.2 (0.04) does
    /// not.
    /// </summary>
    private const float ManualRotationThreshold = 0.05f;

    protected override void Update()
    {
        Horizontal = Mathf.MoveTowards(Horizontal, TargetHorizontal, HorizontalChangeSpeed * Time.DeltaTime);
        if (Application.IsMobilePlatform)
            ReadTouchLook();
        else
            ReadMouseLook();
        ReadKeysAndButtons();
    }

    private void ReadMouseLook()
    {
        // Without the button option, this tests the movement stored in the previous frame, since
        // ViewDelta is only replaced below.
        ManualCameraRotation = RotateCameraWithMousePressed
            ? Input.GetMouseButton(0)
            : ViewDelta.LengthSquared() > ManualRotationThreshold;
        ViewDelta = new Vector2(Input.GetAxis(MouseX), Input.GetAxis(MouseY));
    }

    private void ReadTouchLook()
    {
        var touches = Input.Touches;
        var n = touches.Count;
        // Ownership of the look finger is decided only when the number of touches changes; in
        // between, the chosen finger keeps it.
        if (n != TouchCount)
        {
            // A new finger can start a turn only if none is in progress, so a second one does not
            // take over the view.
            if (n > TouchCount && !ManualCameraRotation)
            {
                RotateTouchId = -1;
                for (var i = 0; i < n; i++)
                {
                    if (touches[i].Phase == TouchPhase.Began)
                    {
                        RotateTouchId = touches[i].FingerId;
                        // A finger that lands on a control does not turn the camera. Only the
                        // first new touch in the list is considered.
                        if (!IsOverControl(touches[i].Position))
                            ManualCameraRotation = true;
                        break;
                    }
                }
            }
            else if (n < TouchCount && ManualCameraRotation)
            {
                // The list does not say which finger left, so the turn is released and given to
                // the first remaining touch outside the controls, if there is one.
                ManualCameraRotation = false;
                RotateTouchId = -1;
                for (var i = 0; i < n; i++)
                {
                    if (!IsOverControl(touches[i].Position))
                    {
                        RotateTouchId = touches[i].FingerId;
                        ManualCameraRotation = true;
                        break;
                    }
                }
            }
            TouchCount = n;
        }

        // An id at or past the count would read outside the list, so it is released. With -1
        // nothing is read and ViewDelta keeps its last value.
        if (RotateTouchId < n)
        {
            // The finger id picks a place in this frame's list, as the touch list numbers its fingers.
            if (RotateTouchId >= 0)
                ViewDelta = touches[RotateTouchId].DeltaPosition;
        }
        else
        {
            RotateTouchId = -1;
        }
    }

    /// <summary>
    /// Without a current event system nothing counts as a control, so any touch may turn the view.
    /// </summary>
    private static bool IsOverControl(Vector2 screenPoint) => EventSystem.Current?.Raycast(screenPoint) is not null;

    private void ReadKeysAndButtons()
    {
        // These shortcuts come before the touch check, so they work even while a finger or the
        // mouse button is down.
        if (GameController is { } game)
        {
            if (Input.GetKeyDown(KeyCode.F3))
                game.RestartScene();
            if (Input.GetKeyDown(KeyCode.N))
                game.SetNextCar();
            if (Input.GetKeyDown(KeyCode.Equals))
                game.ChangeTimeScale(0.1f);
            if (Input.GetKeyDown(KeyCode.Minus))
                game.ChangeTimeScale(-0.1f);
        }

        // While a finger is down (or the mouse stands in for one) the touch schemes own the values.
        if (Input.TouchCount > 0 || Input.GetMouseButton(0))
            return;

        if (UseBindingsFromInputManager)
            ReadGamepadMapping();
        else
            ReadKeyboardMapping();
    }

    private void ReadKeyboardMapping()
    {
        TargetHorizontal = Input.GetAxis(HorizontalAxis);
        var vertical = Input.GetAxis(VerticalAxis);
        // One axis feeds both pedals: 0.6 gives acceleration 0.6 and no brake, -0.4 gives brake
        // 0.4 and no acceleration.
        Acceleration = vertical.Clamp(0f, 1f);
        BrakeReverse = -vertical.Clamp(-1f, 0f);
        Boost = Input.GetKey(BoostKey);
        HandBrake = Input.GetKey(HandBrakeKey);
        // With both keys held, the first one tested wins and the result is 1.
        Pitch = Input.GetKey(PichUpKey) ? 1f : Input.GetKey(PichDownKey) ? -1f : 0f;

        if (Input.GetKeyDown(NextGearKey))
            NextGear();
        if (Input.GetKeyDown(PrevGearKey))
            PrevGear();
        if (Input.GetKeyDown(SwitchLightsKey))
            SwitchLights();
        if (Input.GetKeyDown(SwitchLeftTurnLightsKey))
            SwitchLeftTurnSignal();
        if (Input.GetKeyDown(SwitchRightTurnLightsKey))
            SwitchRightTurnSignal();
        if (Input.GetKeyDown(SwitchAlarmKey))
            SwitchAlarm();
        if (Input.GetKeyDown(ConnectTrailerKey))
            ConnectTrailer();
        if (Input.GetKeyDown(ResetCarKey))
            ResetCar();
        if (Input.GetKeyDown(RestoreCarKey))
            RestoreCar();
        if (Input.GetKeyDown(ChangeViewKey))
            ChangeView();
        if (Input.GetKeyDown(EnterExitKey))
            TryExitFromCar();
    }

    private void ReadGamepadMapping()
    {
        // Must run before the button checks below, which read the edge flags it sets.
        UpdateDpadEdges();
        TargetHorizontal = Input.GetAxis(SteerAxis);
        // Throttle and brake have their own axes here, so both can be applied at once, unlike on
        // the keyboard.
        Acceleration = Input.GetAxis(AccelerationAxis);
        BrakeReverse = Input.GetAxis(BrakeReverseAxis);
        Boost = Input.GetButton(BoostButton);
        HandBrake = Input.GetButton(HandBrakeButton);
        Pitch = Input.GetAxis(PitchAxis);

        if (Input.GetButtonDown(NextGearButton))
            NextGear();
        if (Input.GetButtonDown(PrevGearButton))
            PrevGear();
        if (Input.GetButtonDown(SwitchLightsButton))
            SwitchLights();
        // The button and the d-pad share one condition, so pressing both in the same frame still
        // switches only once.
        if (Input.GetButtonDown(SwitchLeftTurnLightsButton) || DpadLeftDown)
            SwitchLeftTurnSignal();
        if (Input.GetButtonDown(SwitchRightTurnLightsButton) || DpadRightDown)
            SwitchRightTurnSignal();
        if (Input.GetButtonDown(SwitchAlarmButton) || DpadDownDown)
            SwitchAlarm();
        if (Input.GetButtonDown(ConnectTrailerButton) || DpadUpDown)
            ConnectTrailer();
        if (Input.GetButtonDown(ResetCarButton))
            ResetCar();
        if (Input.GetButtonDown(RestoreCarButton))
            RestoreCar();
        if (Input.GetButtonDown(ChangeViewButton))
            ChangeView();
        if (Input.GetButtonDown(EnterExitButton))
            TryExitFromCar();
    }

    private void UpdateDpadEdges()
    {
        // Truncation: only a full deflection counts.
        var x = (int)Input.GetAxis(DpadX);
        var y = (int)Input.GetAxis(DpadY);
        // A flag is set only on the frame a direction leaves centre, so holding it does not repeat
        // the action. A direct swing from up to down sets no flag until the axis has read 0.
        DpadUpDown = y > 0 && PrevDpadValue.Y == 0;
        DpadDownDown = y < 0 && PrevDpadValue.Y == 0;
        DpadRightDown = x > 0 && PrevDpadValue.X == 0;
        DpadLeftDown = x < 0 && PrevDpadValue.X == 0;
        // Stored last, because the tests above need the previous reading. It is not updated while
        // touch or mouse suspends this mapping, so a direction first pressed then and still held
        // counts as new afterwards.
        PrevDpadValue = (x, y);
    }
}
