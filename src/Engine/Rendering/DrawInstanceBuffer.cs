namespace Torvak.Engine;

/// <summary>
/// Every instance of a frame's batches in one array: each batch is a run of it. One array that grows to the most
/// instances ever drawn settles at once, where a list per pooled batch kept growing whenever a bigger group of meshes
/// happened to land in a slot that had held smaller ones.
/// </summary>
internal sealed class DrawInstanceBuffer
{
    private DrawInstance[] _items = new DrawInstance[64];

    public int Count { get; private set; }

    public ref readonly DrawInstance this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public void Add(in DrawInstance instance)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = instance;
    }

    /// <summary>Grows ahead of time (when renderers are added, not while a frame is built).</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length)
            Array.Resize(ref _items, Math.Max(capacity, _items.Length * 2));
    }
}
