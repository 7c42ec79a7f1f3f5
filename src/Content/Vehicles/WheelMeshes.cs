using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Wheel parts as cylinders lying on the axle (X). The turn is baked into the vertices, so that each part's own
/// up stays the car's up and a damage skew about it shows as a wobble.
/// </summary>
internal static class WheelMeshes
{
    public static Mesh Tyre(float radius, float width) => OnAxle(MeshBuilder.Cylinder(radius, width, 32), "Tyre");

    public static Mesh Rim(float radius, float width) => OnAxle(MeshBuilder.Cylinder(radius, width, 16), "Rim");

    public static Mesh Disc(float radius, float width) => OnAxle(MeshBuilder.Cylinder(radius, width, 16), "Brake disc");

    private static Mesh OnAxle(Mesh mesh, string name)
    {
        var turn = Rotations.AngleAxis(90f, Vector3.UnitZ);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(vertices[i], turn);
        for (var i = 0; i < normals.Length; i++)
            normals[i] = Vector3.Transform(normals[i], turn);
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        mesh.Name = name;
        return mesh;
    }
}
