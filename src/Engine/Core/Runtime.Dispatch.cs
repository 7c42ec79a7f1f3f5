namespace Torvak.Engine;

public sealed partial class Runtime
{
    // Cached once, so a dispatch picks its call without allocating.
    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, c) => b.OnCollisionEnter(c);
    private static readonly Action<Behaviour, Collision> CollisionStay = static (b, c) => b.OnCollisionStay(c);
    private static readonly Action<Behaviour, Collision> CollisionExit = static (b, c) => b.OnCollisionExit(c);
    private static readonly Action<Behaviour, Collider> TriggerEnter = static (b, other) => b.OnTriggerEnter(other);
    private static readonly Action<Behaviour, Collider> TriggerExit = static (b, other) => b.OnTriggerExit(other);

    internal void BroadcastFocus(bool hasFocus) => Broadcast(hasFocus, static (b, focus) => b.OnApplicationFocus(focus));

    internal void BroadcastPause(bool paused) => Broadcast(paused, static (b, pause) => b.OnApplicationPause(pause));

    /// <summary>Sends a contact event to every enabled behaviour on the object.</summary>
    public void SendCollision(GameObject go, ContactPhase phase, Collision collision) =>
        SendToBehaviours(go, collision, phase switch
        {
            ContactPhase.Begin => CollisionEnter,
            ContactPhase.Stay => CollisionStay,
            _ => CollisionExit,
        });

    /// <summary>Sends a trigger enter (true) or exit (false) to every enabled behaviour on the object (the physics world does; tests may).</summary>
    public void SendTrigger(GameObject go, bool enter, Collider other) => SendToBehaviours(go, other, enter ? TriggerEnter : TriggerExit);

    private void Broadcast<TArg>(TArg arg, Action<Behaviour, TArg> call)
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i] is { } b)
                Guard(b, arg, call);
    }

    private static void SendToBehaviours<TArg>(GameObject go, TArg arg, Action<Behaviour, TArg> call)
    {
        if (go.IsDestroyed || !go.IsLive)
            return;
        // Index loop: a handler may add components to the object.
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour { IsActiveAndEnabled: true } b)
                Guard(b, arg, call);
    }

    private static void Guard<T>(T target, Action<T> call) where T : class => Guard(target, call, static (t, c) => c(t));

    /// <summary>
    /// Every call into a component or subsystem goes through here: an exception is logged with the object's name
    /// (or the type's, once destroyed or for a subsystem) and the frame goes on.
    /// </summary>
    private static void Guard<T, TArg>(T target, TArg arg, Action<T, TArg> call) where T : class
    {
        try
        {
            call(target, arg);
        }
        catch (Exception e)
        {
            Log.Exception(e, target is Component { IsDestroyed: false } c ? c.GameObject.Name : target.GetType().Name);
        }
    }
}
