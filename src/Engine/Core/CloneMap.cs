namespace Torvak.Engine;

/// <summary>Original-to-copy map of one instantiation; references inside the copied tree resolve through it.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>The copy of an object inside the tree, or the object itself when it lies outside.</summary>
    public T? Map<T>(T? original) where T : EngineObject =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    public bool Contains(EngineObject original) => _map.ContainsKey(original);
}
