using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    // Across the start straight behind the grid, so the clock stops when a lap is done.
    private static readonly Vector3 FinishLinePosition = new(0f, 1.5f, -52f);

    // A pond in the infield between the start straight and the ramp straight: drive into it and it is back to the hub.
    private static readonly Vector3 PondCentre = new(19f, 0f, -24f);
    private static readonly Vector3 PondSize = new(9f, 2f, 16f);

    // At the far end of the paddock, for drivers who want their result panel.
    private static readonly Vector3 FlagPosition = new(-20f, 1.5f, -60f);

    // The three circuit scenes are one circuit: a car's best lap holds whichever cube started it.
    private const string LevelName = "Circuit";

    // Fractions of the lap, from the start of the centre line, where a gate must be passed before the finish counts.
    private static readonly float[] GateFractions = [0.2f, 0.4f, 0.6f, 0.8f];

    // Wide and tall enough to catch a car off the road in a run-off area or flying off the ramp.
    private static readonly Vector3 GateSize = new(HalfWidth * 2f + 40f, 14f, 4f);

    /// <summary>
    /// The clock with its finish line and the lap's gates, the pond, the finish flag, and a restart for anything
    /// that falls off the world.
    /// </summary>
    private static void BuildRaceEnds(LevelMaterials materials, TrackPath path)
    {
        BuildPond(materials);
        RaceSetup.Add(
            new RaceSetup.Volume(FinishLinePosition, 0f, new Vector3(HalfWidth * 2f + 2f, 3f, 1.5f)),
            hazards: [new RaceSetup.Volume(PondCentre + new Vector3(0f, 0.8f, 0f), 0f, PondSize)],
            flag: new RaceSetup.Volume(FlagPosition, 0f, new Vector3(PaddockSize.X, 3f, 2f)),
            restarts: [new RaceSetup.Volume(new Vector3(0f, -30f, 0f), 0f, new Vector3(GroundSize * 2f, 10f, GroundSize * 2f))],
            gates: Gates(path),
            level: LevelName);
    }

    // Open water inside a low stone rim (the rim is a frame round it, never a lid over it), with striped warning
    // posts at its corners so it reads as a hazard from the road.
    private static void BuildPond(LevelMaterials materials)
    {
        var water = new Material("Pond", new Color(0.1f, 0.35f, 0.6f, 0.9f)) { BlendMode = BlendMode.Transparent, Glossiness = 1f };
        Props.Solid("Pond", MeshBuilder.Plane(PondSize.X, PondSize.Z), water, PondCentre + new Vector3(0f, 0.05f, 0f));
        const float rim = 0.5f;
        var halfX = PondSize.X * 0.5f + rim * 0.5f;
        var halfZ = PondSize.Z * 0.5f + rim * 0.5f;
        Props.Solid("Pond Rim N", MeshBuilder.Box(new Vector3(PondSize.X + rim * 2f, 0.15f, rim)), materials.Concrete, PondCentre + new Vector3(0f, 0.075f, halfZ));
        Props.Solid("Pond Rim S", MeshBuilder.Box(new Vector3(PondSize.X + rim * 2f, 0.15f, rim)), materials.Concrete, PondCentre + new Vector3(0f, 0.075f, -halfZ));
        Props.Solid("Pond Rim E", MeshBuilder.Box(new Vector3(rim, 0.15f, PondSize.Z)), materials.Concrete, PondCentre + new Vector3(halfX, 0.075f, 0f));
        Props.Solid("Pond Rim W", MeshBuilder.Box(new Vector3(rim, 0.15f, PondSize.Z)), materials.Concrete, PondCentre + new Vector3(-halfX, 0.075f, 0f));
        var warning = Props.Emissive("Pond Warning", new Color(0.95f, 0.2f, 0.1f), 0.4f);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -halfX : halfX, 0.6f, (i & 2) == 0 ? -halfZ : halfZ);
            Props.Solid($"Pond Post {i}", MeshBuilder.Box(new Vector3(0.25f, 1.2f, 0.25f)), warning, PondCentre + corner);
        }
    }

    /// <summary>The lap's gates in driving order, each across the centre line at its fraction of the lap.</summary>
    internal static RaceSetup.Volume[] Gates(TrackPath path)
    {
        var gates = new RaceSetup.Volume[GateFractions.Length];
        var point = 0;
        for (var i = 0; i < gates.Length; i++)
        {
            var distance = GateFractions[i] * path.Length;
            while (point < path.Count - 1 && path.Distance[point] < distance)
                point++;
            var forward = path.Forward[point];
            var yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            gates[i] = new RaceSetup.Volume(path.Points[point] + new Vector3(0f, GateSize.Y * 0.5f - 1f, 0f), yaw, GateSize);
        }
        return gates;
    }
}
