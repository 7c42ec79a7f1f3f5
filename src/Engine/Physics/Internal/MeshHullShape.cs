using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvak.Engine;

/// <summary>
/// The convex hull of a mesh as the set of its extreme vertices, each remembering which mesh vertex it is, so a dent
/// can move them in place instead of building a new hull (which allocates tens of kilobytes in the physics library).
/// </summary>
internal sealed class MeshHullShape : RigidBodyShape
{
    private readonly JVector[] _points;
    private readonly int[] _source;
    private readonly int _meshVertexCount;
    private JVector _center;

    private MeshHullShape(JVector[] points, int[] source, int meshVertexCount)
    {
        _points = points;
        _source = source;
        _meshVertexCount = meshVertexCount;
        UpdateCenter();
    }

    /// <summary>The hull of <paramref name="vertices"/> (already scaled), or null when they span no volume.</summary>
    public static MeshHullShape? Create(ReadOnlySpan<JVector> vertices)
    {
        var hull = ShapeHelper.Tessellate(vertices, 3);
        if (hull.Count < 4)
            return null;
        // The tessellation's corners are support points of the vertex set, so each is one of the vertices exactly.
        var index = new Dictionary<(float, float, float), int>(vertices.Length);
        for (var i = vertices.Length - 1; i >= 0; i--)
            index[(vertices[i].X, vertices[i].Y, vertices[i].Z)] = i;
        var seen = new HashSet<int>();
        var source = new List<int>();
        foreach (var t in hull)
        {
            Add(vertices, index, t.V0, seen, source);
            Add(vertices, index, t.V1, seen, source);
            Add(vertices, index, t.V2, seen, source);
        }
        if (source.Count < 4)
            return null;
        var points = new JVector[source.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = vertices[source[i]];
        return new MeshHullShape(points, source.ToArray(), vertices.Length);
    }

    private static void Add(ReadOnlySpan<JVector> vertices, Dictionary<(float, float, float), int> index, JVector corner,
        HashSet<int> seen, List<int> source)
    {
        if (index.TryGetValue((corner.X, corner.Y, corner.Z), out var exact))
        {
            if (seen.Add(exact))
                source.Add(exact);
            return;
        }
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < vertices.Length; i++)
        {
            var d = (vertices[i] - corner).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (seen.Add(best))
            source.Add(best);
    }

    /// <summary>
    /// Moves the hull's points to where their mesh vertices now are (<paramref name="scale"/> applied); false when the
    /// mesh no longer has the vertex count the hull was built from, which needs a new hull.
    /// </summary>
    public bool Follow(ReadOnlySpan<System.Numerics.Vector3> vertices, System.Numerics.Vector3 scale)
    {
        if (vertices.Length != _meshVertexCount)
            return false;
        for (var i = 0; i < _points.Length; i++)
            _points[i] = (vertices[_source[i]] * scale).ToJ();
        UpdateCenter();
        return true;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var best = 0;
        var bestDot = float.NegativeInfinity;
        for (var i = 0; i < _points.Length; i++)
        {
            var d = JVector.Dot(_points[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }
        result = _points[best];
    }

    public override void GetCenter(out JVector point) => point = _center;

    private void UpdateCenter()
    {
        var sum = JVector.Zero;
        for (var i = 0; i < _points.Length; i++)
            sum += _points[i];
        _center = sum * (1f / _points.Length);
    }
}
