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

    /// <summary>A lamp lens: a thin box on the body's face; the lighting gives it its lamp.</summary>
    public static void Lens(Transform parent, string name, Vector3 localPosition, Material material, float width = 0.24f) =>
        Visual(Child(parent, name, localPosition), MeshBuilder.Box(new Vector3(width, 0.08f, 0.03f)), material);

    /// <summary>A pane of glass that breaks: drawn in the glass material until it shatters into the broken one.</summary>
    public static void GlassPane(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Vector2 size,
        Material glass, Material broken, float health, GlassShardsType shards)
    {
        var pane = Child(parent, name, localPosition);
        pane.Transform.LocalRotation = localRotation;
        Visual(pane, MeshBuilder.Box(new Vector3(size.X, size.Y, 0.01f)), glass);
        pane.AddComponent<GlassDO>(g =>
        {
            g.Health = health;
            g.GlassMaterialIndex = 0;
            g.BrokenGlassMaterial = broken;
            g.SoundShardsType = shards;
        });
    }
}
