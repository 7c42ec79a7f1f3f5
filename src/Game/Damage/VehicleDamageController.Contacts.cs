using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleDamageController
{
    // Impulses (N·s) are scaled to the size of relative velocities (m/s) before they are compared or capped.
    private const float ImpulseScale = 0.001f;
    private const float MinLength = 0.00001f;
    // How far from a face's middle towards its ends the further records of one report land.
    private const float FaceSpread = 0.5f;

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
        FindFaceSpread(collision, out var middle, out var endA, out var endB);
        for (var k = 0; k < n; k++)
        {
            var contact = collision.GetContact(k);
            var point = SpreadPoint(collision, k, n, middle, endA, endB);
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
            if (fromStayCollistion && Vector3.Dot(force, point - center) > 0f)
            {
                force = -force;
                normal = -normal;
            }
            _damageQueue.Enqueue(new DamageData
            {
                DamagePoint = point,
                DamageForce = force,
                SurfaceNormal = normal,
                MassFactor = massFactor,
                DamageMultiplier = 1f / n,
            });
            if (EnableLogAndGizmo)
            {
                CurrentGizmoIndex = (CurrentGizmoIndex + 1) % GizmoCount;
                _gizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = point, Normal = normal, Force = force };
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

    /// <summary>
    /// The middle of a report's points and the two of them farthest apart. A flat face pressed on a wall is reported by
    /// the corners of the touching face: the hit is where the face meets the wall, across its middle, not at its ends.
    /// </summary>
    private static void FindFaceSpread(Collision collision, out Vector3 middle, out Vector3 endA, out Vector3 endB)
    {
        var count = collision.ContactCount;
        middle = Vector3.Zero;
        endA = endB = count > 0 ? collision.GetContact(0).Point : Vector3.Zero;
        if (count == 0)
            return;
        var farthest = -1f;
        for (var a = 0; a < count; a++)
        {
            var pa = collision.GetContact(a).Point;
            middle += pa;
            for (var b = a + 1; b < count; b++)
            {
                var pb = collision.GetContact(b).Point;
                var d = Vector3.DistanceSquared(pa, pb);
                if (d > farthest)
                {
                    farthest = d;
                    endA = pa;
                    endB = pb;
                }
            }
        }
        middle /= count;
    }

    /// <summary>
    /// Where record <paramref name="k"/> of <paramref name="n"/> lands: a single reported point where it was; of several,
    /// one record at their middle, two half-way from there to the two points farthest apart (so the records spread along
    /// the face), any further ones half-way from the middle to their own reported point.
    /// </summary>
    private static Vector3 SpreadPoint(Collision collision, int k, int n, Vector3 middle, Vector3 endA, Vector3 endB)
    {
        if (collision.ContactCount <= 1)
            return collision.GetContact(k).Point;
        if (n == 2)
            return Vector3.Lerp(middle, k == 0 ? endA : endB, FaceSpread);
        var toward = k switch
        {
            0 => middle,
            1 => endA,
            2 => endB,
            _ => collision.GetContact(k).Point,
        };
        return Vector3.Lerp(middle, toward, FaceSpread);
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
