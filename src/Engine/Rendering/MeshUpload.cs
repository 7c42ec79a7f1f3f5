namespace Torvak.Engine;

/// <summary>A mesh whose data changed. <see cref="Rebuild"/> means new buffers (vertex count or triangles changed, or first upload).</summary>
public readonly record struct MeshUpload(Mesh Mesh, bool Rebuild);
