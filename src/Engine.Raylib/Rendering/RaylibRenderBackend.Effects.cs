/*
 * Draws the sky sphere, particle quads and trail ribbons of a view. The sky has its own material
 * and shader, set up on the first call that needs them. Particles and trails share the effect
 * shader: for each system BeginEffect sets uniforms, blending and texture, the quads go into
 * raylib's batch through Vertex, and EndEffect flushes them and restores the state. Positions and
 * directions pass through GlSpace on the way, so the quad arithmetic happens in GL space.
 */
using System.Numerics;
using Raylib_cs;
using RayShader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

public sealed unsafe partial class RaylibRenderBackend
{
    private Raylib_cs.Material _skyMaterial;
    /// <summary>
    /// Set once DrawSky has filled _skyMaterial and _skyLoc; neither may be used before that.
    /// </summary>
    private bool _skyReady;
    private SkyLocations _skyLoc;
    private readonly EffectLocations _effectLoc;

    /// <summary>
    /// Looks the names up once, at construction, so that drawing needs no search by string. raylib
    /// gives -1 for a name the program lacks and ignores values set at -1.
    /// </summary>
    private readonly struct SkyLocations(RayShader s)
    {
        public readonly int Top = RL.GetShaderLocation(s, "skyTop");
        public readonly int Horizon = RL.GetShaderLocation(s, "skyHorizon");
        public readonly int Ground = RL.GetShaderLocation(s, "skyGround");
        public readonly int ToSun = RL.GetShaderLocation(s, "toSun");
        public readonly int SunColor = RL.GetShaderLocation(s, "sunColor");
        public readonly int SunCos = RL.GetShaderLocation(s, "sunCos");
    }

    private readonly struct EffectLocations(RayShader s)
    {
        public readonly int ViewPos = RL.GetShaderLocation(s, "viewPos");
        public readonly int FogMode = RL.GetShaderLocation(s, "fogMode");
        public readonly int FogColor = RL.GetShaderLocation(s, "fogColor");
        public readonly int FogParams = RL.GetShaderLocation(s, "fogParams");
        public readonly int Additive = RL.GetShaderLocation(s, "additive");
    }

    // The sky: a sphere around the eye drawn first, with depth off, coloured by direction in its shader.
    private void DrawSky(RenderEnvironment env, RenderView view)
    {
        if (!_skyReady)
        {
            _skyMaterial = RL.LoadMaterialDefault();
            _skyMaterial.Shader = _sky;
            _skyLoc = new SkyLocations(_sky);
            _skyReady = true;
        }
        var l = _skyLoc;
        RL.SetShaderValue(_sky, l.Top, GlSpace.Rgb(env.SkyTopColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, l.Horizon, GlSpace.Rgb(env.SkyHorizonColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, l.Ground, GlSpace.Rgb(env.SkyGroundColor), ShaderUniformDataType.Vec3);
        // The environment holds the direction the light travels, so it is negated to point at the
        // sun: (0, -2, 0) becomes (0, 1, 0). A zero vector would normalise to NaN, so the sun then
        // stands straight up.
        var toSun = env.SunDirection.LengthSquared() > 0f ? -Vector3.Normalize(env.SunDirection) : Vector3.UnitY;
        RL.SetShaderValue(_sky, l.ToSun, GlSpace.Point(toSun), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_sky, l.SunColor, GlSpace.Rgb(env.SunColor), ShaderUniformDataType.Vec3);
        // SunSize is the full angle in degrees and the shader gets the cosine of half of it: 2
        // degrees gives cos(1°), about 0.99985. Without a size the value is 1, the cosine of a
        // zero angle.
        var sunCos = env.SunSize > 0f ? MathF.Cos(env.SunSize * 0.5f * Rotations.Deg2Rad) : 1f;
        RL.SetShaderValue(_sky, l.SunCos, sunCos, ShaderUniformDataType.Float);

        // Halfway between the clip planes: near 0.1 and far 1000 scale the sphere by 500.05.
        // Centring it on the eye keeps it from coming nearer as the camera moves.
        var radius = (view.NearClip + view.FarClip) * 0.5f;
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(view.Position);
        // The sky sits at the far end of the depth range (its vertex stage sees to it): the depth test leaves it only
        // the pixels the opaque surfaces drawn before it did not cover.
        Rlgl.DisableDepthMask();
        // The eye is inside the sphere, where culling could drop the faces it looks at. DrawMesh
        // draws at once, not through the batch, so both states can be restored straight after it.
        Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(_skyMesh.MeshOf(0), _skyMaterial, GlSpace.Matrix(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Needs a matching EndEffect after the quads. Everything set here has to stay in force until
    /// that flush, because the batch only records vertices until then.
    /// </summary>
    private void BeginEffect(RenderEnvironment env, RenderView view, Material m, out bool additive)
    {
        additive = m.BlendMode == BlendMode.Additive;
        RL.BeginShaderMode(_effect);
        var l = _effectLoc;
        RL.SetShaderValue(_effect, l.ViewPos, GlSpace.Point(view.Position), ShaderUniformDataType.Vec3);
        SetFog(_effect, l.FogMode, l.FogColor, l.FogParams, env);
        RL.SetShaderValue(_effect, l.Additive, additive ? 1 : 0, ShaderUniformDataType.Int);
        RL.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // A material with no main texture, or with one that is not on the GPU, draws with the
        // white texture.
        var id = m.MainTexture is { } t && _textures.TryGetValue(t, out var tex) ? tex.Id : _white.Id;
        Rlgl.SetTexture(id);
    }

    private static void EndEffect()
    {
        Rlgl.SetTexture(0);
        // The flush comes before the state is restored: quads still waiting in the batch would
        // otherwise be drawn with depth writes and culling back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        RL.EndShaderMode();
    }

    // Camera-facing quads, built in GL space straight into raylib's batch.
    private void DrawParticles(RenderEnvironment env, RenderView view)
    {
        if (view.Particles.Count == 0)
            return;
        // The camera's right and up axes span each quad, which is what turns it towards the
        // viewer.
        var camRight = GlSpace.Point(Vector3.Transform(Vector3.UnitX, view.Rotation));
        var camUp = GlSpace.Point(Vector3.Transform(Vector3.UnitY, view.Rotation));
        for (var s = 0; s < view.Particles.Count; s++)
        {
            var ps = view.Particles[s];
            var material = ps.Material ?? ps.Owner?.DefaultParticleMaterial;
            if (material is null)
                continue;
            BeginEffect(env, view, material, out _);
            // Local particles follow their system through its matrix; the others already hold
            // world positions and stay put when it moves.
            var local = ps.SimulationSpace == ParticleSimulationSpace.Local;
            var world = ps.Transform.LocalToWorldMatrix;
            var tint = material.Color;
            var particles = ps.LiveParticles;
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                ps.Appearance(p, out var size, out var color);
                var pos = GlSpace.Point(local ? Vector3.Transform(p.Position, world) : p.Position);
                var half = size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation);
                // Half-edges of the quad, turned by the rotation in radians. With size 2 and no
                // rotation r is camRight and u is camUp; at a quarter turn r is camUp and u is
                // -camRight.
                var r = (camRight * cos + camUp * sin) * half;
                var u = (camUp * cos - camRight * sin) * half;
                var c = GlSpace.Bytes(color * tint);
                // Flushes a batch that has no room for four more vertices, before the quad starts,
                // so that no quad is split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(pos - r - u, 0f, 0f);
                Vertex(pos + r - u, 1f, 0f);
                Vertex(pos + r + u, 1f, 1f);
                Vertex(pos - r + u, 0f, 1f);
            }
            Rlgl.End();
            EndEffect();
        }
    }

    // Ribbons through the trail points, widening and fading with age.
    private void DrawTrails(RenderEnvironment env, RenderView view)
    {
        if (view.Trails.Count == 0)
            return;
        var eye = GlSpace.Point(view.Position);
        var now = Time.GameTime;
        for (var s = 0; s < view.Trails.Count; s++)
        {
            var trail = view.Trails[s];
            var material = trail.Material ?? trail.Owner?.DefaultTrailMaterial;
            if (material is null)
                continue;
            BeginEffect(env, view, material, out _);
            var tint = material.Color;
            var n = trail.PositionCount;
            // Keeps the division by life below finite when the trail's time is zero.
            var life = MathF.Max(1e-4f, trail.Time);
            Rlgl.Begin((int)DrawMode.Quads);
            Vector3 prevLeft = default, prevRight = default;
            Raylib_cs.Color prevColor = default;
            for (var i = 0; i < n; i++)
            {
                var point = trail.Point(i);
                var p = GlSpace.Point(point.Position);
                // The direction at a point runs between its neighbours, clamped at the ends: of
                // five points, point 2 uses 1 and 3, while point 0 uses 0 and 1.
                var before = GlSpace.Point(trail.Point(Math.Max(0, i - 1)).Position);
                var after = GlSpace.Point(trail.Point(Math.Min(n - 1, i + 1)).Position);
                var along = after - before;
                // Coinciding neighbours give no direction, so a fixed axis stands in.
                if (along.LengthSquared() < 1e-12f)
                    along = Vector3.UnitX;
                var facing = trail.Alignment == TrailAlignment.View ? eye - p : GlSpace.Point(point.Up);
                var side = Vector3.Cross(along, facing);
                // A ribbon running parallel to its facing has a zero cross product, which would
                // normalise to NaN.
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
                // 0 for a fresh point, 1 at the end of its life: widths 0.4 to 0 give 0.2 at half
                // the life.
                var t = Math.Clamp(trail.AgeOf(i, now) / life, 0f, 1f);
                var width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t;
                var color = GlSpace.Bytes(Color.LerpUnclamped(trail.StartColor, trail.EndColor, t) * tint);
                var left = p - side * (width * 0.5f);
                var right = p + side * (width * 0.5f);
                // Each point after the first closes a quad with the one before, so n points make n
                // - 1 quads, and the division by n - 1 is reached only with two or more points.
                if (i > 0)
                {
                    var v0 = (i - 1) / (float)(n - 1);
                    var v1 = i / (float)(n - 1);
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(prevColor.R, prevColor.G, prevColor.B, prevColor.A);
                    Vertex(prevLeft, 0f, v0);
                    Vertex(prevRight, 1f, v0);
                    // The second edge takes its own colour, so the fade runs smoothly along the
                    // quad.
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Vertex(right, 1f, v1);
                    Vertex(left, 0f, v1);
                }
                prevLeft = left;
                prevRight = right;
                prevColor = color;
            }
            Rlgl.End();
            EndEffect();
        }
    }

    /// <summary>
    /// The coordinate goes first: rlgl stores the current texture coordinate and colour with a
    /// vertex when its position arrives.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
