/*
 * Checks how the renderer sorts and groups draws into batches. A test places renderers in a small
 * scene, draws one frame, and then reads either the backend's counts of batches and draws or the
 * batch list of the first view. Materials, property blocks and the grouping switch must be set
 * before the frame is drawn, since the results describe the last frame only. The test framework
 * creates the class anew for each test, so no scene is shared.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class BatchingTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Reads the last frame, so it is meaningful only after a call to Frame.
    /// </summary>
    private RenderView View => _scene.System.LastFrame.Views[0];

    [Fact]
    public void Draws_of_one_mesh_and_material_share_a_batch()
    {
        var mesh = RenderTestScene.UnitBox();
        var red = new Material("Red", Color.Red);
        var blue = new Material("Blue", Color.Blue);
        // This box has the same shape but is another mesh object, and it must not join the first
        // one's batch. The five draws thus fall into three batches: three red, one blue, and one
        // red with the other mesh.
        var other = RenderTestScene.UnitBox();
        // Interleaved on purpose: grouping must not depend on creation order.
        _scene.Place(mesh, new Vector3(0f, 0f, 5f), red);
        _scene.Place(mesh, new Vector3(1f, 0f, 5f), blue);
        _scene.Place(mesh, new Vector3(2f, 0f, 5f), red);
        _scene.Place(other, new Vector3(3f, 0f, 5f), red);
        _scene.Place(mesh, new Vector3(-1f, 0f, 5f), red);

        _scene.Frame();

        Assert.Equal(3, _scene.Backend.LastBatches);
        Assert.Equal(5, _scene.Backend.LastDraws);
        var redBox = Assert.Single(View.Batches, b => b.Mesh == mesh && b.Material == red);
        Assert.Equal(3, redBox.Instances.Count);
    }

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_batch()
    {
        var mesh = RenderTestScene.UnitBox();
        var shared = new Material("Shared", Color.White);
        var a = _scene.Place(mesh, new Vector3(0f, 0f, 5f), shared);
        _scene.Place(mesh, new Vector3(1f, 0f, 5f), shared);

        // Reading Material gives this renderer a copy of its own, which is what takes it out of
        // the batch. The checks below confirm it: the shared material is still white, and the
        // renderer no longer refers to it.
        a.Material!.Color = Color.Red;
        _scene.Frame();

        Assert.Equal(2, _scene.Backend.LastBatches);
        Assert.Equal(Color.White, shared.Color);
        Assert.NotSame(shared, a.SharedMaterial);
    }

    [Fact]
    public void Without_grouping_each_draw_is_its_own_batch()
    {
        _scene.System.Grouping = false;
        var mesh = RenderTestScene.UnitBox();
        var m = new Material();
        // All four draws share mesh and material and would make one batch if grouping were on.
        for (var i = 0; i < 4; i++)
            _scene.Place(mesh, new Vector3(i, 0f, 5f), m);

        _scene.Frame();

        Assert.Equal(4, _scene.Backend.LastBatches);
        Assert.Equal(4, _scene.Backend.LastDraws);
    }

    [Fact]
    public void Each_sub_mesh_is_drawn_with_its_own_material()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, Vector3.Zero);
        // Boxes added after this go to sub-mesh 1. The index also selects the material, so the
        // order of the SharedMaterials array below matters.
        b.SubMesh = 1;
        b.AddBox(Vector3.One, Vector3.UnitX * 2f);
        var mesh = b.ToMesh();
        var body = new Material("Body", Color.Blue);
        var glass = new Material("Glass", Color.White);
        var r = _scene.Place(mesh, new Vector3(0f, 0f, 5f));
        r.SharedMaterials = [body, glass];

        _scene.Frame();

        Assert.Equal(2, View.Batches.Count);
        Assert.Contains(View.Batches, x => x.SubMesh == 0 && x.Material == body);
        Assert.Contains(View.Batches, x => x.SubMesh == 1 && x.Material == glass);
    }

    [Fact]
    public void Transparent_draws_come_after_opaque_ones_from_far_to_near()
    {
        var mesh = RenderTestScene.UnitBox();
        var glass = new Material("Glass", new Color(1f, 1f, 1f, 0.5f)) { BlendMode = BlendMode.Transparent };
        var solid = new Material("Solid", Color.Gray);
        // The near pane is placed first, so drawing in creation order would give the wrong result.
        var near = _scene.Place(mesh, new Vector3(0f, 0f, 4f), glass);
        var far = _scene.Place(mesh, new Vector3(0f, 0f, 20f), glass);
        _scene.Place(mesh, new Vector3(1f, 0f, 8f), solid);

        _scene.Frame();

        var batches = View.Batches;
        Assert.Equal(solid, batches[0].Material);
        Assert.Same(far, batches[1].Instances[0].Renderer);
        // Taking the last instance of the last batch works whether the two panes share a batch or
        // get one each; only the order from far to near is fixed.
        Assert.Same(near, batches[^1].Instances[^1].Renderer);
    }

    [Fact]
    public void A_property_block_travels_with_its_draw_and_keeps_the_batch()
    {
        var mesh = RenderTestScene.UnitBox();
        var lamp = new Material("Lamp", Color.White);
        var a = _scene.Place(mesh, new Vector3(0f, 0f, 5f), lamp);
        _scene.Place(mesh, new Vector3(1f, 0f, 5f), lamp);
        var block = new MaterialPropertyBlock();
        block.SetColor("_EmissionColor", new Color(2f, 2f, 2f));
        a.SetPropertyBlock(block);

        _scene.Frame();

        var batch = Assert.Single(View.Batches);
        var lit = Assert.Single(batch.Instances, i => i.Properties is not null);
        Assert.Same(a, lit.Renderer);
        Assert.Equal(new Color(2f, 2f, 2f), lit.Properties!.GetColor("_EmissionColor"));
        // The block's colour must stay with the one renderer. Had it been written into the
        // material, the second lamp would glow too.
        Assert.Equal(Color.Clear, lamp.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Opaque_groups_are_drawn_nearest_first_and_a_big_floor_under_the_camera_comes_first()
    {
        var box = RenderTestScene.UnitBox();
        var far = new Material("Far", Color.Gray);
        var near = new Material("Near", Color.Gray);
        var floor = new Material("Floor", Color.Gray);
        // Made in this order, so that grouping by material alone would draw the far box first.
        _scene.Place(box, new Vector3(0f, 0f, 40f), far);
        _scene.Place(box, new Vector3(0f, 0f, 6f), near);
        // The floor's centre is 50 m ahead, farther than both boxes, but its 200 m extent reaches
        // from z = -50 to 150 and so passes under the camera. Sorting by centre distance would
        // draw it last; the expected order needs its extent to count.
        _scene.Place(MeshBuilder.Box(new Vector3(200f, 1f, 200f)), new Vector3(0f, -2f, 50f), floor);

        _scene.Frame();

        Assert.Equal([floor, near, far], View.Batches.Select(b => b.Material));
    }
}
