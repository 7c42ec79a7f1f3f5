using System.Numerics;
using Torvak.Engine;

/// <summary>Where the walker's phone inputs come from: the on-screen widgets. Each reads "nothing" when its widget is missing.</summary>
public class FP_Input : Behaviour
{
    /// <summary>True to read the on-screen widgets instead of keyboard and mouse.</summary>
    public bool UseMobileInput = true;

    public Inputs mobileInputs = new();

    /// <summary>Joystick coordinates, within the unit disc.</summary>
    public Vector2 MoveInput() => mobileInputs.moveJoystick.IsAlive() ? mobileInputs.moveJoystick.Coordinates : Vector2.Zero;

    /// <summary>Look-pad finger movement of this frame, pixels.</summary>
    public Vector2 LookInput() => mobileInputs.lookPad.IsAlive() ? mobileInputs.lookPad.LookInput() : Vector2.Zero;

    /// <summary>Shot-button finger movement of this frame, pixels.</summary>
    public Vector2 ShotInput() => mobileInputs.shotButton.IsAlive() ? mobileInputs.shotButton.MoveInput() : Vector2.Zero;

    /// <summary>The shot button is held.</summary>
    public bool Shoot() => mobileInputs.shotButton.IsAlive() && mobileInputs.shotButton.IsPressed();

    /// <summary>The run button is held.</summary>
    public bool Run() => mobileInputs.runButton.IsAlive() && mobileInputs.runButton.IsPressed();

    /// <summary>The jump button is held.</summary>
    public bool Jump() => mobileInputs.jumpButton.IsAlive() && mobileInputs.jumpButton.IsPressed();

    /// <summary>The crouch button is toggled on.</summary>
    public bool Crouch() => mobileInputs.crouchButton.IsAlive() && mobileInputs.crouchButton.Toggle();

    /// <summary>The reload button was released this frame.</summary>
    public bool Reload() => mobileInputs.reloadButton.IsAlive() && mobileInputs.reloadButton.OnRelease();
}
