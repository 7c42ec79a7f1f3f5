/*
 * Checks meshes on three levels: the Mesh data itself, the MeshFilter that hands a mesh to an
 * object, and MeshPartitioner, which cuts a mesh into pieces with a capped vertex count. The plain
 * mesh tests need no runtime, while those that add components start one first and dispose it at
 * the end. Inputs are small enough that sizes and index lists can be worked out by hand.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Setting_vertices_recalculates_the_bounds_and_bumps_the_version()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var version = mesh.Version;
        var verts = mesh.Vertices;
        for (var i = 0; i < verts.Length; i++)
            verts[i] *= 4f;

        mesh.SetVertices(verts);

        // A unit box with each corner multiplied by 4 measures 4 along each axis, and no separate
        // call refreshes the bounds.
        Assert.Equal(new Vector3(4f), mesh.Bounds.Size);
        Assert.True(mesh.Version > version);
        // The mesh must not share the caller's array, so a write after SetVertices stays out of
        // it.
        verts[0] = new Vector3(100f);
        Assert.NotEqual(verts[0], mesh.Vertices[0]);
    }

    [Fact]
    public void Recalculated_normals_of_a_flat_quad_point_along_its_winding()
    {
        var mesh = new Mesh();
        // The first triangle's edges from corner 0 are (0,0,1) and (1,0,1); their cross product is
        // (0,1,0), hence the expected +Y.
        mesh.SetVertices([new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Triangles_must_name_existing_vertices()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);

        // Three vertices allow indices 0 to 2, so 3 is rejected; the next line fails because two
        // indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
    }

    [Fact]
    public void A_mesh_filters_own_mesh_is_a_copy_that_leaves_the_shared_one_alone()
    {
        using var runtime = new TestRuntime().Start();
        var shared = MeshBuilder.Box(Vector3.One);
        var filter = new GameObject("a").AddComponent<MeshFilter>(f => f.SharedMesh = shared);
        var other = new GameObject("b").AddComponent<MeshFilter>(f => f.SharedMesh = shared);

        // Reading Mesh makes the copy and puts it in this filter's SharedMesh; later reads return
        // that same copy.
        var own = filter.Mesh!;
        own.SetVertices(new Vector3[own.VertexCount]);

        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, filter.SharedMesh);
        Assert.Same(shared, other.SharedMesh);
        Assert.Equal(Vector3.One, shared.Bounds.Size);
    }

    [Fact]
    public void Instantiating_an_object_gives_the_copy_its_own_private_mesh()
    {
        using var runtime = new TestRuntime().Start();
        var go = new GameObject("a");
        var filter = go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(Vector3.One));
        // Reading Mesh first gives the source a mesh of its own, which the instantiated object
        // must not end up sharing.
        var own = filter.Mesh!;

        var copy = EngineObject.Instantiate(go).GetComponent<MeshFilter>()!;

        Assert.NotSame(own, copy.SharedMesh);
        Assert.Equal(own.VertexCount, copy.SharedMesh!.VertexCount);
    }

    [Fact]
    public void Splitting_for_16_bit_indices_keeps_every_triangle()
    {
        var mesh = MeshBuilder.Plane(10f, 10f, 40, 40);

        var pieces = MeshPartitioner.Split(mesh, 300);

        Assert.True(pieces.Count > 1);
        Assert.All(pieces, p => Assert.True(p.VertexMap.Length <= 300));
        var original = mesh.GetTriangles(0);
        var rebuilt = new List<int>();
        // Piece indices are local, so VertexMap turns each back into a source index. The
        // comparison is ordered, so triangles and their corners must keep their sequence across
        // pieces.
        foreach (var p in pieces)
            foreach (var i in p.Indices)
                rebuilt.Add(p.VertexMap[i]);
        Assert.Equal(original, rebuilt);
    }

    [Fact]
    public void A_mesh_small_enough_stays_in_one_piece_per_sub_mesh()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, Vector3.Zero);
        b.SubMesh = 1;
        b.AddSphere(1f, Vector3.Zero, 8, 6);

        var pieces = MeshPartitioner.Split(b.ToMesh());

        Assert.Equal([0, 1], pieces.Select(p => p.SubMesh));
        // Six faces with four corners each give 24 vertices.
        Assert.Equal(24, pieces[0].VertexMap.Length);
    }
}
