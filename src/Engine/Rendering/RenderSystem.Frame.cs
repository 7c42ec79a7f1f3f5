/*
 * Works out what one engine frame draws and leaves it in the shared _frame. BuildFrame empties
 * last frame's lists and rewinds the pools, sorts the cameras, then has BuildView fill one pooled
 * view per camera. BuildView picks the lights first, culls the renderers, sorts what is left into
 * opaque and transparent items, and passes these to AddBatches. On the way NoteMesh and
 * NoteTexture stamp each resource as used and queue an upload when its version changed. Sweep runs
 * last on some frames and releases what was destroyed or has gone unused too long.
 */
using System.Numerics;

namespace Torvak.Engine;

public sealed partial class RenderSystem
{
    private readonly List<RenderView> _viewPool = new();
    /// <summary>
    /// Handed out in order through _batchesUsed and reused from the start every frame, so a batch
    /// holds its contents only until the next BuildFrame.
    /// </summary>
    private readonly List<DrawBatch> _batchPool = new();
    private readonly DrawInstanceBuffer _instances = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<LightData> _lightCandidates = new();
    /// <summary>
    /// Runs parallel to _lightCandidates: the score at an index belongs to the light at that index,
    /// so both lists must be changed together.
    /// </summary>
    private readonly List<float> _lightScores = new();
    /// <summary>
    /// One record per mesh queued for upload and not yet released. Keys compare by reference, so
    /// two meshes never share a record.
    /// </summary>
    private readonly Dictionary<Mesh, ResourceRecord> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, ResourceRecord> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _meshSweep = new();
    private readonly List<Texture2D> _textureSweep = new();
    private int _batchesUsed;

    private struct ResourceRecord
    {
        /// <summary>
        /// Version and Topology hold the mesh's or texture's numbers as of its last queued upload;
        /// textures leave Topology at 0.
        /// </summary>
        public int Version;
        public int Topology;
        public int LastUsed;
    }

    /// <summary>
    /// Distance and Nearest are squared metres, to the centre of the bounds and to the box itself.
    /// Squares sort in the same order as real distances and save the root.
    /// </summary>
    private readonly record struct DrawItem(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 World, Renderer Renderer, float Distance, float Nearest, int LightMask);

    // Comparison delegates, not comparers: sorting with an IComparer allocates a delegate every call.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        // Puts equal material, mesh and sub-mesh side by side, which AddBatches relies on because
        // it compares an item only with the batch before it. Unsorted items A, B, A would make
        // three batches, sorted ones two.
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
            return c;
        c = a.Material.Id.CompareTo(b.Material.Id);
        if (c != 0)
            return c;
        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    };

    // Nearest first within a queue: a software rasteriser skips shading whatever the depth test has already hidden.
    // Ties keep a fixed order, so that coplanar surfaces do not swap from frame to frame and flicker.
    private static readonly Comparison<DrawBatch> NearFirst = static (a, b) =>
    {
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
            return c;
        c = a.Nearest.CompareTo(b.Nearest);
        if (c != 0)
            return c;
        c = a.Material.Id.CompareTo(b.Material.Id);
        if (c != 0)
            return c;
        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    };

    // Far to near, so that nearer transparent surfaces blend over farther ones.
    private static readonly Comparison<DrawItem> TransparentOrder = static (a, b) =>
    {
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        // The operands are swapped to sort descending: squared distances 25 and 400 come out as
        // 400, 25.
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };

    private void BuildFrame()
    {
        var frame = _frame;
        frame.FrameNumber = FrameNumber;
        frame.ScreenSize = ScreenSize;
        frame.RenderScale = RenderScale;
        // Asking for capacity 0 grows nothing and just returns the current capacity.
        frame.MeshCapacity = _meshes.EnsureCapacity(0);
        frame.ViewList.Clear();
        frame.MeshUploadList.Clear();
        frame.TextureUploadList.Clear();
        frame.MeshReleaseList.Clear();
        frame.TextureReleaseList.Clear();
        // Last frame's batches are free again from here, so the lists that held them must not be
        // read as last frame's any more.
        _batchesUsed = 0;
        _instances.Clear();

        SortCameras();
        for (var i = 0; i < _sortedCameras.Count; i++)
        {
            if (_viewPool.Count <= i)
                _viewPool.Add(new RenderView());
            var view = _viewPool[i];
            view.Reset();
            // Room for every particle system and trail at once: skid marks and sparks start a few at a time in the
            // middle of a race, and a list grown then allocates in that frame.
            view.ParticleList.EnsureCapacity(_particles.Capacity);
            view.TrailList.EnsureCapacity(_trails.Capacity);
            // Room for a batch per renderer, as the pool has: the whole field coming into view at once finds it ready.
            view.BatchList.EnsureCapacity(_batchPool.Count);
            BuildView(view, _sortedCameras[i]);
            frame.ViewList.Add(view);
        }
        // Comes after the views are built, so that everything drawn this frame already carries
        // this frame's number and counts as used.
        if (FrameNumber % SweepEveryFrames == 0)
            Sweep();
    }

    private void SortCameras()
    {
        _sortedCameras.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            // Insertion keeps enable order among equal depths.
            var at = _sortedCameras.Count;
            // The strict comparison stops at an equal depth. Cameras A, B, C with depths 0, 1, 0
            // end up as A, C, B.
            while (at > 0 && _sortedCameras[at - 1].Depth > c.Depth)
                at--;
            _sortedCameras.Insert(at, c);
        }
    }

    private void BuildView(RenderView view, Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        var viewMatrix = camera.WorldToCameraMatrix;
        var projection = ViewProjection(camera, out var farClip);
        view.Camera = camera;
        view.Position = position;
        view.Rotation = t.Rotation;
        view.FieldOfView = camera.FieldOfView;
        view.NearClip = camera.NearClipPlane;
        view.FarClip = farClip;
        view.Aspect = camera.Aspect;
        view.ViewportRect = camera.ViewportRect;
        view.ClearFlags = camera.ClearFlags;
        view.BackgroundColor = camera.BackgroundColor;
        view.ViewMatrix = viewMatrix;
        // View before projection, as row vectors need; the frustum is then in world space, like
        // the bounds tested against it.
        var frustum = new Frustum(viewMatrix * projection);
        var mask = camera.CullingMask;

        // Lights first: each draw notes which of them reach it, so that a pixel pays only for the lights that can touch it.
        ChooseLights(view, position);
        var directional = DirectionalMask(view.LightList);
        // True when at least one chosen light is a point or spot light. With three lights the full
        // mask is 7: a directional mask of 7 gives false, 1 gives true, and no lights at all gives
        // false.
        view.UsesLightMaps = directional != (1 << view.LightList.Count) - 1;
        _opaque.Clear();
        _transparent.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0 || r.DrawMesh is not { } mesh || mesh.VertexCount == 0 || mesh.IsDestroyed)
                continue;
            var world = r.DrawMatrix;
            var bounds = r.GetLocalBounds().Transformed(world);
            if (Culling && !frustum.Intersects(bounds))
                continue;
            var distance = Vector3.DistanceSquared(bounds.Center, position);
            var nearest = bounds.SqrDistance(position);
            // Both sides are squared: a limit of 100 drops centres beyond 10000. A limit of 0 or
            // less means no limit.
            if (Culling && r.DrawDistance > 0f && distance > r.DrawDistance * r.DrawDistance)
                continue;
            r.VisibleFrame = FrameNumber;
            // Reached only after culling, so a mesh no camera sees is not uploaded and its record
            // grows older until Sweep drops it.
            NoteMesh(mesh);
            var lights = LightMask(view.LightList, bounds);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetIndexCount(s) == 0)
                    continue;
                var material = r.MaterialAt(s) ?? DefaultMaterial;
                NoteTexture(material);
                // A baked light map stands for the point and spot lights: the surface lights the directional ones alone.
                var itemLights = material.LightMap is not null && view.UsesLightMaps ? lights & directional : lights;
                var item = new DrawItem(mesh, s, material, world, r, distance, nearest, itemLights);
                (material.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
        // Without grouping the items stay in renderer order, and AddBatches gives each one its own
        // batch.
        if (Grouping)
            _opaque.Sort(OpaqueOrder);
        _transparent.Sort(TransparentOrder);
        AddBatches(view, _opaque);
        // Grouped first (by material and mesh), then the groups ordered nearest first.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(view.BatchList).Sort(NearFirst);
        // Added after the sort above, so the nearest-first order cannot disturb the far-to-near
        // order of these batches, and they follow the opaque ones.
        AddBatches(view, _transparent);

        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            // WorldBounds is what Simulate last wrote, so the simulation has to run before this
            // for culling to match the particles.
            if (p.ParticleCount == 0 || (mask & (1 << p.GameObject.Layer)) == 0 || (Culling && !frustum.Intersects(p.WorldBounds)))
                continue;
            NoteTexture(p.Material ?? DefaultParticleMaterial);
            view.ParticleList.Add(p);
        }
        for (var i = 0; i < _trails.Count; i++)
        {
            var tr = _trails[i];
            if (tr.PositionCount < 2 || (mask & (1 << tr.GameObject.Layer)) == 0 || (Culling && !frustum.Intersects(tr.WorldBounds)))
                continue;
            NoteTexture(tr.Material ?? DefaultTrailMaterial);
            view.TrailList.Add(tr);
        }
    }

    private void AddBatches(RenderView view, List<DrawItem> items)
    {
        DrawBatch? batch = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Only neighbours merge. Transparent items sorted as A, B, A stay three batches, which
            // keeps their blending order.
            if (!Grouping || batch is null || batch.Mesh != item.Mesh || batch.Material != item.Material || batch.SubMesh != item.SubMesh)
            {
                batch = NextBatch();
                batch.Mesh = item.Mesh;
                batch.SubMesh = item.SubMesh;
                batch.Material = item.Material;
                view.BatchList.Add(batch);
            }
            batch.Add(new DrawInstance(item.World, item.Renderer, item.Renderer.PropertyBlock, item.LightMask));
            // A batch sorts by its closest instance: with 400 and 25 it counts as 25.
            batch.Nearest = MathF.Min(batch.Nearest, item.Nearest);
            // Counts instances, not batches.
            view.DrawCount++;
        }
    }

    private DrawBatch NextBatch()
    {
        if (_batchPool.Count <= _batchesUsed)
            _batchPool.Add(new DrawBatch(_instances));
        var b = _batchPool[_batchesUsed++];
        b.Begin();
        return b;
    }

    // Directional lights first, then point and spot lights by how close their reach comes to the camera.
    private void ChooseLights(RenderView view, Vector3 cameraPosition)
    {
        _lightCandidates.Clear();
        _lightScores.Clear();
        for (var i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.Intensity <= 0f)
                continue;
            var t = l.Transform;
            var data = new LightData(l.Type, t.Position, t.Forward, l.Color * l.Intensity, l.Range, l.SpotAngle);
            // Distance to the edge of the light's range, negative when the camera is inside it. A
            // light 50 m away with range 45 scores 5 and beats one 30 m away with range 10, which
            // scores 20. The lowest float keeps directional lights in front.
            var score = l.Type == LightType.Directional ? float.MinValue : Vector3.Distance(t.Position, cameraPosition) - l.Range;
            var at = _lightCandidates.Count;
            while (at > 0 && _lightScores[at - 1] > score)
                at--;
            _lightCandidates.Insert(at, data);
            _lightScores.Insert(at, score);
        }
        // The cut comes after sorting, so the lights dropped are those with the highest scores. A
        // negative limit gives none.
        var limit = Math.Clamp(LightLimit, 0, MaxLights);
        for (var i = 0; i < _lightCandidates.Count && i < limit; i++)
            view.LightList.Add(_lightCandidates[i]);
    }

    private static int DirectionalMask(List<LightData> lights)
    {
        // Bit i stands for the light at index i of the view's list, as in LightMask. Directional,
        // point, directional gives binary 101, which is 5.
        var mask = 0;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional)
                mask |= 1 << i;
        return mask;
    }

    // Directional lights reach everything; a point or spot light reaches a box its range sphere touches.
    private static int LightMask(List<LightData> lights, in Bounds bounds)
    {
        var mask = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // With range 10 a box 8 m away passes, 64 against 100. A spot light's cone is not
            // looked at, so a box behind it can still be marked.
            if (l.Type == LightType.Directional || bounds.SqrDistance(l.Position) <= l.Range * l.Range)
                mask |= 1 << i;
        }
        return mask;
    }

    private void NoteMesh(Mesh mesh)
    {
        // The reference points into the dictionary's own storage, so nothing may be added to or
        // removed from _meshes while it is in use.
        ref var rec = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_meshes, mesh, out var existed);
        rec.LastUsed = FrameNumber;
        // Also catches the same mesh met again in this frame, by another renderer or camera, so it
        // is not queued twice.
        if (existed && rec.Version == mesh.Version)
            return;
        // Must compare before the record is overwritten below. A new Version with the same
        // TopologyVersion updates the data without a rebuild.
        _frame.MeshUploadList.Add(new MeshUpload(mesh, !existed || rec.Topology != mesh.TopologyVersion));
        rec.Version = mesh.Version;
        rec.Topology = mesh.TopologyVersion;
    }

    private void NoteTexture(Material material)
    {
        NoteTexture(material.MainTexture);
        NoteTexture(material.LightMap?.Texture);
    }

    private void NoteTexture(Texture2D? tex)
    {
        if (tex is null || tex.IsDestroyed)
            return;
        ref var rec = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_textures, tex, out var existed);
        rec.LastUsed = FrameNumber;
        // The existed test matters for a new record: its Version starts at 0 and could match a
        // texture that is also at 0.
        if (existed && rec.Version == tex.Version)
            return;
        _frame.TextureUploadList.Add(tex);
        rec.Version = tex.Version;
    }

    private void Sweep()
    {
        _meshSweep.Clear();
        // Collected first and removed afterwards, so the dictionary is not changed while it is
        // being walked.
        foreach (var (mesh, rec) in _meshes)
            if (mesh.IsDestroyed || FrameNumber - rec.LastUsed > ReleaseAfterFrames)
                _meshSweep.Add(mesh);
        foreach (var mesh in _meshSweep)
        {
            // With the record gone, a mesh that comes into view again counts as new and is
            // uploaded with Rebuild set.
            _meshes.Remove(mesh);
            _frame.MeshReleaseList.Add(mesh);
        }
        _textureSweep.Clear();
        foreach (var (tex, rec) in _textures)
            if (tex.IsDestroyed || FrameNumber - rec.LastUsed > ReleaseAfterFrames)
                _textureSweep.Add(tex);
        foreach (var tex in _textureSweep)
        {
            _textures.Remove(tex);
            _frame.TextureReleaseList.Add(tex);
        }
    }
}
