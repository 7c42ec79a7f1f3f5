using System.Collections;

namespace Torvak.Engine;

/// <summary>Draws of one sub-mesh with one material: the backend sets the material up once and draws every instance.</summary>
public sealed class DrawBatch
{
    private readonly InstanceRun _instances;

    internal DrawBatch(DrawInstanceBuffer buffer)
    {
        _instances = new InstanceRun(buffer);
    }

    /// <summary>The mesh drawn.</summary>
    public Mesh Mesh { get; internal set; } = null!;

    /// <summary>Which of the mesh's sub-meshes is drawn.</summary>
    public int SubMesh { get; internal set; }

    /// <summary>The material every instance of the batch uses.</summary>
    public Material Material { get; internal set; } = null!;

    /// <summary>The view's lights that reach any of the instances (bit i for <see cref="RenderView.Lights"/>[i]): what an instanced draw lights with.</summary>
    public int LightMask { get; private set; }

    /// <summary>Squared distance (m²) from the camera to the nearest instance's box: opaque batches are drawn nearest first.</summary>
    internal float Nearest { get; set; }

    /// <summary>Where the sub-mesh is drawn, one entry per renderer.</summary>
    public IReadOnlyList<DrawInstance> Instances => _instances;

    /// <summary>Starts the batch at the end of the frame's instances.</summary>
    internal void Begin()
    {
        _instances.Start = _instances.Buffer.Count;
        _instances.Length = 0;
        LightMask = 0;
        Nearest = float.PositiveInfinity;
    }

    /// <summary>Adds an instance; the batch being filled is always the last run of the buffer.</summary>
    internal void Add(in DrawInstance instance)
    {
        _instances.Buffer.Add(instance);
        _instances.Length++;
        LightMask |= instance.LightMask;
    }

    private sealed class InstanceRun(DrawInstanceBuffer buffer) : IReadOnlyList<DrawInstance>
    {
        public readonly DrawInstanceBuffer Buffer = buffer;
        public int Start;
        public int Length;

        public int Count => Length;

        public DrawInstance this[int index] =>
            (uint)index < (uint)Length ? Buffer[Start + index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<DrawInstance> GetEnumerator()
        {
            for (var i = 0; i < Length; i++)
                yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
