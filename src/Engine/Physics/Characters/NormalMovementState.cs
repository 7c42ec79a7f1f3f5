namespace Torvak.Engine;

/// <summary>
/// Walking, running and jumping of a <see cref="KinematicCharacterMotor"/>: a planar speed limit, how fast the
/// speed changes on stable ground, on ground too steep to stand on and in the air, and a jump given by the height of
/// its apex and the time to reach it (gravity follows from both).
/// </summary>
[Serializable]
public sealed class NormalMovementState
{
    /// <summary>Planar speed limit, metres per second.</summary>
    public float MaxSpeed = 6f;

    public float StableGroundAcceleration = 50f;
    public float StableGroundDeceleration = 50f;
    public float UnstableGroundAcceleration = 30f;
    public float UnstableGroundDeceleration = 30f;
    public float AirAcceleration = 40f;
    public float AirDeceleration = 40f;

    /// <summary>Height of the jump's apex above take-off, metres.</summary>
    public float JumpApexHeight = 1.5f;

    /// <summary>Seconds from take-off to the apex.</summary>
    public float JumpApexDuration = 0.4f;

    /// <summary>Releasing the jump input while rising cuts the jump short.</summary>
    public bool CancelJumpOnRelease = true;

    /// <summary>Share of the rising speed kept when a jump is cut short.</summary>
    public float JumpCancelFactor = 0.5f;

    /// <summary>Whether the run input raises the speed limit.</summary>
    public bool CanRun = true;

    public float RunSpeedMultiplier = 1.5f;

    /// <summary>A jump asked for this long after leaving the ground still happens.</summary>
    public float CoyoteTime = 0.1f;

    /// <summary>A jump asked for this long before landing happens on landing.</summary>
    public float JumpBufferTime = 0.1f;

    /// <summary>Downward acceleration while airborne: 2 h / t².</summary>
    public float Gravity => 2f * JumpApexHeight / MathF.Max(1e-4f, JumpApexDuration * JumpApexDuration);

    /// <summary>Take-off speed: 2 h / t.</summary>
    public float JumpSpeed => 2f * JumpApexHeight / MathF.Max(1e-4f, JumpApexDuration);
}
