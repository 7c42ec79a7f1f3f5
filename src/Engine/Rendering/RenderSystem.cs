using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The drawing subsystem. At the end of every frame it moves particles and trails, culls every enabled renderer
/// against each enabled camera's view (setting <see cref="Renderer.IsVisible"/>), groups what is seen by material and
/// mesh, notes which meshes and textures changed, and hands the frame to its <see cref="IRenderBackend"/>.
/// A runtime without one gets a headless render system the first time a camera, renderer, light or effect needs it.
/// </summary>
public sealed partial class RenderSystem : EngineSubsystem
{
    /// <summary>Lights one view uses at most.</summary>
    public const int MaxLights = 8;

    /// <summary>Screen size until a backend reports one.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    // Meshes and textures not drawn for this many frames give up their GPU copies.
    private const int ReleaseAfterFrames = 600;
    private const int SweepEveryFrames = 120;

    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<TrailRenderer> _trails = new();
    private readonly RenderFrame _frame;
    private IRenderBackend _backend;

    /// <summary>A render system drawing through <paramref name="backend"/>; add it with <see cref="Install"/>.</summary>
    public RenderSystem(IRenderBackend backend)
    {
        _backend = backend;
        _frame = new RenderFrame(Environment);
        ScreenSize = backend.ScreenSize;
    }

    /// <summary>Drawing comes after everything else of the frame.</summary>
    public override int Order => 1000;

    /// <summary>What draws the frames.</summary>
    public IRenderBackend Backend => _backend;

    /// <summary>Ambient light, fog and sky; reset to the defaults when a scene unloads.</summary>
    public RenderEnvironment Environment { get; } = new();

    /// <summary>Number of the last drawn frame (0 before the first).</summary>
    public int FrameNumber { get; private set; }

    /// <summary>Size of the drawing area in pixels, as the backend last reported it.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>Skip renderers outside each view. Off draws everything (for measuring what culling saves).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Group draws of the same material and mesh into one batch. Off gives one batch per draw.</summary>
    public bool Grouping { get; set; } = true;

    /// <summary>
    /// Lights one view uses at most (0 to <see cref="MaxLights"/>; directional lights come first, so 1 keeps the sun).
    /// The cheapest setting for a GPU that lights every pixel in software.
    /// </summary>
    public int LightLimit { get; set; } = MaxLights;

    /// <summary>Used for renderers and sub-meshes without a material: plain white, lit.</summary>
    public Material DefaultMaterial { get; } = new("Default", Color.White);

    /// <summary>Used for particle systems without a material: soft round puffs mixed by alpha.</summary>
    public Material DefaultParticleMaterial { get; } = new("Default Particle", Color.White)
    {
        BlendMode = BlendMode.Transparent,
        Unlit = true,
        DoubleSided = true,
        MainTexture = SoftDot(32),
    };

    /// <summary>Used for trails without a material: plain colour mixed by alpha.</summary>
    public Material DefaultTrailMaterial { get; } = new("Default Trail", Color.White)
    {
        BlendMode = BlendMode.Transparent,
        Unlit = true,
        DoubleSided = true,
    };

    /// <summary>The last frame handed to the backend (its lists are reused by the next frame).</summary>
    public RenderFrame LastFrame => _frame;

    internal IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.CompareTag(Camera.MainCameraTag))
                    return c;
            return null;
        }
    }

    /// <summary>The running render system, installing a headless one when there is none yet.</summary>
    public static RenderSystem Require() =>
        Runtime.Require().GetOrAddSubsystem(static () => new RenderSystem(new HeadlessRenderBackend()));

    /// <summary>Makes <paramref name="backend"/> draw the runtime's frames, adding the render system or switching the existing one.</summary>
    public static RenderSystem Install(Runtime runtime, IRenderBackend backend)
    {
        if (runtime.GetSubsystem<RenderSystem>() is { } existing)
        {
            existing.SetBackend(backend);
            return existing;
        }
        return runtime.AddSubsystem(new RenderSystem(backend));
    }

    /// <summary>Replaces the backend; the new one receives every mesh and texture again.</summary>
    public void SetBackend(IRenderBackend backend)
    {
        if (ReferenceEquals(backend, _backend))
            return;
        _backend.Dispose();
        _backend = backend;
        _meshes.Clear();
        _textures.Clear();
        ScreenSize = backend.ScreenSize;
    }

    public override void EndFrame()
    {
        ScreenSize = _backend.ScreenSize;
        FrameNumber++;
        Simulate();
        BuildFrame();
        _backend.Render(_frame);
    }

    public override void SceneUnloading(Scene scene)
    {
        if (scene.BuildIndex >= 0)
            Environment.Reset();
    }

    public override void Dispose()
    {
        _backend.Dispose();
        base.Dispose();
    }

    private void Simulate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _particles.Count; i++)
            _particles[i].Simulate(dt);
        var now = (double)Time.GameTime;
        for (var i = 0; i < _trails.Count; i++)
            _trails[i].Advance(now);
    }

    internal void Add(Renderer r)
    {
        AddTo(_renderers, r, ref r.Slot, ref r.Owner);
        // A frame holds about one draw, batch and mesh per renderer: grown here, as a level loads, rather than a
        // little at a time over the first lap as the camera comes upon parts of the level it had not seen.
        var n = _renderers.Count;
        _opaque.EnsureCapacity(n);
        _transparent.EnsureCapacity(n);
        _instances.EnsureCapacity(n);
        _meshes.EnsureCapacity(n);
        // A crash changes or drops many meshes in one frame (dents, parts coming off): the lists of uploads and
        // releases have room for all of them.
        _frame.MeshUploadList.EnsureCapacity(n);
        _frame.MeshReleaseList.EnsureCapacity(n);
        _meshSweep.EnsureCapacity(n);
        // Renderers mostly share their textures, so room for as many textures is room for all: the first sweep that
        // let some go grew its lists mid-lap.
        _textures.EnsureCapacity(n);
        _frame.TextureUploadList.EnsureCapacity(n);
        _frame.TextureReleaseList.EnsureCapacity(n);
        _textureSweep.EnsureCapacity(n);
        // Engine smoke and sparks switch on mid-race, long after their renderers came: a level has fewer particle
        // systems and trails than renderers, so room for as many is room for all of them.
        _particles.EnsureCapacity(n);
        _trails.EnsureCapacity(n);
        while (_batchPool.Count < n)
            _batchPool.Add(new DrawBatch(_instances));
    }

    internal void Remove(Renderer r) => RemoveFrom(_renderers, r, ref r.Slot, ref r.Owner, static (x, i) => x.Slot = i);

    internal void Add(Camera c) => AddTo(_cameras, c, ref c.Slot, ref c.Owner);

    internal void Remove(Camera c) => RemoveFrom(_cameras, c, ref c.Slot, ref c.Owner, static (x, i) => x.Slot = i);

    internal void Add(Light l) => AddTo(_lights, l, ref l.Slot, ref l.Owner);

    internal void Remove(Light l) => RemoveFrom(_lights, l, ref l.Slot, ref l.Owner, static (x, i) => x.Slot = i);

    internal void Add(ParticleSystem p) => AddTo(_particles, p, ref p.Slot, ref p.Owner);

    internal void Remove(ParticleSystem p) => RemoveFrom(_particles, p, ref p.Slot, ref p.Owner, static (x, i) => x.Slot = i);

    internal void Add(TrailRenderer t) => AddTo(_trails, t, ref t.Slot, ref t.Owner);

    internal void Remove(TrailRenderer t) => RemoveFrom(_trails, t, ref t.Slot, ref t.Owner, static (x, i) => x.Slot = i);

    private void AddTo<T>(List<T> list, T item, ref int slot, ref RenderSystem? owner)
    {
        if (slot >= 0 && owner == this)
            return;
        slot = list.Count;
        owner = this;
        list.Add(item);
    }

    // Cameras keep their order (it breaks depth ties); the others swap the last item into the gap.
    private void RemoveFrom<T>(List<T> list, T item, ref int slot, ref RenderSystem? owner, Action<T, int> setSlot) where T : class
    {
        if (slot < 0 || owner != this)
            return;
        var at = slot;
        slot = -1;
        owner = null;
        if (at >= list.Count || !ReferenceEquals(list[at], item))
            return;
        if (typeof(T) == typeof(Camera))
        {
            list.RemoveAt(at);
            for (var i = at; i < list.Count; i++)
                setSlot(list[i], i);
            return;
        }
        var last = list.Count - 1;
        if (at != last)
        {
            list[at] = list[last];
            setSlot(list[at], at);
        }
        list.RemoveAt(last);
    }

    // A white disc fading to transparent at its rim.
    private static Texture2D SoftDot(int size)
    {
        var t = new Texture2D(size, size) { Name = "Soft Dot" };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }
}
