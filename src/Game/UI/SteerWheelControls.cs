/*
 * Hands the player's input to the wheel and pedals in Init, then copies the wheel's steering into
 * that input on every update.
 */
namespace Torvak.UI;

/// <summary>The steering-wheel scheme: a wheel turned by a finger, with pedals.</summary>
public class SteerWheelControls : BaseControls
{
    public SteerWheelUI? SteerWheelUI;
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        if (SteerWheelUI is not null)
            SteerWheelUI.UserInput = userInput;
        WirePedals(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    protected override void Update()
    {
        // Copied even with no finger down, so steering eases back as the released wheel turns;
        // without a wheel, TargetHorizontal is left alone.
        if (UserInput is not null && SteerWheelUI is not null)
            UserInput.TargetHorizontal = SteerWheelUI.HorizontalControl;
    }
}
