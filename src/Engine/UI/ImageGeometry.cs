using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The triangles an image covers in its own rectangle: the whole rectangle, or for a filled image the part its fill
/// amount gives (a bar cut along one axis, or a pie slice about a corner, an edge or the centre).
/// </summary>
public static class ImageGeometry
{
    /// <summary>Appends triangles (three vertices each) for the image; returns how many vertices were added.</summary>
    public static int Build(Image image, Rect rect, List<UIVertex> triangles)
    {
        var before = triangles.Count;
        if (image.PreserveAspect && image.Sprite is { } sprite && sprite.Region.Height > 0f && rect.Height > 0f)
            rect = FitAspect(rect, sprite.Region.Width / sprite.Region.Height);
        if (image.Type != ImageType.Filled)
        {
            Quad(rect, Vector2.Zero, Vector2.One, triangles);
            return triangles.Count - before;
        }
        var amount = image.FillAmount;
        if (amount <= 0f)
            return 0;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1)
                    Quad(rect, new Vector2(1f - amount, 0f), Vector2.One, triangles);
                else
                    Quad(rect, Vector2.Zero, new Vector2(amount, 1f), triangles);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == 1)
                    Quad(rect, new Vector2(0f, 1f - amount), Vector2.One, triangles);
                else
                    Quad(rect, Vector2.Zero, new Vector2(1f, amount), triangles);
                break;
            default:
                Radial(image, rect, amount, triangles);
                break;
        }
        return triangles.Count - before;
    }

    private static void Quad(Rect rect, Vector2 from, Vector2 to, List<UIVertex> triangles)
    {
        var a = V(rect, new Vector2(from.X, from.Y));
        var b = V(rect, new Vector2(to.X, from.Y));
        var c = V(rect, new Vector2(to.X, to.Y));
        var d = V(rect, new Vector2(from.X, to.Y));
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        triangles.Add(a);
        triangles.Add(c);
        triangles.Add(d);
    }

    private static UIVertex V(Rect rect, Vector2 uv) => new(rect.NormalizedToPoint(uv), uv);

    /// <summary>A pie slice: the centre and start direction come from the method and origin, angles in normalised space.</summary>
    private static void Radial(Image image, Rect rect, float amount, List<UIVertex> triangles)
    {
        var origin = image.FillOrigin & 3;
        var clockwise = image.FillClockwise;
        Vector2 centre;
        float start;
        float sweep;
        if (image.FillMethod == FillMethod.Radial360)
        {
            centre = new Vector2(0.5f, 0.5f);
            start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
            sweep = 360f;
        }
        else
        {
            // A quarter about a corner or a half about an edge; both span from this angle upwards.
            var lowest = origin switch { 0 => 0f, 1 => 270f, 2 => 180f, _ => 90f };
            var radial90 = image.FillMethod == FillMethod.Radial90;
            centre = radial90
                ? origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) }
                : origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
            sweep = radial90 ? 90f : 180f;
            start = clockwise ? lowest + sweep : lowest;
        }
        // Clockwise on screen (y up) is a falling angle.
        var direction = clockwise ? -1f : 1f;
        var total = sweep * amount;

        // The rectangle's edges are straight, so the fan needs a point only where it turns a corner, and at both ends.
        Span<float> stops = stackalloc float[6];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 1 or 2 ? 1f : 0f, k >= 2 ? 1f : 0f);
            var toCorner = corner - centre;
            if (toCorner.LengthSquared() < 1e-8f)
                continue;
            var angle = MathF.Atan2(toCorner.Y, toCorner.X) * 180f / MathF.PI;
            var along = ((angle - start) * direction % 360f + 360f) % 360f;
            if (along > 1e-3f && along < total - 1e-3f)
                stops[count++] = along;
        }
        stops[count++] = total;
        stops[..count].Sort();

        var c = V(rect, centre);
        var previous = V(rect, Edge(centre, start));
        for (var i = 0; i < count; i++)
        {
            var next = V(rect, Edge(centre, start + direction * stops[i]));
            triangles.Add(c);
            triangles.Add(previous);
            triangles.Add(next);
            previous = next;
        }
    }

    /// <summary>Where a ray from the centre at the angle (degrees, normalised space) leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 centre, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f)
            t = MathF.Min(t, (1f - centre.X) / d.X);
        else if (d.X < -1e-6f)
            t = MathF.Min(t, -centre.X / d.X);
        if (d.Y > 1e-6f)
            t = MathF.Min(t, (1f - centre.Y) / d.Y);
        else if (d.Y < -1e-6f)
            t = MathF.Min(t, -centre.Y / d.Y);
        var p = centre + d * (float.IsInfinity(t) ? 0f : t);
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
            w = h * aspect;
        else
            h = w / aspect;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
