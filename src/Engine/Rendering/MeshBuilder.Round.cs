/*
 * Builds spheres, upright cylinders and rounded boxes as indexed vertices and triangles. Each
 * static method fills a fresh builder through its Add counterpart and turns it into a mesh, while
 * the Add methods append to whatever the builder already holds. They note VertexCount before
 * adding vertices and offset their indices by it, so no other vertices may be added between those
 * two steps. Winding is left to AddTriangleFacing and AddQuadFacing, which turn each triangle
 * towards a given outward direction. Triangles land in the builder's current sub-mesh.
 */
using System.Numerics;

namespace Torvak.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>A UV sphere around the origin with smooth normals.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        b.AddSphere(radius, Vector3.Zero, segments, rings);
        return b.ToMesh("Sphere");
    }

    /// <summary>Adds a UV sphere around a centre to the builder.</summary>
    public void AddSphere(float radius, Vector3 center, int segments = 24, int rings = 16)
    {
        // Three segments and two rings are the least that enclose a volume; smaller arguments are
        // raised, not rejected.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var first = VertexCount;
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            // The loop runs to segments inclusive: the last column repeats the first one's
            // positions but has u = 1, so the texture does not run backwards across the seam.
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                AddVertex(center + n * radius, n, new Vector2(j / (float)segments, 1f - i / (float)rings));
            }
        }
        var row = segments + 1;
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < segments; j++)
            {
                var a = first + i * row + j;
                // Adding two opposite corners and taking away the centre twice gives a vector
                // pointing out through the quad, wherever the sphere sits.
                var mid = _vertices[a] + _vertices[a + row + 1] - 2f * center;
                // Pole rows have one degenerate triangle each; AddTriangleFacing drops it.
                AddQuadFacing(a, a + 1, a + row + 1, a + row, mid);
            }
    }

    /// <summary>An upright cylinder (axis Y) centred on the origin, with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true)
    {
        var b = new MeshBuilder();
        b.AddCylinder(radius, height, Vector3.Zero, segments, caps);
        return b.ToMesh("Cylinder");
    }

    /// <summary>Adds an upright cylinder around a centre to the builder.</summary>
    public void AddCylinder(float radius, float height, Vector3 center, int segments = 24, bool caps = true)
    {
        // With at least three sides, neighbouring normals are at most 120 degrees apart, so their
        // sum below cannot cancel to zero.
        segments = Math.Max(3, segments);
        var h = height * 0.5f;
        var first = VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var u = j / (float)segments;
            AddVertex(center + n * radius - Vector3.UnitY * h, n, new Vector2(u, 0f));
            AddVertex(center + n * radius + Vector3.UnitY * h, n, new Vector2(u, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            // Vertices come in bottom/top pairs, so a is the bottom of column j, a + 1 its top,
            // and a + 2 and a + 3 the next column's.
            var a = first + j * 2;
            var facing = _normals[a] + _normals[a + 2];
            AddQuadFacing(a, a + 1, a + 3, a + 2, facing);
        }
        if (!caps)
            return;
        foreach (var sign in stackalloc float[] { 1f, -1f })
        {
            var up = Vector3.UnitY * sign;
            // Caps get their own vertices because the side vertices at the same positions carry
            // horizontal normals, which would shade the rim as round.
            var hub = AddVertex(center + up * h, up, new Vector2(0.5f, 0.5f));
            var rim = VertexCount;
            for (var j = 0; j < segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var c = MathF.Cos(phi);
                var s = MathF.Sin(phi);
                AddVertex(center + new Vector3(c * radius, 0f, s * radius) + up * h, up, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            // The cap texture is a disc with no seam, so the last triangle wraps to the first rim
            // vertex: with 24 segments, j = 23 joins rim + 23 to rim + 0.
            for (var j = 0; j < segments; j++)
                AddTriangleFacing(hub, rim + j, rim + (j + 1) % segments, up);
        }
    }

    /// <summary>
    /// A box of the given full size with its edges and corners rounded by <paramref name="radius"/>
    /// (<paramref name="segments"/> steps per quarter circle); normals are smooth over the rounding.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(size, radius, Vector3.Zero, segments);
        return b.ToMesh("RoundedBox");
    }

    /// <summary>Adds a rounded box around a centre to the builder.</summary>
    public void AddRoundedBox(Vector3 size, float radius, Vector3 center, int segments = 4)
    {
        var half = size * 0.5f;
        // A radius beyond the smallest half size would make inner negative and upset the clamping
        // in AddRoundedFace. A negative size makes Math.Clamp throw, as its upper limit falls
        // below zero.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 0f)
        {
            AddBox(size, center);
            return;
        }
        segments = Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        // One sample list per axis serves all the faces, so the vertices of two faces coincide
        // along their common border.
        var xs = RoundedSamples(half.X, radius, segments);
        var ys = RoundedSamples(half.Y, radius, segments);
        var zs = RoundedSamples(half.Z, radius, segments);
        AddRoundedFace(center, inner, radius, Vector3.UnitX, half.X, Vector3.UnitZ, zs, Vector3.UnitY, ys);
        AddRoundedFace(center, inner, radius, -Vector3.UnitX, half.X, Vector3.UnitZ, zs, Vector3.UnitY, ys);
        AddRoundedFace(center, inner, radius, Vector3.UnitY, half.Y, Vector3.UnitX, xs, Vector3.UnitZ, zs);
        AddRoundedFace(center, inner, radius, -Vector3.UnitY, half.Y, Vector3.UnitX, xs, Vector3.UnitZ, zs);
        AddRoundedFace(center, inner, radius, Vector3.UnitZ, half.Z, Vector3.UnitX, xs, Vector3.UnitY, ys);
        AddRoundedFace(center, inner, radius, -Vector3.UnitZ, half.Z, Vector3.UnitX, xs, Vector3.UnitY, ys);
    }

    // Positions along one axis: a quarter circle from -half to -inner, one flat span, a quarter circle to +half.
    private static float[] RoundedSamples(float half, float radius, int segments)
    {
        // Half 1, radius 0.25 and 2 segments give -1, -0.927, -0.75, 0.75, 0.927, 1.
        var inner = half - radius;
        var list = new List<float>();
        for (var k = 0; k <= segments; k++)
            list.Add(-inner - radius * MathF.Cos(MathF.PI / 2f * k / segments));
        for (var k = 0; k <= segments; k++)
        {
            var x = inner + radius * MathF.Sin(MathF.PI / 2f * k / segments);
            // When the radius equals half, inner is 0 and both arcs meet there; skipping the
            // repeat avoids a zero-width strip of cells.
            if (x > list[^1] + 1e-6f)
                list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Grids one face over us and vs and bends its border onto the rounding. Each face reaches the
    /// middle of an edge's rounding, 45 degrees from n, where the neighbouring face takes over with
    /// the same positions and normals.
    /// </summary>
    private void AddRoundedFace(Vector3 center, Vector3 inner, float radius, Vector3 n, float hn, Vector3 u, float[] us, Vector3 v, float[] vs)
    {
        var first = VertexCount;
        var uSpan = us[^1] - us[0];
        var vSpan = vs[^1] - vs[0];
        for (var j = 0; j < vs.Length; j++)
            for (var i = 0; i < us.Length; i++)
            {
                var onBox = n * hn + u * us[i] + v * vs[j];
                // Pull the point onto the rounded surface: the inner box grown by the radius.
                var core = Vector3.Clamp(onBox, -inner, inner);
                // In the flat middle only the part along n is clamped, so dir is n times radius
                // and the point stays put; near an edge or corner dir tilts outward.
                var dir = onBox - core;
                var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                AddVertex(center + core + normal * radius, normal, new Vector2((us[i] - us[0]) / uSpan, (vs[j] - vs[0]) / vSpan));
            }
        var row = us.Length;
        for (var j = 0; j + 1 < vs.Length; j++)
            for (var i = 0; i + 1 < us.Length; i++)
            {
                var a = first + j * row + i;
                // Opposite faces pass the same u and v, so their grids wind in opposite senses;
                // facing n settles both, as the bent normals stay within about 55 degrees of it.
                AddQuadFacing(a, a + 1, a + row + 1, a + row, n);
            }
    }
}
