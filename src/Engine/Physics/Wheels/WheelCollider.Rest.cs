using System.Numerics;

namespace Torvak.Engine;

public sealed partial class WheelCollider
{
    private const int RestIterations = 12;
    private const float RestTolerance = 1e-6f;
    // How far above a wheel's top the ground is looked for, and below its full reach: a car spawned a little high
    // or low still finds the ground it will stand on.
    private const float RestSearchAbove = 1f;
    private const float RestSearchBelow = 2f;

    /// <summary>
    /// Puts <paramref name="body"/>, a body on wheel colliders, where it comes to rest on its springs over the ground
    /// below its wheels: the height, pitch and roll at which the springs carry its weight without a turning moment,
    /// its position across the ground and its heading kept. A car dropped from above lands on its springs and
    /// bounces; the first steps of a field of cars landing at once cost several times a cruising step. Returns false
    /// (and leaves the body where it is) when a wheel finds no ground or the springs cannot carry the weight.
    /// </summary>
    public static bool PlaceAtRest(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var world = PhysicsWorld.Require();
        // Builds the body, so that its centre of mass from the colliders is known, and ties the wheels to it.
        world.ProcessPending();
        if (body.Body is null)
            return false;
        var found = body.GetComponentsInChildren<WheelCollider>();
        var wheels = new List<RestWheel>(found.Length);
        var root = body.Transform;
        var rotation = root.Rotation;
        var invRotation = Quaternion.Conjugate(rotation);
        var position = root.Position;
        foreach (var w in found)
        {
            if (w.Owner != body || !w.IsActiveAndEnabled)
                continue;
            var top = w.Transform.TransformPoint(w.Center);
            var reach = w.SuspensionDistance + w.Radius;
            var origin = top + Vector3.UnitY * RestSearchAbove;
            if (!world.WheelCast(origin, MathF.Min(ProbeRadius, w.Radius * 0.5f), -Vector3.UnitY, RestSearchAbove + reach + RestSearchBelow,
                    w.GroundMask, body.Body, w.Layer, 0f, out var hit))
                return false;
            wheels.Add(new RestWheel(w, Vector3.Transform(top - position, invRotation), hit.Point, hit.Normal));
        }
        if (wheels.Count == 0)
            return false;

        // Newton's method over the height and the two tilts, about the centre of mass held across the ground.
        var com = body.CenterOfMass;
        var weight = body.Mass * world.Gravity.Length();
        var comWorld = position + Vector3.Transform(com, rotation);
        // Started level, at the height where each spring carries an even share of the weight: inside the travel,
        // where the forces change with the pose (above it a wheel hangs free and Newton's method sees nothing).
        var sink = 0f;
        foreach (var rw in wheels)
        {
            var w = rw.Wheel;
            var spring = w.SuspensionSpring;
            var rest = w.SuspensionDistance * (1f - Math.Clamp(spring.TargetPosition, 0f, 1f));
            var wanted = w.Radius + Math.Clamp(rest - weight / wheels.Count / MathF.Max(spring.Spring, 1f), 0f, w.SuspensionDistance);
            var top = position + Vector3.Transform(rw.LocalTop, rotation);
            sink += Vector3.Dot(top - rw.GroundPoint, rw.GroundNormal) - wanted;
        }
        Span<float> x = [comWorld.Y - sink / wheels.Count, 0f, 0f];
        Span<float> r = stackalloc float[3];
        Span<float> probe = stackalloc float[3];
        Span<float> shifted = stackalloc float[3];
        Span<float> jacobian = stackalloc float[9];
        for (var iteration = 0; iteration < RestIterations; iteration++)
        {
            Residual(wheels, comWorld, com, rotation, x, weight, r);
            for (var j = 0; j < 3; j++)
            {
                x.CopyTo(shifted);
                var eps = j == 0 ? 1e-4f : 1e-5f;
                shifted[j] += eps;
                Residual(wheels, comWorld, com, rotation, shifted, weight, probe);
                for (var i = 0; i < 3; i++)
                    jacobian[i * 3 + j] = (probe[i] - r[i]) / eps;
            }
            if (!SolveLinear3(jacobian, r, out var d0, out var d1, out var d2))
                return false;
            x[0] -= d0;
            x[1] -= d1;
            x[2] -= d2;
            if (MathF.Abs(d0) < RestTolerance && MathF.Abs(d1) < RestTolerance && MathF.Abs(d2) < RestTolerance)
                break;
        }
        Residual(wheels, comWorld, com, rotation, x, weight, r);
        if (!float.IsFinite(x[0]) || MathF.Abs(r[0]) > weight * 1e-3f)
            return false;
        var (restPosition, restRotation) = RestPose(comWorld, com, rotation, x);
        root.SetPositionAndRotation(restPosition, restRotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        return true;
    }

    private readonly record struct RestWheel(WheelCollider Wheel, Vector3 LocalTop, Vector3 GroundPoint, Vector3 GroundNormal);

    private static (Vector3 Position, Quaternion Rotation) RestPose(Vector3 comWorld, Vector3 com, Quaternion rotation, ReadOnlySpan<float> x)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x[1]) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, x[2]);
        var rot = Quaternion.Normalize(tilt * rotation);
        var centre = new Vector3(comWorld.X, x[0], comWorld.Z);
        return (centre - Vector3.Transform(com, rot), rot);
    }

    /// <summary>
    /// What is left over at the pose <paramref name="x"/>: the springs' lift less the weight, and their turning
    /// moments about the centre of mass, computed as the wheel step does for a wheel at rest on the ground's plane.
    /// </summary>
    private static void Residual(List<RestWheel> wheels, Vector3 comWorld, Vector3 com, Quaternion rotation, ReadOnlySpan<float> x,
        float weight, Span<float> r)
    {
        var (position, rot) = RestPose(comWorld, com, rotation, x);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var centre = new Vector3(comWorld.X, x[0], comWorld.Z);
        var lift = Vector3.Zero;
        var moment = Vector3.Zero;
        foreach (var rw in wheels)
        {
            var w = rw.Wheel;
            var top = position + Vector3.Transform(rw.LocalTop, rot);
            // Along the travel (down the body's up) to the ground's plane.
            var distance = Vector3.Dot(top - rw.GroundPoint, rw.GroundNormal) / MathF.Max(Vector3.Dot(up, rw.GroundNormal), 1e-3f);
            var extension = Math.Clamp(distance - w.Radius, 0f, w.SuspensionDistance);
            var spring = w.SuspensionSpring;
            var rest = w.SuspensionDistance * (1f - Math.Clamp(spring.TargetPosition, 0f, 1f));
            var force = spring.Spring * (rest - extension);
            if (distance < w.Radius)
                force += spring.Spring * BumpStopFactor * (w.Radius - distance);
            force = MathF.Max(0f, force);
            var push = rw.GroundNormal * force;
            var at = top - up * distance + up * w.ForceAppPointDistance;
            lift += push;
            moment += Vector3.Cross(at - centre, push);
        }
        r[0] = lift.Y - weight;
        r[1] = moment.X;
        r[2] = moment.Z;
    }

    /// <summary>Solves the 3x3 system <paramref name="m"/> (row by row) d = <paramref name="b"/> by Cramer's rule.</summary>
    private static bool SolveLinear3(ReadOnlySpan<float> m, ReadOnlySpan<float> b, out float d0, out float d1, out float d2)
    {
        double a = m[0], bb = m[1], c = m[2], d = m[3], e = m[4], f = m[5], g = m[6], h = m[7], k = m[8];
        var det = a * (e * k - f * h) - bb * (d * k - f * g) + c * (d * h - e * g);
        d0 = d1 = d2 = 0f;
        if (Math.Abs(det) < 1e-12)
            return false;
        d0 = (float)((b[0] * (e * k - f * h) - bb * (b[1] * k - f * b[2]) + c * (b[1] * h - e * b[2])) / det);
        d1 = (float)((a * (b[1] * k - f * b[2]) - b[0] * (d * k - f * g) + c * (d * b[2] - b[1] * g)) / det);
        d2 = (float)((a * (e * b[2] - b[1] * h) - bb * (d * b[2] - b[1] * g) + b[0] * (d * h - e * g)) / det);
        return true;
    }
}
