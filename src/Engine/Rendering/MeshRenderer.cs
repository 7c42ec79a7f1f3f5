namespace Torvak.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    internal override Mesh? DrawMesh => Filter?.SharedMesh;

    internal override Bounds GetLocalBounds() => Filter?.SharedMesh?.Bounds ?? default;

    private MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
                _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }
}
