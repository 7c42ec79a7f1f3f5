using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Something drawn in the scene with a list of materials (one per sub-mesh). <see cref="SharedMaterials"/> are the
/// materials as assigned, possibly shared with other renderers; <see cref="Materials"/> and <see cref="Material"/>
/// first give this renderer its own copies, so that changing them affects this renderer alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] _materials = [];
    // Slots holding this renderer's own copy (made by Materials or Material, or assigned through them).
    [SerializeField] private bool[] _own = [];
    private MaterialPropertyBlock? _block;
    internal int Slot = -1;
    internal int VisibleFrame = -1;
    internal RenderSystem? Owner;

    /// <summary>True when a camera saw this renderer (its world bounds were inside the view) in the last drawn frame.</summary>
    public bool IsVisible => Owner is { } s && VisibleFrame == s.FrameNumber && VisibleFrame >= 0;

    /// <summary>Ignored: the renderer draws no shadows. Kept so that level data can say what it wants.</summary>
    public bool CastShadows = true;

    /// <summary>Ignored like <see cref="CastShadows"/>.</summary>
    public bool ReceiveShadows = true;

    /// <summary>Not drawn when the centre of its bounds is farther than this from the camera, metres; 0 for no limit (small props far away).</summary>
    public float DrawDistance;

    /// <summary>A copy of the assigned materials; assign an array to change them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is null ? [] : (Material?[])value.Clone();
            _own = new bool[_materials.Length];
        }
    }

    /// <summary>The first assigned material, or none.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>This renderer's own copies of its materials (made on first use); assign to replace them.</summary>
    public Material?[] Materials
    {
        get
        {
            MakeInstances();
            return (Material?[])_materials.Clone();
        }
        set
        {
            SharedMaterials = value;
            Array.Fill(_own, true);
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use); an assigned one is taken as its own.</summary>
    public Material? Material
    {
        get
        {
            MakeInstances();
            return SharedMaterial;
        }
        set
        {
            SetSharedMaterial(0, value);
            _own[0] = true;
        }
    }

    /// <summary>Length of the material list.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>Appends the assigned materials to a caller's list without copying the array.</summary>
    public void GetSharedMaterials(List<Material?> into)
    {
        into.Clear();
        into.AddRange(_materials);
    }

    /// <summary>Replaces one entry of the material list (growing it when needed).</summary>
    public void SetSharedMaterial(int index, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= _materials.Length)
            Array.Resize(ref _materials, index + 1);
        if (_own.Length != _materials.Length)
            Array.Resize(ref _own, _materials.Length);
        _materials[index] = material;
        _own[index] = false;
    }

    /// <summary>Copies colour overrides to this renderer; null or an empty block removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/> (cleared when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block is null)
            into.Clear();
        else
            into.CopyFrom(_block);
    }

    /// <summary>True when colour overrides are set.</summary>
    public bool HasPropertyBlock => _block is not null;

    /// <summary>The box around what is drawn, in world space.</summary>
    public Bounds Bounds => GetLocalBounds().Transformed(DrawMatrix);

    /// <summary>Where the mesh is drawn: the object's local-to-world matrix.</summary>
    internal virtual Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;

    internal MaterialPropertyBlock? PropertyBlock => _block;

    internal Material? MaterialAt(int index) => index < _materials.Length ? _materials[index] : null;

    /// <summary>The mesh to draw this frame, or null for nothing.</summary>
    internal abstract Mesh? DrawMesh { get; }

    internal abstract Bounds GetLocalBounds();

    private void MakeInstances()
    {
        if (_own.Length != _materials.Length)
            Array.Resize(ref _own, _materials.Length);
        for (var i = 0; i < _materials.Length; i++)
        {
            if (_own[i])
                continue;
            if (_materials[i] is { } m)
                _materials[i] = new Material(m);
            _own[i] = true;
        }
    }

    protected internal override void OnEnable() => RenderSystem.Require().Add(this);

    protected internal override void OnDisable() => Owner?.Remove(this);

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        if (original is Renderer r && r._block is not null)
            SetPropertyBlock(r._block);
    }
}
