/*
 * Checks when mesh data travels to the render backend, using the counters of the headless backend.
 * UploadsOf counts uploads of one mesh, while MeshRebuilds counts the times new buffers were asked
 * for. Each test places a unit box, steps frames and compares the counters, so a change to a mesh
 * shows up only after a frame that draws it.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class MeshUploadTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_mesh_is_uploaded_once_when_first_drawn_and_not_again_while_unchanged()
    {
        var mesh = RenderTestScene.UnitBox();
        _scene.Place(mesh, new Vector3(0f, 0f, 5f));
        // Two renderers share the one mesh, so uploads are counted per mesh and not per renderer.
        _scene.Place(mesh, new Vector3(1f, 0f, 5f));

        _scene.Frames(5);

        Assert.Equal(1, _scene.Backend.UploadsOf(mesh));
        Assert.Equal(1, _scene.Backend.MeshRebuilds);
    }

    [Fact]
    public void Several_changes_in_one_frame_upload_once_on_the_next_drawn_frame()
    {
        var mesh = RenderTestScene.UnitBox();
        _scene.Place(mesh, new Vector3(0f, 0f, 5f));
        _scene.Frame();
        var verts = mesh.Vertices;

        for (var i = 0; i < 3; i++)
        {
            verts[0] += new Vector3(0.1f, 0f, 0f);
            mesh.SetVertices(verts);
            mesh.RecalculateNormals();
        }
        _scene.Frame();
        // The second frame follows no change and must add nothing: one upload from the first draw
        // plus one for all three edits makes 2.
        _scene.Frame();

        Assert.Equal(2, _scene.Backend.UploadsOf(mesh));
        Assert.Equal(1, _scene.Backend.MeshRebuilds);
    }

    [Fact]
    public void A_mesh_changed_out_of_view_uploads_when_it_comes_into_view()
    {
        var mesh = RenderTestScene.UnitBox();
        var r = _scene.Place(mesh, new Vector3(0f, 0f, -5f));
        _scene.Frame();
        // Setting the same positions still counts as a change, yet a mesh behind the camera is not
        // uploaded for it.
        mesh.SetVertices(mesh.Vertices);
        _scene.Frame();
        Assert.Equal(0, _scene.Backend.UploadsOf(mesh));

        r.Transform.Position = new Vector3(0f, 0f, 5f);
        _scene.Frame();
        _scene.Frame();

        Assert.Equal(1, _scene.Backend.UploadsOf(mesh));
    }

    [Fact]
    public void New_triangles_ask_for_new_buffers_but_moved_vertices_do_not()
    {
        var mesh = RenderTestScene.UnitBox();
        _scene.Place(mesh, new Vector3(0f, 0f, 5f));
        _scene.Frame();

        mesh.SetVertices(mesh.Vertices);
        _scene.Frame();
        Assert.Equal(1, _scene.Backend.MeshRebuilds);

        // Keeping six indices leaves two triangles. Uploads are now first draw, vertices and
        // triangles, 3 in all, but only the first and last needed new buffers.
        mesh.SetTriangles(mesh.GetTriangles(0)[..6], 0);
        _scene.Frame();
        Assert.Equal(2, _scene.Backend.MeshRebuilds);
        Assert.Equal(3, _scene.Backend.UploadsOf(mesh));
    }

    [Fact]
    public void A_destroyed_mesh_is_released()
    {
        var mesh = RenderTestScene.UnitBox();
        _scene.Place(mesh, new Vector3(0f, 0f, 5f));
        _scene.Frame();
        EngineObject.Destroy(mesh);

        // The release is checked only after 130 frames, so this does not promise that it happens
        // on the frame after Destroy.
        _scene.Frames(130);

        // The renderer still names the mesh, but a destroyed mesh is neither drawn nor uploaded again.
        Assert.Equal(1, _scene.Backend.MeshReleases);
        Assert.Equal(0, _scene.Backend.LastDraws);
        Assert.Equal(1, _scene.Backend.MeshUploads);
    }

    [Fact]
    public void A_new_backend_receives_every_mesh_again()
    {
        var mesh = RenderTestScene.UnitBox();
        _scene.Place(mesh, new Vector3(0f, 0f, 5f));
        _scene.Frame();
        var next = new HeadlessRenderBackend();

        // Installing again keeps the existing render system and swaps its backend. The counts must
        // be read from the new backend, since the scene's Backend property still holds the old
        // one.
        Assert.Same(_scene.System, RenderSystem.Install(_scene.Runtime, next));
        _scene.Frames(2);

        Assert.Equal(1, next.UploadsOf(mesh));
        Assert.Equal(1, next.MeshRebuilds);
    }
}
