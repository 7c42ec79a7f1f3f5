namespace Torvak.Engine;

/// <summary>Which sides of a <see cref="Keyframe"/> use their tangent weight (the others count as weight 1/3).</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}
