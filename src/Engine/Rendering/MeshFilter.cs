namespace Torvak.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private bool _ownsMesh;

    /// <summary>The assigned mesh, possibly shared with other objects. Changing its data changes them all.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first use, safe to change; assigning sets it as is.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && _sharedMesh is not null)
            {
                _sharedMesh = _sharedMesh.Copy();
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set
        {
            _sharedMesh = value;
            _ownsMesh = value is not null;
        }
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        // A copied object must not share the original's private mesh.
        if (original is MeshFilter f && f._ownsMesh && f._sharedMesh is not null)
            _sharedMesh = f._sharedMesh.Copy();
    }
}
