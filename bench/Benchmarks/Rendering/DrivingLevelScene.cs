using System.Numerics;
using Torvak.Engine;

namespace Torvak.Benchmarks.Rendering;

/// <summary>
/// A scene the size of a driving level: a track loop of about 30k triangles in 12 pieces, eight car-sized meshes of
/// about 4k vertices (one deformed and re-uploaded every frame), 100 trackside posts sharing one mesh, 200 particles,
/// a sun and a camera above the start looking along the track.
/// </summary>
internal static class DrivingLevelScene
{
    public const int TrackPieces = 12;

    public static void Build()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Forward = RenderSettings.Environment.SunDirection;
        sun.AddComponent<Light>(l => l.Type = LightType.Directional);

        var ground = new Material("Ground", new Color(0.3f, 0.5f, 0.25f));
        Place("Ground", MeshBuilder.Plane(600f, 600f, 4, 4), ground, Vector3.Zero, Quaternion.Identity);

        // 1,000 cross-sections of 15 quads each: 30,000 triangles, cut into pieces so that culling can skip some.
        var asphalt = new Material("Asphalt", new Color(0.3f, 0.3f, 0.32f));
        const int sections = 1000;
        var perPiece = sections / TrackPieces;
        for (var p = 0; p < TrackPieces; p++)
        {
            var points = new List<Vector3>();
            for (var i = p * perPiece; i <= Math.Min(sections, (p + 1) * perPiece); i++)
                points.Add(TrackPoint(i / (float)sections));
            Place("Track", MeshBuilder.Road(points, 12f, null, 10f, false, 15), asphalt, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        }

        var paint = new Material("Paint", new Color(0.7f, 0.1f, 0.1f)) { Glossiness = 0.8f };
        for (var c = 0; c < 8; c++)
        {
            var at = TrackPoint(0.02f + c * 0.11f);
            var ahead = TrackPoint(0.03f + c * 0.11f);
            var car = Place("Car", MeshBuilder.RoundedBox(new Vector3(1.9f, 1.3f, 4.4f), 0.4f, 12), paint, at + new Vector3(0f, 0.7f, 0f), Rotations.LookRotation(ahead - at));
            if (c == 0)
                car.AddComponent<Deformer>();
        }

        var postMesh = MeshBuilder.Box(new Vector3(0.3f, 1.2f, 0.3f));
        var post = new Material("Post", Color.White);
        for (var i = 0; i < 100; i++)
            Place("Post", postMesh, post, TrackPoint(i / 100f) * 1.12f + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);

        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = TrackPoint(0.02f);
        smoke.AddComponent<ParticleSystem>(ps =>
        {
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.RateOverTime = 100f;
            ps.StartLifetime = 2f;
            ps.StartSpeed = 1f;
            ps.MaxParticles = 200;
            ps.StartColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        });

        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var start = TrackPoint(0f);
        cam.Transform.Position = start + new Vector3(0f, 6f, 0f) - Vector3.Normalize(TrackPoint(0.01f) - start) * 12f;
        cam.Transform.LookAt(TrackPoint(0.03f));
        cam.AddComponent<Camera>(c => c.FarClipPlane = 800f);
    }

    // An oval of 400 × 240 m with a wiggle.
    private static Vector3 TrackPoint(float t)
    {
        var a = t * MathF.PI * 2f;
        return new Vector3(MathF.Sin(a) * 200f + MathF.Sin(a * 3f) * 20f, 0f, MathF.Cos(a) * 120f);
    }

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return go;
    }

    /// <summary>Dents its own mesh a little every frame, as body damage would.</summary>
    private sealed class Deformer : Behaviour
    {
        private Mesh? _mesh;
        private Vector3[] _rest = [];
        private Vector3[] _work = [];

        protected override void Start()
        {
            _mesh = GetComponent<MeshFilter>()!.Mesh;
            _rest = _mesh!.Vertices;
            _work = new Vector3[_rest.Length];
        }

        protected override void Update()
        {
            var t = Time.GameTime;
            for (var i = 0; i < _rest.Length; i++)
                _work[i] = _rest[i] * (1f + 0.02f * MathF.Sin(t * 5f + _rest[i].X * 3f));
            _mesh!.SetVertices(_work);
            _mesh.RecalculateNormals();
        }
    }
}
