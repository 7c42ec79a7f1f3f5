using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Small builders for level geometry: a mesh with a material at a place.</summary>
internal static class Props
{
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent is null)
            go.Transform.Position = position;
        else
            go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return go;
    }

    /// <summary>A material that glows in its own colour.</summary>
    public static Material Emissive(string name, Color color, float strength)
    {
        var m = new Material(name, color) { Glossiness = 0.3f };
        m.SetColor("_EmissionColor", color * strength);
        return m;
    }
}
