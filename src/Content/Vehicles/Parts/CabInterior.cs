using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The inside of a box cab. The cab block is drawn only from outside, so from the driver's seat it is not there at
/// all: these panels give the cockpit view a dashboard below the windscreen, a frame round it, side walls with door
/// windows (their glass on the cab's sides), a floor and a roof. Returns the panels' node.
/// </summary>
internal static class CabInterior
{
    private const float Wall = 0.04f;
    private const float Inset = 0.05f;

    /// <summary>
    /// Panels inside a cab block at <paramref name="center"/> of <paramref name="size"/> whose windscreen sits on its
    /// front face, <paramref name="screenLift"/> above the middle.
    /// </summary>
    public static Transform Add(Transform root, Vector3 center, Vector3 size, float screenLift, Vector2 screen, Material material, Material glass)
    {
        var cab = BodyParts.Child(root, "Cabin", center).Transform;
        var half = size * 0.5f - new Vector3(Inset);
        var front = half.Z - Wall * 0.5f;
        var screenBottom = screenLift - screen.Y * 0.5f;
        var screenTop = screenLift + screen.Y * 0.5f;
        const float dashDepth = 0.5f;
        var windowRear = -half.Z * 0.3f;

        BodyParts.Panel(cab, "Dashboard", new Vector3(0f, (screenBottom - half.Y) * 0.5f, half.Z - dashDepth * 0.5f),
            new Vector3(half.X * 2f, screenBottom + half.Y, dashDepth), material);
        BodyParts.Panel(cab, "Header", new Vector3(0f, (screenTop + half.Y) * 0.5f, front),
            new Vector3(half.X * 2f, half.Y - screenTop, Wall), material);
        var pillarWidth = half.X - screen.X * 0.5f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            BodyParts.Panel(cab, "Pillar_" + side, new Vector3(sign * (half.X - pillarWidth * 0.5f), screenLift, front),
                new Vector3(pillarWidth, screen.Y, Wall), material);
            // The side walls frame a door window as tall as the windscreen over the front of the cab.
            var x = sign * (half.X - Wall * 0.5f);
            BodyParts.Panel(cab, "SideWall_" + side, new Vector3(x, (screenBottom - half.Y) * 0.5f, 0f),
                new Vector3(Wall, screenBottom + half.Y, half.Z * 2f), material);
            BodyParts.Panel(cab, "SideWallTop_" + side, new Vector3(x, (screenTop + half.Y) * 0.5f, 0f),
                new Vector3(Wall, half.Y - screenTop, half.Z * 2f), material);
            BodyParts.Panel(cab, "SideWallRear_" + side, new Vector3(x, screenLift, (windowRear - half.Z) * 0.5f),
                new Vector3(Wall, screen.Y, windowRear + half.Z), material);
            var window = BodyParts.Child(cab, "SideWindow_" + side, new Vector3(sign * (size.X * 0.5f + 0.01f), screenLift, (windowRear + front) * 0.5f));
            window.Transform.LocalRotation = Rotations.Euler(0f, sign * 90f, 0f);
            BodyParts.Visual(window, BodyParts.PaneMesh(new Vector2(front - windowRear, screen.Y)), glass);
        }
        BodyParts.Panel(cab, "Floor", new Vector3(0f, -half.Y + Wall * 0.5f, 0f), new Vector3(half.X * 2f, Wall, half.Z * 2f), material);
        BodyParts.Panel(cab, "RoofLining", new Vector3(0f, half.Y - Wall * 0.5f, 0f), new Vector3(half.X * 2f, Wall, half.Z * 2f), material);
        return cab;
    }
}
