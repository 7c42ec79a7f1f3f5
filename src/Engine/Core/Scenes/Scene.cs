namespace Torvak.Engine;

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>Build index; -1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The clock's count of time-scale writes when this scene was built: equal now means the scene has not set it yet.</summary>
    internal int TimeScaleWritesAtLoad { get; set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<Transform> Roots => _roots;

    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[_roots.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = _roots[i].GameObject;
        return result;
    }

    internal void AddRoot(Transform t) => _roots.Add(t);

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
