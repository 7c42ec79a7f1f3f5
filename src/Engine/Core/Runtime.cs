using System.Collections.Concurrent;

namespace Torvak.Engine;

/// <summary>
/// The running engine: objects, the lifecycle of their components, the clock, scenes, routines and subsystems.
/// One runtime is current at a time; the static facades (<see cref="Time"/>, <see cref="Application"/>, ...) read it.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> Overrides = new();

    private readonly BehaviourList _updates = new(BehaviourList.Kind.Update);
    private readonly BehaviourList _fixedUpdates = new(BehaviourList.Kind.Fixed);
    private readonly BehaviourList _lateUpdates = new(BehaviourList.Kind.Late);
    private readonly BehaviourList _active = new(BehaviourList.Kind.All);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Component> _awakeQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = new();
    private readonly List<EngineSubsystem> _subsystemList = new();

    // Phases iterate this snapshot, so a subsystem added on demand during a phase joins from the next one.
    private EngineSubsystem[] _subsystems = [];
    private int _deferDepth;
    private bool _disposed;
    private bool _objectsDirty;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        Seed = options.Seed ?? SeededRandom.NewSeed();
        Random = new SeededRandom(Seed);
        LookRandom = new SeededRandom(SeededRandom.StreamSeed(Seed, LookStream));
        Clock.FixedDeltaTime = options.FixedDeltaTime;
        App.IsMobilePlatform = options.IsMobilePlatform;
        App.SystemLanguage = options.SystemLanguage ?? SystemLanguages.FromEnvironment();
        if (options.UrlOpener is not null)
            App.UrlOpener = options.UrlOpener;
        if (options.QualityNames is { Count: > 0 } names)
            App.QualityNames = names;
        App.QualityLevel = Math.Clamp(options.QualityLevel ?? App.QualityNames.Count - 1, 0, App.QualityNames.Count - 1);
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
    }

    /// <summary>The runtime the static facades use, or null when none is running.</summary>
    public static Runtime? Current { get; private set; }

    public static Runtime Require() => Current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>Starts a runtime and makes it current; the previous one, if any, is disposed.</summary>
    public static Runtime Create(RuntimeOptions? options = null)
    {
        Current?.Dispose();
        var runtime = new Runtime(options ?? new RuntimeOptions());
        Current = runtime;
        PlayerPrefs.Store = runtime.Preferences;
        return runtime;
    }

    public TimeState Clock { get; } = new();

    public ApplicationState App { get; } = new();

    public SceneManager Scenes { get; }

    public PreferenceStore Preferences { get; }

    internal RoutineScheduler Routines { get; }

    internal List<GameObject> Objects { get; } = new();

    /// <summary>True while a frame runs; loads requested then wait for the end of the frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of behaviours currently enabled on active objects.</summary>
    public int ActiveBehaviourCount => _active.Count;

    public T AddSubsystem<T>(T subsystem) where T : EngineSubsystem
    {
        _subsystemList.Add(subsystem);
        _subsystemList.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _subsystems = _subsystemList.ToArray();
        return subsystem;
    }

    public T? GetSubsystem<T>() where T : EngineSubsystem
    {
        foreach (var s in _subsystemList)
            if (s is T t)
                return t;
        return null;
    }

    public T GetOrAddSubsystem<T>(Func<T> create) where T : EngineSubsystem => GetSubsystem<T>() ?? AddSubsystem(create());

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Quitting destroys every object, so their destroyed calls run and scene-wide references let go.
        try
        {
            UnloadScene(Scenes.ActiveScene);
            UnloadScene(Scenes.KeptScene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "shutdown");
        }
        foreach (var s in _subsystems)
            Guard(s, static x => x.Dispose());
        _subsystemList.Clear();
        _subsystems = [];
        Preferences.Save();
        if (Current == this)
            Current = null;
    }
}
