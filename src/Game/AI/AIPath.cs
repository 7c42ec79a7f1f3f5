using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A route through a driving level: waypoints in driving order, smoothed by a uniform Catmull-Rom spline and
/// measured by a distance table, so a driver can ask where the route is at any distance from its start, which way
/// it runs, how far a car may move off it to overtake and how fast it may go there.
/// </summary>
public partial class AIPath : Behaviour
{
    /// <summary>Two waypoints closer than this are the same point, m.</summary>
    public const float DuplicateDistance = 0.01f;

    private const float DirectionProbe = 0.1f;

    private static readonly RuntimeLocal<List<AIPath>> PathList = new();
    private static readonly RuntimeLocal<AIPath> First = new();

    /// <summary>Closed route: the last waypoint joins the first.</summary>
    public bool LoopedPath = true;

    /// <summary>Upper bound of every waypoint's speed limit, m/s.</summary>
    public float MaxSpeedLimit = 150f;

    /// <summary>Settings for drivers on this route that have none of their own.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The route in driving order.</summary>
    public List<WaypointData> Waypoints = new();

    /// <summary>Waypoint positions as read at creation (duplicates left out); a looped path repeats the first at the end.</summary>
    public readonly List<Vector3> Points = new();

    /// <summary>Distance along the route to each entry of <see cref="Points"/>, m.</summary>
    public readonly List<float> Distances = new();

    /// <summary>Scratch state of the last lookup: the four spline indices, the segment parameter and the four points.</summary>
    public int P0n, P1n, P2n, P3n;

    /// <inheritdoc cref="P0n"/>
    public float I;

    /// <inheritdoc cref="P0n"/>
    public Vector3 P0, P1, P2, P3;

    // Per used waypoint (duplicates left out): the zones and the clamped speed limit.
    private float[] _left = [];
    private float[] _right = [];
    private float[] _limit = [];
    private GameObject? _lastPoint;

    /// <summary>Every live path of the current runtime.</summary>
    public static List<AIPath> AIPaths => PathList.Value ??= new List<AIPath>();

    /// <summary>The path that registered when no other was alive.</summary>
    public static AIPath? FirstPath => First.Value.IsAlive() ? First.Value : null;

    /// <summary>Number of waypoints in use, fixed at creation.</summary>
    public int PointsCount { get; private set; }

    /// <summary>Total route length, m; a looped path includes the closing segment.</summary>
    public float Length { get; private set; }

    /// <summary>The route has a distance table (at least two distinct waypoints).</summary>
    public bool IsValid => Distances.Count >= 2 && Length > 0f;

    /// <summary>The last waypoint's marker object.</summary>
    public GameObject? GetLastPoint => _lastPoint;

    protected override void Awake()
    {
        var paths = AIPaths;
        paths.RemoveAll(static p => !p.IsAlive());
        if (paths.Count == 0)
            First.Value = this;
        paths.Add(this);
        ReadWaypoints();
    }

    protected override void OnDestroy() => AIPaths.Remove(this);
}
