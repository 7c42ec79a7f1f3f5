using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Torvak.Engine;

/// <summary>
/// The physics simulation of one runtime, over Jitter2. Created on demand when the first body or collider wakes;
/// every physics step it moves what the game moved, advances the world, writes poses back to the transforms and then
/// reports contacts and triggers to the behaviours of both objects.
/// </summary>
public sealed partial class PhysicsWorld : EngineSubsystem
{
    private const int DefaultSubsteps = 2;
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(1);

    internal readonly World World;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    private readonly List<CharacterController> _characters = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _ignoreLayers = new uint[32];
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new();
    private bool _topologyDirty;
    private bool _bodiesDirty;
    private bool _bodyOrderDirty;
    private bool _disposed;
    private readonly Action<Arbiter> _onBeginCollide;

    public PhysicsWorld()
    {
        World = new World
        {
            SubstepCount = DefaultSubsteps,
            Gravity = new Vector3(0f, -9.81f, 0f).ToJ(),
        };
        World.SolverIterations = (6, 4);
        // Made on demand, often inside a frame: the runtime it is made in says which solve mode it starts in.
        Deterministic = Runtime.Current?.Options.DeterministicPhysics ?? false;
        World.DynamicTree.Filter = KeepsPair;
        World.NarrowPhaseFilter = new ColliderNarrowPhaseFilter();
        World.BroadPhaseFilter = new LayerPairFilter(this);
        _rayFilter = QueryAccepts;
        _sweepFilter = QueryAccepts;
        _wheelFilter = WheelAccepts;
        _onBeginCollide = CombineMaterials;
        World.PostSubStep += OnPostSubStep;
        World.PreSubStep += OnPreSubStep;
    }

    /// <summary>
    /// Which overlapping shapes the broad phase keeps as pairs: never two shapes of one body, as the library's own
    /// filter, and never two static ones. A level's road triangles, kerbs and props all start awake while it loads, so
    /// the library paired every static shape with its static neighbours (18,700 pairs on the circuit) and let go of
    /// them only a few a step: the first two seconds of a level stepped up to fifteen times slower than the rest.
    /// </summary>
    private static bool KeepsPair(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
    {
        if (a is not Jitter2.Collision.Shapes.RigidBodyShape sa || b is not Jitter2.Collision.Shapes.RigidBodyShape sb)
            return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && (ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static);
    }

    /// <summary>The physics of the running engine, created when first needed.</summary>
    public static PhysicsWorld Require() => Runtime.Require().GetOrAddSubsystem(static () => new PhysicsWorld());

    /// <summary>The physics of the running engine if it exists yet.</summary>
    public static PhysicsWorld? Current => Runtime.Current?.GetSubsystem<PhysicsWorld>();

    public override int Order => -100;

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Solver sub-steps inside each physics step; 2 at the default 50 Hz.</summary>
    public int SubstepCount
    {
        get => World.SubstepCount;
        set => World.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Velocity and position iterations of the contact solver.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = value;
    }

    /// <summary>When true every run with the same inputs gives the same result, also multi-threaded.</summary>
    public bool Deterministic
    {
        get => World.SolveMode == SolveMode.Deterministic;
        set => World.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Step the world on the worker threads.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// Let resting bodies fall asleep. Off keeps every rigidbody awake; static colliders still rest (Jitter's own switch
    /// would wake them too and refresh every triangle of the ground each step).
    /// </summary>
    public bool AllowSleep
    {
        get => _allowSleep;
        set
        {
            _allowSleep = value;
            foreach (var rb in _bodies)
                ApplySleepSettings(rb);
        }
    }

    private bool _allowSleep = true;

    internal void ApplySleepSettings(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        var never = !_allowSleep || rb.SleepThreshold <= 0f || rb.HasWheels;
        body.DeactivationTime = never ? NeverSleep : TimeSpan.FromSeconds(0.5);
        if (rb.SleepThreshold > 0f)
            body.DeactivationThreshold = (rb.SleepThreshold, rb.SleepThreshold);
    }

    /// <summary>Whether queries hit triggers when they ask to follow the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Steps done since the world was made.</summary>
    public long StepCount { get; private set; }

    internal float LastStep { get; private set; } = 0.02f;

    // ---- layers ----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), "A layer is 0..31.");
        if (ignore)
        {
            _ignoreLayers[layer1] |= 1u << layer2;
            _ignoreLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoreLayers[layer1] &= ~(1u << layer2);
            _ignoreLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (_ignoreLayers[layer1] & (1u << layer2)) != 0;

    internal bool LayersCollide(int a, int b) => (_ignoreLayers[a] & (1u << b)) == 0;

    internal void SetIgnoreBodyPair(RigidBody a, RigidBody b, bool ignore)
    {
        var key = PairKey(a, b);
        if (ignore)
            _ignoredBodyPairs.Add(key);
        else
            _ignoredBodyPairs.Remove(key);
    }

    internal bool IsIgnoredBodyPair(RigidBody a, RigidBody b) => _ignoredBodyPairs.Count > 0 && _ignoredBodyPairs.Contains(PairKey(a, b));

    internal static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World == this)
            return;
        rb.World = this;
        var body = World.CreateRigidBody();
        ReserveBodySets(body);
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.BeginCollide += _onBeginCollide;
        rb.Body = body;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        body.Orientation = rot.ToJ();
        body.Position = (pos + Vector3.Transform(rb.CenterOfMass, rot)).ToJ();
        rb.CaptureStartState(out var v, out var w);
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        rb.WrittenPosition = rb.PrevPosition = rb.StepPosition = pos;
        rb.WrittenRotation = rb.PrevRotation = rb.StepRotation = rot;
        rb.ShapesDirty = true;
        rb.NewToWorld = true;
        _bodies.Add(rb);
        ApplySleepSettings(rb);
        _topologyDirty = true;
        _bodiesDirty = true;
        _bodyOrderDirty = true;
        ApplyMass(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this)
            return;
        rb.StoreVelocities();
        var body = rb.Body;
        rb.World = null;
        rb.Body = null;
        _bodies.Remove(rb);
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes)
                _shapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
            c.Owner = null;
            c.ShapeDirty = true;
            if (!_dirtyColliders.Contains(c))
                _dirtyColliders.Add(c);
        }
        rb.Colliders.Clear();
        // Its contact pairs end at the next step: the records see an unregistered body.
        if (body is not null)
        {
            for (var i = 0; i < _joints.Count; i++)
                _joints[i].BodyRemoved(body);
            if (!_disposed)
                World.Remove(body);
        }
        _topologyDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.World == this)
            return;
        c.World = this;
        _colliders.Add(c);
        if (c is WheelCollider wheel)
            _wheels.Add(wheel);
        if (c is CharacterController cc)
            _characters.Add(cc);
        c.ShapeDirty = true;
        c.Owner = null;
        c.CachedParent = c.Transform.Parent;
        if (!_dirtyColliders.Contains(c))
            _dirtyColliders.Add(c);
        _topologyDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
            return;
        DetachCollider(c);
        c.World = null;
        _colliders.Remove(c);
        _dirtyColliders.Remove(c);
        _triggers.Remove(c);
        if (c is WheelCollider wheel)
            _wheels.Remove(wheel);
        if (c is CharacterController cc)
            _characters.Remove(cc);
    }

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j))
            _joints.Add(j);
    }

    internal void RemoveJoint(Joint j) => _joints.Remove(j);

    internal void MarkColliderDirty(Collider c)
    {
        if (!_dirtyColliders.Contains(c))
            _dirtyColliders.Add(c);
    }

    internal void MarkBodyDirty() => _bodiesDirty = true;

    internal Collider? OwnerOfShape(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>The enabled rigidbody nearest above the collider (its own object first).</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        if (c is CharacterController)
            return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { IsDestroyed: false, Enabled: true } rb && (rb.World is not null || rb.IsActiveAndEnabled))
                    return rb;
        }
        return null;
    }

    /// <summary>
    /// A new contact takes its friction and bounce from the two colliders' materials and their combine rules (Jitter
    /// would otherwise use per-body values). May run on worker threads: it only reads.
    /// </summary>
    private void CombineMaterials(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var a = OwnerOfShape(cd.Key.Key1);
        var b = OwnerOfShape(cd.Key.Key2);
        if (a is null || b is null)
            return;
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        cd.Friction = PhysicMaterial.Combine(ma.Friction, mb.Friction, ma.FrictionCombine, mb.FrictionCombine);
        cd.Restitution = PhysicMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);
    }

    public override void SceneUnloading(Scene scene)
    {
        DropRecordsOfScene(scene);
        ReopenContactPools();
    }

    public override void Dispose()
    {
        _disposed = true;
        World.Dispose();
        base.Dispose();
    }
}
