namespace Torvak.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.
/// Objects made with <see cref="CreateTemplate"/> (and their children) are inert templates: no lifecycle runs on them
/// and they are only ever copied with <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = Untagged;

    /// <summary>Creates an active object at the root of the active scene (or under a parent).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.GameObject.IsTemplate ?? false)
    {
    }

    private GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (!template)
        {
            var runtime = Runtime.Require();
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(Transform);
            runtime.RegisterObject(this);
        }
        if (parent is not null)
            Transform.SetParent(parent, false);
    }

    /// <summary>Creates the root of a template: an inert object tree kept outside every scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public Transform Transform { get; }

    /// <summary>True for templates and everything under them.</summary>
    public bool IsTemplate { get; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf)
                    return false;
            return true;
        }
    }

    /// <summary>True when lifecycle calls reach this object's components.</summary>
    internal bool IsLive => !IsTemplate && !IsDestroyed && ActiveInHierarchy;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        var wasLive = IsLive;
        _activeSelf = value;
        if (IsTemplate || IsDestroyed)
            return;
        var isLive = IsLive;
        if (wasLive != isLive)
            Runtime.Require().HierarchyActivationChanged(this, isLive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and lets the caller set its fields before it wakes (level data).</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        var component = new T();
        AttachComponent(component, c => init?.Invoke((T)c));
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component, null);
        return component;
    }

    internal void AttachComponent(Component component, Action<Component>? init)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        ComponentList.Add(component);
        init?.Invoke(component);
        if (!IsTemplate)
            Runtime.Require().ComponentAdded(component);
    }

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => ComponentList.Count;

    public Component GetComponentAt(int index) => ComponentList[index];

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Appends this object's components of type T to a caller's list (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    /// <summary>First T on this object or an ancestor; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.GameObject.ActiveInHierarchy)
                t.GameObject.GetComponents(result);
        return result.ToArray();
    }

    /// <summary>First T on this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Runtime.Require().Objects)
            if (go.CompareTag(tag) && !go.IsDestroyed && go.ActiveInHierarchy)
                return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in Runtime.Require().Objects)
            if (go.CompareTag(tag) && !go.IsDestroyed && go.ActiveInHierarchy)
                result.Add(go);
        return result.ToArray();
    }

    /// <summary>The first active object with the name; null when none.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in Runtime.Require().Objects)
            if (go.Name == name && !go.IsDestroyed && go.ActiveInHierarchy)
                return go;
        return null;
    }

    /// <summary>Every live component of type T in the loaded scenes, inactive ones when asked.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in Runtime.Require().Objects)
            if (!go.IsDestroyed && (includeInactive || go.ActiveInHierarchy))
                go.GetComponents(result);
        return result.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in Runtime.Require().Objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    internal void MoveToKeptScene()
    {
        if (IsTemplate)
            return;
        var kept = Runtime.Require().Scenes.KeptScene;
        if (Scene == kept)
            return;
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(Transform);
            kept.AddRoot(Transform);
        }
        SetSceneRecursive(Transform, kept);
    }

    internal static void SetSceneRecursive(Transform t, Scene? scene)
    {
        t.GameObject.Scene = scene;
        foreach (var child in t.ChildList)
            SetSceneRecursive(child, scene);
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (IsTemplate)
        {
            foreach (var child in Transform.ChildList.ToArray())
                child.GameObject.DestroyNow();
            MarkDestroyed();
            Transform.Parent?.RemoveChild(Transform);
            return;
        }
        Runtime.Require().DestroyObjectTree(this);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroyPending = false;
        foreach (var c in ComponentList)
        {
            c.IsDestroyed = true;
            c.IsDestroyPending = false;
        }
    }
}
