namespace Torvak.Engine;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds (and, with an exit time,
/// once the source state has played that share of its clip); the poses blend over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>A transition to the state named <paramref name="destination"/>.</summary>
    public AnimatorTransition(string destination, float duration, params AnimatorCondition[] conditions)
    {
        Destination = destination;
        Duration = MathF.Max(0f, duration);
        Conditions = conditions ?? [];
    }

    /// <summary>Name of the state it leads to.</summary>
    public string Destination { get; }

    /// <summary>Blend time, seconds; 0 jumps at once.</summary>
    public float Duration { get; }

    /// <summary>All must hold.</summary>
    public AnimatorCondition[] Conditions { get; }

    /// <summary>When set, the transition waits until the source state has played this share of its clip (1 = its end).</summary>
    public float? ExitTime { get; init; }

    /// <summary>Index of the destination state, resolved by the controller.</summary>
    internal int DestinationIndex = -1;

    /// <summary>Parameter index of each condition, resolved by the controller (−1 for a name it does not know).</summary>
    internal int[] ConditionParameters = [];
}
