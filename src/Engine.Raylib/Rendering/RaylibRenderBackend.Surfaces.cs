/*
 * Draws a view's mesh batches with four lit programs, plain or instanced and with or without baked
 * lights, and keeps the GPU's meshes and textures in step with the frame's release and upload
 * lists. SetViewUniforms has to run before a view's batches are drawn: it fills the shared light
 * arrays and gives the programs the camera, ambient light and fog. DrawBatches then sends each
 * batch to DrawInstanced or DrawOneByOne, which set the material up, upload the lights that reach
 * the draw and restore the state afterwards. Meshes and textures are looked up in _meshes and
 * _textures, which ApplyResourceChanges maintains.
 */
using System.Numerics;
using Raylib_cs;
using RayShader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Torvak.Engine.Raylib;

using Image = Raylib_cs.Image;

public sealed unsafe partial class RaylibRenderBackend
{
    // Draws of one mesh and material at least this many times go out as one instanced call.
    private const int InstancingThreshold = 2;

    /// <summary>
    /// Scratch space reused by instanced batches; it grows and is not shrunk, so entries past the
    /// current batch's count are left over from earlier ones.
    /// </summary>
    private Matrix4x4[] _instanceTransforms = new Matrix4x4[64];
    /// <summary>
    /// The six light arrays run in parallel: index i in each is the view's light i, which is also
    /// bit i of a light mask. Only the first _viewLights entries belong to the current view.
    /// </summary>
    private readonly int[] _lightTypes = new int[RenderSystem.MaxLights];
    private readonly Vector3[] _lightPositions = new Vector3[RenderSystem.MaxLights];
    private readonly Vector3[] _lightDirections = new Vector3[RenderSystem.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[RenderSystem.MaxLights];
    private readonly float[] _lightRanges = new float[RenderSystem.MaxLights];
    private readonly float[] _lightSpots = new float[RenderSystem.MaxLights];
    private int _viewLights;
    /// <summary>
    /// Kept from the view so that Baked can ask for it while the batches are drawn.
    /// </summary>
    private bool _viewUsesLightMaps;

    /// <summary>One of the lit shader's programs with its uniform locations and a raylib material using it.</summary>
    private sealed class LitProgram : IDisposable
    {
        public readonly RayShader Shader;
        public Raylib_cs.Material Material;
        public readonly int Emission, Unlit, Gloss, UvScale, ViewPos, AmbientSky, AmbientGround;
        public readonly int LightCount, LightType, LightPos, LightDir, LightColor, LightRange, LightSpotCos;
        public readonly int FogMode, FogColor, FogParams;
        public readonly int LightMapArea, LightMapRange;

        /// <summary>The view lights whose values the program holds now (-1: none uploaded for this view yet).</summary>
        public int LightMask = -1;

        /// <summary>
        /// Locations belong to one linked program, so each variant looks up its own set, even where
        /// the names are the same.
        /// </summary>
        public LitProgram(bool instanced, bool bakedLights)
        {
            var s = RL.LoadShaderFromMemory(RaylibShaders.LitVertex(instanced), RaylibShaders.LitFragment(bakedLights));
            // raylib takes the per-instance matrix attribute from the model-matrix slot.
            if (instanced)
                s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(s, "instanceTransform");
            Shader = s;
            Material = RL.LoadMaterialDefault();
            Material.Shader = s;
            Emission = RL.GetShaderLocation(s, "emission");
            Unlit = RL.GetShaderLocation(s, "unlit");
            Gloss = RL.GetShaderLocation(s, "gloss");
            UvScale = RL.GetShaderLocation(s, "uvScale");
            ViewPos = RL.GetShaderLocation(s, "viewPos");
            AmbientSky = RL.GetShaderLocation(s, "ambientSky");
            AmbientGround = RL.GetShaderLocation(s, "ambientGround");
            LightCount = RL.GetShaderLocation(s, "lightCount");
            LightType = RL.GetShaderLocation(s, "lightType");
            LightPos = RL.GetShaderLocation(s, "lightPos");
            LightDir = RL.GetShaderLocation(s, "lightDir");
            LightColor = RL.GetShaderLocation(s, "lightColor");
            LightRange = RL.GetShaderLocation(s, "lightRange");
            LightSpotCos = RL.GetShaderLocation(s, "lightSpotCos");
            FogMode = RL.GetShaderLocation(s, "fogMode");
            FogColor = RL.GetShaderLocation(s, "fogColor");
            FogParams = RL.GetShaderLocation(s, "fogParams");
            LightMapArea = RL.GetShaderLocation(s, "lightMapArea");
            LightMapRange = RL.GetShaderLocation(s, "lightMapRange");
            // The range is the same for every map, and a uniform keeps its value in the program,
            // so setting it once is enough.
            if (bakedLights)
                RL.SetShaderValue(s, LightMapRange, GroundLightMap.Range, ShaderUniformDataType.Float);
        }

        public void Dispose() => RL.UnloadShader(Shader);
    }

    /// <summary>
    /// Call once for each view, before its batches: the lights are prepared once, then every
    /// program is given the view's values.
    /// </summary>
    private void SetViewUniforms(RenderEnvironment env, RenderView view)
    {
        PrepareLights(view);
        _viewUsesLightMaps = view.UsesLightMaps;
        SetViewUniforms(_lit, env, view);
        SetViewUniforms(_litInstanced, env, view);
        SetViewUniforms(_baked, env, view);
        SetViewUniforms(_bakedInstanced, env, view);
    }

    // Uniform values belong to a shader program: every lit program gets the view's set.
    private static void SetViewUniforms(LitProgram l, RenderEnvironment env, RenderView view)
    {
        var s = l.Shader;
        var eye = GlSpace.Point(view.Position);
        RL.SetShaderValue(s, l.ViewPos, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, l.AmbientSky, GlSpace.Rgb(env.AmbientSkyColor) * env.AmbientIntensity, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, l.AmbientGround, GlSpace.Rgb(env.AmbientGroundColor) * env.AmbientIntensity, ShaderUniformDataType.Vec3);
        SetFog(s, l.FogMode, l.FogColor, l.FogParams, env);

        // The same mask may now mean other lights, so the next UseLights has to upload. -1 forces
        // that, since the trimmed masks compared with it are never negative.
        l.LightMask = -1;
    }

    // The view's lights in GL space, once a view; each draw then uploads the ones that reach it.
    private void PrepareLights(RenderView view)
    {
        // Lights past the limit are left out, in the order the view lists them.
        _viewLights = Math.Min(view.Lights.Count, RenderSystem.MaxLights);
        for (var i = 0; i < _viewLights; i++)
        {
            var light = view.Lights[i];
            _lightTypes[i] = (int)light.Type;
            _lightPositions[i] = GlSpace.Point(light.Position);
            _lightDirections[i] = GlSpace.Point(Vector3.Normalize(light.Direction));
            _lightColors[i] = GlSpace.Rgb(light.Color);
            // Keeps a zero or negative range from reaching the shader.
            _lightRanges[i] = MathF.Max(0.01f, light.Range);
            // SpotAngle is the full cone in degrees, so half of it is taken: 60 degrees gives
            // cos(30°), about 0.866.
            _lightSpots[i] = MathF.Cos(light.SpotAngle * 0.5f * Rotations.Deg2Rad);
        }
    }

    // Uploads the lights of mask (bit i for the view's light i) unless the program has them already.
    private void UseLights(LitProgram l, int mask)
    {
        // Drops bits for lights the view does not have: with three lights a mask of -1 becomes 7.
        // Trimming before the comparison also keeps masks that differ only in such bits from
        // causing an upload.
        mask &= (1 << _viewLights) - 1;
        if (mask == l.LightMask)
            return;
        l.LightMask = mask;
        // Stack buffers, because this may run for every instance drawn and should not allocate on
        // the heap.
        var types = stackalloc int[RenderSystem.MaxLights];
        var positions = stackalloc Vector3[RenderSystem.MaxLights];
        var directions = stackalloc Vector3[RenderSystem.MaxLights];
        var colors = stackalloc Vector3[RenderSystem.MaxLights];
        var ranges = stackalloc float[RenderSystem.MaxLights];
        var spots = stackalloc float[RenderSystem.MaxLights];
        var count = 0;
        // Packs the chosen lights to the front, as the shader gets only a count: mask 0b101 puts
        // lights 0 and 2 into slots 0 and 1, with count 2.
        for (var i = 0; i < _viewLights; i++)
        {
            if ((mask & (1 << i)) == 0)
                continue;
            types[count] = _lightTypes[i];
            positions[count] = _lightPositions[i];
            directions[count] = _lightDirections[i];
            colors[count] = _lightColors[i];
            ranges[count] = _lightRanges[i];
            spots[count] = _lightSpots[i];
            count++;
        }
        var s = l.Shader;
        // The count is sent even when it is zero, as the program would otherwise keep the count of
        // an earlier draw. The arrays can then stay as they are.
        RL.SetShaderValue(s, l.LightCount, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        RL.SetShaderValueV(s, l.LightType, types, ShaderUniformDataType.Int, count);
        RL.SetShaderValueV(s, l.LightPos, positions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(s, l.LightDir, directions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(s, l.LightColor, colors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(s, l.LightRange, ranges, ShaderUniformDataType.Float, count);
        RL.SetShaderValueV(s, l.LightSpotCos, spots, ShaderUniformDataType.Float, count);
    }

    /// <summary>
    /// Serves the lit programs and the effect shader alike, so the caller passes the locations that
    /// belong to its program.
    /// </summary>
    private static void SetFog(RayShader s, int modeLoc, int colorLoc, int paramsLoc, RenderEnvironment env)
    {
        // 0 means no fog, so the enum's values move up by one to keep its first mode apart from
        // "off".
        var mode = env.Fog ? (int)env.FogMode + 1 : 0;
        RL.SetShaderValue(s, modeLoc, mode, ShaderUniformDataType.Int);
        RL.SetShaderValue(s, colorLoc, GlSpace.Rgb(env.FogColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, paramsLoc, new Vector3(env.FogDensity, env.FogStartDistance, env.FogEndDistance), ShaderUniformDataType.Vec3);
    }

    // Opaque batches, then the sky where nothing opaque was drawn, then the transparent ones over both: the sky's
    // per-pixel gradient is paid only for the pixels it shows.
    private void DrawBatches(RenderFrame frame, RenderView view)
    {
        // The index carries on from the first loop into the last, so each batch is drawn once.
        // This relies on the view listing its opaque batches first: one placed after a transparent
        // batch would be drawn after the sky.
        var b = 0;
        for (; b < view.Batches.Count && !view.Batches[b].Material.IsTransparent; b++)
            DrawBatch(view.Batches[b]);
        if (view.ClearFlags == CameraClearFlags.Skybox)
            DrawSky(frame.Environment, view);
        for (; b < view.Batches.Count; b++)
            DrawBatch(view.Batches[b]);
    }

    private void DrawBatch(DrawBatch batch)
    {
        // A mesh with no GPU copy is skipped without an error.
        if (!_meshes.TryGetValue(batch.Mesh, out var gpu))
            return;
        var m = batch.Material;
        if (CanInstance(batch))
            DrawInstanced(batch, gpu, m);
        else
            DrawOneByOne(batch, gpu, m);
    }

    // One call for the whole batch; colour overrides need a draw of their own.
    private bool CanInstance(DrawBatch batch)
    {
        // A single instance with a property block sends the whole batch down the one-by-one path.
        if (!Instancing || batch.Instances.Count < InstancingThreshold)
            return false;
        for (var i = 0; i < batch.Instances.Count; i++)
            if (batch.Instances[i].Properties is not null)
                return false;
        return true;
    }

    private void DrawInstanced(DrawBatch batch, GpuMesh gpu, Material m)
    {
        var program = Baked(m) ? _bakedInstanced : _litInstanced;
        BeginMaterial(m, program);
        var n = batch.Instances.Count;
        // At least doubles, so that slowly growing batches do not reallocate each time: from 64
        // entries, 65 instances give 128 and 500 give 500.
        if (_instanceTransforms.Length < n)
            _instanceTransforms = new Matrix4x4[Math.Max(n, _instanceTransforms.Length * 2)];
        for (var i = 0; i < n; i++)
            _instanceTransforms[i] = GlSpace.Matrix(batch.Instances[i].LocalToWorld);
        // raylib passes the colour of map 0 to the shader as the diffuse colour when it draws, so
        // it has to be set before the call.
        program.Material.Maps[0].Color = GlSpace.Bytes(m.Color);
        RL.SetShaderValue(program.Shader, program.Emission, GlSpace.Rgb(m.EmissionColor), ShaderUniformDataType.Vec3);
        // One call can hold only one set of lights, so the batch's mask is used here, where
        // DrawOneByOne uses each instance's own.
        UseLights(program, batch.LightMask);
        fixed (Matrix4x4* transforms = _instanceTransforms)
        {
            // A mesh can consist of several pieces; only those of the batch's submesh are drawn,
            // each with all n transforms.
            for (var p = 0; p < gpu.PieceCount; p++)
                if (gpu.SubMeshOf(p) == batch.SubMesh)
                    RL.DrawMeshInstanced(gpu.MeshOf(p), program.Material, transforms, n);
        }
        EndMaterial(m);
    }

    private void DrawOneByOne(DrawBatch batch, GpuMesh gpu, Material m)
    {
        var program = Baked(m) ? _baked : _lit;
        BeginMaterial(m, program);
        var baseColor = m.Color;
        var emission = m.EmissionColor;
        for (var i = 0; i < batch.Instances.Count; i++)
        {
            var instance = batch.Instances[i];
            // Starts again from the material's values for each instance, so that one instance's
            // override does not carry over to the next.
            var color = baseColor;
            var glow = emission;
            if (instance.Properties is { } block)
            {
                if (block.TryGetColor(Shader.ColorId, out var c))
                    color = c;
                if (block.TryGetColor(Shader.EmissionColorId, out var e))
                    glow = e;
            }
            program.Material.Maps[0].Color = GlSpace.Bytes(color);
            RL.SetShaderValue(program.Shader, program.Emission, GlSpace.Rgb(glow), ShaderUniformDataType.Vec3);
            // Costs nothing when neighbouring instances share a mask, as UseLights returns early.
            UseLights(program, instance.LightMask);
            var transform = GlSpace.Matrix(instance.LocalToWorld);
            for (var p = 0; p < gpu.PieceCount; p++)
                if (gpu.SubMeshOf(p) == batch.SubMesh)
                    RL.DrawMesh(gpu.MeshOf(p), program.Material, transform);
        }
        EndMaterial(m);
    }

    // A light map is drawn only where the view lights its lamps at all and its texture is on the GPU.
    private bool Baked(Material m) =>
        _viewUsesLightMaps && !m.Unlit && m.LightMap is { } map && _textures.ContainsKey(map.Texture);

    /// <summary>
    /// Sets the textures, uniforms and render state shared by all draws of a batch; EndMaterial has
    /// to follow with the same material.
    /// </summary>
    private void BeginMaterial(Material m, LitProgram program)
    {
        program.Material.Maps[0].Texture = m.MainTexture is { } t && _textures.TryGetValue(t, out var tex) ? tex : _white;
        if (program == _baked || program == _bakedInstanced)
        {
            // Baked has already checked that the map exists and its texture is in _textures, which
            // is why neither is tested again. A baked program must not be passed for a material
            // that fails that check.
            var map = m.LightMap!;
            program.Material.Maps[1].Texture = _textures[map.Texture];
            // The map's corner goes in x and y, its size in z and w.
            RL.SetShaderValue(program.Shader, program.LightMapArea, new Vector4(map.Min, map.Size.X, map.Size.Y), ShaderUniformDataType.Vec4);
        }
        RL.SetShaderValue(program.Shader, program.Unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(program.Shader, program.Gloss, m.Glossiness, ShaderUniformDataType.Float);
        RL.SetShaderValue(program.Shader, program.UvScale, m.TextureScale, ShaderUniformDataType.Vec2);
        if (m.DoubleSided)
            Rlgl.DisableBackfaceCulling();
        // Blended surfaces are still tested against depth but do not write it, so they cannot hide
        // other blended surfaces drawn after them. Opaque materials keep the default state.
        switch (m.BlendMode)
        {
            case BlendMode.Transparent:
                RL.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                break;
            case BlendMode.Additive:
                RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                Rlgl.DisableDepthMask();
                break;
        }
    }

    /// <summary>
    /// Undoes only what BeginMaterial changed for this material, so the next batch starts from
    /// culling on, depth writes on and no blend mode of its own.
    /// </summary>
    private static void EndMaterial(Material m)
    {
        if (m.DoubleSided)
            Rlgl.EnableBackfaceCulling();
        if (m.BlendMode != BlendMode.Opaque)
        {
            RL.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Releases go before uploads, so a mesh or texture that is in both lists ends up on the GPU
    /// instead of being removed again.
    /// </summary>
    private void ApplyResourceChanges(RenderFrame frame)
    {
        for (var i = 0; i < frame.MeshReleases.Count; i++)
            if (_meshes.Remove(frame.MeshReleases[i], out var gone))
                Recycle(gone);
        for (var i = 0; i < frame.TextureReleases.Count; i++)
            if (_textures.Remove(frame.TextureReleases[i], out var tex))
                RL.UnloadTexture(tex);
        for (var i = 0; i < frame.MeshUploads.Count; i++)
        {
            var (mesh, rebuild) = frame.MeshUploads[i];
            if (!_meshes.TryGetValue(mesh, out var gpu))
            {
                gpu = TakeGpuMesh();
                _meshes[mesh] = gpu;
                // A mesh that was not in _meshes has nothing of its own in the GPU mesh to update,
                // so it is built in full whatever the flag says.
                rebuild = true;
            }
            if (rebuild)
                gpu.Rebuild(mesh);
            else
                gpu.Update(mesh);
        }
        for (var i = 0; i < frame.TextureUploads.Count; i++)
            UploadTexture(frame.TextureUploads[i]);
    }

    private void UploadTexture(Texture2D source)
    {
        // Every upload makes a new texture, so the old one is freed first; its handle would be
        // lost once the entry is overwritten.
        if (_textures.Remove(source, out var old))
            RL.UnloadTexture(old);
        var w = source.Width;
        var h = source.Height;
        // Four bytes a pixel, so 256 by 256 takes 262,144. The memory has to come from raylib's
        // allocator because UnloadImage frees it below.
        var data = (byte*)RL.MemAlloc((uint)(w * h * 4));
        var pixels = source.PixelSpan;
        // Pixel i fills bytes i * 4 to i * 4 + 3, so the span must not hold more than width times
        // height pixels.
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = GlSpace.Bytes(pixels[i]);
            data[i * 4] = c.R;
            data[i * 4 + 1] = c.G;
            data[i * 4 + 2] = c.B;
            data[i * 4 + 3] = c.A;
        }
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = RL.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        RL.UnloadImage(image);
        // Trilinear filtering blends between mipmap levels, so they are generated first; a
        // point-filtered texture keeps its single level.
        if (!source.PointFilter)
        {
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
            RL.SetTextureFilter(tex, TextureFilter.Point);
        // Lets a texture tile when coordinates run past 1, as they can with a material's texture
        // scale.
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
        _textures[source] = tex;
    }
}
