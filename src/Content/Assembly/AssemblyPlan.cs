using Torvak.Engine;

namespace Torvak.Content;

/// <summary>What makes one assembly level: its car's colour, its parts, whether it is the tutorial and where it ends.</summary>
internal sealed record AssemblyPlan(string Name, Color Paint, AssemblyPart[] Parts, bool Tutorial = false, int NextScene = -1, float GarageWidth = 16f,
    float GarageDepth = 18f);
