/*
 * Pins down who owns a material: reading a renderer's own material copies the shared one on first
 * use and puts the copy in the renderer's slot, so later reads, shared ones included, give that
 * copy. Assigning a material replaces what the slot holds. The last tests look at the colours a
 * material stores by property name or id, and that copies do not share them.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_renderers_material_is_its_own_copy_made_once()
    {
        var shared = new Material("Paint", Color.Blue);
        var r = _scene.Place(RenderTestScene.UnitBox(), Vector3.Zero, shared);

        var own = r.Material!;
        // Written before the checks, so that a copy still tied to the shared material would turn
        // it red too.
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, r.Material);
        Assert.Same(own, r.SharedMaterial);
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Equal("Paint (Instance)", own.Name);
    }

    [Fact]
    public void Assigning_a_shared_material_hands_out_a_fresh_copy_and_an_assigned_own_one_is_kept()
    {
        var first = new Material("First", Color.White);
        var second = new Material("Second", Color.Gray);
        var r = _scene.Place(RenderTestScene.UnitBox(), Vector3.Zero, first);
        // Reading makes the first copy, which the assignment below must discard.
        _ = r.Material;

        r.SharedMaterial = second;
        Assert.Same(second, r.SharedMaterial);
        var copy = r.Material!;
        Assert.NotSame(second, copy);
        Assert.Equal(Color.Gray, copy.Color);

        var mine = new Material("Mine", Color.Red);
        // Assigned through Material, it counts as the renderer's own already, so reading it back
        // makes no copy.
        r.Material = mine;
        Assert.Same(mine, r.Material);
    }

    [Fact]
    public void Materials_copies_every_slot_once_and_the_shared_list_is_a_copy_of_the_array()
    {
        var a = new Material("A", Color.White);
        var b = new Material("B", Color.Black);
        var r = _scene.Place(RenderTestScene.UnitBox(), Vector3.Zero);
        r.SharedMaterials = [a, b];

        var own = r.Materials;
        var again = r.Materials;
        var list = r.SharedMaterials;
        // Changes only the array handed out; the last check finds the renderer's first slot still
        // filled.
        list[0] = null;

        Assert.NotSame(a, own[0]);
        Assert.NotSame(b, own[1]);
        Assert.Same(own[0], again[0]);
        Assert.Same(own[0], r.SharedMaterial);
    }

    [Fact]
    public void Colour_properties_by_name_and_by_id_are_the_same()
    {
        var m = new Material("Lamp", Color.Yellow);
        m.SetColor("_EmissionColor", new Color(2f, 2f, 2f, 2f));

        Assert.Equal(new Color(2f, 2f, 2f, 2f), m.GetColor(Shader.PropertyToID("_EmissionColor")));
        Assert.Equal(m.GetColor("_EmissionColor"), m.EmissionColor);
        Assert.Equal(Color.Yellow, m.GetColor("_Color"));
        // A colour that was never set reads as clear and does not throw.
        Assert.Equal(Color.Clear, m.GetColor("_Unset"));
        Assert.Equal(Shader.PropertyToID("_EmissionColor"), Shader.PropertyToID("_EmissionColor"));
    }

    [Fact]
    public void An_instantiated_material_keeps_its_colours_apart_from_the_original()
    {
        var m = new Material("Lamp", Color.Yellow) { BlendMode = BlendMode.Additive };
        m.SetColor("_EmissionColor", Color.White);

        var copy = EngineObject.Instantiate(m);
        copy.SetColor("_EmissionColor", Color.Black);

        Assert.Equal(Color.Yellow, copy.Color);
        Assert.Equal(BlendMode.Additive, copy.BlendMode);
        // Checked in both directions: the copy's black must not reach the original, nor the
        // original's white remain in the copy.
        Assert.Equal(Color.White, m.EmissionColor);
        Assert.Equal(Color.Black, copy.EmissionColor);
    }
}
