namespace Torvak.Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: named parameters, states with their clips, transitions between them
/// and from any state, and the state it starts in (the first added unless set). One controller may serve many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private bool _resolved;

    /// <summary>The parameters, in the order added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked before the current state's own, from whatever state is playing.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Name of the state an animator starts in; empty for the first state added.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Adds a parameter.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        _resolved = false;
        return this;
    }

    /// <summary>Adds a state and returns it, to add its transitions.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        _resolved = false;
        return state;
    }

    /// <summary>Adds a transition taken from any state (except into the state already playing).</summary>
    public AnimatorController AddAnyStateTransition(AnimatorTransition transition)
    {
        _anyState.Add(transition);
        _resolved = false;
        return this;
    }

    /// <summary>Index of the parameter named <paramref name="name"/>, or −1.</summary>
    public int ParameterIndex(string name)
    {
        for (var i = 0; i < _parameters.Count; i++)
            if (_parameters[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Index of the state named <paramref name="name"/>, or −1.</summary>
    public int StateIndex(string name)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Turns the names in transitions into indices once; a name that is not there is logged and the transition never fires.</summary>
    internal void Resolve()
    {
        if (_resolved)
            return;
        _resolved = true;
        foreach (var t in _anyState)
            Resolve(t, "Any State");
        foreach (var s in _states)
            foreach (var t in s.Transitions)
                Resolve(t, s.Name);
    }

    private void Resolve(AnimatorTransition t, string from)
    {
        t.DestinationIndex = StateIndex(t.Destination);
        if (t.DestinationIndex < 0)
            Log.Error($"Animator transition from '{from}' leads to a state '{t.Destination}' that does not exist");
        t.ConditionParameters = new int[t.Conditions.Length];
        for (var i = 0; i < t.Conditions.Length; i++)
        {
            var index = ParameterIndex(t.Conditions[i].Parameter);
            if (index < 0)
                Log.Error($"Animator transition from '{from}' tests a parameter '{t.Conditions[i].Parameter}' that does not exist");
            t.ConditionParameters[i] = index;
        }
    }
}
