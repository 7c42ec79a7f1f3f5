namespace Torvak.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Engine components (transforms, colliders, renderers)
/// and game behaviours share this base and its lookups.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    // The throw lives apart so that the getter, called everywhere every frame, stays small enough to inline.
    public GameObject GameObject => _gameObject ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    /// <summary>A component is named after its object.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject is not null)
                _gameObject.Name = value;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Set once Awake has run (or would have, for components without one).</summary>
    internal bool Awakened { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once, when the component first finds itself on an active object in a scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called once when the component or its object is destroyed, if Awake ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on the copy after <see cref="EngineObject.Instantiate{T}(T)"/> has copied its fields,
    /// so that engine components can copy private state that plain field copying leaves out.</summary>
    protected internal virtual void OnCloned(Component original, CloneMap map)
    {
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (this is Transform)
        {
            GameObject.DestroyNow();
            return;
        }
        if (GameObject.IsTemplate)
        {
            IsDestroyed = true;
            GameObject.ComponentList.Remove(this);
            return;
        }
        Runtime.Require().DestroyComponent(this);
    }
}
