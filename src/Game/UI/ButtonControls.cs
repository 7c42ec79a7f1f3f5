/*
 * Turns the arrows' enter and exit events into a steering target of -1, 0 or 1 on the player's
 * input, leaving pedals, hand brake and boost to the base class's wiring.
 */
namespace Torvak.UI;

/// <summary>The button scheme: pedals on one side, left and right arrows on the other.</summary>
public class ButtonControls : BaseControls
{
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? LeftSteerBtn;
    public ButtonCustom? RightSteerBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        // An arrow disabled under a finger also raises exit, so hiding the scheme returns the
        // target to 0.
        if (LeftSteerBtn is not null)
        {
            LeftSteerBtn.OnPointerEnterAction += () => Steer(-1f);
            LeftSteerBtn.OnPointerExitAction += () => Steer(0f);
        }
        if (RightSteerBtn is not null)
        {
            RightSteerBtn.OnPointerEnterAction += () => Steer(1f);
            RightSteerBtn.OnPointerExitAction += () => Steer(0f);
        }
    }

    /// <summary>
    /// Looks up the input at each event, not at wiring time; with none set, the event is dropped.
    /// </summary>
    private void Steer(float value)
    {
        if (UserInput is not null)
            UserInput.TargetHorizontal = value;
    }
}
