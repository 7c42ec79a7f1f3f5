using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The scene's registry of ground types: one <see cref="GroundConfig"/> per type, and a cache of which
/// objects carry a ground entity. Created from the settings template on first demand when a scene has none.
/// </summary>
public class GroundDetection : Singleton<GroundDetection>
{
    /// <summary>The type used where nothing else is known.</summary>
    public GroundType DefaultGroundType = GroundType.Asphalt;

    public List<GroundConfig> Configs = new();

    /// <summary>Objects already looked up, misses included.</summary>
    public readonly Dictionary<GameObject, IGroundEntity?> GroundsDictionary = new();

    public readonly Dictionary<GroundType, GroundConfig> ConfigsDict = new();

    /// <summary>The record of <see cref="DefaultGroundType"/>; none when the configs lack one.</summary>
    public GroundConfig? DefaultGroundConfig { get; private set; }

    /// <summary>The default record; creates the ground detection from the settings template if the scene has none.</summary>
    public static GroundConfig? GetDefaultGroundConfig
    {
        get
        {
            var instance = Instance;
            if (!instance.IsAlive())
                instance = CreateFromTemplate();
            return instance?.DefaultGroundConfig;
        }
    }

    /// <summary>The record for the type, or the default record when the type has none.</summary>
    public static GroundConfig? GetGroundConfig(GroundType type)
    {
        var instance = Instance;
        if (!instance.IsAlive())
        {
            Log.Error("Scene without GroundDetection");
            return new GroundConfig();
        }
        return instance.ConfigsDict.TryGetValue(type, out var config) ? config : instance.DefaultGroundConfig;
    }

    /// <summary>The ground entity on the object, searched once per object.</summary>
    public static IGroundEntity? GetGroundEntity(GameObject go)
    {
        var instance = Instance;
        if (!instance.IsAlive())
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        if (!instance.GroundsDictionary.TryGetValue(go, out var entity))
        {
            entity = go.GetComponent<IGroundEntity>();
            instance.GroundsDictionary.Add(go, entity);
        }
        return entity;
    }

    protected override void AwakeSingleton()
    {
        foreach (var config in Configs)
        {
            if (!ConfigsDict.TryAdd(config.GroundType, config))
                Log.Error("Has duplicate type configs");
        }
        DefaultGroundConfig = ConfigsDict.GetValueOrDefault(DefaultGroundType);
    }

    private static GroundDetection? CreateFromTemplate()
    {
        var template = B.Settings?.ResourcesSettings?.DefaultGroundDetection;
        if (template is null)
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        Instantiate(template);
        Log.Info("GroundDetection has been created");
        return Instance;
    }
}
