/*
 * Gives the rendering tests a started runtime, one camera and direct access to the render system
 * and its headless backend. Tests place meshes, step frames and then read the backend's counters.
 * Disposing the scene disposes the runtime, so each test class owns and disposes its own.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

/// <summary>A runtime with a camera at the origin looking along +Z and helpers to place meshes in front of it.</summary>
internal sealed class RenderTestScene : IDisposable
{
    public RenderTestScene()
    {
        Runtime = new TestRuntime().Start();
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        Camera = go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 100f;
        });
        // Looked up only after the camera is added, because a fresh runtime has no render system
        // yet.
        System = Runtime.GetSubsystem<RenderSystem>()!;
        Backend = (HeadlessRenderBackend)System.Backend;
    }

    public Runtime Runtime { get; }

    public Camera Camera { get; }

    public RenderSystem System { get; }

    public HeadlessRenderBackend Backend { get; }

    public static Mesh UnitBox() => MeshBuilder.Box(Vector3.One);

    /// <summary>
    /// Only adds the objects; the renderer is not visible or drawn until a frame runs. A null
    /// material is passed on as it is.
    /// </summary>
    public MeshRenderer Place(Mesh mesh, Vector3 position, Material? material = null, string name = "Thing")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        return go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    /// <summary>Runs one 1/60 s frame.</summary>
    public void Frame() => Runtime.Step(1f / 60f);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Frame();
    }

    public void Dispose() => Runtime.Dispose();
}
