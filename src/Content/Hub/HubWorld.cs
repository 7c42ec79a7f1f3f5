/*
 * Builds the hub's static world in code and hands HubScene the objects its menu and price tags
 * attach to. Build runs in a fixed order: sun and fog, ground, the cubes, the baked glow on the
 * ground, then workshop, trees and lamps, and the climbing course. The bake sits between cubes and
 * workshop because it collects the lights under the cube area and writes into the two materials
 * the ground step returned. A car's index in the list ties everything together: it is the cube's
 * id, its colour slot and its place in the result array. The layout constants are shared, so
 * moving one can shift the camera, labels or checkpoints too.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The outdoor level under the menu: a plaza with a row of glowing car cubes, a workshop for the tutorial, trees and hills.</summary>
internal static class HubWorld
{
    /// <summary>Where the cube row stands: cube i sits at x = first + i × spacing.</summary>
    public const float CubeRowZ = 14f;
    /// <summary>
    /// Cubes are 5 m wide, so a spacing of 9 leaves a 4 m gap between neighbours in both rows.
    /// </summary>
    public const float CubeSpacing = 9f;
    public const float FirstCubeX = -9f;

    /// <summary>The row of the level cubes, behind the cars' (level cube j sits at x = first + j × spacing).</summary>
    public const float LevelRowZ = 23f;
    /// <summary>
    /// Full size, not half. The shell, frame, pad and trigger are all cut from it, and HubScene
    /// lifts the price tags by half its height. A depth of 7 also limits the rows: z 14 and 23
    /// leave 2 m between them.
    /// </summary>
    public static readonly Vector3 CubeSize = new(5f, 2.8f, 7f);
    public static readonly Vector3 RunnerStart = new(0f, 0.1f, -6f);
    /// <summary>
    /// Root of the workshop. Its walls, triggers and display car are placed relative to this point,
    /// so they move with it.
    /// </summary>
    public static readonly Vector3 TutorialPosition = new(-22f, 0f, 6f);

    /// <summary>Half the island's width: beyond its edge is the drop that sends the runner back.</summary>
    public const float IslandHalf = 80f;

    /// <summary>The runner's checkpoints: the start, then the tops of the climbing course.</summary>
    public static readonly Vector3[] Checkpoints =
    [
        RunnerStart + new Vector3(0f, 1f, 0f),
        new(36f, 4.6f, 10f),
        new(36f, 9.6f, 34f),
    ];

    // Top of the plaza's slab, and the baked glow's texel, metres (a glow's pool spans 16 m).
    private const float PlazaTop = 0.2f;
    private const float LightMapTexel = 0.25f;

    /// <summary>
    /// Picked by id modulo the array's length, so a ninth entry in the car list would reuse the
    /// first colour.
    /// </summary>
    private static readonly Color[] CarColours =
    [
        new(0.85f, 0.12f, 0.1f),
        new(0.1f, 0.35f, 0.85f),
        new(0.95f, 0.7f, 0.1f),
        new(0.2f, 0.7f, 0.35f),
        new(0.6f, 0.25f, 0.85f),
        new(0.95f, 0.45f, 0.1f),
        new(0.1f, 0.75f, 0.8f),
        new(0.9f, 0.3f, 0.6f),
    ];

    /// <summary>
    /// Cubes[i] belongs to cars[i]. TutorialCube holds the workshop's root object; the tutorial
    /// trigger is a child of it.
    /// </summary>
    public sealed record Result(GameObject CubeArea, Triger_Cub[] Cubes, GameObject TutorialCube);

    public static Result Build(IReadOnlyList<HubCar> cars)
    {
        BuildEnvironment();
        var (plaza, grass) = BuildGround();
        var cubeArea = new GameObject("Cube Area");
        var cubes = new Triger_Cub[cars.Count];
        // Each row counts its own places while i runs over both, so a level's position doesn't
        // depend on how many cars precede it. Race has i = 5 but level slot 0: it keeps id 5 and
        // stands at x = -9, straight behind Compact.
        var carSlot = 0;
        var levelSlot = 0;
        var frame = CubeFrame();
        for (var i = 0; i < cars.Count; i++)
        {
            // Only the chosen branch advances its counter. The height of 0.2 is the plaza's top,
            // where the cube's underside rests.
            var position = cars[i].Level
                ? new Vector3(FirstCubeX + levelSlot++ * CubeSpacing, 0.2f, LevelRowZ)
                : new Vector3(FirstCubeX + carSlot++ * CubeSpacing, 0.2f, CubeRowZ);
            cubes[i] = BuildCarCube(cubeArea.Transform, i, cars[i], position, frame);
        }
        // The cubes' glows never move: their light on the plaza and the grass, which fill most of the picture, is
        // baked once, and those pixels light the sun alone.
        var glows = cubeArea.GetComponentsInChildren<Light>();
        // The heights passed here are the tops of the two surfaces: the plaza slab is 0.2 thick
        // around y = 0.1, the island 8 thick around y = -4. Change a slab and its height must
        // follow, or the glow is computed for the wrong plane.
        plaza.LightMap = GroundLightMap.Bake(glows, PlazaTop, LightMapTexel);
        grass.LightMap = GroundLightMap.Bake(glows, 0f, LightMapTexel);
        var tutorial = BuildWorkshop();
        BuildScenery();
        BuildCourse();
        return new Result(cubeArea, cubes, tutorial);
    }

    private static void BuildEnvironment()
    {
        var env = RenderSettings.Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        // By the usual squared-exponential formula about 37% of an object's colour is left at 125
        // m and practically none at the camera's 400 m far plane, so the cut-off there doesn't
        // show.
        env.FogDensity = 0.008f;
        var sun = new GameObject("Sun");
        sun.Transform.Forward = env.SunDirection;
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 1.1f;
        });
    }

    /// <summary>
    /// Returns the two materials because their light maps can only be filled in once the cubes'
    /// lights exist.
    /// </summary>
    private static (Material Plaza, Material Grass) BuildGround()
    {
        var grass = new Material("Hub Grass", new Color(0.34f, 0.55f, 0.25f)) { MainTexture = Textures.Noise(64, 0.8f, 1f, 7), TextureScale = new Vector2(40f, 40f), Glossiness = 0.02f };
        var island = Props.Solid("Island", MeshBuilder.Box(new Vector3(IslandHalf * 2f, 8f, IslandHalf * 2f)), grass, new Vector3(0f, -4f, 0f));
        HubPhysics.SolidBox(island, new Vector3(IslandHalf * 2f, 8f, IslandHalf * 2f));
        var rock = new Material("Cliff", new Color(0.42f, 0.36f, 0.3f)) { MainTexture = Textures.Noise(32, 0.7f, 1f, 5), TextureScale = new Vector2(20f, 2f), Glossiness = 0.05f };
        // Spans y -38 to -8, so its top meets the island's underside, and it is inset 1 m on each
        // side to leave the grass slab overhanging.
        Props.Solid("Cliff", MeshBuilder.Box(new Vector3(IslandHalf * 2f - 2f, 30f, IslandHalf * 2f - 2f)), rock, new Vector3(0f, -23f, 0f));
        var plaza = new Material("Plaza", new Color(0.55f, 0.55f, 0.57f)) { MainTexture = Textures.Tiles(64), TextureScale = new Vector2(12f, 8f), Glossiness = 0.15f };
        // Covers x -30 to 22 and z -14 to 26. The kerbs below repeat those z edges and the 52 m
        // width, so resize them together.
        HubPhysics.SolidBox(Props.Solid("Plaza", MeshBuilder.Box(new Vector3(52f, 0.2f, 40f)), plaza, new Vector3(-4f, 0.1f, 6f)), new Vector3(52f, 0.2f, 40f));
        var kerb = new Material("Plaza Kerb", new Color(0.78f, 0.78f, 0.75f)) { Glossiness = 0.1f };
        Props.Solid("Kerb North", MeshBuilder.Box(new Vector3(52f, 0.35f, 0.6f)), kerb, new Vector3(-4f, 0.17f, 26f));
        Props.Solid("Kerb South", MeshBuilder.Box(new Vector3(52f, 0.35f, 0.6f)), kerb, new Vector3(-4f, 0.17f, -14f));
        return (plaza, grass);
    }

    private static Triger_Cub BuildCarCube(Transform parent, int id, HubCar car, Vector3 position, Mesh frame)
    {
        var cube = new GameObject($"Car Cube {id}", parent);
        // The given position is the floor point; the object itself sits at the cube's centre, 1.6
        // m up for a floor at 0.2. The children's offsets and the centred trigger rely on that.
        cube.Transform.Position = position + new Vector3(0f, CubeSize.Y * 0.5f, 0f);
        var colour = CarColours[id % CarColours.Length];

        var glass = new Material($"Cube Glass {id}", colour.WithAlpha(0.18f)) { BlendMode = BlendMode.Transparent, Glossiness = 0.9f, DoubleSided = true };
        glass.SetColor("_EmissionColor", colour * 0.25f);
        var shell = Props.Solid("Shell", MeshBuilder.Box(CubeSize), glass, Vector3.Zero, parent: cube.Transform);
        shell.Transform.LocalPosition = Vector3.Zero;
        var edge = Props.Emissive($"Cube Edge {id}", colour, 1.6f);
        Props.Solid("Frame", frame, edge, Vector3.Zero, parent: cube.Transform);

        var pad = Props.Emissive($"Cube Pad {id}", colour * 0.6f, 0.8f);
        // The pad fills 0.01 to 0.05 above the cube's bottom, which keeps its faces off the
        // shell's and the plaza's planes and avoids flicker. The vehicle below is set at 0.05, on
        // the pad's top.
        Props.Solid("Pad", MeshBuilder.Box(new Vector3(CubeSize.X - 0.4f, 0.04f, CubeSize.Z - 0.4f)), pad, Vector3.Zero, parent: cube.Transform)
            .Transform.LocalPosition = new Vector3(0f, -CubeSize.Y * 0.5f + 0.03f, 0f);

        DisplayVehicle.Build(cube.Transform, colour, car.Name, car.Shape).Transform.LocalPosition = new Vector3(0f, -CubeSize.Y * 0.5f + 0.05f, 0f);

        var light = new GameObject("Glow", cube.Transform);
        // Ends up 3.5 m above the grass and 3.3 m above the plaza. With a range of 9 it reaches
        // about 8.4 m sideways on the plaza, the pool the light map has to resolve.
        light.Transform.LocalPosition = new Vector3(0f, CubeSize.Y * 0.5f + 0.5f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = colour;
            l.Intensity = 1.4f;
            l.Range = 9f;
        });

        var trigger = cube.AddComponent<Triger_Cub>(t =>
        {
            t.id_cub = id;
            t.Scene_ID = car.Scene;
        });
        HubPhysics.TriggerBox(cube, CubeSize);
        return trigger;
    }

    // The twelve edges of a cube as one mesh that every cube shares: a software GL pays for each draw call, and
    // twelve calls a cube were most of the hub's.
    private static Mesh CubeFrame()
    {
        var b = new MeshBuilder();
        foreach (var (offset, size) in Edges())
            b.AddBox(size, offset);
        return b.ToMesh("Cube Frame");
    }

    /// <summary>
    /// Yields four uprights, then for the bottom and the top two bars along X and two along Z. Bars
    /// are centred on the edges, so they stand 0.04 proud of the glass. The first is at (-2.5, 0,
    /// -3.5), sized 0.08 × 2.8 × 0.08.
    /// </summary>
    private static IEnumerable<(Vector3 Offset, Vector3 Size)> Edges()
    {
        var h = CubeSize * 0.5f;
        const float t = 0.08f;
        foreach (var x in new[] { -h.X, h.X })
            foreach (var z in new[] { -h.Z, h.Z })
                yield return (new Vector3(x, 0f, z), new Vector3(t, CubeSize.Y, t));
        foreach (var y in new[] { -h.Y, h.Y })
        {
            foreach (var z in new[] { -h.Z, h.Z })
                yield return (new Vector3(0f, y, z), new Vector3(CubeSize.X, t, t));
            foreach (var x in new[] { -h.X, h.X })
                yield return (new Vector3(x, y, 0f), new Vector3(t, t, CubeSize.Z));
        }
    }

    private static GameObject BuildWorkshop()
    {
        var workshop = new GameObject("Workshop");
        workshop.Transform.Position = TutorialPosition;
        var wall = new Material("Workshop Wall", new Color(0.72f, 0.66f, 0.58f)) { Glossiness = 0.05f };
        var roof = new Material("Workshop Roof", new Color(0.5f, 0.16f, 0.12f)) { Glossiness = 0.2f };
        // Three walls only: the side towards -Z stays open as the entrance, and the offer zone
        // lies in front of it.
        foreach (var (name, size, at) in new[]
        {
            ("Back Wall", new Vector3(10f, 5f, 0.4f), new Vector3(0f, 2.5f, 5f)),
            ("Left Wall", new Vector3(0.4f, 5f, 10f), new Vector3(-5f, 2.5f, 0f)),
            ("Right Wall", new Vector3(0.4f, 5f, 10f), new Vector3(5f, 2.5f, 0f)),
        })
            HubPhysics.SolidBox(Props.Solid(name, MeshBuilder.Box(size), wall, at, parent: workshop.Transform), size);
        Props.Solid("Roof", MeshBuilder.Box(new Vector3(11f, 0.4f, 11f)), roof, Vector3.Zero, parent: workshop.Transform).Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
        var sign = Props.Emissive("Workshop Sign", new Color(0.3f, 0.85f, 1f), 1.4f);
        Props.Solid("Sign", MeshBuilder.Box(new Vector3(6f, 0.8f, 0.2f)), sign, Vector3.Zero, parent: workshop.Transform).Transform.LocalPosition = new Vector3(0f, 6f, -5.3f);

        // A bare chassis waiting for its doors.
        DisplayCar.Build(workshop.Transform, new Color(0.6f, 0.6f, 0.62f), "Tutorial").Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        var offer = new GameObject("Tutorial Offer Zone", workshop.Transform);
        // Covers local z -9 to -5, while the tutorial trigger covers -4 to 4. The 1 m between them
        // means a runner walking straight in meets the offer first.
        offer.Transform.LocalPosition = new Vector3(0f, 1.5f, -7f);
        offer.AddComponent<Triger_Cub_Treaning>();
        HubPhysics.TriggerBox(offer, new Vector3(9f, 3f, 4f));

        var cube = new GameObject("Tutorial Cube", workshop.Transform);
        cube.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // Sets only the tutorial flag, not an id or a scene. This trigger isn't in the result's
        // Cubes, so HubScene gives it no price tag.
        cube.AddComponent<Triger_Cub>(t => t.Obuchenie = true);
        HubPhysics.TriggerBox(cube, new Vector3(8f, 3f, 8f));
        return workshop;
    }

    /// <summary>A climb of floating blocks, a moving platform and a high ledge, with checkpoints on the way.</summary>
    private static void BuildCourse()
    {
        var stone = new Material("Course Stone", new Color(0.62f, 0.6f, 0.66f)) { MainTexture = Textures.Tiles(32), TextureScale = new Vector2(1f, 1f), Glossiness = 0.1f };
        var accent = Props.Emissive("Course Accent", new Color(0.3f, 0.85f, 1f), 0.6f);
        // The tops are at 1.2, 2.1, 3.1, 4.1 and 9.1, so each early step stays under the 1.8 m
        // starting jump and the last needs the platform. Checkpoints holds points 0.5 above the
        // last two tops; move those blocks and the checkpoints together.
        var steps = new (Vector3 Position, Vector3 Size)[]
        {
            (new(30f, 0.6f, -6f), new(4f, 1.2f, 4f)),
            (new(34f, 1.6f, -1f), new(3.5f, 1f, 3.5f)),
            (new(37f, 2.6f, 4f), new(3.5f, 1f, 3.5f)),
            (new(36f, 3.6f, 10f), new(6f, 1f, 6f)),
            (new(36f, 8.6f, 34f), new(7f, 1f, 7f)),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            var (position, size) = steps[i];
            var block = Props.Solid($"Course Block {i}", MeshBuilder.Box(size), stone, position);
            HubPhysics.SolidBox(block, size);
            Props.Solid("Rim", MeshBuilder.Box(new Vector3(size.X + 0.1f, 0.12f, size.Z + 0.1f)), accent, new Vector3(0f, size.Y * 0.5f, 0f), parent: block.Transform);
        }

        // Carries the runner from the first ledge up to the high one and back.
        var platformSize = new Vector3(4f, 0.6f, 4f);
        // Its top starts at 4.1, level with the fourth block and touching its edge at z = 13, and
        // ends at 9.1, level with the high ledge and 0.5 m short of it.
        var platform = Props.Solid("Moving Platform", MeshBuilder.Box(platformSize), accent, new Vector3(36f, 3.8f, 15f));
        platform.AddComponent<Rigidbody>(b =>
        {
            // A kinematic body ignores forces and collisions, so the runner's weight can't push
            // the platform off its path.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        HubPhysics.SolidBox(platform, platformSize);
        platform.AddComponent<MoveRB>(m =>
        {
            m.StartPosition = new Vector3(36f, 3.8f, 15f);
            m.EndPosition = new Vector3(36f, 8.8f, 28f);
            m.Speed = 2.5f;
            m.UseRBMovePosition = true;
        });
    }

    private static void BuildScenery()
    {
        var bark = new Material("Bark", new Color(0.36f, 0.24f, 0.14f)) { Glossiness = 0.05f };
        var leaves = new Material("Leaves", new Color(0.18f, 0.45f, 0.18f)) { Glossiness = 0.05f };
        var trunk = MeshBuilder.Cylinder(0.25f, 2.4f, 10);
        var crown = MeshBuilder.Sphere(1.6f, 14, 10);
        // The fixed seed gives the same wood on each build. Angle, radius and scale are drawn in
        // that order, so an extra draw inside the loop rearranges the trees after it.
        var random = new SeededRandom(11);
        for (var i = 0; i < 40; i++)
        {
            var angle = i / 40f * MathF.Tau + random.Value * 0.15f;
            // With values from 0 to 1 the ring runs from 44 to 72 m around (0, 6). That clears the
            // plaza's farthest corner at about 36 m and stays within the island's 80 m half width.
            var radius = 44f + random.Value * 28f;
            var p = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius + 6f);
            var scale = 0.8f + random.Value * 0.7f;
            var tree = new GameObject("Tree");
            tree.Transform.Position = p;
            tree.Transform.LocalScale = new Vector3(scale);
            // Half the trunk's height, so its foot is at the tree's origin and scaling the tree
            // keeps it on the grass.
            Props.Solid("Trunk", trunk, bark, Vector3.Zero, parent: tree.Transform).Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            Props.Solid("Crown", crown, leaves, Vector3.Zero, parent: tree.Transform).Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        }
        var lamp = Props.Emissive("Lamp Head", new Color(1f, 0.9f, 0.7f), 2f);
        var pole = new Material("Pole", new Color(0.2f, 0.21f, 0.23f)) { Glossiness = 0.5f };
        for (var i = 0; i < 6; i++)
        {
            // Six lamps from x = -26 to 19, 2 m beyond the plaza's north edge. Their heads only
            // glow as material: no light component is added.
            var x = -26f + i * 9f;
            Props.Solid("Lamp Pole", MeshBuilder.Cylinder(0.08f, 4.5f, 8), pole, new Vector3(x, 2.25f, 28f));
            Props.Solid("Lamp", MeshBuilder.Sphere(0.25f, 10, 8), lamp, new Vector3(x, 4.6f, 28f));
        }
    }
}
