namespace Torvak.Engine;

/// <summary>
/// A component with an enabled flag and the full lifecycle: created (Awake), enabled, start (before its first frame),
/// frame, physics step, after-frame, contacts, triggers, focus, pause, disabled and destroyed.
/// The calls arrive only while the behaviour is enabled and its object active in the hierarchy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started;
    internal int AllSlot = -1;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal List<Routine>? Routines;

    /// <summary>Turning a behaviour off calls OnDisable and stops its routines; turning it on calls OnEnable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsDestroyed || !Awakened || !GameObject.IsLive)
                return;
            Runtime.Require().BehaviourEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an active object in a scene.</summary>
    public bool IsActiveAndEnabled => _enabled && Awakened && !IsDestroyed && GameObject.IsLive;

    /// <summary>
    /// <see cref="IsActiveAndEnabled"/> for a walk down a live tree that already knows every object above is
    /// active: it saves climbing back to the root for each component.
    /// </summary>
    internal bool IsEnabledUnderLiveParent => _enabled && Awakened && !IsDestroyed;

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>Every rendered frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Every fixed physics step, before the physics world steps.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>After every frame's update and routines; cameras follow here.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Require().Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines is null)
            return;
        for (var i = Routines.Count - 1; i >= 0; i--)
            Routines[i].Stop();
    }
}
