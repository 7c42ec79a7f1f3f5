namespace Torvak.Engine;

/// <summary>
/// How a surface looks: base colour (property "_Color"), an optional texture, emission ("_EmissionColor"),
/// blending, and whether lights and fog reach it. One material is shared by every renderer that uses it;
/// <see cref="Renderer.Material"/> hands out a renderer's own copy.
/// </summary>
public sealed class Material : Asset
{
    private static int _nextId;

    private Dictionary<int, Color> _colors = new();
    private Dictionary<int, float> _floats = new();

    public Material()
    {
        Id = Interlocked.Increment(ref _nextId);
        Color = Color.White;
    }

    public Material(string name, Color color)
        : this()
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy of another material, named "{name} (Instance)".</summary>
    public Material(Material source)
        : this()
    {
        CopyPropertiesFrom(source);
        Name = source.Name + " (Instance)";
    }

    internal int Id { get; }

    /// <summary>Base colour; its alpha is the opacity of transparent materials.</summary>
    public Color Color
    {
        get => GetColor(Shader.ColorId);
        set => SetColor(Shader.ColorId, value);
    }

    public Color EmissionColor
    {
        get => GetColor(Shader.EmissionColorId);
        set => SetColor(Shader.EmissionColorId, value);
    }

    /// <summary>Texture multiplied with the base colour; none draws the colour alone.</summary>
    [field: SerializeField]
    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture coordinates are multiplied by this (tiling).</summary>
    [field: SerializeField]
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    [field: SerializeField]
    public BlendMode BlendMode { get; set; } = BlendMode.Opaque;

    /// <summary>Full colour whatever the lights (sky, lamps, markings); fog still applies.</summary>
    [field: SerializeField]
    public bool Unlit { get; set; }

    /// <summary>Draw both sides of each triangle (leaves, glass panes, flags).</summary>
    [field: SerializeField]
    public bool DoubleSided { get; set; }

    /// <summary>Specular highlight strength, 0 for a matt surface.</summary>
    [field: SerializeField]
    public float Glossiness { get; set; } = 0.2f;

    /// <summary>Draw order within a pass: higher draws later.</summary>
    [field: SerializeField]
    public int RenderQueue { get; set; }

    public bool IsTransparent => BlendMode != BlendMode.Opaque;

    public void SetColor(string name, Color color) => SetColor(Shader.PropertyToID(name), color);

    public void SetColor(int id, Color color) => _colors[id] = color;

    /// <summary>The colour property, or black when it was never set (white for the base colour).</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : id == Shader.ColorId ? Color.White : Color.Clear;

    public void SetFloat(string name, float value) => _floats[Shader.PropertyToID(name)] = value;

    public float GetFloat(string name) => _floats.TryGetValue(Shader.PropertyToID(name), out var v) ? v : 0f;

    public bool HasProperty(string name)
    {
        var id = Shader.PropertyToID(name);
        return _colors.ContainsKey(id) || _floats.ContainsKey(id) || id == Shader.ColorId || id == Shader.EmissionColorId;
    }

    /// <summary>Takes every property of another material (colours, texture, blending, flags).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        _colors = new Dictionary<int, Color>(source._colors);
        _floats = new Dictionary<int, float>(source._floats);
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        BlendMode = source.BlendMode;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        Glossiness = source.Glossiness;
        RenderQueue = source.RenderQueue;
    }
}
