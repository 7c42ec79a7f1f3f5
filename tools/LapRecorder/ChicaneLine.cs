using System.Numerics;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>The line both lap drivers take through the chicane: the free lane beside each block, blended in.</summary>
internal sealed class ChicaneLine
{
    // The blocks stand 2.6 m off the centre line on alternate sides; the free lane is as far the other way.
    private const float Offset = 2.6f;
    private const int Blend = 5;

    private readonly TrackPath _path;
    private readonly List<(int Ring, float Side)> _blocks = new();

    /// <summary>Finds the level's chicane blocks: the ring each stands at and its side of the centre line (+1 right).</summary>
    public ChicaneLine(TrackPath path)
    {
        _path = path;
        foreach (var go in GameObject.FindObjectsOfType<Transform>())
        {
            if (go.Name != "Chicane Block")
                continue;
            var ring = path.Nearest(go.Position);
            _blocks.Add((ring, MathF.Sign(Vector3.Dot(go.Position - path.Points[ring], path.Right[ring]))));
        }
    }

    /// <summary>Sideways shift of the driven line at a ring; <paramref name="inChicane"/> when a block is near.</summary>
    public float At(int ring, out bool inChicane)
    {
        inChicane = false;
        var offset = 0f;
        foreach (var (at, side) in _blocks)
        {
            var rings = Math.Abs(ring - at);
            rings = Math.Min(rings, _path.Count - rings);
            if (rings > Blend)
                continue;
            inChicane = true;
            offset += -side * Offset * (0.5f + 0.5f * MathF.Cos(MathF.PI * rings / Blend));
        }
        return offset;
    }
}
