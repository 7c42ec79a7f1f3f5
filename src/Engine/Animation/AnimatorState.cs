namespace Torvak.Engine;

/// <summary>One state of an animator: a clip played at a speed, and the transitions out of it in order of priority.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    /// <summary>A state named <paramref name="name"/> playing <paramref name="clip"/> (none holds the pose as it is).</summary>
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    /// <summary>Name, unique within the controller.</summary>
    public string Name { get; }

    /// <summary>The clip played; none drives nothing.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed; 1 plays the clip in its own time.</summary>
    public float Speed { get; }

    /// <summary>Transitions out of this state, the first whose conditions hold wins.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition out of this state.</summary>
    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        _transitions.Add(transition);
        return this;
    }
}
