namespace Torvak.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// Destroying is deferred to the end of the frame; after that the object reports itself gone.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name; a component shares its object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (not merely marked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to <see cref="Destroy(EngineObject?, float)"/> and the actual destruction.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Marks the object for destruction at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        Runtime.Require().ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, with the usual disable and destroy calls. For tools and scene unloading.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.DestroyNow();
    }

    /// <summary>Keeps the object (or the object of a component) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        go?.Transform.Root.GameObject.MoveToKeptScene();
    }

    /// <summary>Copies a scene object tree (a template or a live object) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Clone(original, null, null, null);

    /// <summary>Copies under a parent, keeping the original's local pose under the new parent.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        ObjectCloner.Clone(original, parent, null, null);

    /// <summary>Copies and places the copy's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => ObjectCloner.Clone(original, parent, position, rotation);

    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
