using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The body shell of a small hatchback, lofted from cross-sections along its length. Dense on purpose
/// (a few thousand vertices) so that dents have vertices to move. Origin on the ground under the body's middle.
/// </summary>
internal static class CarBodyMesh
{
    public const float Length = 3.9f;
    public const float HalfWidth = 0.85f;
    public const float BeltHeight = 0.95f;
    public const float RoofHeight = 1.45f;
    public const float SillHeight = 0.3f;
    public const float CabinHalfWidth = 0.7f;

    /// <summary>Where the windscreen meets the bonnet, and the rear window the boot.</summary>
    public const float WindscreenBaseZ = 0.75f;
    public const float RoofFrontZ = 0.05f;
    public const float RoofRearZ = -1.25f;
    public const float RearWindowBaseZ = -1.7f;

    private const int Sections = 64;
    private const int RingPoints = 48;
    private const float ArchRadius = 0.42f;
    private const int OutlinePoints = 9;

    private static readonly Lazy<int[]> SegmentIntervals = new(() =>
    {
        Span<Vector2> outline = stackalloc Vector2[OutlinePoints];
        Outline(-0.6f, 10f, outline);
        var total = 0f;
        for (var i = 1; i < OutlinePoints; i++)
            total += Vector2.Distance(outline[i - 1], outline[i]);
        var intervals = new int[OutlinePoints - 1];
        var left = RingPoints / 2;
        for (var i = 0; i < intervals.Length; i++)
        {
            intervals[i] = Math.Max(1, (int)MathF.Round(Vector2.Distance(outline[i], outline[i + 1]) / total * (RingPoints / 2)));
            left -= intervals[i];
        }
        // Rounding leaves a few over or short: settle them on the longest segment.
        var longest = 0;
        for (var i = 1; i < intervals.Length; i++)
            if (intervals[i] > intervals[longest])
                longest = i;
        intervals[longest] += left;
        return intervals;
    });

    /// <summary>The body shell for wheels at ±<paramref name="axleZ"/>.</summary>
    public static Mesh Create(float axleZ)
    {
        var vertices = new Vector3[Sections * RingPoints + 2];
        var uv = new Vector2[vertices.Length];
        var half = new Vector2[RingPoints / 2 + 1];
        for (var s = 0; s < Sections; s++)
        {
            var t = s / (float)(Sections - 1);
            var z = (0.5f - t) * Length;
            HalfRing(z, axleZ, half);
            for (var i = 0; i < RingPoints; i++)
            {
                // Walk round the ring: right half from the bottom centre up to the roof centre, then down the left.
                var p = i <= RingPoints / 2 ? half[i] : new Vector2(-half[RingPoints - i].X, half[RingPoints - i].Y);
                vertices[s * RingPoints + i] = new Vector3(p.X, p.Y, z);
                uv[s * RingPoints + i] = new Vector2(i / (float)RingPoints, t);
            }
        }
        var front = vertices.Length - 2;
        var rear = vertices.Length - 1;
        vertices[front] = Centroid(vertices, 0);
        vertices[rear] = Centroid(vertices, (Sections - 1) * RingPoints);

        var triangles = new List<int>(Sections * RingPoints * 6 + RingPoints * 6);
        for (var s = 0; s + 1 < Sections; s++)
        {
            for (var i = 0; i < RingPoints; i++)
            {
                var a = s * RingPoints + i;
                var b = s * RingPoints + (i + 1) % RingPoints;
                var c = a + RingPoints;
                var d = b + RingPoints;
                // Section s is ahead of s + 1: these turn the faces outwards.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var last = (Sections - 1) * RingPoints;
        for (var i = 0; i < RingPoints; i++)
        {
            var next = (i + 1) % RingPoints;
            triangles.AddRange([front, i, next]);
            triangles.AddRange([rear, last + next, last + i]);
        }

        var mesh = new Mesh("Car body") { Vertices = vertices, Triangles = [.. triangles], Uv = uv };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector3 Centroid(Vector3[] vertices, int start)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < RingPoints; i++)
            sum += vertices[start + i];
        return sum / RingPoints;
    }

    /// <summary>
    /// The right half of the cross-section at z. Every outline segment gets the same number of vertices in every
    /// section (shared out by the segment lengths in the middle of the car), so rows of vertices run straight
    /// along the body and the shading stays smooth where the outline changes.
    /// </summary>
    private static void HalfRing(float z, float axleZ, Vector2[] into)
    {
        Span<Vector2> outline = stackalloc Vector2[OutlinePoints];
        Outline(z, axleZ, outline);
        var intervals = SegmentIntervals.Value;
        var k = 0;
        for (var segment = 0; segment < intervals.Length; segment++)
        {
            for (var j = 0; j < intervals[segment]; j++)
                into[k++] = Vector2.Lerp(outline[segment], outline[segment + 1], j / (float)intervals[segment]);
        }
        into[k] = outline[^1];
    }

    private static void Outline(float z, float axleZ, Span<Vector2> outline)
    {
        var endTaper = EndTaper(z);
        var width = HalfWidth * (0.82f + 0.18f * endTaper);
        var bottom = SillHeight + ArchLift(z, axleZ) + (1f - endTaper) * 0.12f;
        var belt = BeltLine(z);
        var roof = MathF.Max(belt, RoofLine(z));
        var cabin = CabinHalfWidth * (0.85f + 0.15f * endTaper);
        const float corner = 0.08f;
        // Outside the cabin the glasshouse shrinks to nothing, so its corners scale with its height.
        var rise = roof - belt;
        var roofCorner = MathF.Min(corner, rise);
        var roofSide = cabin - 0.12f * rise;
        outline[0] = new(0f, bottom);
        outline[1] = new(width - corner, bottom);
        outline[2] = new(width, bottom + corner);
        outline[3] = new(width, belt - corner);
        outline[4] = new(width - corner * 0.5f, belt);
        outline[5] = new(cabin, belt + rise * 0.15f);
        outline[6] = new(roofSide, roof - roofCorner * 0.5f);
        outline[7] = new(roofSide - roofCorner, roof);
        outline[8] = new(0f, roof);
    }

    /// <summary>1 along the middle of the car, falling to 0 at the bumpers so the ends are rounded.</summary>
    private static float EndTaper(float z)
    {
        var fromEnd = Length * 0.5f - MathF.Abs(z);
        var t = Math.Clamp(fromEnd / 0.35f, 0f, 1f);
        return MathF.Sqrt(t * (2f - t));
    }

    /// <summary>The wheel arches: the lower edge rises in a half circle over each axle.</summary>
    private static float ArchLift(float z, float axleZ)
    {
        var d = MathF.Min(MathF.Abs(z - axleZ), MathF.Abs(z + axleZ)) / ArchRadius;
        return d >= 1f ? 0f : 0.36f * MathF.Sqrt(1f - d * d);
    }

    /// <summary>Bonnet and boot line: highest at the windscreen base, falling towards the bumpers.</summary>
    private static float BeltLine(float z)
    {
        if (z > WindscreenBaseZ)
            return BeltHeight - 0.17f * ((z - WindscreenBaseZ) / (Length * 0.5f - WindscreenBaseZ));
        if (z < RearWindowBaseZ)
            return BeltHeight - 0.05f * ((RearWindowBaseZ - z) / (Length * 0.5f + RearWindowBaseZ));
        return BeltHeight;
    }

    /// <summary>The roof with its sloping windscreen and rear window; below the belt outside the cabin.</summary>
    private static float RoofLine(float z)
    {
        if (z >= WindscreenBaseZ || z <= RearWindowBaseZ)
            return 0f;
        if (z > RoofFrontZ)
            return RoofHeight - (RoofHeight - BeltHeight) * ((z - RoofFrontZ) / (WindscreenBaseZ - RoofFrontZ));
        if (z < RoofRearZ)
            return RoofHeight - (RoofHeight - BeltHeight) * ((RoofRearZ - z) / (RoofRearZ - RearWindowBaseZ));
        return RoofHeight;
    }
}
