namespace Torvak.Engine;

/// <summary>What a <see cref="KinematicCharacterMotor"/> is doing.</summary>
public enum MotorState
{
    Normal,
    Dash,
}
