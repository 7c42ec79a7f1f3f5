/// <summary>
/// The normal-movement state of the hub runner's character motor, as <see cref="ParamsSetter"/> tunes it.
/// Implemented over the physics layer's kinematic character motor.
/// </summary>
public interface IRunnerMovement
{
    /// <summary>Planar speed limit, metres per second.</summary>
    float MaxSpeed { get; set; }

    /// <summary>Acceleration and deceleration on stable ground, metres per second squared.</summary>
    float StableAcceleration { get; set; }

    float StableDeceleration { get; set; }

    /// <summary>Acceleration and deceleration on ground too steep to stand on.</summary>
    float UnstableAcceleration { get; set; }

    float UnstableDeceleration { get; set; }

    float AirAcceleration { get; set; }

    /// <summary>Height of the jump's apex above the take-off, metres.</summary>
    float JumpApexHeight { get; set; }

    /// <summary>Seconds from take-off to the apex.</summary>
    float JumpApexDuration { get; set; }

    /// <summary>Whether releasing the jump button early cuts the jump short.</summary>
    bool CutJumpOnRelease { get; set; }

    /// <summary>Whether the run input has any effect.</summary>
    bool CanRun { get; set; }
}
