using System.Collections.Concurrent;
using System.Reflection;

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

    /// <summary>While the scope is open, new components wait to be woken until it closes (scene building, instantiation).</summary>
    public DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndDefer();
    }

    private void EndDefer()
    {
        if (--_deferDepth > 0)
            return;
        // Woken in the order they were added. The batch is taken off the queue first, so that an object
        // instantiated by an Awake wakes inside that call, before the rest of the batch.
        while (_awakeQueue.Count > 0)
        {
            var batch = _awakeQueue.ToArray();
            _awakeQueue.Clear();
            foreach (var c in batch)
                if (!c.Awakened && !c.IsDestroyed && c.GameObject.IsLive)
                    Wake(c);
        }
    }

    internal void RegisterObject(GameObject go) => Objects.Add(go);

    internal void ComponentAdded(Component c)
    {
        if (_deferDepth > 0)
            _awakeQueue.Add(c);
        else if (c.GameObject.IsLive)
            Wake(c);
    }

    private void Wake(Component c)
    {
        c.Awakened = true;
        Call(c, static x => x.Awake());
        if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.GameObject.IsLive)
            Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.AllSlot >= 0)
            return;
        _active.Add(b);
        var (update, fixedUpdate, late) = OverridesOf(b.GetType());
        if (update)
            _updates.Add(b);
        if (fixedUpdate)
            _fixedUpdates.Add(b);
        if (late)
            _lateUpdates.Add(b);
        if (!b.Started)
            _startQueue.Add(b);
        Call(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        if (b.AllSlot < 0)
            return;
        _active.Remove(b);
        _updates.Remove(b);
        _fixedUpdates.Remove(b);
        _lateUpdates.Remove(b);
        b.StopAllRoutines();
        Call(b, static x => x.OnDisable());
    }

    internal void BehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
            Enable(b);
        else
            Disable(b);
    }

    internal void HierarchyActivationChanged(GameObject root, bool live)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            if (go != root && !go.ActiveSelf)
                continue;
            // Index loop: Awake and OnEnable may add components.
            for (var i = 0; i < go.ComponentList.Count; i++)
            {
                var c = go.ComponentList[i];
                if (c.IsDestroyed)
                    continue;
                if (live)
                {
                    if (!c.Awakened)
                    {
                        if (_deferDepth == 0)
                            Wake(c);
                    }
                    else if (c is Behaviour { Enabled: true } b)
                        Enable(b);
                }
                else if (c is Behaviour b && b.Awakened)
                    Disable(b);
            }
            for (var i = t.ChildList.Count - 1; i >= 0; i--)
                stack.Push(t.ChildList[i]);
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Clock.GameTime + delay));
            return;
        }
        if (obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyObjectTree(GameObject go)
    {
        var nodes = new List<GameObject>();
        Collect(go.Transform, nodes);
        foreach (var node in nodes)
            foreach (var c in node.ComponentList)
                if (c is Behaviour b && !c.IsDestroyed)
                    Disable(b);
        foreach (var node in nodes)
            for (var i = 0; i < node.ComponentList.Count; i++)
            {
                var c = node.ComponentList[i];
                if (c.Awakened && !c.IsDestroyed)
                    Call(c, static x => x.OnDestroy());
            }
        go.Transform.DetachForDestroy();
        foreach (var node in nodes)
            node.MarkDestroyed();
        _objectsDirty = true;

        static void Collect(Transform t, List<GameObject> into)
        {
            into.Add(t.GameObject);
            foreach (var child in t.ChildList)
                Collect(child, into);
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
            Disable(b);
        if (c.Awakened)
            Call(c, static x => x.OnDestroy());
        c.GameObject.ComponentList.Remove(c);
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    internal void UnloadScene(Scene scene)
    {
        foreach (var s in _subsystems)
            s.SceneUnloading(scene);
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots)
            if (!root.IsDestroyed)
                DestroyObjectTree(root);
        CompactObjects();
    }

    internal void BuildScene(Scene scene, SceneDefinition definition)
    {
        using (DeferAwake())
        {
            try
            {
                definition.Build(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"scene {definition.BuildIndex} \"{definition.Name}\"");
            }
        }
    }

    internal void BroadcastFocus(bool hasFocus)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i] is { } b)
                Call(b, x => x.OnApplicationFocus(hasFocus));
    }

    internal void BroadcastPause(bool paused)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i] is { } b)
                Call(b, x => x.OnApplicationPause(paused));
    }

    /// <summary>Sends a contact event to every enabled behaviour on the object.</summary>
    public void SendCollision(GameObject go, ContactPhase phase, Collision collision)
    {
        if (go.IsDestroyed || !go.IsLive)
            return;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin:
                        b.OnCollisionEnter(collision);
                        break;
                    case ContactPhase.Stay:
                        b.OnCollisionStay(collision);
                        break;
                    default:
                        b.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, go.Name);
            }
        }
    }

    /// <summary>Sends a trigger enter (true) or exit (false) to every enabled behaviour on the object (the physics world does; tests may).</summary>
    public void SendTrigger(GameObject go, bool enter, Collider other)
    {
        if (go.IsDestroyed || !go.IsLive)
            return;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b)
                continue;
            try
            {
                if (enter)
                    b.OnTriggerEnter(other);
                else
                    b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, go.Name);
            }
        }
    }

    private static void Call<T>(T component, Action<T> call) where T : Component
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, component.IsDestroyed ? component.GetType().Name : component.GameObject.Name);
        }
    }

    private static (bool Update, bool Fixed, bool Late) OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overridden(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        return (Overridden(nameof(Behaviour.Update)), Overridden(nameof(Behaviour.FixedUpdate)), Overridden(nameof(Behaviour.LateUpdate)));
    });

    private void CompactObjects()
    {
        if (!_objectsDirty)
            return;
        Objects.RemoveAll(static o => o.IsDestroyed);
        _objectsDirty = false;
    }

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
        {
            try
            {
                s.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, s.GetType().Name);
            }
        }
        _subsystemList.Clear();
        _subsystems = [];
        Preferences.Save();
        if (Current == this)
            Current = null;
    }
}

/// <summary>Which contact call a physics event makes.</summary>
public enum ContactPhase
{
    Begin,
    Stay,
    End,
}
