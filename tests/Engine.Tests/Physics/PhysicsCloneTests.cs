/*
 * Builds one template that holds a component of each tested type, instantiates it and compares the
 * copy with the template, using a newly added component as the source of default values. The
 * settings are found by reflection, so a new public property with getter and setter is checked
 * without being listed: the test fails until Template gives it a value other than its default, or
 * RunTimeInputs names it. A second test covers the mesh arrays and the wheel's private sub-step
 * fields.
 */
using System.Numerics;
using System.Reflection;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// Instantiating copies every setting of the rigidbody and the colliders: each settable property is given a value
/// other than its default on a template, and must arrive on the copy. Run-time inputs (velocities, wheel torques
/// and steering) are not level data and start afresh on the copy.
/// </summary>
public sealed class PhysicsCloneTests : EngineTestBase
{
    /// <summary>
    /// Matched by property name alone, whatever the component, so adding a name here exempts each
    /// property so called from the copy check. On the copy these must equal the default instead.
    /// </summary>
    private static readonly string[] RunTimeInputs = ["Velocity", "AngularVelocity", "Position", "Rotation", "MotorTorque", "BrakeTorque", "SteerAngle", "MotorPowerLimit", "BrakeSlipLimit", "DriveSlipLimit"];

    private static readonly Vector3[] Tetrahedron = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
    /// <summary>
    /// Four triangles close the solid, each wound so that its right-hand normal points outward: 0,
    /// 2, 1 gives (0, 0, -1), away from the fourth corner.
    /// </summary>
    private static readonly int[] TetrahedronTriangles = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];

    /// <summary>
    /// Each read makes a new material, so no two colliders of the template share one.
    /// </summary>
    private static PhysicMaterial Rubber => new(1.1f, 0.4f) { FrictionCombine = PhysicMaterialCombine.Maximum };

    /// <summary>
    /// Gives the settings under test values that differ from their defaults, which the test itself
    /// enforces. Keep one component of each type in the whole tree, because Find accepts just one
    /// match.
    /// </summary>
    private static GameObject Template()
    {
        var root = GameObject.CreateTemplate("Body");
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 3.5f;
            rb.Drag = 0.3f;
            rb.AngularDrag = 0.7f;
            rb.UseGravity = false;
            rb.IsKinematic = true;
            rb.CenterOfMass = new Vector3(0.1f, -0.2f, 0.3f);
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            rb.SleepThreshold = 0.4f;
            // The velocities are run-time inputs: they are set here so that a copy which wrongly
            // took them over would differ from the default.
            rb.Velocity = new Vector3(1f, 2f, 3f);
            rb.AngularVelocity = new Vector3(0.5f, 0f, 0f);
            rb.Enabled = false;
        });
        new GameObject("Box", root.Transform).AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0.1f, 0.2f, 0.3f);
            b.Size = new Vector3(2f, 3f, 4f);
            b.IsTrigger = true;
            b.Material = Rubber;
            b.Enabled = false;
        });
        new GameObject("Sphere", root.Transform).AddComponent<SphereCollider>(s =>
        {
            s.Center = new Vector3(0f, 1f, 0f);
            s.Radius = 0.8f;
            s.IsTrigger = true;
            s.Material = Rubber;
            s.Enabled = false;
        });
        new GameObject("Capsule", root.Transform).AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0f, -1f);
            c.Radius = 0.3f;
            c.Height = 1.7f;
            c.Direction = 2;
            c.IsTrigger = true;
            c.Material = Rubber;
            c.Enabled = false;
        });
        new GameObject("Mesh", root.Transform).AddComponent<MeshCollider>(m =>
        {
            m.SetMesh(Tetrahedron, TetrahedronTriangles);
            m.Convex = true;
            m.IsTrigger = true;
            m.Material = Rubber;
            m.Enabled = false;
        });
        new GameObject("Wheel", root.Transform).AddComponent<WheelCollider>(w =>
        {
            w.Center = new Vector3(0f, 0.1f, 0f);
            w.Radius = 0.35f;
            w.Mass = 25f;
            w.SuspensionDistance = 0.2f;
            w.ForceAppPointDistance = 0.15f;
            w.WheelDampingRate = 0.6f;
            w.RollingResistance = 0.02f;
            w.SuspensionSpring = new JointSpring(30000f, 3000f, 0.2f);
            w.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 1.2f, AsymptoteSlip = 0.9f, AsymptoteValue = 0.6f, Stiffness = 0.9f };
            w.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.25f, ExtremumValue = 1.1f, AsymptoteSlip = 0.7f, AsymptoteValue = 0.5f, Stiffness = 0.8f };
            w.GroundMask = 0b1011;
            w.IsTrigger = true;
            w.Material = Rubber;
            // The sub-steps are given by a method call and kept in private fields, out of reach of
            // the property walk, so the second test reads them.
            w.ConfigureVehicleSubsteps(8f, 12, 3);
            // Torques and steering are non-zero for the same reason as the body's velocities: the
            // copy has to drop them.
            w.MotorTorque = 100f;
            w.BrakeTorque = 50f;
            w.SteerAngle = 10f;
            w.Enabled = false;
        });
        var character = new GameObject("Character", root.Transform);
        character.SetActive(false);
        character.AddComponent<CharacterController>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.SlopeLimit = 50f;
            c.StepOffset = 0.4f;
            c.SkinWidth = 0.05f;
            c.MinMoveDistance = 0.01f;
            c.IsTrigger = true;
            c.Material = Rubber;
            c.Enabled = false;
        });
        return root;
    }

    /// <summary>
    /// Each name becomes a test case of its own and is compared with the type's plain name in Find.
    /// </summary>
    public static TheoryData<string> Components =>
        [nameof(Rigidbody), nameof(BoxCollider), nameof(SphereCollider), nameof(CapsuleCollider), nameof(MeshCollider), nameof(WheelCollider), nameof(CharacterController)];

    /// <summary>
    /// Includes inactive objects, as the character's object is switched off. Single throws when the
    /// type is missing or occurs twice, so a component lost in copying fails here.
    /// </summary>
    private static Component Find(GameObject root, string type) =>
        root.GetComponentsInChildren<Component>(true).Single(c => c.GetType().Name == type);

    /// <summary>
    /// Climbs from the given type to just below Component and takes only what each level declares,
    /// so a collider yields its own settings and then those of its base. The type must derive from
    /// Component, or the climb would run off the end of the base types.
    /// </summary>
    private static IEnumerable<PropertyInfo> Settings(Type type)
    {
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
                    yield return p;
        }
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void Every_setting_arrives_on_the_copy(string type)
    {
        var template = Template();
        var original = Find(template, type);
        var fresh = new GameObject("Fresh");
        fresh.SetActive(false);
        // The type is known only at run time, so the generic method is built by reflection. The
        // empty parameter list picks the overload without a setup callback, which leaves the
        // defaults untouched.
        var defaults = (Component)typeof(GameObject).GetMethod(nameof(GameObject.AddComponent), Type.EmptyTypes)!
            .MakeGenericMethod(original.GetType()).Invoke(fresh, null)!;

        var copy = Find(EngineObject.Instantiate(template), type);

        foreach (var p in Settings(original.GetType()))
        {
            if (RunTimeInputs.Contains(p.Name))
            {
                Assert.Equivalent(p.GetValue(defaults), p.GetValue(copy));
                continue;
            }
            // A setting left at its default would prove nothing.
            Assert.False(Equals(p.GetValue(defaults), p.GetValue(original)), $"{type}.{p.Name} is set to its default in the test");
            // Compares by content, so a material or curve that arrives as a separate but equal
            // object passes.
            Assert.Equivalent(p.GetValue(original), p.GetValue(copy));
        }
    }

    [Fact]
    public void The_mesh_and_the_wheel_sub_steps_arrive_on_the_copy()
    {
        var template = Template();
        var copy = EngineObject.Instantiate(template);

        var mesh = copy.Transform.Find("Mesh")!.GetComponent<MeshCollider>()!.Mesh!;
        Assert.Equal(Tetrahedron, mesh.Vertices);
        Assert.Equal(TetrahedronTriangles, mesh.Triangles);
        var wheel = copy.Transform.Find("Wheel")!.GetComponent<WheelCollider>()!;
        var original = template.Transform.Find("Wheel")!.GetComponent<WheelCollider>()!;
        // The fields are looked up by name, so renaming one in WheelCollider makes the lookup
        // return null and this test fail. The expected values come from the template's wheel,
        // which must match the copy field by field.
        foreach (var name in new[] { "_substepThreshold", "_substepsBelow", "_substepsAbove" })
        {
            var field = typeof(WheelCollider).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!;
            Assert.Equal(field.GetValue(original), field.GetValue(wheel));
        }
    }
}
