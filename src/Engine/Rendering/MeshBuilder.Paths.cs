using System.Numerics;

namespace Torvak.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Sweeps a 2D profile (x to the path's right, y up) along a path. A profile that runs counter-clockwise,
    /// seen looking along the path, has its faces outward; an open profile faces to the right of its own direction
    /// (a profile running upward faces right). Texture u runs along the profile in metres, v along the path in metres
    /// divided by <paramref name="uvLength"/>.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile = false, bool closedPath = false, float uvLength = 1f)
    {
        var b = new MeshBuilder();
        b.AddExtrusion(profile, path, closedProfile, closedPath, uvLength);
        return b.ToMesh("Extrusion");
    }

    /// <summary>Adds a swept profile to the builder (see <see cref="Extrude"/>).</summary>
    public void AddExtrusion(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile = false, bool closedPath = false, float uvLength = 1f)
    {
        if (profile.Count < 2 || path.Count < 2)
            throw new ArgumentException("An extrusion needs at least two profile points and two path points.");
        var frames = PathFrames(path, closedPath, null);
        var pc = profile.Count;
        var edges = closedProfile ? pc : pc - 1;

        // Profile normals in 2D: the edge direction turned a quarter clockwise; vertices take the mean of their edges.
        var edgeNormals = new Vector2[edges];
        for (var k = 0; k < edges; k++)
        {
            var d = profile[(k + 1) % pc] - profile[k];
            var n = new Vector2(d.Y, -d.X);
            edgeNormals[k] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
        }
        var pointNormals = new Vector2[pc];
        var profileU = new float[pc];
        for (var k = 0; k < pc; k++)
        {
            var sum = Vector2.Zero;
            if (k < edges)
                sum += edgeNormals[k];
            if (k > 0)
                sum += edgeNormals[k - 1];
            else if (closedProfile)
                sum += edgeNormals[edges - 1];
            pointNormals[k] = sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : Vector2.UnitY;
            profileU[k] = k == 0 ? 0f : profileU[k - 1] + Vector2.Distance(profile[k], profile[k - 1]);
        }

        var rings = path.Count + (closedPath ? 1 : 0);
        var first = VertexCount;
        for (var r = 0; r < rings; r++)
        {
            var f = frames[r % path.Count];
            var v = (r == path.Count ? frames[^1].Distance + Vector3.Distance(path[^1], path[0]) : f.Distance) / uvLength;
            for (var k = 0; k < pc; k++)
            {
                var p = f.Position + f.Right * profile[k].X + f.Up * profile[k].Y;
                var n = f.Right * pointNormals[k].X + f.Up * pointNormals[k].Y;
                AddVertex(p, n, new Vector2(profileU[k], v));
            }
        }
        for (var r = 0; r + 1 < rings; r++)
            for (var k = 0; k < edges; k++)
            {
                var a = first + r * pc + k;
                var b = first + r * pc + (k + 1) % pc;
                var c = b + pc;
                var d = a + pc;
                var fr = frames[r % path.Count];
                var facing = fr.Right * edgeNormals[k].X + fr.Up * edgeNormals[k].Y;
                AddQuadFacing(a, b, c, d, facing);
            }
    }

    /// <summary>
    /// A flat road ribbon along a centre line, facing up. <paramref name="bankDegrees"/> (one per point, or null)
    /// rolls the road about its direction: positive lowers the right edge. Texture u runs 0 (left) to 1 (right),
    /// v along the road in metres divided by <paramref name="uvLength"/>.
    /// </summary>
    public static Mesh Road(IReadOnlyList<Vector3> points, float width, IReadOnlyList<float>? bankDegrees = null, float uvLength = 10f, bool closed = false, int widthSegments = 1)
    {
        var b = new MeshBuilder();
        b.AddRoad(points, width, bankDegrees, uvLength, closed, widthSegments);
        return b.ToMesh("Road");
    }

    /// <summary>Adds a road ribbon to the builder (see <see cref="Road"/>).</summary>
    public void AddRoad(IReadOnlyList<Vector3> points, float width, IReadOnlyList<float>? bankDegrees = null, float uvLength = 10f, bool closed = false, int widthSegments = 1)
    {
        if (points.Count < 2)
            throw new ArgumentException("A road needs at least two points.", nameof(points));
        if (bankDegrees is not null && bankDegrees.Count != points.Count)
            throw new ArgumentException($"{points.Count} road points need as many bank angles, not {bankDegrees.Count}.", nameof(bankDegrees));
        widthSegments = Math.Max(1, widthSegments);
        var frames = PathFrames(points, closed, bankDegrees);
        var rings = points.Count + (closed ? 1 : 0);
        var across = widthSegments + 1;
        var first = VertexCount;
        for (var r = 0; r < rings; r++)
        {
            var f = frames[r % points.Count];
            var v = (r == points.Count ? frames[^1].Distance + Vector3.Distance(points[^1], points[0]) : f.Distance) / uvLength;
            for (var k = 0; k < across; k++)
            {
                var t = k / (float)widthSegments;
                AddVertex(f.Position + f.Right * ((t - 0.5f) * width), f.Up, new Vector2(t, v));
            }
        }
        for (var r = 0; r + 1 < rings; r++)
            for (var k = 0; k < widthSegments; k++)
            {
                var a = first + r * across + k;
                AddQuadFacing(a, a + 1, a + across + 1, a + across, frames[r % points.Count].Up);
            }
    }

    private readonly record struct PathFrame(Vector3 Position, Vector3 Right, Vector3 Up, float Distance);

    // One frame per path point: forward along the mean of the neighbouring segments, right level (then banked), up from both.
    private static PathFrame[] PathFrames(IReadOnlyList<Vector3> path, bool closed, IReadOnlyList<float>? bankDegrees)
    {
        var n = path.Count;
        var frames = new PathFrame[n];
        var distance = 0f;
        var lastRight = Vector3.UnitX;
        for (var i = 0; i < n; i++)
        {
            var prev = i > 0 ? path[i - 1] : closed ? path[n - 1] : path[i];
            var next = i < n - 1 ? path[i + 1] : closed ? path[0] : path[i];
            var forward = next - prev;
            if (forward.LengthSquared() < 1e-12f)
                forward = Vector3.UnitZ;
            forward = Vector3.Normalize(forward);
            var right = Vector3.Cross(Vector3.UnitY, forward);
            right = right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : lastRight;
            lastRight = right;
            var up = Vector3.Normalize(Vector3.Cross(forward, right));
            if (bankDegrees is not null)
            {
                var bank = bankDegrees[i] * Rotations.Deg2Rad;
                var rolledRight = right * MathF.Cos(bank) - up * MathF.Sin(bank);
                up = Vector3.Normalize(Vector3.Cross(forward, rolledRight));
                right = rolledRight;
            }
            if (i > 0)
                distance += Vector3.Distance(path[i], path[i - 1]);
            frames[i] = new PathFrame(path[i], right, up, distance);
        }
        return frames;
    }
}
