/*
 * Checks the geometry of built meshes by its properties, without comparing vertex lists: which way
 * triangles face, whether normals agree with them, sizes, and counts of vertices and triangles.
 * Most tests build a shape, walk its triangles and compare the normal given by the winding with a
 * direction known to be outward or up. That normal is the cross product of B - A and C - A, so
 * reversing a triangle's index order flips it.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// These names are the keys of the switch below; a name without a case there throws.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "rounded box", "cylinder", "sphere", "extruded tube"];

    private static Mesh Closed(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f)),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f, 3),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 16),
        "sphere" => MeshBuilder.Sphere(1.5f, 16, 12),
        // A square section swept round a ring: the tube's faces point away from its own centre line.
        "extruded tube" => MeshBuilder.Extrude(
            [new Vector2(0.2f, -0.2f), new Vector2(0.2f, 0.2f), new Vector2(-0.2f, 0.2f), new Vector2(-0.2f, -0.2f)],
            Ring(5f, 24), closedProfile: true, closedPath: true),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Runs from +Z towards +X in the XZ plane. The first point is not repeated at the end, so
    /// joining the ends is left to the builder's closed flag.
    /// </summary>
    private static List<Vector3> Ring(float radius, int n)
    {
        var points = new List<Vector3>();
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.PI * 2f / n;
            points.Add(new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius));
        }
        return points;
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        var v = mesh.Vertices;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
                yield return (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
        }
    }

    /// <summary>
    /// Left unnormalised: its length is twice the triangle's area. A triangle without area gives
    /// zero and so fails the checks for a value above zero.
    /// </summary>
    private static Vector3 FaceNormal((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Cross(t.B - t.A, t.C - t.A);

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward(string shape)
    {
        var mesh = Closed(shape);
        var tube = shape == "extruded tube";
        foreach (var t in Triangles(mesh))
        {
            var centroid = (t.A + t.B + t.C) / 3f;
            // For the tube, "out" is away from the nearest point of the ring it follows.
            var inside = tube ? Vector3.Normalize(centroid with { Y = 0f }) * 5f : Vector3.Zero;
            Assert.True(Vector3.Dot(FaceNormal(t), centroid - inside) > 0f, $"{shape}: a triangle at {centroid} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Vertex_normals_agree_with_their_faces(string shape)
    {
        var mesh = Closed(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.GetTriangles(0);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Above zero means within 90° of the face, which leaves room for normals smoothed
            // across rounded surfaces.
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{shape}: vertex {t[i + k]} has a normal against its face");
        }
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("rounded box", 2f, 1f, 3f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    public void Bounds_match_the_requested_size(string shape, float x, float y, float z)
    {
        // Cylinder and sphere are built from a radius, so 0.5 and 1.5 become widths of 1 and 3.
        var b = Closed(shape).Bounds;

        Assert.Equal(0f, b.Center.Length(), 3);
        Assert.Equal(x, b.Size.X, 2);
        Assert.Equal(y, b.Size.Y, 2);
        Assert.Equal(z, b.Size.Z, 2);
    }

    [Fact]
    public void A_plane_faces_up_with_its_grid_and_size()
    {
        var mesh = MeshBuilder.Plane(10f, 4f, 5, 2);

        // Five by two cells need six by three grid points, and two triangles a cell.
        Assert.Equal(6 * 3, mesh.VertexCount);
        Assert.Equal(5 * 2 * 2, mesh.GetIndexCount(0) / 3);
        Assert.All(Triangles(mesh), t => Assert.True(FaceNormal(t).Y > 0f));
        Assert.Equal(new Vector3(10f, 0f, 4f), mesh.Bounds.Size);
    }

    [Fact]
    public void A_road_faces_up_and_banks_towards_its_right_for_positive_angles()
    {
        var points = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 20f) };
        var flat = MeshBuilder.Road(points, 6f, null, uvLength: 10f);
        var banked = MeshBuilder.Road(points, 6f, [10f, 10f, 10f]);

        Assert.All(Triangles(flat), t => Assert.True(FaceNormal(t).Y > 0f));
        Assert.All(Triangles(banked), t => Assert.True(FaceNormal(t).Y > 0f));
        var v = banked.Vertices;
        // Vertex 0 is the left edge of the first cross-section, vertex 1 the right edge.
        Assert.True(v[0].X < 0f && v[1].X > 0f);
        // The edges lie half the 6 m width from the centre line, so 10° lifts the left one by
        // about 0.52 m and lowers the right one as much.
        Assert.Equal(MathF.Sin(10f * Rotations.Deg2Rad) * 3f, v[0].Y, 3);
        Assert.Equal(-MathF.Sin(10f * Rotations.Deg2Rad) * 3f, v[1].Y, 3);
        var uv = flat.Uv;
        // Two vertices a cross-section make 4 and 5 the edges of the third, 20 m along: at 10 m
        // per texture length, V is 2.
        Assert.Equal(new Vector2(0f, 2f), uv[4]);
        Assert.Equal(new Vector2(1f, 2f), uv[5]);
    }

    [Fact]
    public void A_closed_road_loop_joins_its_ends()
    {
        var road = MeshBuilder.Road(Ring(20f, 16), 5f, closed: true);

        // Sixteen points give seventeen cross-sections, because the first is repeated to close the
        // loop; the last left edge, second from the end, therefore equals vertex 0.
        Assert.Equal(17 * 2, road.VertexCount);
        Assert.Equal(16 * 2, road.GetIndexCount(0) / 3);
        var v = road.Vertices;
        Assert.Equal(v[0], v[^2]);
    }

    [Fact]
    public void Appending_a_mirrored_mesh_keeps_its_faces_outward()
    {
        var b = new MeshBuilder();
        // Mirroring one axis reverses the winding, so appending has to turn the triangles round
        // again. The scale applies before the translation, which puts the box's centre at x = 5,
        // the point the check measures from.
        b.Append(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f));
        var mesh = b.ToMesh();

        foreach (var t in Triangles(mesh))
            Assert.True(Vector3.Dot(FaceNormal(t), (t.A + t.B + t.C) / 3f - new Vector3(5f, 0f, 0f)) > 0f);
    }

    [Fact]
    public void An_open_profile_running_upward_faces_right_of_the_path()
    {
        // The profile's X points right of the path and its Y up; along +Z, right is +X.
        var wall = MeshBuilder.Extrude([new Vector2(0f, 0f), new Vector2(0f, 1f)], [Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f)]);

        Assert.All(Triangles(wall), t => Assert.True(Vector3.Normalize(FaceNormal(t)).X > 0.99f));
        Assert.All(wall.Normals, n => Assert.Equal(Vector3.UnitX, n));
    }
}
