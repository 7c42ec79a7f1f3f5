using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Keys of one local value (position, rotation or scale) of one transform below the animator, sampled by
/// straight lines between keys (rotations along the shortest arc) and held at the first and last key outside them.
/// </summary>
public sealed class TransformCurve
{
    private readonly TransformKey[] _keys;
    private readonly Quaternion[] _rotations;

    /// <summary>A curve of <paramref name="property"/> of the transform at <paramref name="path"/> ("" for the animator's own object).</summary>
    public TransformCurve(string path, AnimatedProperty property, params TransformKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys is null || keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        _keys = (TransformKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        _rotations = new Quaternion[_keys.Length];
        if (property == AnimatedProperty.LocalRotation)
            for (var i = 0; i < _keys.Length; i++)
                _rotations[i] = Rotations.Euler(_keys[i].Value);
    }

    /// <summary>Path of the driven transform below the animator's object, names joined by '/'; "" for the object itself.</summary>
    public string Path { get; }

    /// <summary>The local value driven.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>Time of the last key, seconds.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The keys, earliest first.</summary>
    public ReadOnlySpan<TransformKey> Keys => _keys;

    /// <summary>Position or scale at <paramref name="time"/> seconds.</summary>
    public Vector3 SampleVector(float time)
    {
        var i = Segment(time, out var t);
        return i < 0 ? _keys[~i].Value : Vector3.Lerp(_keys[i].Value, _keys[i + 1].Value, t);
    }

    /// <summary>Rotation at <paramref name="time"/> seconds.</summary>
    public Quaternion SampleRotation(float time)
    {
        var i = Segment(time, out var t);
        return i < 0 ? _rotations[~i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], t);
    }

    // The key before time and the share of the way to the next; the complement of a key index when held at one.
    private int Segment(float time, out float t)
    {
        t = 0f;
        if (time <= _keys[0].Time)
            return ~0;
        var last = _keys.Length - 1;
        if (time >= _keys[last].Time)
            return ~last;
        var i = 0;
        while (_keys[i + 1].Time <= time)
            i++;
        var span = _keys[i + 1].Time - _keys[i].Time;
        t = span > 0f ? (time - _keys[i].Time) / span : 1f;
        return i;
    }
}
