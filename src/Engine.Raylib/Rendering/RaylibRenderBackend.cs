using System.Numerics;
using Raylib_cs;
using RayShader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>
/// Draws the engine's frames in the raylib window: meshes with the lit shader (ambient, up to eight lights
/// or a baked light map, specular, emission, fog), the sky, particles and trails, then the screen overlays (user interface).
/// Needs an open window (<see cref="RaylibWindow"/>).
/// </summary>
public sealed unsafe partial class RaylibRenderBackend : IRenderBackend
{
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, Raylib_cs.Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private readonly LitProgram _baked;
    private readonly LitProgram _bakedInstanced;
    private readonly RayShader _sky;
    private readonly RayShader _effect;
    private readonly Raylib_cs.Texture2D _white;
    private readonly GpuMesh.SplitBuffers _splitBuffers = new();
    // GPU meshes let go of, kept for the next mesh that comes into view: a lap lets go of and takes back the same
    // meshes every time round.
    private readonly Stack<GpuMesh> _spareMeshes = new();
    private readonly GpuMesh _skyMesh;
    private RenderFrame? _lastFrame;
    private Image? _captured;
    private bool _captureNext;

    /// <summary>Loads the shaders; the window must be open.</summary>
    public RaylibRenderBackend()
    {
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The raylib render backend needs an open window.");
        if (GlRenderer.IsSoftware(RaylibWindow.Renderer) && SoftwareGlHeap.KeepFreedMemory())
            Log.Info("Software GL: freed memory is kept for the next draw calls");
        _lit = new LitProgram(instanced: false, bakedLights: false);
        _litInstanced = new LitProgram(instanced: true, bakedLights: false);
        _baked = new LitProgram(instanced: false, bakedLights: true);
        _bakedInstanced = new LitProgram(instanced: true, bakedLights: true);
        _sky = RL.LoadShaderFromMemory(RaylibShaders.SkyVertex, RaylibShaders.SkyFragment);
        _effect = RL.LoadShaderFromMemory(RaylibShaders.EffectVertex, RaylibShaders.EffectFragment);
        _effectLoc = new EffectLocations(_effect);
        _white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _skyMesh = new GpuMesh(_splitBuffers);
        _skyMesh.Rebuild(MeshBuilder.Sphere(1f, 32, 16));
    }

    /// <summary>The window's size in screen pixels.</summary>
    public Vector2 ScreenSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Keep a copy of the picture of this frame number (before it is shown), for <see cref="SaveScreenshot"/>.</summary>
    public int CaptureFrame { get; set; } = -1;

    /// <summary>Draw batches of the same mesh and material with one instanced call (on by default).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Milliseconds the last frame took to draw, swap included.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Uploads what changed, draws every view, the overlays, and shows the frame.</summary>
    public void Render(RenderFrame frame)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _lastFrame = frame;
        _meshes.EnsureCapacity(frame.MeshCapacity);
        KeepSpares(frame.MeshCapacity);
        ApplyResourceChanges(frame);

        RL.BeginDrawing();
        var first = frame.Views.Count > 0 ? frame.Views[0] : null;
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        int viewWidth = width, viewHeight = height;
        var scaled = BeginScaled(frame, ref viewWidth, ref viewHeight);
        RL.ClearBackground(first is { ClearFlags: CameraClearFlags.SolidColor } ? GlSpace.Bytes(first.BackgroundColor) : GlSpace.Bytes(frame.Environment.FogColor));
        for (var i = 0; i < frame.Views.Count; i++)
            DrawView(frame, frame.Views[i], i == 0, viewWidth, viewHeight);
        if (scaled)
            EndScaled();
        Rlgl.Viewport(0, 0, width, height);

        var overlays = RaylibOverlays.All;
        for (var i = 0; i < overlays.Count; i++)
        {
            try
            {
                overlays[i].DrawOverlay();
            }
            catch (Exception e)
            {
                Log.Exception(e, overlays[i].GetType().Name);
            }
        }

        if (_captureNext || frame.FrameNumber == CaptureFrame)
        {
            Rlgl.DrawRenderBatchActive();
            if (_captured is { } old)
                RL.UnloadImage(old);
            _captured = RL.LoadImageFromScreen();
            _captureNext = false;
        }
        RL.EndDrawing();
        FramesDrawn++;
        LastFrameMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Writes the captured frame as PNG; without a capture, draws the last frame once more and takes that.
    /// False when nothing was ever drawn or the file could not be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_captured is null)
        {
            if (_lastFrame is null)
                return false;
            _captureNext = true;
            Render(_lastFrame);
        }
        if (_captured is not { } image)
            return false;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        return RL.ExportImage(image, path);
    }

    // The frame's mesh capacity grows as a level loads (about one mesh per renderer): a GPU mesh is made for each
    // then, not the first time the camera comes upon a part of the level.
    private void KeepSpares(int capacity)
    {
        if (_meshes.Count + _spareMeshes.Count >= capacity)
            return;
        _spareMeshes.EnsureCapacity(capacity);
        while (_meshes.Count + _spareMeshes.Count < capacity)
            _spareMeshes.Push(new GpuMesh(_splitBuffers));
    }

    private GpuMesh TakeGpuMesh() => _spareMeshes.TryPop(out var spare) ? spare : new GpuMesh(_splitBuffers);

    private void Recycle(GpuMesh gone)
    {
        gone.Release();
        _spareMeshes.Push(gone);
    }

    private void DrawView(RenderFrame frame, RenderView view, bool first, int width, int height)
    {
        var r = view.ViewportRect;
        int vx = (int)(r.X * width), vy = (int)(r.Y * height), vw = Math.Max(1, (int)(r.Z * width)), vh = Math.Max(1, (int)(r.W * height));
        var full = vx == 0 && vy == 0 && vw == width && vh == height;
        Rlgl.DrawRenderBatchActive();
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        if (!first)
        {
            var c = GlSpace.Bytes(view.ClearFlags == CameraClearFlags.SolidColor ? view.BackgroundColor : frame.Environment.FogColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            // A depth-only clear: the colour writes are masked while the buffers are cleared.
            var keepColor = view.ClearFlags == CameraClearFlags.Depth;
            if (keepColor)
                Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            if (keepColor)
                Rlgl.ColorMask(true, true, true, true);
        }

        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(view.FieldOfView * Rotations.Deg2Rad, view.Aspect, view.NearClip, view.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.Matrix(view.ViewMatrix));

        SetViewUniforms(frame.Environment, view);
        DrawBatches(frame, view);
        DrawParticles(frame.Environment, view);
        DrawTrails(frame.Environment, view);

        RL.EndMode3D();
        if (!full)
            Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        if (RL.IsWindowReady())
            ReleaseScaled();
        if (_captured is { } image)
        {
            RL.UnloadImage(image);
            _captured = null;
        }
        // Once the window has closed, the GL context and everything in it are gone already.
        if (!RL.IsWindowReady())
            return;
        foreach (var m in _meshes.Values)
            m.Dispose();
        _meshes.Clear();
        foreach (var t in _textures.Values)
            RL.UnloadTexture(t);
        _textures.Clear();
        _skyMesh.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        _baked.Dispose();
        _bakedInstanced.Dispose();
        RL.UnloadShader(_sky);
        RL.UnloadShader(_effect);
    }
}
