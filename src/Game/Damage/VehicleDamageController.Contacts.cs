using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleDamageController
{
    // Impulses (N·s) are scaled to the size of relative velocities (m/s) before they are compared or capped.
    private const float ImpulseScale = 0.001f;
    private const float MinLength = 0.00001f;

    protected override void OnCollisionEnter(Collision collision) => OnCollision(collision, false);

    protected override void OnCollisionStay(Collision collision) => OnCollision(collision, true);

    protected override void FixedUpdate() => ChecDamageQueue();

    /// <summary>
    /// Queues one record per contact point of a report (at most <see cref="MaxContactPoints"/>). A contact that has just
    /// begun is processed at once; records of a lasting one wait for the next physics step.
    /// </summary>
    public void OnCollision(Collision collision, bool fromStayCollistion)
    {
        SetUp();
        if (_damageQueue.Count > MaxDamageQueueCount)
            return;
        var n = Math.Min(collision.ContactCount, MaxContactPoints);
        var impulse = collision.Impulse;
        var i = Math.Clamp(impulse.Length() * ImpulseScale, 0f, MaxImpulseMagnitude);
        var massFactor = MassFactor(collision.Rigidbody);
        var v = collision.RelativeVelocity.Length();
        if (!DamageRules.IsStrongEnough(v, i, fromStayCollistion, DamageFactor))
            return;

        // A lasting contact takes the scaled impulse when it outweighs the relative velocity.
        var impulseRules = fromStayCollistion && !(v > i);
        var impulseForce = Vector3.Zero;
        var impulseNormal = Vector3.Zero;
        if (fromStayCollistion && i > v)
        {
            impulseForce = DamageRules.CapLength(impulse * ImpulseScale, MaxImpulseMagnitude);
            var length = impulse.Length();
            impulseNormal = length < MinLength ? Vector3.Zero : impulse / length;
        }

        var center = CenterPoint;
        for (var k = 0; k < n; k++)
        {
            var contact = collision.GetContact(k);
            Vector3 force, normal;
            if (impulseRules)
            {
                force = impulseForce;
                normal = impulseNormal;
            }
            else
            {
                force = collision.RelativeVelocity;
                normal = contact.Normal;
            }
            // A lasting push is turned to point into the vehicle, whichever way the solver reported it.
            if (fromStayCollistion && Vector3.Dot(force, contact.Point - center) > 0f)
            {
                force = -force;
                normal = -normal;
            }
            _damageQueue.Enqueue(new DamageData
            {
                DamagePoint = contact.Point,
                DamageForce = force,
                SurfaceNormal = normal,
                MassFactor = massFactor,
                DamageMultiplier = 1f / n,
            });
            if (EnableLogAndGizmo)
            {
                CurrentGizmoIndex = (CurrentGizmoIndex + 1) % GizmoCount;
                _gizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = contact.Point, Normal = normal, Force = force };
            }
        }

        if (EnableLogAndGizmo)
        {
            Log.Info(fromStayCollistion && !(v > i)
                ? string.Format(CultureInfo.InvariantCulture, "impuls {0}", i)
                : string.Format(CultureInfo.InvariantCulture, "relativeVelocity {0}", v));
        }

        if (!fromStayCollistion)
            ChecDamageQueue();
    }

    /// <summary>Enqueues a record unchanged, for the next batch.</summary>
    public void AddDamageToQueue(DamageData data) => _damageQueue.Enqueue(data);

    private float MassFactor(Rigidbody? other) =>
        other is null || other.IsDestroyed || RB is null ? 1f : DamageRules.MassFactor(other.Mass, RB.Mass, !other.IsKinematic);

    /// <summary>Works through at most <see cref="MaxContactPoints"/> queued records, then writes everything back once.</summary>
    public void ChecDamageQueue()
    {
        if (_damageQueue.Count == 0)
            return;
        SetUp();
        for (var k = 0; k < MaxContactPoints && _damageQueue.Count > 0; k++)
            DoSetDamage(_damageQueue.Dequeue());
        FinalizeDamage();
    }
}
