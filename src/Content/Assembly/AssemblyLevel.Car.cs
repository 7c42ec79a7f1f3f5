/*
 * Builds the physical pieces of an assembly level from its plan: the car shell, a fitting spot per
 * part, the loose parts and the tutorial's guides. BuildCar comes first, because BuildSpot hangs
 * its objects under the car and reads the paint back from the shell. PartPanel makes the same
 * panel for the fitted copy and the loose part, so the two match in shape. A loose part and its
 * spot are tied together by the part's tag. Car positions are local, with the nose towards +Z and
 * the doors off to either side on X.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class AssemblyLevel
{
    private static readonly Color SpotGlow = new(1f, 0.85f, 0.1f);

    /// <summary>The car standing on its bay with openings where its parts go: a body you cannot walk through.</summary>
    private static GameObject BuildCar(AssemblyPlan plan)
    {
        var car = new GameObject("Car");
        // The shell's painted pieces share this material, and CarPaint later reads its colour back
        // through the Nose.
        var paint = new Material("Car Paint", plan.Paint) { Glossiness = 0.9f };
        var dark = new Material("Car Inside", new Color(0.12f, 0.12f, 0.13f)) { Glossiness = 0.2f };
        var glass = new Material("Car Glass", new Color(0.15f, 0.2f, 0.25f, 0.55f)) { BlendMode = BlendMode.Transparent, Glossiness = 1f };
        var tyre = new Material("Car Tyre", new Color(0.07f, 0.07f, 0.07f)) { Glossiness = 0.1f };

        // The shell without its doors: the nose, the tail and the floor of the cabin, with a dark inside.
        Props.Solid("Nose", MeshBuilder.RoundedBox(new Vector3(1.8f, 0.62f, 1.2f), 0.15f), paint, new Vector3(0f, 0.7f, 1.45f), parent: car.Transform);
        Props.Solid("Tail", MeshBuilder.RoundedBox(new Vector3(1.8f, 0.5f, 0.9f), 0.12f), paint, new Vector3(0f, 0.64f, -1.6f), parent: car.Transform);
        Props.Solid("Sill", MeshBuilder.Box(new Vector3(1.72f, 0.18f, 2.3f)), paint, new Vector3(0f, 0.42f, -0.15f), parent: car.Transform);
        Props.Solid("Cabin Inside", MeshBuilder.Box(new Vector3(1.5f, 0.7f, 2.2f)), dark, new Vector3(0f, 0.85f, -0.15f), parent: car.Transform);
        Props.Solid("Roof", MeshBuilder.RoundedBox(new Vector3(1.56f, 0.1f, 1.9f), 0.04f), paint, new Vector3(0f, 1.45f, -0.25f), parent: car.Transform);
        // The windscreen and the rear window tilt by opposite angles, so both top edges lean in
        // towards the roof.
        Props.Solid("Windscreen", MeshBuilder.Box(new Vector3(1.5f, 0.5f, 0.05f)), glass, new Vector3(0f, 1.22f, 0.72f), parent: car.Transform)
            .Transform.LocalRotation = Rotations.Euler(-35f, 0f, 0f);
        Props.Solid("Rear Window", MeshBuilder.Box(new Vector3(1.5f, 0.45f, 0.05f)), glass, new Vector3(0f, 1.2f, -1.2f), parent: car.Transform)
            .Transform.LocalRotation = Rotations.Euler(35f, 0f, 0f);
        // Six pillars, three a side. Each spans y 0.95 to 1.45 and so runs into the roof, whose
        // underside is at 1.40, leaving no gap.
        foreach (var x in new[] { -0.76f, 0.76f })
            foreach (var z in new[] { 0.72f, -0.15f, -1.18f })
                Props.Solid("Pillar", MeshBuilder.Box(new Vector3(0.06f, 0.5f, 0.06f)), paint, new Vector3(x, 1.2f, z), parent: car.Transform);
        // One mesh serves all four wheels. The roll of 90 degrees about Z lays the axle across the
        // car, and the centre height equals the 0.33 radius, so the tyres rest on y = 0.
        var wheelMesh = MeshBuilder.Cylinder(0.33f, 0.24f, 20);
        foreach (var x in new[] { -0.86f, 0.86f })
            foreach (var z in new[] { -1.35f, 1.35f })
                Props.Solid("Wheel", wheelMesh, tyre, new Vector3(x, 0.33f, z), parent: car.Transform).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        var lamp = Props.Emissive("Car Head Lamp", new Color(1f, 0.95f, 0.8f), 1.2f);
        foreach (var x in new[] { -0.6f, 0.6f })
            Props.Solid("Head Lamp", MeshBuilder.Box(new Vector3(0.35f, 0.12f, 0.05f)), lamp, new Vector3(x, 0.8f, 2.06f), parent: car.Transform);
        // A single box blocks the whole body: x -0.8 to 0.8, y 0.1 to 1.4 and z -2.05 to 2.05,
        // which ends level with the nose and the tail.
        HubPhysics.SolidBox(car, new Vector3(1.6f, 1.3f, 4.1f), new Vector3(0f, 0.75f, 0f));
        return car;
    }

    /// <summary>The panel of a part: a slab of the car's paint (a boot lid lies flat, a door stands).</summary>
    private static GameObject PartPanel(string name, AssemblyPart part, Material paint, Transform? parent = null)
    {
        // Left at the origin; the caller places the panel afterwards, in car space for a fitted
        // copy and in the world for a loose part.
        var go = Props.Solid(name, MeshBuilder.RoundedBox(part.Size, 0.02f), paint, Vector3.Zero, parent: parent);
        if (part.IsDoor)
        {
            var handle = new Material("Door Handle", new Color(0.75f, 0.75f, 0.78f)) { Glossiness = 0.9f };
            // The handle goes on the face turned away from the car. With a panel 0.1 thick its
            // centre sits 0.06 out and it spans 0.045 to 0.075, sunk slightly into the face at
            // 0.05. The negative Z offset puts it towards the tail.
            var side = part.OnCar.X < 0f ? -1f : 1f;
            Props.Solid("Handle", MeshBuilder.Box(new Vector3(0.03f, 0.04f, 0.18f)), handle, new Vector3(side * (part.Size.X * 0.5f + 0.01f), 0.15f, -part.Size.Z * 0.25f),
                parent: go.Transform);
        }
        return go;
    }

    /// <summary>One fitting spot: a glowing outline of the part, its hidden fitted copy and the trigger that takes it.</summary>
    private static ClimCar BuildSpot(GameObject car, AssemblyPart part, GameObject prompt)
    {
        // The paint comes from the car, so the car must already have its Nose.
        var paint = new Material($"Fitted {part.Tag}", CarPaint(car)) { Glossiness = 0.9f };
        var fitted = PartPanel($"Fitted {part.Tag}", part, paint, car.Transform);
        fitted.Transform.LocalPosition = part.OnCar;
        fitted.SetActive(false);

        var glow = new Material($"Spot Glow {part.Tag}", SpotGlow.WithAlpha(0.45f)) { BlendMode = BlendMode.Transparent, DoubleSided = true };
        glow.SetColor("_EmissionColor", SpotGlow * 1.4f);
        // The glow box is 0.02 larger in each dimension, so it stands 0.01 proud of the panel on
        // every side and their faces do not coincide.
        var marker = Props.Solid($"Spot Glow {part.Tag}", MeshBuilder.Box(part.Size + new Vector3(0.02f, 0.02f, 0.02f)), glow, Vector3.Zero, parent: car.Transform);
        marker.Transform.LocalPosition = part.OnCar;
        marker.AddComponent<EmissionPulse>();
        var empty = new Material($"Spot Empty {part.Tag}", new Color(0.05f, 0.05f, 0.05f));
        var opening = Props.Solid($"Spot Opening {part.Tag}", MeshBuilder.Box(part.Size * new Vector3(0.5f, 0.96f, 0.96f)), empty, Vector3.Zero, parent: car.Transform);
        // A door's opening is half as thick as the door and moves 0.02 towards the car's middle.
        // For a door 0.1 thick at X = 0.8 it spans 0.755 to 0.805, behind the door's outer face at
        // 0.85.
        opening.Transform.LocalPosition = part.OnCar - (part.IsDoor ? new Vector3(MathF.Sign(part.OnCar.X) * 0.02f, 0f, 0f) : new Vector3(0f, 0.02f, 0f));

        var spot = new GameObject($"Spot {part.Tag}", car.Transform);
        // Generous, and out from the car: the part is carried a metre or two in front of the eyes.
        var outward = part.IsDoor ? new Vector3(MathF.Sign(part.OnCar.X) * 0.7f, 0.2f, 0f) : new Vector3(0f, 0.5f, -0.6f);
        // For a door at X = 0.8 the trigger's centre lands at 1.5 and, being 1.8 wide, it covers X
        // 0.6 to 2.4. The sign of X picks the side, so a door needs a non-zero X. A lid's trigger
        // moves up and towards the tail instead.
        spot.Transform.LocalPosition = part.OnCar + outward;
        var size = part.IsDoor ? new Vector3(1.8f, 2f, 1.9f) : new Vector3(2f, 1.8f, 2f);
        HubPhysics.TriggerBox(spot, size);
        return spot.AddComponent<ClimCar>(c =>
        {
            // Must equal the tag BuildLoosePart puts on the matching loose part.
            c.playerTag = part.Tag;
            c.weaponObject = fitted;
            c.weaponPanel = prompt;
            c.WeaponFalse = opening;
            c.WeaponYelow = marker;
        });
    }

    /// <summary>
    /// Looks the shell piece up by name and falls back to white when any link is missing, so
    /// renaming "Nose" in BuildCar would turn fitted parts white without an error.
    /// </summary>
    private static Color CarPaint(GameObject car) => car.Transform.Find("Nose")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White;

    /// <summary>A loose part lying where the plan puts it: a body a little heavier than a real door panel of its size.</summary>
    private static void BuildLoosePart(AssemblyPlan plan, AssemblyPart part)
    {
        var paint = new Material($"Loose {part.Tag}", plan.Paint) { Glossiness = 0.9f };
        var go = PartPanel($"Loose {part.Tag}", part, paint);
        go.Tag = part.Tag;
        // Doors lean on their long edge, a boot lid lies flat.
        var lift = part.IsDoor ? part.Size.Y * 0.5f + 0.02f : part.Size.Y * 0.5f + 0.02f;
        // The plan gives the point under the part; the lift adds half the height plus 0.02, so a
        // panel 0.6 high has its centre at 0.32 and starts just clear of the floor.
        go.Transform.Position = part.Loose + new Vector3(0f, lift, 0f);
        go.Transform.Rotation = Rotations.Euler(0f, part.LooseYaw, 0f);
        HubPhysics.SolidBox(go, part.Size);
        go.AddComponent<Rigidbody>(b => b.Mass = part.IsDoor ? 18f : 12f);
    }

    /// <summary>The tutorial's guide at a loose part: a light and sparkles rising from it.</summary>
    private static GameObject BuildGuide(AssemblyPart part)
    {
        var guide = new GameObject($"Guide {part.Tag}");
        // Placed in the world rather than under the loose part, so the guide stays put when the
        // part is carried off.
        guide.Transform.Position = part.Loose + new Vector3(0f, 0.2f, 0f);
        guide.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.35f, 0.85f, 1f);
            l.Intensity = 2f;
            l.Range = 3.5f;
        });
        guide.AddComponent<ParticleSystem>(p =>
        {
            p.StartLifetime = 1.4f;
            p.StartSpeed = 0.8f;
            p.StartSize = 0.12f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(0.5f, 0.9f, 1f, 0.9f);
            p.EndColor = new Color(0.5f, 0.9f, 1f, 0f);
            p.RateOverTime = 18f;
            p.ShapeRadius = 0.5f;
            // Negative gravity keeps the sparkles rising. At 18 a second, each living 1.4 s, about
            // 25 are alive at once.
            p.GravityModifier = -0.1f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        var ring = Props.Emissive($"Guide Ring {part.Tag}", new Color(0.35f, 0.85f, 1f), 1.5f);
        // The guide stands 0.2 above the plan's point, so -0.19 leaves the ring's centre at 0.01
        // and its 0.02 thickness rests on that level.
        Props.Solid("Ring", MeshBuilder.Cylinder(0.9f, 0.02f, 32), ring, Vector3.Zero, parent: guide.Transform).Transform.LocalPosition = new Vector3(0f, -0.19f, 0f);
        return guide;
    }
}
