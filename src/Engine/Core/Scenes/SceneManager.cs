namespace Torvak.Engine;

/// <summary>
/// Loads scenes by build index or name. A load destroys the objects of the current scene (except those
/// kept across loads) and builds the new one. Called during a frame, the load happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load spends before it builds the scene.</summary>
    public const int AsyncPreparationFrames = 4;

    private static readonly TimeSpan WarmUpWaitLimit = TimeSpan.FromSeconds(5);

    private bool _loadedOnce;

    private readonly Runtime _runtime;
    private readonly List<AsyncOperation> _pendingAsync = new();
    private SceneDefinition? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        KeptScene = new Scene(-1, "DontDestroyOnLoad");
        ActiveScene = new Scene(-2, "Empty");
    }

    public SceneRegistry Registry { get; } = new();

    public Scene ActiveScene { get; private set; }

    internal Scene KeptScene { get; }

    /// <summary>The scene new objects go to: the scene under construction or the active one.</summary>
    internal Scene SceneForNewObjects => ActiveScene;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void LoadScene(int buildIndex) => Load(Resolve(buildIndex));

    public void LoadScene(string name)
    {
        if (!Registry.TryGet(name, out var definition))
            throw new ArgumentException($"Scene '{name}' is not in the build.", nameof(name));
        Load(definition);
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation(Resolve(buildIndex), AsyncPreparationFrames);
        _pendingAsync.Add(op);
        return op;
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!Registry.TryGet(name, out var definition))
            throw new ArgumentException($"Scene '{name}' is not in the build.", nameof(name));
        var op = new AsyncOperation(definition, AsyncPreparationFrames);
        _pendingAsync.Add(op);
        return op;
    }

    private SceneDefinition Resolve(int buildIndex)
    {
        if (!Registry.TryGet(buildIndex, out var definition))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene with this build index is in the build.");
        return definition;
    }

    private void Load(SceneDefinition definition)
    {
        if (_runtime.InFrame)
            _pendingLoad = definition;
        else
            LoadNow(definition);
    }

    /// <summary>Advances asynchronous loads by one frame; called by the frame loop.</summary>
    internal void AdvanceAsync()
    {
        for (var i = 0; i < _pendingAsync.Count; i++)
        {
            var op = _pendingAsync[i];
            if (op.FramesPrepared < op.PreparationFrames)
            {
                op.FramesPrepared++;
                op.Progress = 0.9f * op.FramesPrepared / op.PreparationFrames;
                continue;
            }
            if (!op.AllowSceneActivation)
                continue;
            _pendingAsync.RemoveAt(i);
            _pendingLoad = null;
            LoadNow(op.Target);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            // One scene activation per frame.
            break;
        }
    }

    /// <summary>Runs a load requested during the frame; called at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is null)
            return;
        var definition = _pendingLoad;
        _pendingLoad = null;
        LoadNow(definition);
    }

    private void LoadNow(SceneDefinition definition)
    {
        // The first scene comes up while the code warm-up runs behind it; every later one waits for it under its
        // loading, so that play does not start with the JIT in its frames.
        if (_loadedOnce && !CodeWarmUp.WaitForRunning(WarmUpWaitLimit))
            Log.Warning($"The code warm-up is still running after {WarmUpWaitLimit.TotalSeconds:F0} s: scene {definition.BuildIndex} loads without it.");
        _loadedOnce = true;
        var old = ActiveScene;
        _runtime.UnloadScene(old);
        old.IsLoaded = false;
        var scene = new Scene(definition.BuildIndex, definition.Name) { TimeScaleWritesAtLoad = _runtime.Clock.TimeScaleWrites };
        ActiveScene = scene;
        Log.Info($"Loading scene {definition.BuildIndex} \"{definition.Name}\"");
        _runtime.BuildScene(scene, definition);
        EventRaiser.Raise(SceneLoaded, scene);
    }
}
