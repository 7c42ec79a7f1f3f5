/*
 * Checks what a GlassDO does when it dies and when it is repaired: the look of its renderer, its
 * shards and the sound it asks for. CreatePane builds a pane with two materials, and CreateCar
 * builds a car whose sound component only records requests. The tests break a pane through
 * SetDamage, where 100 is enough, and undo it with RestoreObject. A pane on a car is created under
 * the car's transform after the car is complete, so that it can find the vehicle and its sound.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

public class GlassDOTests : GameTestBase
{
    private sealed class TestCar : VehicleController
    {
        /// <summary>
        /// Glass asks for the shard sound only on a vehicle that says it is a car, which the plain
        /// VehicleController in the trailer test does not.
        /// </summary>
        public override bool IsCar => true;
    }

    private sealed class ShardsRecorder : VehicleSFX
    {
        public readonly List<(GlassShardsType Type, Vector3 Position)> Played = new();

        /// <summary>
        /// Does not call the base method, so a request leaves nothing but an entry in the list.
        /// </summary>
        public override void PlayGlassShards(GlassShardsType type, Vector3 position) => Played.Add((type, position));
    }

    /// <summary>
    /// The three colours differ, so a test can tell by colour which material an entry holds, even
    /// where it does not compare references.
    /// </summary>
    private readonly Material _frame = new("Frame", Color.Black);
    private readonly Material _glass = new("Glass", new Color(0.6f, 0.8f, 1f, 0.4f));
    private readonly Material _broken = new("Broken glass", new Color(0.9f, 0.9f, 0.9f, 0.8f));

    /// <summary>A pane whose renderer draws a frame (entry 0) and the glass (entry 1).</summary>
    private GlassDO CreatePane(Transform? parent, Material? broken, bool withShards, int glassIndex = 1)
    {
        var go = new GameObject("Windscreen", parent);
        go.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.6f);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.3f, 0.6f, 0.02f)));
        go.AddComponent<MeshRenderer>(r => r.SharedMaterials = [_frame, _glass]);
        ParticleSystem? shards = null;
        if (withShards)
            shards = new GameObject("Shards", go.Transform).AddComponent<ParticleSystem>();
        // Added last, when the renderer and the shards exist, because the pane takes its default
        // glass material and hides its shards at set-up.
        return go.AddComponent<GlassDO>(g =>
        {
            g.GlassMaterialIndex = glassIndex;
            g.BrokenGlassMaterial = broken;
            g.ShardsParticles = shards;
            g.SoundShardsType = GlassShardsType.Hard;
        });
    }

    private static (TestCar Car, ShardsRecorder Sound) CreateCar()
    {
        var go = new GameObject("Car");
        go.AddComponent<Rigidbody>();
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 1.4f, 4f)));
        go.AddComponent<MeshRenderer>();
        // The recorder is in place before the TestCar is added, so the car can pick it up when it
        // is set up.
        var sound = new GameObject("Sound", go.Transform).AddComponent<ShardsRecorder>();
        return (go.AddComponent<TestCar>(), sound);
    }

    [Fact]
    public void A_pane_without_a_broken_look_vanishes_on_death_and_returns_on_repair()
    {
        var pane = CreatePane(null, broken: null, withShards: false);
        var renderer = pane.GetComponent<MeshRenderer>()!;

        pane.SetDamage(100f);
        // With no broken material to show, the whole renderer goes off, frame included.
        Assert.False(renderer.Enabled);

        pane.RestoreObject();
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void A_pane_with_a_broken_look_swaps_only_the_glass_entry()
    {
        var pane = CreatePane(null, _broken, withShards: false);
        var renderer = pane.GetComponent<MeshRenderer>()!;
        // Read before the break, so the checks below can prove that entry 0 still holds the very
        // same object.
        var frame = renderer.SharedMaterials[0];

        pane.SetDamage(100f);

        Assert.True(renderer.Enabled);
        Assert.Same(frame, renderer.SharedMaterials[0]);
        Assert.Same(_broken, renderer.SharedMaterials[1]);

        pane.RestoreObject();

        Assert.Same(frame, renderer.SharedMaterials[0]);
        Assert.Same(pane.DefaultGlassMaterial, renderer.SharedMaterials[1]);
        Assert.Equal(_glass.Color, pane.DefaultGlassMaterial!.Color);
    }

    [Fact]
    public void Panes_breaking_and_repaired_after_a_first_one_did_allocate_nothing()
    {
        // The first pane runs the code once; the rest break as a crash mid-race breaks them.
        var panes = new GlassDO[4];
        // All the panes are built before the counter is read, so their creation is not measured.
        for (var i = 0; i < panes.Length; i++)
            panes[i] = CreatePane(null, _broken, withShards: false);
        panes[0].SetDamage(100f);
        panes[0].RestoreObject();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < panes.Length; i++)
        {
            panes[i].SetDamage(100f);
            panes[i].RestoreObject();
            // Breaking a second time covers a pane that has been through repair, and leaves it
            // broken for the check on its material.
            panes[i].SetDamage(100f);
        }
        // Read before the asserts, which allocate memory themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(panes[1..], p => Assert.Same(_broken, p.GetComponent<MeshRenderer>()!.SharedMaterials[1]));
        // Handing the renderer its whole material list again copied the list (about 70 B a swap).
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The renderer has entries 0 and 1, so 2 is the first index past the end and -1 the first
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_glass_index_outside_the_materials_is_logged_and_the_first_entry_breaks(int index)
    {
        using var log = Log.Capture();
        var pane = CreatePane(null, _broken, withShards: false, glassIndex: index);
        var renderer = pane.GetComponent<MeshRenderer>()!;

        pane.SetDamage(100f);
        // The fallback is entry 0, here the frame. The real glass in entry 1 has to keep its
        // colour.
        Assert.Same(_broken, renderer.SharedMaterials[0]);
        Assert.Equal(_glass.Color, renderer.SharedMaterials[1]!.Color);

        pane.RestoreObject();
        Assert.Equal(_frame.Color, renderer.SharedMaterials[0]!.Color);
        // One message covers set-up, break and repair together, so the index is not reported again
        // at each use.
        Assert.Single(log.Errors, e => e.Contains("GlassMaterialIndex", StringComparison.Ordinal));
    }

    [Fact]
    public void Shards_are_hidden_until_the_pane_breaks_and_again_after_repair()
    {
        var pane = CreatePane(null, _broken, withShards: true);
        var shards = pane.ShardsParticles!;
        // The system was created active, so it was the pane's set-up that switched its object off.
        Assert.False(shards.GameObject.ActiveSelf);

        pane.SetDamage(100f);
        Assert.True(shards.GameObject.ActiveSelf);
        Assert.True(shards.IsPlaying);

        pane.RestoreObject();
        Assert.False(shards.GameObject.ActiveSelf);
    }

    [Fact]
    public void Glass_of_a_car_asks_the_car_sound_for_shards_where_it_breaks()
    {
        var (car, sound) = CreateCar();
        var pane = CreatePane(car.Transform, _broken, withShards: false);

        // A hit of 40 leaves the pane alive and must stay silent; 70 more makes 110 and breaks it,
        // for exactly one request.
        pane.SetDamage(40f);
        Assert.Empty(sound.Played);
        pane.SetDamage(70f);

        var (type, position) = Assert.Single(sound.Played);
        Assert.Equal(GlassShardsType.Hard, type);
        Assert.Equal(pane.Transform.Position, position);
    }

    [Fact]
    public void Glass_that_is_not_on_a_car_breaks_silently()
    {
        var go = new GameObject("Trailer");
        go.AddComponent<Rigidbody>();
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(Vector3.One));
        go.AddComponent<MeshRenderer>();
        // The trailer does carry a recorder, so the silence comes from the vehicle not being a car
        // and not from a missing sound component.
        var sound = new GameObject("Sound", go.Transform).AddComponent<ShardsRecorder>();
        go.AddComponent<VehicleController>();
        var pane = CreatePane(go.Transform, null, withShards: false);
        // This pane has no vehicle above it at all, and must still die normally.
        var loose = CreatePane(null, null, withShards: false);

        pane.SetDamage(100f);
        loose.SetDamage(100f);

        Assert.Null(pane.VehicleSFX);
        Assert.Empty(sound.Played);
        Assert.True(loose.IsDead);
    }
}
