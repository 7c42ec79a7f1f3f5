using System.Numerics;
using Torvak.Engine;

/// <summary>
/// A moving platform: its body goes back and forth between two points at a steady speed, one physics step at a time.
/// The end points are in the parent's space when the platform has a parent, else in world space.
/// </summary>
public class MoveRB : Behaviour
{
    private const float ArrivedSquared = 1e-10f;

    public Vector3 StartPosition;
    public Vector3 EndPosition;

    /// <summary>Metres per second.</summary>
    public float Speed = 10f;

    /// <summary>Move by an interpolated kinematic move instead of setting the position.</summary>
    public bool UseRBMovePosition;

    public Vector3 GlobalStartPosition;
    public Vector3 GlobalEndPosition;
    public Vector3 TargetPosition;

    /// <summary>The platform's own body.</summary>
    public Rigidbody? RB;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            GlobalStartPosition = parent.TransformPoint(StartPosition);
            GlobalEndPosition = parent.TransformPoint(EndPosition);
        }
        else
        {
            GlobalStartPosition = StartPosition;
            GlobalEndPosition = EndPosition;
        }
        RB ??= GetComponent<Rigidbody>();
        Place(GlobalStartPosition, false);
        TargetPosition = GlobalEndPosition;
    }

    protected override void FixedUpdate()
    {
        var position = Current;
        if (Vector3.DistanceSquared(position, TargetPosition) < ArrivedSquared)
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
        Place(position.MoveTowards(TargetPosition, Speed * Time.FixedDeltaTime), UseRBMovePosition);
    }

    private Vector3 Current => RB.IsAlive() ? RB.Position : Transform.Position;

    // A kinematic move reaches the point by the end of the step with the velocity to get there, so what stands on
    // the platform is carried; setting the position places it outright. Without a body the object itself moves.
    private void Place(Vector3 position, bool interpolated)
    {
        if (!RB.IsAlive())
            Transform.Position = position;
        else if (interpolated)
            RB.MovePosition(position);
        else
            RB.Position = position;
    }
}
