using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class FrameAllocationTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_warmed_up_frame_allocates_nothing()
    {
        var mesh = RenderTestScene.UnitBox();
        var shared = new Material();
        var glass = new Material { BlendMode = BlendMode.Transparent };
        for (var i = 0; i < 20; i++)
            _scene.Place(mesh, new Vector3(i - 10, 0f, 10f + i), i % 3 == 0 ? glass : shared);
        var deformed = _scene.Place(MeshBuilder.Sphere(1f, 12, 8), new Vector3(0f, 2f, 8f)).GetComponent<MeshFilter>()!.Mesh!;
        var rest = deformed.Vertices;
        var work = new Vector3[rest.Length];
        new GameObject("Smoke").AddComponent<ParticleSystem>(p => p.RateOverTime = 50f).Transform.Position = new Vector3(0f, 0f, 10f);
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>(t => t.Time = 1f);
        new GameObject("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
        new GameObject("Lamp").AddComponent<Light>();

        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                trail.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 5f, 0f, 10f);
                for (var v = 0; v < rest.Length; v++)
                    work[v] = rest[v] * (1f + 0.1f * MathF.Sin(i * 0.2f + v));
                deformed.SetVertices(work);
                deformed.RecalculateNormals();
                _scene.Frame();
            }
        }

        Run(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Parts_of_a_level_coming_into_view_for_the_first_time_allocate_nothing()
    {
        // Forty meshes of their own in a row; the camera sees a few at a time, then travels along them all. A backend
        // keeping no books of its own: its first uploads would allocate, and this is about the frame the engine builds.
        var backend = new DrawCounter();
        _scene.System.SetBackend(backend);
        PlaceRow(static () => new Material());

        Assert.Equal(0, DriveAlongRow(frames: 400, stride: 2f));
        Assert.InRange(backend.MostDraws, 1, 3);
    }

    [Fact]
    public void Textured_parts_left_behind_and_let_go_allocate_nothing()
    {
        // The camera drives past forty textured boxes; those behind it go unused long enough to be let go, a few at a
        // time, by the periodic sweep: the first sweep that released a texture grew its lists mid-lap.
        _scene.System.SetBackend(new DrawCounter());
        PlaceRow(static () => new Material { MainTexture = new Texture2D(2, 2) });

        Assert.Equal(0, DriveAlongRow(frames: 1600, stride: 0.5f));
    }

    // Forty boxes of their own, 20 m apart along the road, seen at most 30 m ahead; a few frames to settle.
    private void PlaceRow(Func<Material> material)
    {
        for (var i = 0; i < 40; i++)
            _scene.Place(MeshBuilder.Box(new Vector3(1f, 1f + i * 0.01f, 1f)), new Vector3(0f, 0f, 10f + i * 20f), material());
        _scene.Camera.FarClipPlane = 30f;
        _scene.Frames(20);
    }

    // The camera moved along the row a stride a frame; the bytes those frames allocated.
    private long DriveAlongRow(int frames, float stride)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            _scene.Camera.Transform.Position = new Vector3(0f, 0f, i * stride);
            _scene.Frame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Smoke_placed_switched_off_with_its_car_and_switched_on_mid_level_allocates_nothing()
    {
        // Engine smoke: part of the car placed from its template, off until the engine is hurt, in the middle of a race.
        var template = GameObject.CreateTemplate("Car");
        var body = new GameObject("Body", template.Transform);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = RenderTestScene.UnitBox());
        body.AddComponent<MeshRenderer>();
        var engineSmoke = new GameObject("Smoke", template.Transform);
        engineSmoke.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 40f;
            p.MaxParticles = 80;
        });
        engineSmoke.SetActive(false);
        var cars = new GameObject[8];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = EngineObject.Instantiate(template);
            cars[i].Transform.Position = new Vector3(i * 3f - 12f, 0f, 12f);
        }
        _scene.Frames(30);
        // As many other systems come on and go off again first: the runtime's own lists of running components and the
        // frame's have seen as many.
        var others = new GameObject[cars.Length];
        for (var i = 0; i < others.Length; i++)
        {
            others[i] = new GameObject("Sparks").AddComponent<ParticleSystem>(p =>
            {
                p.RateOverTime = 40f;
                p.MaxParticles = 80;
            }).GameObject;
            others[i].Transform.Position = new Vector3(i * 3f - 12f, 2f, 12f);
        }
        _scene.Frames(5);
        foreach (var o in others)
            o.SetActive(false);
        _scene.Frames(5);
        var smokes = cars.Select(c => c.Transform.Find("Smoke")!.GameObject).ToArray();
        // Each system takes its stream's number from the runtime the first time it is switched on, as it always did,
        // so that every other stream keeps its numbers; the stream object itself was made with the system.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var smoke in smokes)
        {
            smoke.SetActive(true);
            _scene.Frames(5);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(cars, c => Assert.True(c.Transform.Find("Smoke")!.GetComponent<ParticleSystem>()!.ParticleCount > 0));
        // Without: 4.8 kB of particles a car, the switch's own walk of the object tree, and the frame's lists growing;
        // then 336 B a car for a stream made at the switch.
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Trails_and_particles_starting_one_by_one_allocate_nothing()
    {
        // Skid marks and sparks of a pack: each begins to draw in a frame of its own, long after the level loaded.
        var trails = new TrailRenderer[12];
        var sparks = new ParticleSystem[12];
        for (var i = 0; i < trails.Length; i++)
        {
            trails[i] = new GameObject("Skid").AddComponent<TrailRenderer>(t => t.Time = 5f);
            trails[i].Transform.Position = new Vector3(i - 6f, 0f, 10f);
            trails[i].Emitting = false;
            sparks[i] = new GameObject("Sparks").AddComponent<ParticleSystem>(p => p.RateOverTime = 0f);
            sparks[i].Transform.Position = new Vector3(i - 6f, 1f, 10f);
        }
        // The first of each has drawn before: its material's texture is known to the frame.
        trails[0].Emitting = true;
        sparks[0].Emit(5);
        for (var f = 0; f < 10; f++)
        {
            trails[0].Transform.Position += new Vector3(0f, 0f, 0.2f);
            _scene.Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 10; f < 12 * 10; f++)
        {
            var i = f / 10;
            trails[i].Emitting = true;
            trails[i].Transform.Position += new Vector3(0f, 0f, 0.2f);
            if (f % 10 == 0)
                sparks[i].Emit(5);
            _scene.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(trails, t => Assert.True(t.PositionCount >= 2));
    }

    private sealed class DrawCounter : IRenderBackend
    {
        public int MostDraws { get; private set; }

        public Vector2 ScreenSize => RenderSystem.DefaultScreenSize;

        public void Render(RenderFrame frame)
        {
            var draws = 0;
            for (var v = 0; v < frame.Views.Count; v++)
                draws += frame.Views[v].DrawCount;
            MostDraws = Math.Max(MostDraws, draws);
        }

        public void Dispose()
        {
        }
    }
}
