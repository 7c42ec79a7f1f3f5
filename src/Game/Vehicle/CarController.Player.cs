namespace Torvak;

// The player getting in and out, for the controls (an enter button, a door trigger): the car finds or makes the
// player controller itself, so a control needs no reference to it.
public partial class CarController
{
    /// <summary>Binds the current player controller (made from the settings' template when there is none) to this car; the player may leave again.</summary>
    public void EnterInCar() => PlayerController.GetOrCreatePlayerController()?.EnterInCar(this);

    /// <summary>Makes the current player controller leave its car, when there is one and leaving is allowed.</summary>
    public void ExitFromCar() => PlayerController.Instance?.ExitFromCar();
}
