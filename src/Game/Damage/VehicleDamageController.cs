using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Turns the vehicle's contacts into damage: each contact point becomes a <see cref="DamageData"/> record in a bounded
/// queue; every physics step a batch of records dents the body meshes near the impact, pushes moveable pieces, wears
/// down detachable parts and collects the strongest damage per piece; once per batch the meshes (with normals, bounds
/// and collision shapes) are written back and each piece takes its damage. Repairs the vehicle on request, at once or
/// as a short animation that lifts it upright and morphs the dents away.
/// </summary>
public partial class VehicleDamageController : Behaviour, IVehicleRepair
{
    private const int GizmoCount = 20;
    private const float DefaultMaxCollisionMagnitude = 50f;
    private const float DefaultMaxDeformRadius = 3f;
    private const int DefaultMaxContactPoints = 3;
    private const int DefaultMaxDamageQueueCount = 200;
    private const float DefaultSmoothRestoreSpeed = 2f;

    /// <summary>Overall damage strength: scales the contact threshold, the deformation and the damage.</summary>
    public float DamageFactor = 1f;

    /// <summary>Cap of a record's impact vector, m/s; an impact of this scaled strength reaches <see cref="MaxDeformRadiusInMaxMag"/>.</summary>
    public float MaxCollisionMagnitude = DefaultMaxCollisionMagnitude;

    /// <summary>Cap of a contact's scaled impulse (impulse × 0.001).</summary>
    public float MaxImpulseMagnitude = 35f;

    /// <summary>Reach of an impact whose scaled strength equals <see cref="MaxCollisionMagnitude"/>, metres.</summary>
    public float MaxDeformRadiusInMaxMag = DefaultMaxDeformRadius;

    /// <summary>Scales vertex and piece displacement.</summary>
    public float DeformMultiplier = 0.3f;

    /// <summary>Fall-off with distance, evaluated at distance² / reach² in [0, 1). Level data; a linear fall-off stands in when missing.</summary>
    public AnimationCurve? DamageDistanceCurve;

    /// <summary>Contact points taken from one contact report, and records processed per batch.</summary>
    public int MaxContactPoints = DefaultMaxContactPoints;

    /// <summary>Contact reports are ignored while the queue holds more records than this.</summary>
    public int MaxDamageQueueCount = DefaultMaxDamageQueueCount;

    /// <summary>Vary the dent depth per vertex with 2D Perlin noise.</summary>
    public bool UseNoise = true;

    /// <summary>Noise frequency: multiplies the vertex coordinates.</summary>
    public int NoiseSize = 10;

    /// <summary>Recompute mesh normals after a change.</summary>
    public bool CalculateNormals = true;

    /// <summary>Lift the vehicle and set it upright when repairing.</summary>
    public bool MoveCarWhileRestoring = true;

    /// <summary>Repair with the animated sequence instead of at once.</summary>
    public bool SmoothMeshRestore = true;

    /// <summary>Progress of the mesh morph during the animated repair.</summary>
    public AnimationCurve SmoothRestoreCurve = DefaultSmoothRestoreCurve();

    /// <summary>Speed of the animated repair, 1/seconds: the morph lasts about 1 / speed.</summary>
    public float SmoothRestoreSpeed = DefaultSmoothRestoreSpeed;

    /// <summary>Meshes never deformed.</summary>
    public List<MeshFilter> IgnoreDeformMeshes = new();

    /// <summary>Collision meshes never deformed.</summary>
    public List<MeshCollider> IgnoreDeformColliders = new();

    /// <summary>Meshes and collision meshes below any of these nodes (at any depth) are never deformed.</summary>
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();

    /// <summary>Debug log of contacts and a ring of recent contacts for drawing.</summary>
    public bool EnableLogAndGizmo;

    private readonly Queue<DamageData> _damageQueue = new();
    private readonly GizmoData[] _gizmosData = new GizmoData[GizmoCount];
    private bool _isSetUp;

    /// <summary>Raised for every record that passes the strength test, with the record as it was queued.</summary>
    public event Action<DamageData>? OnDamageAction;

    /// <summary>The controller's own node: the vehicle root.</summary>
    public Transform TR => Transform;

    /// <summary>The vehicle's rigid body.</summary>
    public Rigidbody? RB { get; private set; }

    /// <summary>The deformable meshes found at set-up: those with a renderer's mesh first, then collision-only ones.</summary>
    public DamageMeshData[] DamageableMeshes { get; private set; } = [];

    /// <summary>The detachable parts below the vehicle.</summary>
    public DetachableObject[] DetachableObjects { get; private set; } = [];

    /// <summary>Every damageable piece below the vehicle, each with the damage collected for it in the current batch.</summary>
    public DamageableObjectData[] DamageableObjects { get; private set; } = [];

    /// <summary>Every moveable piece below the vehicle, inactive ones included.</summary>
    public MoveableDO[] MoveObjects { get; private set; } = [];

    /// <summary>Centre of the deformable geometry, vehicle-local.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    /// <summary><see cref="LocalCenterPoint"/> in world space.</summary>
    public Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    /// <summary>Records waiting to be processed.</summary>
    public int DamageQueueCount => _damageQueue.Count;

    /// <summary>The rigid body's mass at set-up, kilograms.</summary>
    public float InitialMass { get; private set; }

    /// <summary>Slot of the newest debug record in <see cref="GizmosData"/>.</summary>
    public int CurrentGizmoIndex { get; private set; }

    /// <summary>Ring of the most recent contacts for debug drawing (the controller's own array: read, do not keep).</summary>
    public GizmoData[] GizmosData => _gizmosData;

    /// <summary>
    /// The default morph: it sinks a touch deeper first, then springs out past the undamaged shape and settles on it.
    /// Both keys are weighted on both sides.
    /// </summary>
    public static AnimationCurve DefaultSmoothRestoreCurve() => new(
        new Keyframe(0f, 0f, -0.8f, -0.8f, 0f, 0.8f) { WeightedMode = WeightedMode.Both },
        new Keyframe(1f, 1f, -1.4f, -1.4f, 0.7f, -0.1f) { WeightedMode = WeightedMode.Both });

    protected override void Start() => SetUp();

    /// <summary>Finds meshes and pieces once; a hit or a repair before the first frame asks for it too.</summary>
    internal void SetUp()
    {
        if (_isSetUp)
            return;
        _isSetUp = true;
        RB = GetComponent<Rigidbody>();
        InitialMass = RB?.Mass ?? 0f;
        CheckSettings();
        // Room for the fullest queue the contact reports can make: one grown mid-race copies itself each time.
        _damageQueue.EnsureCapacity(MaxDamageQueueCount + MaxContactPoints);
        FindDamageableMeshes();
        DetachableObjects = GetComponentsInChildren<DetachableObject>();
        foreach (var part in DetachableObjects)
            part.SetUp();
        MoveObjects = GetComponentsInChildren<MoveableDO>(includeInactive: true);
        var pieces = GetComponentsInChildren<DamageableObject>();
        DamageableObjects = new DamageableObjectData[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            DamageableObjects[i] = new DamageableObjectData(pieces[i]);
        LocalCenterPoint = MeasureCenter();
    }

    /// <summary>Bad level data is logged and replaced by a value the controller can work with.</summary>
    private void CheckSettings()
    {
        if (DamageDistanceCurve is null || DamageDistanceCurve.Length == 0)
        {
            Log.Error($"[{Name}] DamageDistanceCurve is not set, a linear fall-off is used");
            DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        }
        if (!(MaxCollisionMagnitude > 0f) || float.IsInfinity(MaxCollisionMagnitude))
            MaxCollisionMagnitude = Fallback(nameof(MaxCollisionMagnitude), MaxCollisionMagnitude, DefaultMaxCollisionMagnitude);
        if (!(MaxDeformRadiusInMaxMag >= 0f) || float.IsInfinity(MaxDeformRadiusInMaxMag))
            MaxDeformRadiusInMaxMag = Fallback(nameof(MaxDeformRadiusInMaxMag), MaxDeformRadiusInMaxMag, DefaultMaxDeformRadius);
        if (MaxContactPoints < 1)
            MaxContactPoints = (int)Fallback(nameof(MaxContactPoints), MaxContactPoints, DefaultMaxContactPoints);
        if (MaxDamageQueueCount < 0)
            MaxDamageQueueCount = (int)Fallback(nameof(MaxDamageQueueCount), MaxDamageQueueCount, DefaultMaxDamageQueueCount);
        // Without a positive speed the animated repair would never reach its end.
        if (!(SmoothRestoreSpeed > 0f) || float.IsInfinity(SmoothRestoreSpeed))
            SmoothRestoreSpeed = Fallback(nameof(SmoothRestoreSpeed), SmoothRestoreSpeed, DefaultSmoothRestoreSpeed);
        if (SmoothRestoreCurve is null || SmoothRestoreCurve.Length == 0)
        {
            Log.Error($"[{Name}] SmoothRestoreCurve is not set, the default curve is used");
            SmoothRestoreCurve = DefaultSmoothRestoreCurve();
        }
    }

    private float Fallback(string field, float value, float fallback)
    {
        Log.Error($"[{Name}] {field} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not usable, {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private void FindDamageableMeshes()
    {
        var found = new List<DamageMeshData>();
        var usedColliders = new HashSet<MeshCollider>();
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            if (IgnoreDeformMeshes.Contains(filter) || filter.SharedMesh is not { IsReadable: true } || IsBelowIgnored(filter.Transform))
                continue;
            // The holder's own copy: a mesh shared with other cars is never changed.
            var mesh = filter.Mesh!;
            var collider = filter.GetComponent<MeshCollider>();
            if (collider is not null && !IgnoreDeformColliders.Contains(collider))
            {
                collider.SetMesh(mesh);
                usedColliders.Add(collider);
            }
            else
            {
                collider = null;
            }
            found.Add(NewMeshData(filter.Transform, collider, mesh, mesh.Vertices));
        }
        var meshCount = found.Count;
        foreach (var collider in GetComponentsInChildren<MeshCollider>())
        {
            if (IgnoreDeformColliders.Contains(collider) || collider.Mesh is not { } shape || usedColliders.Contains(collider)
                || IsBelowIgnored(collider.Transform))
                continue;
            // The shape keeps its own geometry until the first write-back.
            var mesh = new Mesh(collider.Name + " (dents)") { Vertices = shape.Vertices, Triangles = shape.Triangles };
            // Its normals made now, so that the first write-back finds their buffer.
            if (CalculateNormals)
                mesh.RecalculateNormals();
            found.Add(NewMeshData(collider.Transform, collider, mesh, shape.Vertices));
        }
        if (meshCount == 0)
            Log.Error("DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)");
        DamageableMeshes = [.. found];
    }

    private static DamageMeshData NewMeshData(Transform node, MeshCollider? collider, Mesh mesh, Vector3[] verts) => new()
    {
        Transform = node,
        MeshCollider = collider,
        Mesh = mesh,
        InitialVerts = mesh.Vertices,
        Verts = verts,
        DentedVerts = new Vector3[verts.Length],
        Damaged = false,
    };

    private bool IsBelowIgnored(Transform node)
    {
        foreach (var ignored in IgnoreFindInChildsMeshesAndColliders)
            if (node.CheckParent(ignored))
                return true;
        return false;
    }

    /// <summary>
    /// The mean of every deformable vertex, in the vehicle's frame. Each vertex is taken through its node's whole pose,
    /// so a panel on a door node or a turned pane counts where it really is; with no vertices at all, the centre of mass.
    /// </summary>
    private Vector3 MeasureCenter()
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var data in DamageableMeshes)
        {
            var toVehicle = data.Transform.LocalToWorldMatrix * TR.WorldToLocalMatrix;
            foreach (var v in data.Verts)
                sum += Vector3.Transform(v, toVehicle);
            count += data.Verts.Length;
        }
        return count > 0 ? sum / count : RB?.CenterOfMass ?? Vector3.Zero;
    }
}
