namespace Torvak.Engine;

/// <summary>
/// The store of assets that can be loaded by name at run time. Content registers a factory per name;
/// the first load in a runtime builds the asset and later loads in that runtime return the same one while it is
/// alive. Factories are code and serve every runtime; built assets belong to the runtime that built them.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<EngineObject>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, (EngineObject Asset, Runtime? Runtime)> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(string name, Func<EngineObject> factory)
    {
        lock (Gate)
        {
            Factories[name] = factory;
            Loaded.Remove(name);
        }
    }

    public static bool Contains(string name)
    {
        lock (Gate)
            return Factories.ContainsKey(name);
    }

    /// <summary>The asset with the name and type, or null when the store has none.</summary>
    public static T? Load<T>(string name) where T : EngineObject
    {
        lock (Gate)
        {
            var runtime = Runtime.Current;
            if (Loaded.TryGetValue(name, out var cached) && cached.Asset.IsAlive() && ReferenceEquals(cached.Runtime, runtime))
                return cached.Asset as T;
            if (!Factories.TryGetValue(name, out var factory))
                return null;
            var asset = factory();
            Loaded[name] = (asset, runtime);
            return asset as T;
        }
    }

    /// <summary>Forgets every built asset so that the next load builds it again (tests).</summary>
    public static void UnloadAll()
    {
        lock (Gate)
            Loaded.Clear();
    }

    /// <summary>Forgets every factory and asset (tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Factories.Clear();
            Loaded.Clear();
        }
    }
}
