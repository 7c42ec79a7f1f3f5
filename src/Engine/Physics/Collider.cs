using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Engine;

/// <summary>
/// A collision shape on an object. All enabled colliders under one rigidbody (on the object or an ancestor) form
/// that body's compound shape; a collider without a rigidbody above it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    internal RigidBody? OwnBody;
    internal bool ShapeDirty = true;
    internal Transform? CachedParent;
    internal int SyncedPoseVersion;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;
    internal Vector3 BodyLocalPosition;
    internal Quaternion BodyLocalRotation = Quaternion.Identity;
    internal Vector3 BodyLocalScale = Vector3.One;
    internal Vector3 ShapeCenter;
    internal Quaternion ShapeRotation = Quaternion.Identity;

    // The convex shape last made and the scale it was made at. A body rebuilt for another reason (a part coming off,
    // a collider moving to another body) takes it again rather than making it anew: a mesh hull costs tens of kilobytes.
    private RigidBodyShape? _convex;
    private Vector3 _convexScale;
    private Vector3 _convexCenter;
    private Quaternion _convexRotation;

    // The compound piece last made around that convex shape: a body rebuilt with this collider still on it (another
    // part coming off) places the same piece again instead of allocating a new one.
    private ColliderShape? _placed;

    /// <summary>A trigger reports overlaps but does not push.</summary>
    [field: SerializeField]
    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction and bounciness of the surface; null uses <see cref="PhysicMaterial.Default"/>. Contacts made from now on use it.</summary>
    [field: SerializeField]
    public PhysicMaterial? Material
    {
        get;
        set
        {
            field = value;
            if (World is not null && OwnBody is not null)
                World.ApplyBodyMaterial(OwnBody, this);
        }
    }

    internal int Layer => IsDestroyed ? 0 : GameObject.Layer;

    internal PhysicMaterial EffectiveMaterial => Material ?? PhysicMaterial.Default;

    /// <summary>The rigidbody this collider belongs to (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => World is not null && IsActiveAndEnabled ? Owner : PhysicsWorld.FindOwner(this);

    /// <summary>True when this collider takes part in contacts (not a wheel, which casts rays instead).</summary>
    internal virtual bool HasShape => true;

    /// <summary>Static triangle meshes are built as many triangle shapes rather than one convex shape.</summary>
    internal virtual bool UsesTriangles => false;

    /// <summary>The convex shape in collider space (already scaled), its centre and rotation in the collider's frame.</summary>
    internal abstract RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation);

    /// <summary>The convex shape at this scale: the one made before while nothing about it has changed, else a new one.</summary>
    internal RigidBodyShape? ConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        if (_convex is null || scale != _convexScale)
        {
            _convex = CreateConvexShape(scale, out _convexCenter, out _convexRotation);
            _convexScale = scale;
        }
        center = _convexCenter;
        rotation = _convexRotation;
        return _convex;
    }

    /// <summary>
    /// The convex shape placed in its body's frame: the piece made before when it wraps the same shape and belongs to no
    /// body now (the library refuses a shape that is still on one), else a new one.
    /// </summary>
    internal ColliderShape PlacedShape(RigidBodyShape inner, JVector translation, JMatrix orientation)
    {
        if (_placed is { RigidBody: null } placed && ReferenceEquals(placed.OriginalShape, inner))
        {
            placed.Translation = translation;
            placed.Transformation = orientation;
            return placed;
        }
        _placed = new ColliderShape(this, inner, translation, orientation);
        return _placed;
    }

    /// <summary>Adds the triangles of a static mesh; only called when <see cref="UsesTriangles"/> is true.</summary>
    internal virtual void CreateTriangleShapes(Vector3 scale, List<RigidBodyShape> into)
    {
    }

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        _convex = null;
        World?.MarkColliderDirty(this);
    }

    private DormantMark _dormant;

    protected internal override void Awake()
    {
        base.Awake();
        _dormant.Awake(Enabled);
    }

    protected internal override void OnEnable()
    {
        var world = PhysicsWorld.Require();
        _dormant.Enabled(world);
        world.AddCollider(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _dormant.Destroyed();
    }

    protected internal override void OnDisable() => World?.RemoveCollider(this);
}
