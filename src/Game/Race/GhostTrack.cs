using System.Buffers.Binary;
using System.Numerics;

namespace Torvak;

/// <summary>
/// A lap as driven: the car's pose once per physics step from the lap's start, and the lap's time at each gate.
/// The buffers are made once at their full size, so recording and playback never allocate; the compact form on
/// disk is 20 bytes a step (position as three floats, rotation as four 16-bit fractions).
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Steps a track holds: ten minutes at the default 0.02 s step, under a megabyte on disk.</summary>
    public const int DefaultCapacity = 30000;

    /// <summary>Gates a track keeps times for.</summary>
    public const int MaxGates = 64;

    private const uint Magic = 0x31484754; // "TGH1"
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4;
    private const int SampleBytes = 12 + 8;
    private const float RotationScale = short.MaxValue;

    private Vector3[] _positions;
    private Quaternion[] _rotations;
    private float[] _gates = new float[MaxGates];

    /// <summary>An empty track of <paramref name="capacity"/> steps.</summary>
    public GhostTrack(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
    }

    /// <summary>Steps the buffers hold.</summary>
    public int Capacity => _positions.Length;

    /// <summary>Poses recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds between poses: the physics step of the recording.</summary>
    public float Step { get; private set; }

    /// <summary>Lap time of the first pose, seconds (0 or a fraction of a step either side).</summary>
    public float FirstTime { get; private set; }

    /// <summary>Gate times recorded.</summary>
    public int GateCount { get; private set; }

    /// <summary>True when the track ran out of room: the lap went on longer than it can hold.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>Lap time of the last pose, seconds.</summary>
    public float LastTime => FirstTime + (Count - 1) * Step;

    /// <summary>Empties the track for a lap recorded every <paramref name="step"/> seconds.</summary>
    public void Clear(float step)
    {
        Count = 0;
        GateCount = 0;
        Step = step;
        FirstTime = 0f;
        Overflowed = false;
    }

    /// <summary>
    /// Adds the pose at lap time <paramref name="time"/>: the first pose sets the start, each later one lies a step
    /// after the one before (the caller adds one per physics step).
    /// </summary>
    public void Add(float time, Vector3 position, Quaternion rotation)
    {
        if (Count >= _positions.Length)
        {
            Overflowed = true;
            return;
        }
        if (Count == 0)
            FirstTime = time;
        _positions[Count] = position;
        _rotations[Count] = rotation;
        Count++;
    }

    /// <summary>Keeps the lap time at the next gate.</summary>
    public void AddGate(float time)
    {
        if (GateCount < MaxGates)
            _gates[GateCount++] = time;
    }

    /// <summary>Lap time at gate <paramref name="index"/>, or NaN when that gate has none.</summary>
    public float GateTime(int index) => (uint)index < (uint)GateCount ? _gates[index] : float.NaN;

    /// <summary>
    /// The pose at lap time <paramref name="time"/>, between the two nearest steps; before the first pose the
    /// first, after the last the last. False for an empty track.
    /// </summary>
    public bool Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0 || !(Step > 0f))
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        var at = (time - FirstTime) / Step;
        if (!(at > 0f))
        {
            position = _positions[0];
            rotation = _rotations[0];
            return true;
        }
        if (at >= Count - 1)
        {
            position = _positions[Count - 1];
            rotation = _rotations[Count - 1];
            return true;
        }
        var i = (int)at;
        var f = at - i;
        position = Vector3.Lerp(_positions[i], _positions[i + 1], f);
        rotation = Quaternion.Slerp(_rotations[i], _rotations[i + 1], f);
        return true;
    }

    /// <summary>Swaps contents with <paramref name="other"/>: the lap just driven becomes the ghost without a copy.</summary>
    public void Swap(GhostTrack other)
    {
        if (other.Capacity != Capacity)
            throw new ArgumentException("Tracks of different sizes cannot swap.", nameof(other));
        (_positions, other._positions) = (other._positions, _positions);
        (_rotations, other._rotations) = (other._rotations, _rotations);
        (_gates, other._gates) = (other._gates, _gates);
        (Count, other.Count) = (other.Count, Count);
        (Step, other.Step) = (other.Step, Step);
        (FirstTime, other.FirstTime) = (other.FirstTime, FirstTime);
        (GateCount, other.GateCount) = (other.GateCount, GateCount);
        (Overflowed, other.Overflowed) = (other.Overflowed, Overflowed);
    }

    /// <summary>The compact bytes of the track.</summary>
    public byte[] Encode()
    {
        var bytes = new byte[HeaderBytes + Count * SampleBytes + GateCount * 4];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], Step);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], FirstTime);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], GateCount);
        var o = HeaderBytes;
        for (var i = 0; i < Count; i++, o += SampleBytes)
        {
            var p = _positions[i];
            BinaryPrimitives.WriteSingleLittleEndian(span[o..], p.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(o + 4)..], p.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(o + 8)..], p.Z);
            var q = Quaternion.Normalize(_rotations[i]);
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 12)..], Quantize(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 14)..], Quantize(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 16)..], Quantize(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 18)..], Quantize(q.W));
        }
        for (var i = 0; i < GateCount; i++, o += 4)
            BinaryPrimitives.WriteSingleLittleEndian(span[o..], _gates[i]);
        return bytes;
    }

    /// <summary>
    /// Reads a track written by <see cref="Encode"/>; null with the problem for bytes that are not a whole track
    /// (a damaged or cut file): the track is then left empty.
    /// </summary>
    public string? TryDecode(ReadOnlySpan<byte> bytes)
    {
        Clear(0f);
        if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return "it is not a ghost track";
        var step = BinaryPrimitives.ReadSingleLittleEndian(bytes[4..]);
        var first = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var gates = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        if (!float.IsFinite(step) || step <= 0f || step > 1f || !float.IsFinite(first) || MathF.Abs(first) > 1f)
            return $"its step ({step}) or start ({first}) is out of range";
        if (count <= 0 || count > Capacity || gates < 0 || gates > MaxGates)
            return $"it holds {count} poses and {gates} gates, outside 1..{Capacity} and 0..{MaxGates}";
        if (bytes.Length != HeaderBytes + (long)count * SampleBytes + gates * 4L)
            return $"it is {bytes.Length} bytes, not the {HeaderBytes + (long)count * SampleBytes + gates * 4L} its header promises";
        var o = HeaderBytes;
        for (var i = 0; i < count; i++, o += SampleBytes)
        {
            var p = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(bytes[o..]),
                BinaryPrimitives.ReadSingleLittleEndian(bytes[(o + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(bytes[(o + 8)..]));
            var q = new Quaternion(
                BinaryPrimitives.ReadInt16LittleEndian(bytes[(o + 12)..]) / RotationScale,
                BinaryPrimitives.ReadInt16LittleEndian(bytes[(o + 14)..]) / RotationScale,
                BinaryPrimitives.ReadInt16LittleEndian(bytes[(o + 16)..]) / RotationScale,
                BinaryPrimitives.ReadInt16LittleEndian(bytes[(o + 18)..]) / RotationScale);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                Clear(0f);
                return $"pose {i} is not a finite position";
            }
            if (q.LengthSquared() < 0.5f)
            {
                Clear(0f);
                return $"pose {i} is not a rotation";
            }
            _positions[i] = p;
            _rotations[i] = Quaternion.Normalize(q);
        }
        var last = float.NegativeInfinity;
        for (var i = 0; i < gates; i++, o += 4)
        {
            var t = BinaryPrimitives.ReadSingleLittleEndian(bytes[o..]);
            if (!float.IsFinite(t) || t < last)
            {
                Clear(0f);
                return $"gate {i}'s time ({t}) is not after the one before";
            }
            _gates[i] = last = t;
        }
        Step = step;
        FirstTime = first;
        Count = count;
        GateCount = gates;
        return null;
    }

    private static short Quantize(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * RotationScale);
}
