namespace Torvak.Engine;

/// <summary>
/// Per-renderer overrides of material colours (such as "_EmissionColor") that leave the shared material alone.
/// Set on a renderer with <see cref="Renderer.SetPropertyBlock"/>; the renderer keeps its own copy.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, Color> _colors = new();

    /// <summary>True when no override is set.</summary>
    public bool IsEmpty => _colors.Count == 0;

    /// <summary>Overrides a colour property by name.</summary>
    public void SetColor(string name, Color color) => _colors[Shader.PropertyToID(name)] = color;

    /// <summary>Overrides a colour property by id.</summary>
    public void SetColor(int id, Color color) => _colors[id] = color;

    /// <summary>The override, or clear black when none is set.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>The override by id, or clear black when none is set.</summary>
    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Color.Clear;

    /// <summary>The override by id, when one is set.</summary>
    public bool TryGetColor(int id, out Color color) => _colors.TryGetValue(id, out color);

    /// <summary>Removes every override.</summary>
    public void Clear() => _colors.Clear();

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        _colors.Clear();
        foreach (var (k, v) in other._colors)
            _colors[k] = v;
    }
}
