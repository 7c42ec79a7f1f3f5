/*
 * Start caches the rest positions and normals, and Update rebuilds the vertices from them each
 * frame, so the displacement never accumulates. Without a mesh, both do nothing.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Deforms its own copy of the mesh every frame: vertices ripple along their rest normals.</summary>
internal sealed class DemoWobble : Behaviour
{
    public float Amplitude = 0.12f;
    public float Frequency = 3f;

    private Mesh? _mesh;
    private Vector3[] _rest = [];
    private Vector3[] _normals = [];
    private Vector3[] _work = [];

    protected override void Start()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        if (_mesh is null)
            return;
        _rest = _mesh.Vertices;
        _normals = _mesh.Normals;
        _work = new Vector3[_rest.Length];
    }

    protected override void Update()
    {
        if (_mesh is null)
            return;
        var t = Time.GameTime * Frequency;
        for (var i = 0; i < _rest.Length; i++)
        {
            var p = _rest[i];
            // A product of two waves, so it stays within -1 and 1 and a vertex moves at most
            // Amplitude from rest. Update reads one normal per vertex, so the mesh must come with
            // normals.
            var wave = MathF.Sin(t + p.Y * 4f) * MathF.Cos(t * 0.7f + p.X * 3f + p.Z * 2f);
            _work[i] = p + _normals[i] * (wave * Amplitude);
        }
        _mesh.SetVertices(_work);
        _mesh.RecalculateNormals();
    }
}
