using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A component of which one lives at a time. The first one woken becomes <see cref="Instance"/>; a later one,
/// while the first is alive, removes itself (its object stays). Derived classes that override Awake call
/// base.Awake() first and do their own set-up in <see cref="AwakeSingleton"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // A runtime that was replaced leaves its objects undestroyed; they must not hold the place in the next one.
    private static readonly RuntimeLocal<T> Slot = new();

    /// <summary>Keep the object alive across scene loads.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>The live instance, or null once it has been destroyed (for example with its scene).</summary>
    public static T? Instance => HasLiveInstance ? Slot.Value : null;

    /// <summary>True when this component is the instance (false for a duplicate that is removing itself).</summary>
    protected bool IsInstance => ReferenceEquals(Slot.Value, this);

    private static bool HasLiveInstance => Slot.Value.IsAlive();

    protected override void Awake()
    {
        if (HasLiveInstance && !ReferenceEquals(Slot.Value, this))
        {
            // Removal waits for the end of the frame; switched off now, the duplicate never starts or updates.
            Enabled = false;
            Destroy(this);
            return;
        }
        Slot.Value = (T)this;
        if (dontDestroyOnLoad)
            DontDestroyOnLoad(GameObject);
        AwakeSingleton();
    }

    /// <summary>Set-up of the instance, run once it has become <see cref="Instance"/>.</summary>
    protected virtual void AwakeSingleton()
    {
    }
}
