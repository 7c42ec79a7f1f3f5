using Torvak.Engine;

namespace Torvak.Testing;

/// <summary>
/// Builds the runtime a test runs in, one option at a time: English, a quiet console, preferences in memory, and
/// whatever the test adds (headless devices, scenes, assets, a seed, deterministic physics). Everything a test
/// sets up lives in its runtime, so nothing has to be undone by hand afterwards; the asset store, which is shared
/// by the whole process, starts empty with each runtime built here.
/// </summary>
/// <example><code>
/// using var runtime = new TestRuntime().WithHeadlessInput().WithScene(1, _ => Track()).Start();
/// </code></example>
public sealed class TestRuntime
{
    private readonly List<(string Name, Func<EngineObject> Factory)> _assets = new();
    private readonly List<(int BuildIndex, string Name, Action<Scene> Build)> _scenes = new();
    private readonly List<Action<Runtime>> _setUps = new();
    private readonly RuntimeOptions _base;
    private SystemLanguage _language = SystemLanguage.English;
    private bool _mobile;
    private PreferenceStore? _preferences;
    private int? _seed;
    private bool _deterministicPhysics;
    private bool _verbose;
    private bool _input;
    private bool _ui;
    private bool _audio;
    private IAdvertProvider? _adverts;
    private int? _firstScene;
    private IUrlOpener? _urlOpener;

    /// <summary>A runtime as tests usually want it: English, on the desktop, preferences in memory.</summary>
    public TestRuntime() => _base = new RuntimeOptions();

    /// <summary>A runtime started as <paramref name="options"/> say (the app's own, say); English when they name no language.</summary>
    public TestRuntime(RuntimeOptions options)
    {
        _base = options;
        _language = options.SystemLanguage ?? SystemLanguage.English;
        _mobile = options.IsMobilePlatform;
        _preferences = options.Preferences;
        _seed = options.Seed;
        _deterministicPhysics = options.DeterministicPhysics;
    }

    /// <summary>The device language (English unless set).</summary>
    public TestRuntime WithLanguage(SystemLanguage language)
    {
        _language = language;
        return this;
    }

    /// <summary>Runs as the phone build.</summary>
    public TestRuntime WithMobile(bool mobile = true)
    {
        _mobile = mobile;
        return this;
    }

    /// <summary>The preference store; null (the default) keeps preferences in memory.</summary>
    public TestRuntime WithPreferences(PreferenceStore? store)
    {
        _preferences = store;
        return this;
    }

    /// <summary>The seed of every random number; without one each run draws its own.</summary>
    public TestRuntime WithSeed(int seed)
    {
        _seed = seed;
        return this;
    }

    /// <summary>The physics world solves in its repeatable mode.</summary>
    /// <summary>A tester's run, as the app's --verbose starts one.</summary>
    public TestRuntime WithVerbose(bool verbose = true)
    {
        _verbose = verbose;
        return this;
    }

    public TestRuntime WithDeterministicPhysics(bool deterministic = true)
    {
        _deterministicPhysics = deterministic;
        return this;
    }

    /// <summary>An asset loadable by name (the game's settings asset, for one).</summary>
    public TestRuntime WithAsset(string name, Func<EngineObject> factory)
    {
        _assets.Add((name, factory));
        return this;
    }

    /// <summary>An asset loadable by name, the same object on every load while it is alive.</summary>
    public TestRuntime WithAsset(string name, EngineObject asset) => WithAsset(name, () => asset);

    /// <summary>A scene under a build index, built by <paramref name="build"/> when loaded.</summary>
    public TestRuntime WithScene(int buildIndex, Action<Scene> build, string? name = null)
    {
        _scenes.Add((buildIndex, name ?? $"Scene{buildIndex}", build));
        return this;
    }

    /// <summary>Scriptable devices (see <see cref="TestRuntimeExtensions.HeadlessInput"/>).</summary>
    public TestRuntime WithHeadlessInput()
    {
        _input = true;
        return this;
    }

    /// <summary>The user interface on a screen that draws nothing (brings headless input when none is set).</summary>
    public TestRuntime WithHeadlessUI()
    {
        _ui = true;
        return this;
    }

    /// <summary>Sound that records instead of playing (see <see cref="TestRuntimeExtensions.HeadlessAudio"/>).</summary>
    public TestRuntime WithHeadlessAudio()
    {
        _audio = true;
        return this;
    }

    /// <summary>The advert provider of the run.</summary>
    public TestRuntime WithAdverts(IAdvertProvider adverts)
    {
        _adverts = adverts;
        return this;
    }

    /// <summary>Where web links go; without one they are recorded by a <see cref="RecordingUrlOpener"/>, never opened.</summary>
    public TestRuntime WithUrlOpener(IUrlOpener opener)
    {
        _urlOpener = opener;
        return this;
    }

    /// <summary>Set-up of the started runtime, run in the order given after the options above (content registration, say).</summary>
    public TestRuntime Then(Action<Runtime> setUp)
    {
        _setUps.Add(setUp);
        return this;
    }

    /// <summary>Loads this scene once everything else is set up.</summary>
    public TestRuntime LoadingScene(int buildIndex)
    {
        _firstScene = buildIndex;
        return this;
    }

    /// <summary>The options the runtime starts with.</summary>
    public RuntimeOptions Options => new()
    {
        FixedDeltaTime = _base.FixedDeltaTime,
        // A test must never start the system's browser.
        UrlOpener = _urlOpener ?? _base.UrlOpener ?? new RecordingUrlOpener(),
        QualityNames = _base.QualityNames,
        QualityLevel = _base.QualityLevel,
        SystemLanguage = _language,
        IsMobilePlatform = _mobile,
        Preferences = _preferences,
        Seed = _seed,
        DeterministicPhysics = _deterministicPhysics,
        Verbose = _verbose,
    };

    /// <summary>Starts the runtime (the current one, if any, is disposed) and sets it up.</summary>
    public Runtime Start()
    {
        Log.ConsoleEnabled = false;
        var runtime = Runtime.Create(Options);
        Resources.Clear();
        foreach (var (name, factory) in _assets)
            Resources.Register(name, factory);
        if (_input)
            Engine.HeadlessInput.Install(runtime);
        if (_ui)
            Engine.HeadlessUI.Install(runtime);
        if (_audio)
            Engine.HeadlessAudio.Install(runtime);
        if (_adverts is not null)
            PlatformServices.Adverts = _adverts;
        foreach (var (index, name, build) in _scenes)
            runtime.Scenes.Registry.Register(index, name, build);
        foreach (var setUp in _setUps)
            setUp(runtime);
        if (_firstScene is { } first)
            runtime.Scenes.LoadScene(first);
        return runtime;
    }
}
