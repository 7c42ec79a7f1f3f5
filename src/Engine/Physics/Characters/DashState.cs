namespace Torvak.Engine;

/// <summary>A short burst of a <see cref="KinematicCharacterMotor"/> along its input (or facing) at a set speed, without gravity.</summary>
[Serializable]
public sealed class DashState
{
    public bool Enabled = true;

    /// <summary>Planar speed during the dash, metres per second.</summary>
    public float InitialSpeed = 15f;

    /// <summary>Seconds the dash lasts.</summary>
    public float Duration = 0.2f;

    /// <summary>Seconds after a dash before the next one.</summary>
    public float Cooldown = 0.5f;

    /// <summary>Planar speed kept when the dash ends, as a share of the normal speed limit.</summary>
    public float ExitSpeedFactor = 1f;
}
