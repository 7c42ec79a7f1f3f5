using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
