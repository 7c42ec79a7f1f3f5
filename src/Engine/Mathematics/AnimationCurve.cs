namespace Torvak.Engine;

/// <summary>
/// A curve of keys sorted by time, evaluated as piecewise cubics. Between two keys the segment is a cubic Hermite
/// from the first key's out-tangent to the second's in-tangent; when either side is weighted it is a cubic Bézier in
/// (time, value) whose inner control points lie at weight × segment length along the tangents. An infinite tangent
/// holds the first key's value across the segment. Outside its keys the curve keeps the first or last value;
/// an empty curve is 0 everywhere.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    [SerializeField]
    private Keyframe[] _keys;

    public AnimationCurve() => _keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (Keyframe[])keys.Clone();
        Sort(_keys);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/> (and, clamped, beyond).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>An S-shaped move from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueEnd))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var keys = (Keyframe[])value.Clone();
            Sort(keys);
            _keys = keys;
        }
    }

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Length;

    /// <summary>The key at an index, in time order.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a flat key; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts the key in time order and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = UpperBound(key.Time);
        if (index > 0 && _keys[index - 1].Time == key.Time)
            return -1;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> and returns where it now sits in time order. When another key
    /// already has the new time, the replaced key keeps its old time.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Length);
        for (var i = 0; i < _keys.Length; i++)
            if (i != index && _keys[i].Time == key.Time)
            {
                key.Time = _keys[index].Time;
                break;
            }
        RemoveKey(index);
        return AddKey(key);
    }

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Length);
        var keys = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, keys, 0, index);
        Array.Copy(_keys, index + 1, keys, index, _keys.Length - index - 1);
        _keys = keys;
    }

    /// <summary>The curve's value at <paramref name="time"/>. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var count = keys.Length;
        if (count == 0)
            return 0f;
        if (count == 1 || !(time > keys[0].Time))
            return keys[0].Value;
        if (time >= keys[count - 1].Time)
            return keys[count - 1].Value;
        var i = UpperBound(time) - 1;
        return EvaluateSegment(keys[i], keys[i + 1], time);
    }

    private static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var m0 = a.OutTangent;
        var m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
            return a.Value;

        var s = (time - a.Time) / span;
        var outWeighted = (a.WeightedMode & WeightedMode.Out) != 0;
        var inWeighted = (b.WeightedMode & WeightedMode.In) != 0;
        if (!outWeighted && !inWeighted)
        {
            var s2 = s * s;
            var s3 = s2 * s;
            return (2f * s3 - 3f * s2 + 1f) * a.Value
                + (s3 - 2f * s2 + s) * span * m0
                + (-2f * s3 + 3f * s2) * b.Value
                + (s3 - s2) * span * m1;
        }

        var w0 = outWeighted ? Mathf.Clamp01(a.OutWeight) : Keyframe.DefaultWeight;
        var w1 = inWeighted ? Mathf.Clamp01(b.InWeight) : Keyframe.DefaultWeight;
        // Time control points in segment units are 0, w0, 1 - w1, 1; solve their Bézier for the parameter at s.
        var u = SolveBezierParameter(w0, 1f - w1, s);
        var y1 = a.Value + w0 * span * m0;
        var y2 = b.Value - w1 * span * m1;
        var v = 1f - u;
        return v * v * v * a.Value + 3f * v * v * u * y1 + 3f * v * u * u * y2 + u * u * u * b.Value;
    }

    /// <summary>
    /// The parameter u in 0..1 at which the Bézier with control values 0, x1, x2, 1 equals s. Weights that put
    /// x1 past x2 can fold the curve back on itself; then the first crossing in parameter order is taken.
    /// </summary>
    private static float SolveBezierParameter(float x1, float x2, float s)
    {
        // x(u) = a u^3 + b u^2 + c u.
        var a = 1f + 3f * x1 - 3f * x2;
        var b = 3f * x2 - 6f * x1;
        var c = 3f * x1;

        // Split 0..1 at the turning points of x(u) so that each piece is monotonic.
        Span<float> bounds = stackalloc float[4];
        var n = 0;
        bounds[n++] = 0f;
        var qa = 3f * a;
        var qb = 2f * b;
        if (MathF.Abs(qa) > 1e-7f)
        {
            var disc = qb * qb - 4f * qa * c;
            if (disc > 0f)
            {
                var root = MathF.Sqrt(disc);
                var r0 = (-qb - root) / (2f * qa);
                var r1 = (-qb + root) / (2f * qa);
                if (r0 > r1)
                    (r0, r1) = (r1, r0);
                if (r0 > 0f && r0 < 1f)
                    bounds[n++] = r0;
                if (r1 > 0f && r1 < 1f)
                    bounds[n++] = r1;
            }
        }
        else if (MathF.Abs(qb) > 1e-7f)
        {
            var r = -c / qb;
            if (r > 0f && r < 1f)
                bounds[n++] = r;
        }
        bounds[n++] = 1f;

        for (var k = 0; k < n - 1; k++)
        {
            var lo = bounds[k];
            var hi = bounds[k + 1];
            var flo = Cubic(a, b, c, lo) - s;
            var fhi = Cubic(a, b, c, hi) - s;
            if (flo == 0f)
                return lo;
            if (flo * fhi > 0f && k < n - 2)
                continue;
            return Bisect(a, b, c, s, lo, hi, flo);
        }
        return s;
    }

    private static float Bisect(float a, float b, float c, float s, float lo, float hi, float flo)
    {
        for (var iteration = 0; iteration < 40 && hi - lo > 1e-7f; iteration++)
        {
            var mid = 0.5f * (lo + hi);
            var fmid = Cubic(a, b, c, mid) - s;
            if (fmid == 0f)
                return mid;
            if ((fmid < 0f) == (flo < 0f))
            {
                lo = mid;
                flo = fmid;
            }
            else
            {
                hi = mid;
            }
        }
        return 0.5f * (lo + hi);
    }

    private static float Cubic(float a, float b, float c, float u) => ((a * u + b) * u + c) * u;

    /// <summary>Index of the first key later than <paramref name="time"/>.</summary>
    private int UpperBound(float time)
    {
        int lo = 0, hi = _keys.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].Time <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static void Sort(Keyframe[] keys)
    {
        // Insertion sort: stable, and curves hold a handful of keys.
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
    }
}
