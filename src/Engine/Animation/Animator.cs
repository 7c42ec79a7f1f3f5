namespace Torvak.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object: named bool, float and trigger
/// parameters drive the transitions between states, each state plays a keyframed clip of local positions,
/// rotations and scales, and a transition blends the old pose into the new over its duration. Runs every frame
/// in game time. A transform that no clip of the current states drives keeps the pose it had at start.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private Dictionary<int, int> _byHash = new();
    private Binding[] _bindings = [];
    private HashSet<string>? _reportedUnknown;
    private int _state = -1;
    private float _stateTime;
    private int _fromState = -1;
    private float _fromTime;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Playback speed of every state; 0 freezes the animator.</summary>
    public float Speed = 1f;

    /// <summary>What to play; setting it starts again in the controller's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bindings = [];
            _state = -1;
            Prepare();
        }
    }

    /// <summary>Name of the state playing (the destination during a transition); empty without a controller.</summary>
    public string CurrentStateName => _controller is { } c && _state >= 0 ? c.States[_state].Name : "";

    /// <summary>Seconds the current state has played.</summary>
    public float CurrentStateTime => _stateTime;

    /// <summary>True while one state blends into the next.</summary>
    public bool IsInTransition => _fromState >= 0;

    /// <summary>The id of a parameter name, the same for every animator and run.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the characters: stable across processes, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var ch in name)
        {
            hash ^= ch;
            hash *= 16777619u;
        }
        return (int)hash;
    }

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => Set(Index(name), value ? 1f : 0f);

    /// <summary>Sets a bool parameter by <see cref="StringToHash"/> id.</summary>
    public void SetBool(int id, bool value) => Set(Index(id), value ? 1f : 0f);

    /// <summary>A bool parameter by name; false when unknown.</summary>
    public bool GetBool(string name) => Get(Index(name)) != 0f;

    /// <summary>A bool parameter by id; false when unknown.</summary>
    public bool GetBool(int id) => Get(Index(id)) != 0f;

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value) => Set(Index(name), value);

    /// <summary>Sets a float parameter by id.</summary>
    public void SetFloat(int id, float value) => Set(Index(id), value);

    /// <summary>A float parameter by name; 0 when unknown.</summary>
    public float GetFloat(string name) => Get(Index(name));

    /// <summary>A float parameter by id; 0 when unknown.</summary>
    public float GetFloat(int id) => Get(Index(id));

    /// <summary>Sets a trigger: it stays set until a transition it allows is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(Index(name), 1f);

    /// <summary>Sets a trigger by id.</summary>
    public void SetTrigger(int id) => Set(Index(id), 1f);

    /// <summary>Clears a trigger that no transition has used.</summary>
    public void ResetTrigger(string name) => Set(Index(name), 0f);

    /// <summary>Clears a trigger by id.</summary>
    public void ResetTrigger(int id) => Set(Index(id), 0f);

    /// <summary>Jumps to a state at once, without a blend; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        if (_controller is null)
            return;
        var index = _controller.StateIndex(stateName);
        if (index < 0)
        {
            Log.Error($"[{Name}] Animator has no state '{stateName}'");
            return;
        }
        _state = index;
        _stateTime = 0f;
        _fromState = -1;
        Apply();
    }

    /// <summary>Moves the animation on by <paramref name="seconds"/>: transitions, then the pose. Called every frame with the frame time.</summary>
    public void Advance(float seconds)
    {
        if (_controller is null || _state < 0)
            return;
        var dt = seconds * Speed;
        _stateTime += dt * _controller.States[_state].Speed;
        if (_fromState >= 0)
        {
            _fromTime += dt * _controller.States[_fromState].Speed;
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration)
                _fromState = -1;
        }
        else
        {
            CheckTransitions();
        }
        Apply();
    }

    protected internal override void Awake() => Prepare();

    protected internal override void Update() => Advance(Time.DeltaTime);

    private void Prepare()
    {
        if (_controller is null || !Awakened)
            return;
        _controller.Resolve();
        var parameters = _controller.Parameters;
        _values = new float[parameters.Count];
        _byHash = new Dictionary<int, int>(parameters.Count);
        for (var i = 0; i < parameters.Count; i++)
        {
            _values[i] = parameters[i].DefaultValue;
            _byHash.TryAdd(StringToHash(parameters[i].Name), i);
        }
        _bindings = Bind(_controller);
        _state = _controller.States.Count == 0 ? -1
            : Math.Max(0, _controller.DefaultState.Length > 0 ? _controller.StateIndex(_controller.DefaultState) : 0);
        _stateTime = 0f;
        _fromState = -1;
        Apply();
    }

    private int Index(string name)
    {
        var i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0 && _controller is not null)
            ReportUnknown(name);
        return i;
    }

    private int Index(int id) => _byHash.TryGetValue(id, out var i) ? i : -1;

    private void ReportUnknown(string name)
    {
        // Once per name, so that a lamp asking every frame does not flood the log.
        _reportedUnknown ??= new HashSet<string>();
        if (_reportedUnknown.Add(name))
            Log.Warning($"[{Name}] Animator has no parameter '{name}'");
    }

    private void Set(int index, float value)
    {
        if (index >= 0 && index < _values.Length)
            _values[index] = value;
    }

    private float Get(int index) => index >= 0 && index < _values.Length ? _values[index] : 0f;

    private void CheckTransitions()
    {
        var c = _controller!;
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (any[i].DestinationIndex != _state && TryTake(any[i]))
                return;
        var own = c.States[_state].Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTake(own[i]))
                return;
    }

    private bool TryTake(AnimatorTransition t)
    {
        if (t.DestinationIndex < 0)
            return false;
        if (t.ExitTime is { } exit)
        {
            var length = _controller!.States[_state].Clip?.Length ?? 0f;
            if (length > 0f && _stateTime < exit * length)
                return false;
        }
        for (var i = 0; i < t.Conditions.Length; i++)
        {
            var p = t.ConditionParameters[i];
            if (p < 0)
                return false;
            var v = _values[p];
            var holds = t.Conditions[i].Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > t.Conditions[i].Threshold,
                AnimatorConditionMode.Less => v < t.Conditions[i].Threshold,
                _ => false,
            };
            if (!holds)
                return false;
        }
        // A trigger is used up by the transition it let through.
        var parameters = _controller!.Parameters;
        for (var i = 0; i < t.Conditions.Length; i++)
            if (parameters[t.ConditionParameters[i]].Type == AnimatorParameterType.Trigger)
                _values[t.ConditionParameters[i]] = 0f;

        if (t.Duration > 0f)
        {
            _fromState = _state;
            _fromTime = _stateTime;
            _blendElapsed = 0f;
            _blendDuration = t.Duration;
        }
        _state = t.DestinationIndex;
        _stateTime = 0f;
        return true;
    }
}
