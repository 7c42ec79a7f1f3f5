/*
 * Maps build indexes to scene definitions, which SceneManager looks up by index or by name before
 * a load.
 */
namespace Torvak.Engine;

/// <summary>The scenes of the build by build index. Content registers its builders here at start-up.</summary>
public sealed class SceneRegistry
{
    private readonly SortedDictionary<int, SceneDefinition> _scenes = new();

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        // Registering an index again replaces its earlier definition.
        _scenes[buildIndex] = new SceneDefinition(buildIndex, name, build);
    }

    public bool TryGet(int buildIndex, out SceneDefinition definition) => _scenes.TryGetValue(buildIndex, out definition!);

    public bool TryGet(string name, out SceneDefinition definition)
    {
        // Walks in ascending build index with a case-sensitive match, so if indexes 2 and 5 share
        // a name, 2 is returned.
        foreach (var d in _scenes.Values)
            if (d.Name == name)
            {
                definition = d;
                return true;
            }
        definition = null!;
        return false;
    }

    public int Count => _scenes.Count;

    public IEnumerable<SceneDefinition> All => _scenes.Values;
}
