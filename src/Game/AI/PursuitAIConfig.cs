namespace Torvak;

/// <summary>Tuning of the pursuit driver: how far it sees, through what, and how long it keeps chasing out of sight.</summary>
public class PursuitAIConfig
{
    /// <summary>Layers that block the line of sight: 0, 8, 10, 11, 12, 13, 15 and 17.</summary>
    public int ObstacleHitMask = 179457;

    /// <summary>Height of the sight ray above the car's centre, m.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Range of sight, m.</summary>
    public float VisibilityArea = 150f;

    /// <summary>Within this distance the target counts as seen, walls or not, m.</summary>
    public float VisibilityAreaIgnoreObstacle = 30f;

    /// <summary>Interval between sight checks, s.</summary>
    public float HitDellayTime = 5f;

    /// <summary>
    /// A chase gives up when the target has been out of sight this long, s; 0 chases for good. Checked by the
    /// sight ray every <see cref="HitDellayTime"/>.
    /// </summary>
    public float LoseSightTime = 12f;
}
