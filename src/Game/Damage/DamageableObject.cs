using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The health pool of a vehicle piece (glass, lamp, wheel, engine): loses health when the damage controller
/// decides an impact reached it, reports every change and its death, and returns to full health on repair.
/// </summary>
public class DamageableObject : Behaviour
{
    /// <summary>Current health; its value at set-up is the full health.</summary>
    public float Health = 100f;

    /// <summary>The largest damage one <see cref="SetDamage"/> call can remove.</summary>
    public float MaxDamage = float.PositiveInfinity;

    private MeshFilter? _meshFilter;

    /// <summary>Signed change of health: negative for damage, positive for repair.</summary>
    public event Action<float>? OnChangeHealthAction;

    /// <summary>Raised when the piece dies, and by <see cref="Death"/>.</summary>
    public event Action? OnDeathAction;

    /// <summary>Set once <see cref="InitDamageObject"/> has run.</summary>
    public bool IsInited { get; protected set; }

    /// <summary>The full health: <see cref="Health"/> at set-up.</summary>
    public float InitHealth { get; protected set; }

    /// <summary>Health over full health, clamped to 0..1.</summary>
    public float HealthPercent { get; protected set; }

    /// <summary>Set once the centre point has been computed.</summary>
    public bool LocalCenterPointIsCalculated { get; private set; }

    /// <summary>Mean of the piece's mesh vertices in its local frame; impacts are measured against it.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    /// <summary>
    /// The box around the piece's mesh in its local frame, taken with the centre point; a piece without a mesh is a point
    /// at its centre. Impacts reach the piece where this box is nearest to them.
    /// </summary>
    public Bounds LocalBounds { get; private set; }

    /// <summary>Health at zero or below.</summary>
    public bool IsDead => Health <= 0f;

    /// <summary>The mesh holder on the same object, looked up on first use.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (!_meshFilter.IsAlive())
                _meshFilter = GetComponent<MeshFilter>();
            return _meshFilter;
        }
    }

    protected override void Awake()
    {
        InitDamageObject();
        CalculateLocalCenterPoint();
    }

    /// <summary>Records the full health; repeated calls do nothing.</summary>
    public virtual void InitDamageObject()
    {
        if (IsInited)
            return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;
    }

    /// <summary>
    /// The damage limited to 0..<see cref="MaxDamage"/>. Bad level data falls back instead of breaking the piece:
    /// a negative or NaN <see cref="MaxDamage"/> is logged once and means no limit, and NaN damage counts as none.
    /// </summary>
    public float GetClampedDamage(float damage)
    {
        if (!(MaxDamage >= 0f))
        {
            Log.Error($"[DamageableObject] {Name}: MaxDamage {MaxDamage} is below 0; no limit is used");
            MaxDamage = float.PositiveInfinity;
        }
        // NaN would stick to the health for good; a non-number is no damage.
        return float.IsNaN(damage) ? 0f : Math.Clamp(damage, 0f, MaxDamage);
    }

    /// <summary>Removes health; a dead piece takes no more damage and raises nothing.</summary>
    public virtual void SetDamage(float damage)
    {
        damage = GetClampedDamage(damage);
        if (Health <= 0f)
            return;
        Health -= damage;
        HealthPercent = Math.Clamp(Health / InitHealth, 0f, 1f);
        RaiseChangeHealth(-damage);
        if (Health <= 0f)
            Death();
    }

    /// <summary>Raises <see cref="OnDeathAction"/> and reacts to death; health is left as it is.</summary>
    public void Death()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    /// <summary>Kills the piece at once (a detachable part that came loose takes its pieces with it).</summary>
    public void Kill()
    {
        if (Health <= 0f)
            return;
        RaiseChangeHealth(-Health);
        HealthPercent = 0f;
        Health = 0f;
        Death();
    }

    /// <summary>The reaction to death; the base does nothing.</summary>
    public virtual void DoDeath()
    {
    }

    /// <summary>Back to full health; a listener learns of the repair from the positive change.</summary>
    public virtual void RestoreObject()
    {
        var diff = InitHealth - Health;
        if (diff == 0f)
            return;
        Health = InitHealth;
        HealthPercent = 1f;
        RaiseChangeHealth(diff);
    }

    /// <summary>The mean of the shared mesh's vertices, computed on the first call and kept.</summary>
    public Vector3 CalculateLocalCenterPoint()
    {
        if (LocalCenterPointIsCalculated)
            return LocalCenterPoint;
        LocalCenterPointIsCalculated = true;
        var mesh = MeshFilter?.SharedMesh;
        LocalCenterPoint = MeanVertex(mesh);
        LocalBounds = mesh is { VertexCount: > 0 } ? mesh.Bounds : new Bounds(LocalCenterPoint, Vector3.Zero);
        return LocalCenterPoint;
    }

    /// <summary>
    /// Squared distance, m², from a world point to the nearest point of the piece (<see cref="LocalBounds"/> in its
    /// whole pose). A pane as wide as the windscreen is hit where the hit is nearest to it, not half a metre further
    /// in at its middle; for a small piece this is the distance to its centre.
    /// </summary>
    public float SqrDistanceTo(Vector3 worldPoint)
    {
        CalculateLocalCenterPoint();
        var nearest = LocalBounds.ClosestPoint(Transform.InverseTransformPoint(worldPoint));
        return Vector3.DistanceSquared(Transform.TransformPoint(nearest), worldPoint);
    }

    private static Vector3 MeanVertex(Mesh? mesh)
    {
        // No mesh, or an empty one, has no mean; the piece's origin is the honest answer.
        if (mesh is null)
            return Vector3.Zero;
        var vertices = mesh.Vertices;
        if (vertices.Length == 0)
            return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var v in vertices)
            sum += v;
        return sum / vertices.Length;
    }

    protected void RaiseChangeHealth(float change) => OnChangeHealthAction.SafeInvoke(change);
}
