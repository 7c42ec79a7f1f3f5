namespace Torvak.Engine;

/// <summary>A short keyframed movement of local positions, rotations and scales of transforms below an animator.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();

    /// <summary>A clip with a name, looping or held at its end.</summary>
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    /// <summary>Designer label.</summary>
    public string Name { get; }

    /// <summary>Start again after <see cref="Length"/>; otherwise the clip holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Seconds: the time of the latest key of any curve.</summary>
    public float Length { get; private set; }

    /// <summary>The curves, in the order added.</summary>
    public IReadOnlyList<TransformCurve> Curves => _curves;

    /// <summary>Adds a curve of one local value of the transform at <paramref name="path"/> ("" for the animator's object).</summary>
    public AnimationClip Add(string path, AnimatedProperty property, params TransformKey[] keys)
    {
        var curve = new TransformCurve(path, property, keys);
        _curves.Add(curve);
        Length = MathF.Max(Length, curve.EndTime);
        return this;
    }

    /// <summary>The clip's own time for <paramref name="stateTime"/> seconds into a state: wrapped when looping, else held at the end.</summary>
    public float LocalTime(float stateTime)
    {
        if (Length <= 0f)
            return 0f;
        if (!Loop)
            return MathF.Min(stateTime, Length);
        var t = stateTime % Length;
        return t < 0f ? t + Length : t;
    }
}
