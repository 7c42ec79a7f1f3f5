/*
 * Checks that a ghost made from a car is a picture of it and nothing more. NewCar builds a car
 * with everything a ghost must leave behind, namely bodies, colliders, sound and a hidden child,
 * next to the two meshes it must keep. The first test inspects the copy; the second drives it
 * through a trigger, a loose crate and a ray and expects no trace of its passing.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Race;

public sealed class GhostCarTests : GameTestBase
{
    /// <summary>
    /// Counts entries into the trigger it sits on, so that a single touch at any step is still
    /// known at the end of the drive.
    /// </summary>
    private sealed class TriggerCount : Behaviour
    {
        public int Enters;

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    private static GameObject NewCar()
    {
        var car = new GameObject("Car") { Tag = "Player" };
        car.AddComponent<Rigidbody>(rb => rb.Mass = 1000f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, 4f));
        car.AddComponent<AudioSource>();
        var body = new GameObject("Body", car.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 1.4f, 4f)));
        // One opaque and one already transparent material, so the ghost has to convert the first
        // and keep the second within its opacity limit.
        body.AddComponent<MeshRenderer>(r => r.SharedMaterials = [new Material("Paint", Color.Red), new Material("Glass", new Color(0.6f, 0.8f, 1f, 0.5f)) { BlendMode = BlendMode.Transparent }]);
        var wheel = new GameObject("Wheel", car.Transform);
        wheel.Transform.LocalPosition = new Vector3(0.8f, 0.3f, 1.3f);
        wheel.AddComponent<SphereCollider>();
        wheel.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Cylinder(0.3f, 0.2f, 8));
        wheel.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Tyre", Color.Black));
        new GameObject("Hidden", car.Transform) .SetActive(false);
        return car;
    }

    [Fact]
    public void The_ghost_copies_the_meshes_alone_see_through_and_without_shadows()
    {
        var ghost = GhostCar.Create(NewCar());

        // Passing true includes inactive objects, so a component that was merely switched off
        // instead of left out would fail here too.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(true));
        Assert.Empty(ghost.GetComponentsInChildren<AudioSource>(true));
        Assert.Null(ghost.Transform.Find("Hidden"));
        var renderers = ghost.GetComponentsInChildren<MeshRenderer>(true);
        // Body and Wheel; the inactive child has no renderer and is checked by name above.
        Assert.Equal(2, renderers.Length);
        Assert.Equal(new Vector3(0.8f, 0.3f, 1.3f), ghost.Transform.Find("Wheel")!.LocalPosition);
        foreach (var r in renderers)
        {
            Assert.False(r.CastShadows);
            Assert.False(r.ReceiveShadows);
            var list = new List<Material?>();
            r.GetSharedMaterials(list);
            Assert.All(list, m => Assert.Equal(BlendMode.Transparent, m!.BlendMode));
            Assert.All(list, m => Assert.True(m!.Color.A <= GhostCar.Opacity));
        }
    }

    [Fact]
    public void The_ghost_driven_through_a_trigger_a_crate_and_a_ray_touches_none_of_them()
    {
        var ghost = GhostCar.Create(NewCar());
        var trigger = new GameObject("Gate");
        trigger.Transform.Position = new Vector3(0f, 0.7f, 10f);
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(10f, 5f, 1f);
            b.IsTrigger = true;
        });
        var count = trigger.AddComponent<TriggerCount>();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.7f, 20f);
        crate.AddComponent<BoxCollider>();
        // Without gravity the crate hangs still, so a change in its position or velocity can come
        // only from contact.
        var crateBody = crate.AddComponent<Rigidbody>(rb => rb.UseGravity = false);

        // Moves 0.2 m a step from z = 0 to 30: the gate's centre is reached at step 50 (z = 10)
        // and the crate's at step 100 (z = 20).
        for (var i = 0; i <= 150; i++)
        {
            ghost.Place(new Vector3(0f, 0f, i * 0.2f), Quaternion.Identity);
            Step();
            // At this step the ghost stands across the ray, which runs from x = -5 to 5 at the
            // height of its body. The trigger box lies there as well, so the ray has to miss both.
            if (i == 50)
                Assert.False(Physics.Raycast(new Vector3(-5f, 0.7f, 10f), Vector3.UnitX, 10f));
        }

        Assert.Equal(0, count.Enters);
        Assert.Equal(new Vector3(0f, 0.7f, 20f), crateBody.Position);
        Assert.Equal(Vector3.Zero, crateBody.Velocity);
    }
}
