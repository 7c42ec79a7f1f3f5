using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Race;

/// <summary>
/// A straight test track: a floating car tagged "Player" cruising along +Z at a set speed through two lap gates
/// and a finish line, with the race clock and the lap records, and the records in a folder of the test's own.
/// </summary>
public abstract class LapFixture : GameTestBase
{
    protected const string Track = "Test Track";
    protected const float LineZ = 60f;
    protected const float CarHalfLength = 2f;
    protected const float LineHalfDepth = 0.5f;

    /// <summary>Where the car's box first touches the finish line.</summary>
    protected const float LineTouchZ = LineZ - LineHalfDepth - CarHalfLength;

    protected static readonly float[] GateZ = [20f, 40f];

    protected LapFixture()
        : base(new TestRuntime().WithScene(1, _ => { }, "Track").LoadingScene(1))
    {
        Directory = Path.Combine(Path.GetTempPath(), "torvak-laps-" + Guid.NewGuid().ToString("N"));
        LapRecordStore.Current = new LapRecordStore(Directory);
    }

    protected string Directory { get; }

    protected timeRace Clock { get; private set; } = null!;

    protected LapRecords Records { get; private set; } = null!;

    protected VehicleController Car { get; private set; } = null!;

    protected Cruise Driver { get; private set; } = null!;

    protected float Dt => Runtime.Clock.FixedDeltaTime;

    protected string FileOf(string car, string level = Track) => Path.Combine(Directory, LapRecordStore.FileName(level, car));

    /// <summary>
    /// The track with <paramref name="car"/> on its start, after one frame (everything started); the records are told
    /// the car unless <paramref name="carKnown"/> is false.
    /// </summary>
    protected void Build(string car = "Alpha", string level = Track, bool carKnown = true)
    {
        Clock = new GameObject("Race Clock").AddComponent<timeRace>(t =>
        {
            t.FinPael = new GameObject("Finish Panel");
            t.gateCount = GateZ.Length;
        });
        for (var i = 0; i < GateZ.Length; i++)
        {
            var index = i;
            Volume($"Gate {i}", GateZ[i], new Vector3(20f, 10f, 1f)).AddComponent<LapGate>(g =>
            {
                g.TimeRace = Clock;
                g.index = index;
            });
        }
        Volume("Finish Line", LineZ, new Vector3(20f, 10f, LineHalfDepth * 2f)).AddComponent<global::Damage>(d =>
        {
            d.type = 1;
            d.TimeRace = Clock;
        });

        var go = new GameObject(car) { Tag = "Player" };
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 1000f;
            rb.UseGravity = false;
        });
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, CarHalfLength * 2f));
        var body = new GameObject("Body", go.Transform);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 1.4f, 4f)));
        body.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Paint", new Color(0.8f, 0.1f, 0.1f)));
        Car = go.AddComponent<VehicleController>(v => v.VehicleName = car);
        Driver = go.AddComponent<Cruise>();

        Records = new GameObject("Lap Records").AddComponent<LapRecords>(r =>
        {
            r.TimeRace = Clock;
            r.level = level;
            r.car = carKnown ? Car : null;
            r.bestText = NewText("Best");
            r.splitText = NewText("Split");
            r.lapText = NewText("Lap");
            r.lapDiffText = NewText("Difference");
            r.newBestLabel = new GameObject("New Best");
            r.hideGhostButton = new GameObject("Hide Ghost");
            r.showGhostButton = new GameObject("Show Ghost");
        });
        Step();
    }

    /// <summary>The next attempt: the level loaded again and the records read from their files.</summary>
    protected void Restart(string car = "Alpha", string level = Track)
    {
        Runtime.Scenes.LoadScene(1);
        LapRecordStore.Current = new LapRecordStore(Directory);
        Build(car, level);
    }

    /// <summary>Drives from the start to the finish at <paramref name="speed"/>; the lap's time. Then drives on, back on the start.</summary>
    protected float DriveLap(float speed, Action? everyStep = null)
    {
        var finished = float.NaN;
        void OnFinish(float t) => finished = t;
        Clock.LapFinished += OnFinish;
        Driver.Speed = speed;
        for (var i = 0; i < 10000 && float.IsNaN(finished); i++)
        {
            Step();
            everyStep?.Invoke();
        }
        Clock.LapFinished -= OnFinish;
        Assert.False(float.IsNaN(finished), "the car never finished");
        Clock.timerDalshe();
        Car.RB.Position = Vector3.Zero;
        Car.RB.Velocity = Vector3.Zero;
        Driver.Speed = 0f;
        return finished;
    }

    protected static Text NewText(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    private static GameObject Volume(string name, float z, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return go;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (System.IO.Directory.Exists(Directory))
            System.IO.Directory.Delete(Directory, true);
    }

    /// <summary>Holds the car at a steady speed along +Z.</summary>
    public sealed class Cruise : Behaviour
    {
        public float Speed;
        private Rigidbody? _body;

        protected override void Start() => _body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            if (_body is not null)
                _body.Velocity = new Vector3(0f, 0f, Speed);
        }
    }
}
