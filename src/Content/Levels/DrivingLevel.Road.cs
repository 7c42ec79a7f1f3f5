using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    private const float RoadWidth = 10f;
    private const float HalfWidth = RoadWidth * 0.5f;
    private const float RoadLift = 0.06f;
    private const float KerbWidth = 0.9f;
    private const float BendCurvature = 1f / 60f;
    private const float EmbankmentSlope = 1.6f;

    /// <summary>A stretch of the circuit, rings <see cref="First"/> to <see cref="Last"/> (wrapping).</summary>
    private readonly record struct Stretch(int First, int Last);

    private static void BuildRoad(TrackPath path, LevelMaterials materials, Stretch dirt)
    {
        // The dirt stretch shares its end rings with the asphalt, so the surfaces meet without a seam.
        var asphalt = new Stretch(dirt.Last, dirt.First + path.Count);
        // The surface reaches over the kerbs' width as a shoulder, so that a wheel off the lane finds no gap.
        var edge = HalfWidth + KerbWidth;
        SpawnSurface("Road Asphalt", Ribbon(path, asphalt, -edge, edge, RoadLift, 10f), materials.Asphalt, GroundType.Asphalt);
        SpawnSurface("Road Dirt", Ribbon(path, dirt, -edge, edge, RoadLift, 10f), materials.Dirt, GroundType.Dirt);
        BuildKerbs(path, materials, dirt);
        SpawnSurface("Embankment", Embankments(path), materials.Embankment, GroundType.Ground);
    }

    // Painted kerbs on both edges of the asphalt bends.
    private static void BuildKerbs(TrackPath path, LevelMaterials materials, Stretch dirt)
    {
        var builder = new MeshBuilder();
        var start = -1;
        for (var i = 0; i <= path.Count; i++)
        {
            var inDirt = InStretch(path, i, dirt);
            var bend = i < path.Count && !inDirt && MathF.Abs(path.Curvature(i)) > BendCurvature;
            if (bend && start < 0)
                start = i;
            else if (!bend && start >= 0)
            {
                var stretch = new Stretch(Math.Max(0, start - 2), Math.Min(path.Count - 1, i + 1));
                AddRibbon(builder, path, stretch, -HalfWidth - KerbWidth, -HalfWidth, RoadLift + 0.01f, 2f);
                AddRibbon(builder, path, stretch, HalfWidth, HalfWidth + KerbWidth, RoadLift + 0.01f, 2f);
                start = -1;
            }
        }
        SpawnSurface("Kerbs", builder.ToMesh("Kerbs"), materials.Kerb, GroundType.Asphalt);
    }

    /// <summary>Flat gravel run-off beyond one edge of a stretch: positive side is right of the driving direction.</summary>
    private static void BuildRunOff(TrackPath path, LevelMaterials materials, Stretch stretch, float side, float width)
    {
        var inner = HalfWidth + KerbWidth;
        var mesh = side > 0f
            ? Ribbon(path, stretch, inner, inner + width, 0.03f, 6f)
            : Ribbon(path, stretch, -inner - width, -inner, 0.03f, 6f);
        SpawnSurface("Gravel Run-off", mesh, materials.Gravel, GroundType.Gravel);
    }

    private static Mesh Ribbon(TrackPath path, Stretch stretch, float from, float to, float lift, float uvLength)
    {
        var builder = new MeshBuilder();
        AddRibbon(builder, path, stretch, from, to, lift, uvLength);
        return builder.ToMesh("Ribbon");
    }

    // A strip between two offsets from the centre line, facing up; a raised road drops to the ground beyond its edges.
    private static void AddRibbon(MeshBuilder builder, TrackPath path, Stretch stretch, float from, float to, float lift, float uvLength)
    {
        var first = builder.VertexCount;
        var rings = 0;
        for (var r = stretch.First; r <= stretch.Last; r++, rings++)
        {
            var i = path.Wrap(r);
            var p = path.Points[i];
            var v = (path.Distance[i] + (r >= path.Count ? path.Length : 0f)) / uvLength;
            var left = p + path.Right[i] * from;
            var right = p + path.Right[i] * to;
            left.Y = GroundLevel(p.Y, from) + lift;
            right.Y = GroundLevel(p.Y, to) + lift;
            builder.AddVertex(left, path.Up[i], new Vector2(0f, v));
            builder.AddVertex(right, path.Up[i], new Vector2(1f, v));
        }
        for (var k = 0; k + 1 < rings; k++)
        {
            var a = first + k * 2;
            builder.AddQuadFacing(a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }
    }

    // The road and kerbs ride at the centre line's height; run-off beyond the embankment lies on the ground.
    private static float GroundLevel(float centreHeight, float offset) =>
        MathF.Abs(offset) <= HalfWidth + KerbWidth + 0.01f ? centreHeight : MathF.Max(0f, centreHeight - (MathF.Abs(offset) - HalfWidth - KerbWidth) / EmbankmentSlope);

    // Slopes from both edges of the raised road down to the ground: a gentle verge on the flat, a solid mound on the hill.
    private static Mesh Embankments(TrackPath path)
    {
        var builder = new MeshBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var first = builder.VertexCount;
            for (var i = 0; i <= path.Count; i++)
            {
                var k = i % path.Count;
                var p = path.Points[k];
                var height = p.Y + RoadLift;
                var top = p + path.Right[k] * (side * (HalfWidth + KerbWidth));
                top.Y = height;
                var bottom = top + path.Right[k] * (side * (height * EmbankmentSlope + 0.5f));
                bottom.Y = -0.2f;
                var outward = Vector3.Normalize(path.Right[k] * side + Vector3.UnitY * EmbankmentSlope);
                var v = (path.Distance[k] + (i == path.Count ? path.Length : 0f)) / 6f;
                builder.AddVertex(top, outward, new Vector2(0f, v));
                builder.AddVertex(bottom, outward, new Vector2(height, v));
            }
            for (var i = 0; i < path.Count; i++)
            {
                var k = path.Wrap(i);
                var a = first + i * 2;
                var outward = path.Right[k] * side + Vector3.UnitY;
                builder.AddQuadFacing(a, a + 1, a + 3, a + 2, outward);
            }
        }
        return builder.ToMesh("Embankments");
    }

    private static bool InStretch(TrackPath path, int ring, Stretch stretch)
    {
        var i = path.Wrap(ring);
        var first = path.Wrap(stretch.First);
        var last = path.Wrap(stretch.Last);
        return first <= last ? i >= first && i <= last : i >= first || i <= last;
    }

    /// <summary>A static surface: drawn, solid, and telling the wheels what ground it is.</summary>
    private static GameObject SpawnSurface(string name, Mesh mesh, Material material, GroundType ground)
    {
        var go = SpawnMesh(name, mesh, material, Vector3.Zero, Quaternion.Identity);
        go.AddComponent<MeshCollider>(c => c.SetMesh(mesh.Vertices, mesh.Triangles));
        go.AddComponent<ObjectGroundEntity>(e => e.GroundType = ground);
        return go;
    }

    private static GameObject SpawnMesh(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return go;
    }
}
