namespace Torvak.Engine;

/// <summary>
/// How a surface looks: base colour (property "_Color"), an optional texture, emission ("_EmissionColor"),
/// blending, and whether lights and fog reach it. One material is shared by every renderer that uses it;
/// <see cref="Renderer.Material"/> hands out a renderer's own copy.
/// </summary>
public sealed class Material : Asset
{
    private static int _nextId;

    // A handful of properties per material: short lists beat dictionaries, and copying an asset copies lists.
    [SerializeField] private List<(int Id, Color Value)> _colors = new();
    [SerializeField] private List<(int Id, float Value)> _floats = new();

    /// <summary>A white, opaque, lit material.</summary>
    public Material()
    {
        Id = Interlocked.Increment(ref _nextId);
        Color = Color.White;
    }

    /// <summary>An opaque, lit material of one colour.</summary>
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

    /// <summary>Light the surface gives off itself (property "_EmissionColor"), added after lighting in the hue of the base colour.</summary>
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

    /// <summary>Opaque, mixed by alpha, or added.</summary>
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

    /// <summary>
    /// Light of the level's fixed point and spot lights baked over this ground: the surface reads it and lights only
    /// the directional lights itself, which costs a software rasteriser far less than lighting every lamp per pixel.
    /// Only for flat, matt ground facing up whose lamps never move or change.
    /// </summary>
    [field: SerializeField]
    public GroundLightMap? LightMap { get; set; }

    /// <summary>Draw order within a pass: higher draws later.</summary>
    [field: SerializeField]
    public int RenderQueue { get; set; }

    /// <summary>True when drawn after the opaque pass (mixed or added).</summary>
    public bool IsTransparent => BlendMode != BlendMode.Opaque;

    /// <summary>Sets a colour property by name ("_Color", "_EmissionColor", ...).</summary>
    public void SetColor(string name, Color color) => SetColor(Shader.PropertyToID(name), color);

    /// <summary>Sets a colour property by the id of <see cref="Shader.PropertyToID"/>.</summary>
    public void SetColor(int id, Color color)
    {
        for (var i = 0; i < _colors.Count; i++)
            if (_colors[i].Id == id)
            {
                _colors[i] = (id, color);
                return;
            }
        _colors.Add((id, color));
    }

    /// <summary>The colour property, or black when it was never set (white for the base colour).</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>The colour property by id, or black when never set (white for the base colour).</summary>
    public Color GetColor(int id)
    {
        for (var i = 0; i < _colors.Count; i++)
            if (_colors[i].Id == id)
                return _colors[i].Value;
        return id == Shader.ColorId ? Color.White : Color.Clear;
    }

    /// <summary>Sets a number property by name.</summary>
    public void SetFloat(string name, float value)
    {
        var id = Shader.PropertyToID(name);
        for (var i = 0; i < _floats.Count; i++)
            if (_floats[i].Id == id)
            {
                _floats[i] = (id, value);
                return;
            }
        _floats.Add((id, value));
    }

    /// <summary>The number property, or 0 when never set.</summary>
    public float GetFloat(string name)
    {
        var id = Shader.PropertyToID(name);
        for (var i = 0; i < _floats.Count; i++)
            if (_floats[i].Id == id)
                return _floats[i].Value;
        return 0f;
    }

    /// <summary>True for the base and emission colours and for every property set so far.</summary>
    public bool HasProperty(string name)
    {
        var id = Shader.PropertyToID(name);
        if (id == Shader.ColorId || id == Shader.EmissionColorId)
            return true;
        foreach (var (k, _) in _colors)
            if (k == id)
                return true;
        foreach (var (k, _) in _floats)
            if (k == id)
                return true;
        return false;
    }

    /// <summary>Takes every property of another material (colours, texture, blending, flags).</summary>
    public void CopyPropertiesFrom(Material source)
    {
        _colors = new List<(int Id, Color Value)>(source._colors);
        _floats = new List<(int Id, float Value)>(source._floats);
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        BlendMode = source.BlendMode;
        Unlit = source.Unlit;
        DoubleSided = source.DoubleSided;
        Glossiness = source.Glossiness;
        LightMap = source.LightMap;
        RenderQueue = source.RenderQueue;
    }
}
