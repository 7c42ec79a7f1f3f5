using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls, climbs steps up to <see cref="StepOffset"/>
/// and slopes up to <see cref="SlopeLimit"/>, and is pushed by nothing. Other bodies meet it as a kinematic capsule.
/// </summary>
public sealed partial class CharacterController : Collider
{
    /// <summary>Raised for every surface the capsule touched during a move, after the move.</summary>
    public event Action<ControllerColliderHit>? OnControllerColliderHit;

    /// <summary>Centre of the capsule relative to the object's position.</summary>
    [field: SerializeField]
    public Vector3 Center { get; set { field = value; MarkShapeDirty(); } }

    /// <summary>Radius of the capsule, metres.</summary>
    [field: SerializeField]
    public float Radius { get; set { field = MathF.Max(0.01f, value); MarkShapeDirty(); } } = 0.5f;

    /// <summary>Full height, caps included; never less than twice the radius.</summary>
    [field: SerializeField]
    public float Height { get; set { field = value; MarkShapeDirty(); } } = 2f;

    /// <summary>Steepest walkable slope in degrees; steeper ground acts as a wall.</summary>
    [field: SerializeField]
    public float SlopeLimit { get; set => field = Math.Clamp(value, 0f, 90f); } = 45f;

    /// <summary>Highest step the capsule climbs without jumping, metres.</summary>
    [field: SerializeField]
    public float StepOffset { get; set => field = MathF.Max(0f, value); } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    [field: SerializeField]
    public float SkinWidth { get; set => field = MathF.Max(0.001f, value); } = 0.08f;

    /// <summary>Moves shorter than this are skipped.</summary>
    [field: SerializeField]
    public float MinMoveDistance { get; set => field = MathF.Max(0f, value); } = 0.001f;

    /// <summary>Velocity of the last move: how far it went over the frame or step time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The last move ended on the ground.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The ground the last move ended on, if any.</summary>
    public Collider? GroundCollider { get; private set; }

    /// <summary>Where the capsule touched its ground, and the ground's normal there.</summary>
    public Vector3 GroundPoint { get; private set; }

    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    internal void SetGround(Collider? collider, Vector3 point, Vector3 normal)
    {
        GroundCollider = collider;
        GroundPoint = point;
        GroundNormal = normal;
    }

    internal float EffectiveHeight => MathF.Max(Height, 2f * Radius);

    /// <summary>Where the last move left the object; any other position means it was placed, not moved.</summary>
    internal Vector3 LastMovePosition;

    internal bool HasMoved;

    /// <summary>Puts the capsule's body where the object is without sweeping through what lies between.</summary>
    internal void SnapBody()
    {
        LastMovePosition = Transform.Position;
        HasMoved = true;
        if (OwnBody is null)
            return;
        OwnBody.Position = (Transform.Position).ToJ();
        OwnBody.Velocity = default;
    }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center;
        rotation = Quaternion.Identity;
        return new CapsuleShape(Radius, EffectiveHeight - 2f * Radius);
    }
}
