using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The small pieces every vehicle body is made of: nodes, drawn shapes, solid blocks, lamp lenses and glass.</summary>
internal static class BodyParts
{
    /// <summary>A new object under the parent at a local position.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>Draws a mesh on the object in one material.</summary>
    public static void Visual(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterials = [material]);
    }

    /// <summary>A box centred on its object, drawn and part of the collision hull.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var go = Child(parent, name, center);
        Visual(go, MeshBuilder.Box(size), material);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>How near the camera must be to draw cabin trim, metres: only a view from a seat sees it.</summary>
    public const float CabinDrawDistance = 3f;

    /// <summary>
    /// A box drawn on its object and nothing else: trim inside a cabin that the shell already encloses, so it is drawn
    /// only for a camera within <see cref="CabinDrawDistance"/>.
    /// </summary>
    public static GameObject Panel(Transform parent, string name, Vector3 center, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var go = Child(parent, name, center);
        if (rotation is { } r)
            go.Transform.LocalRotation = r;
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(size));
        go.AddComponent<MeshRenderer>(m =>
        {
            m.SharedMaterials = [material];
            m.DrawDistance = CabinDrawDistance;
        });
        return go;
    }

    /// <summary>
    /// A rectangle in the object's XY plane facing its +Z. Glass is one such face turned outwards: seen from the seat it
    /// is culled, so the driver looks through a clear screen instead of a tinted pane.
    /// </summary>
    public static Mesh PaneMesh(Vector2 size)
    {
        var x = size.X * 0.5f;
        var y = size.Y * 0.5f;
        var mesh = new Mesh("Pane")
        {
            Vertices = [new(-x, -y, 0f), new(x, -y, 0f), new(x, y, 0f), new(-x, y, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            // Wound so that the face's normal is +Z.
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A lamp lens: a thin box on the body's face; the lighting gives it its lamp.</summary>
    public static void Lens(Transform parent, string name, Vector3 localPosition, Material material, float width = 0.24f) =>
        Visual(Child(parent, name, localPosition), MeshBuilder.Box(new Vector3(width, 0.08f, 0.03f)), material);

    /// <summary>
    /// A pane of glass that breaks, facing out along its +Z: drawn in the glass material until it shatters into the
    /// broken one.
    /// </summary>
    public static void GlassPane(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Vector2 size,
        Material glass, Material broken, float health, GlassShardsType shards)
    {
        var pane = Child(parent, name, localPosition);
        pane.Transform.LocalRotation = localRotation;
        Visual(pane, PaneMesh(size), glass);
        pane.AddComponent<GlassDO>(g =>
        {
            g.Health = health;
            g.GlassMaterialIndex = 0;
            g.BrokenGlassMaterial = broken;
            g.SoundShardsType = shards;
        });
    }
}
