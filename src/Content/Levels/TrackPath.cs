using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The centre line of a closed circuit: control points smoothed by a centripetal Catmull-Rom spline into rings
/// about <see cref="Spacing"/> apart, each with a level right direction, an up direction and its distance along.
/// </summary>
internal sealed class TrackPath
{
    public const float Spacing = 2.5f;

    public TrackPath(IReadOnlyList<Vector3> controlPoints)
    {
        var points = new List<Vector3>();
        var n = controlPoints.Count;
        for (var i = 0; i < n; i++)
        {
            var p0 = controlPoints[(i - 1 + n) % n];
            var p1 = controlPoints[i];
            var p2 = controlPoints[(i + 1) % n];
            var p3 = controlPoints[(i + 2) % n];
            var steps = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / Spacing));
            for (var s = 0; s < steps; s++)
                points.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        Points = points.ToArray();
        var count = Points.Length;
        Forward = new Vector3[count];
        Right = new Vector3[count];
        Up = new Vector3[count];
        Distance = new float[count];
        for (var i = 0; i < count; i++)
        {
            var forward = Vector3.Normalize(Points[(i + 1) % count] - Points[(i - 1 + count) % count]);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
            Forward[i] = forward;
            Right[i] = right;
            Up[i] = Vector3.Normalize(Vector3.Cross(forward, right));
            if (i > 0)
                Distance[i] = Distance[i - 1] + Vector3.Distance(Points[i], Points[i - 1]);
        }
        Length = Distance[^1] + Vector3.Distance(Points[^1], Points[0]);
    }

    public Vector3[] Points { get; }

    public Vector3[] Forward { get; }

    /// <summary>Level (no roll): the road is flat across.</summary>
    public Vector3[] Right { get; }

    public Vector3[] Up { get; }

    public float[] Distance { get; }

    public float Length { get; }

    public int Count => Points.Length;

    public int Wrap(int i) => ((i % Count) + Count) % Count;

    /// <summary>Signed turn per metre at a ring, positive turning right.</summary>
    public float Curvature(int i)
    {
        var a = Forward[Wrap(i - 2)];
        var b = Forward[Wrap(i + 2)];
        var span = MathF.Max(0.01f, Vector3.Distance(Points[Wrap(i - 2)], Points[Wrap(i + 2)]));
        var flatA = Vector3.Normalize(new Vector3(a.X, 0f, a.Z));
        var flatB = Vector3.Normalize(new Vector3(b.X, 0f, b.Z));
        return flatA.SignedAngle(flatB, Vector3.UnitY) * Rotations.Deg2Rad / span;
    }

    /// <summary>The ring nearest to a point, measured on the ground plane.</summary>
    public int Nearest(Vector3 point)
    {
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < Count; i++)
        {
            var d = new Vector2(Points[i].X - point.X, Points[i].Z - point.Z).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    // Centripetal parameterisation: no cusps or loops between unevenly spaced points.
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(1e-3f, MathF.Sqrt(Vector3.Distance(a, b)));
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }
}
