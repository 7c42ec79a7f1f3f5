using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls, climbs steps up to <see cref="StepOffset"/>
/// and slopes up to <see cref="SlopeLimit"/>, and is pushed by nothing. Other bodies meet it as a kinematic capsule.
/// </summary>
public sealed partial class CharacterController : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private float _slopeLimit = 45f;
    [SerializeField] private float _stepOffset = 0.3f;
    [SerializeField] private float _skinWidth = 0.08f;
    [SerializeField] private float _minMoveDistance = 0.001f;

    /// <summary>Raised for every surface the capsule touched during a move, after the move.</summary>
    public event Action<ControllerColliderHit>? OnControllerColliderHit;

    /// <summary>Centre of the capsule relative to the object's position.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0.01f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Full height, caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Steepest walkable slope in degrees; steeper ground acts as a wall.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Highest step the capsule climbs without jumping, metres.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0.001f, value);
    }

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance
    {
        get => _minMoveDistance;
        set => _minMoveDistance = MathF.Max(0f, value);
    }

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

    internal float EffectiveHeight => MathF.Max(_height, 2f * _radius);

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
        center = _center;
        rotation = Quaternion.Identity;
        return new CapsuleShape(_radius, EffectiveHeight - 2f * _radius);
    }
}
