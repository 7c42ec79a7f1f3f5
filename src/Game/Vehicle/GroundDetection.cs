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

    /// <summary>The records, one per type; a later duplicate of a type is ignored.</summary>
    public List<GroundConfig> Configs = new();

    /// <summary>Objects already looked up, misses included.</summary>
    public readonly Dictionary<GameObject, IGroundEntity?> GroundsDictionary = new();

    /// <summary>The records by type, built at set-up.</summary>
    public readonly Dictionary<GroundType, GroundConfig> ConfigsDict = new();

    private static GroundDetection? _created;
    private static bool _creating;
    private bool _tablesBuilt;

    /// <summary>The record of <see cref="DefaultGroundType"/>; none when the configs lack one.</summary>
    public GroundConfig? DefaultGroundConfig { get; private set; }

    /// <summary>The default record; creates the ground detection from the settings template if the scene has none.</summary>
    public static GroundConfig? GetDefaultGroundConfig
    {
        get
        {
            var instance = Current;
            if (!instance.IsAlive())
                instance = CreateFromTemplate();
            return instance?.DefaultGroundConfig;
        }
    }

    /// <summary>The instance, or one made from the template whose wake-up still waits for a scene being built.</summary>
    private static GroundDetection? Current => Instance ?? (_created.IsAlive() ? _created : null);

    /// <summary>The record for the type, or the default record when the type has none.</summary>
    public static GroundConfig? GetGroundConfig(GroundType type)
    {
        var instance = Current;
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
        var instance = Current;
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

    protected override void Start()
    {
        // Room for every object a wheel can stand on, made once the scene is built: the cache grew mid-lap each time
        // a wheel first touched the grass, a kerb or a fallen part.
        if (PhysicsWorld.Current is { } world)
            GroundsDictionary.EnsureCapacity(world.ColliderCount);
    }

    protected override void AwakeSingleton()
    {
        // Once an instance is awake, nothing waits any more.
        _created = null;
        BuildTables();
    }

    private void BuildTables()
    {
        if (_tablesBuilt)
            return;
        _tablesBuilt = true;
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
        if (_creating)
            return null;
        GroundDetection? created;
        // Instantiating wakes whatever else waits to wake first, and those may ask again: they get nothing
        // rather than a second copy.
        _creating = true;
        try
        {
            created = Instantiate(template).GetComponent<GroundDetection>();
        }
        finally
        {
            _creating = false;
        }
        Log.Info("GroundDetection has been created");
        if (Instance.IsAlive() || created is null)
            return Instance;
        // Made while a scene is being built, it wakes with that scene; until then it answers from its own tables.
        created.BuildTables();
        _created = created;
        return created;
    }
}
