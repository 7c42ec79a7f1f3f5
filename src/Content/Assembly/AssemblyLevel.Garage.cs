/*
 * Builds the room around the car out of plain boxes, centred on the origin with the floor's top at
 * y = 0. BuildGarage places floor, walls, roof, furniture and finally the lights, taking positions
 * from the plan's width and depth so that one layout serves each garage size. Large pieces get a
 * visible mesh plus a HubPhysics.SolidBox, while thin trim such as stripes, legs and lamps is only
 * drawn. Wall and Bench bundle the two steps for repeated shapes.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class AssemblyLevel
{
    /// <summary>The tag of the garage's concrete floor, which its footsteps answer to.</summary>
    public const string ConcreteTag = "Concrete";

    /// <summary>
    /// Walls, roof and lamps all hang on this height: the roof's underside is at exactly 5 m and
    /// the lamps' centres 0.1 m below it.
    /// </summary>
    private const float WallHeight = 5f;

    private static void BuildGarage(AssemblyPlan plan)
    {
        var env = RenderSettings.Environment;
        env.Fog = false;
        var w = plan.GarageWidth;
        var d = plan.GarageDepth;

        // Texture scale is half the floor's size, so one repeat covers 2 m in any garage: 8 by 9
        // repeats at 16 by 18 m.
        var concrete = new Material("Garage Floor", new Color(0.5f, 0.5f, 0.52f)) { MainTexture = Textures.Noise(64, 0.75f, 1f, 11), TextureScale = new Vector2(w / 2f, d / 2f), Glossiness = 0.2f };
        var floor = Props.Solid("Floor", MeshBuilder.Box(new Vector3(w, 0.4f, d)), concrete, new Vector3(0f, -0.2f, 0f));
        // The walker's footsteps pick their concrete clips by this tag; without it the floor would
        // not match that set.
        floor.Tag = ConcreteTag;
        HubPhysics.SolidBox(floor, new Vector3(w, 0.4f, d));

        var wall = new Material("Garage Wall", new Color(0.72f, 0.7f, 0.64f)) { MainTexture = Textures.Noise(32, 0.85f, 1f, 12), TextureScale = new Vector2(6f, 2f), Glossiness = 0.05f };
        // Each wall is 0.4 m thick and centred 0.2 m outside the room, so its inner face lies on
        // the plan's edge: at depth 18 the centre is at 9.2 and the face at 9. The north and south
        // walls are 0.8 m longer to close the corners beside the east and west ones.
        Wall("Wall North", wall, new Vector3(0f, WallHeight / 2f, d / 2f + 0.2f), new Vector3(w + 0.8f, WallHeight, 0.4f));
        Wall("Wall South", wall, new Vector3(0f, WallHeight / 2f, -d / 2f - 0.2f), new Vector3(w + 0.8f, WallHeight, 0.4f));
        Wall("Wall East", wall, new Vector3(w / 2f + 0.2f, WallHeight / 2f, 0f), new Vector3(0.4f, WallHeight, d));
        Wall("Wall West", wall, new Vector3(-w / 2f - 0.2f, WallHeight / 2f, 0f), new Vector3(0.4f, WallHeight, d));
        var roof = new Material("Garage Roof", new Color(0.3f, 0.3f, 0.32f)) { DoubleSided = true };
        Wall("Roof", roof, new Vector3(0f, WallHeight + 0.2f, 0f), new Vector3(w + 0.8f, 0.4f, d + 0.8f));

        // A painted bay under the car and a stripe along the walls.
        var paint = new Material("Bay Paint", new Color(0.95f, 0.8f, 0.15f)) { Glossiness = 0.3f };
        // The lines run 0.7 m outside the sides of the 1.8 m wide car.
        foreach (var x in new[] { -1.6f, 1.6f })
            Props.Solid("Bay Line", MeshBuilder.Box(new Vector3(0.12f, 0.01f, 5.6f)), paint, new Vector3(x, 0.005f, 0f));
        var stripe = new Material("Wall Stripe", new Color(0.15f, 0.35f, 0.6f));
        // The stripe's centre is 1 cm inside the wall face, so its back touches the wall and its
        // front stands 2 cm proud, where the two surfaces can't flicker through each other.
        Props.Solid("Stripe North", MeshBuilder.Box(new Vector3(w, 0.3f, 0.02f)), stripe, new Vector3(0f, 1.2f, d / 2f - 0.01f));
        Props.Solid("Stripe South", MeshBuilder.Box(new Vector3(w, 0.3f, 0.02f)), stripe, new Vector3(0f, 1.2f, -d / 2f + 0.01f));

        // Work benches and a low shelf to crouch under.
        var wood = new Material("Bench", new Color(0.45f, 0.3f, 0.18f)) { Glossiness = 0.2f };
        var steel = new Material("Steel", new Color(0.35f, 0.37f, 0.4f)) { Glossiness = 0.7f };
        // A quarter turn lays the 2.4 m length along the side wall. With the centre 0.6 m from the
        // wall and a depth of 0.8 m, a 0.2 m gap is left behind the bench.
        Bench(wood, steel, new Vector3(-w / 2f + 0.6f, 0f, 0f), 90f);
        Bench(wood, steel, new Vector3(w / 2f - 0.6f, 0f, 1.5f), -90f);
        // The underside is at 1.2 m, too low for the walker's 1.8 m standing capsule.
        var shelf = Props.Solid("Low Shelf", MeshBuilder.Box(new Vector3(3f, 0.1f, 1.4f)), steel, new Vector3(-w / 2f + 2.5f, 1.25f, -d / 2f + 1.2f));
        HubPhysics.SolidBox(shelf, new Vector3(3f, 0.1f, 1.4f));
        foreach (var x in new[] { -1.4f, 1.4f })
            Props.Solid("Shelf Leg", MeshBuilder.Box(new Vector3(0.06f, 1.25f, 0.06f)), steel, new Vector3(-w / 2f + 2.5f + x, 0.62f, -d / 2f + 1.2f));
        var tyre = new Material("Tyre Stack", new Color(0.08f, 0.08f, 0.08f)) { Glossiness = 0.1f };
        for (var i = 0; i < 3; i++)
        {
            var t = Props.Solid("Spare Tyre", MeshBuilder.Cylinder(0.34f, 0.24f, 20), tyre, new Vector3(w / 2f - 1f, 0.12f + i * 0.25f, -d / 2f + 1f));
            // One box on the lowest tyre serves the whole stack: centred at 0.12 + 0.25 = 0.37 m
            // and 0.75 m tall, it ends level with the top tyre at about 0.74 m.
            if (i == 0)
                HubPhysics.SolidBox(t, new Vector3(0.7f, 0.75f, 0.7f), new Vector3(0f, 0.25f, 0f));
        }

        BuildLights(plan);
    }

    /// <summary>
    /// The same size goes to mesh and collision box, so what is seen and what blocks the player
    /// can't drift apart.
    /// </summary>
    private static void Wall(string name, Material material, Vector3 centre, Vector3 size) =>
        HubPhysics.SolidBox(Props.Solid(name, MeshBuilder.Box(size), material, centre), size);

    /// <summary>
    /// The point given is on the floor under the bench's middle; top and legs are children placed
    /// relative to it, so they follow the yaw. A single box as high as the table top blocks the
    /// space between the legs too.
    /// </summary>
    private static void Bench(Material top, Material legs, Vector3 at, float yaw)
    {
        var bench = new GameObject("Work Bench");
        bench.Transform.Position = at;
        bench.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Props.Solid("Top", MeshBuilder.Box(new Vector3(2.4f, 0.08f, 0.8f)), top, new Vector3(0f, 0.9f, 0f), parent: bench.Transform);
        foreach (var x in new[] { -1.1f, 1.1f })
            Props.Solid("Leg", MeshBuilder.Box(new Vector3(0.08f, 0.9f, 0.7f)), legs, new Vector3(x, 0.45f, 0f), parent: bench.Transform);
        HubPhysics.SolidBox(bench, new Vector3(2.4f, 0.95f, 0.8f), new Vector3(0f, 0.47f, 0f));
    }

    /// <summary>
    /// Adds one dim directional light and six point lights, each on its lamp mesh. The x loop steps
    /// by 2 to skip the middle, giving two rows of three: in a 16 by 18 m garage at x = ±3.52 and z
    /// = -5.4, 0 and 5.4.
    /// </summary>
    private static void BuildLights(AssemblyPlan plan)
    {
        var sun = new GameObject("Skylight");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(0.8f, 0.82f, 0.9f);
            l.Intensity = 0.45f;
        });
        var lamp = Props.Emissive("Ceiling Lamp", new Color(1f, 0.97f, 0.88f), 2f);
        var lampMesh = MeshBuilder.Box(new Vector3(1.6f, 0.08f, 0.3f));
        for (var x = -1; x <= 1; x += 2)
            for (var z = -1; z <= 1; z++)
            {
                var at = new Vector3(x * plan.GarageWidth * 0.22f, WallHeight - 0.1f, z * plan.GarageDepth * 0.3f);
                var go = Props.Solid("Ceiling Lamp", lampMesh, lamp, at);
                go.AddComponent<Light>(l =>
                {
                    l.Type = LightType.Point;
                    l.Color = new Color(1f, 0.95f, 0.85f);
                    l.Intensity = 1.2f;
                    l.Range = 11f;
                });
            }
    }
}
