using Torvak.Engine;

namespace Torvak.UI;

/// <summary>
/// Base of the touch schemes. A scheme drives nothing itself: it writes into the player's input, and the car
/// reads that. Pedals answer to a press; hand brake and boost to a finger over them, so a sliding finger
/// switches between them without lifting.
/// </summary>
public class BaseControls : Behaviour
{
    /// <summary>The input this scheme writes into; set by <see cref="Init"/>.</summary>
    public CarControllerInput? UserInput { get; protected set; }

    /// <summary>Stores the input and subscribes to the scheme's buttons.</summary>
    public virtual void Init(CarControllerInput userInput) => UserInput = userInput;

    /// <summary>The pedal, hand-brake and boost wiring all three schemes share; missing buttons are skipped.</summary>
    protected void WirePedals(ButtonCustom? acceleration, ButtonCustom? brakeReverse, ButtonCustom? handBrake, ButtonCustom? boost)
    {
        if (acceleration is not null)
        {
            acceleration.OnPointerDownAction += () => UserInput?.SetAcceleration(1f);
            acceleration.OnPointerUpAction += () => UserInput?.SetAcceleration(0f);
        }
        if (brakeReverse is not null)
        {
            brakeReverse.OnPointerDownAction += () => UserInput?.SetBrakeReverse(1f);
            brakeReverse.OnPointerUpAction += () => UserInput?.SetBrakeReverse(0f);
        }
        if (handBrake is not null)
        {
            handBrake.OnPointerEnterAction += () => UserInput?.SetHandBrake(true);
            handBrake.OnPointerExitAction += () => UserInput?.SetHandBrake(false);
        }
        if (boost is not null)
        {
            boost.OnPointerEnterAction += () => UserInput?.SetBoost(true);
            boost.OnPointerExitAction += () => UserInput?.SetBoost(false);
        }
    }
}
