/*
 * Takes components from added to woken, enabled, started and disabled. ComponentAdded wakes a
 * component at once, or queues it while a DeferAwake scope is open, and the outermost scope's
 * closing drains that queue. Wake hands an enabled behaviour to Enable, which enters it in the
 * phase lists and, before its first start, in the queue that RunStarts empties.
 * HierarchyActivationChanged applies the same steps down a tree when an object is switched on or
 * off.
 */
using System.Reflection;

namespace Torvak.Engine;

public sealed partial class Runtime
{
    /// <summary>While the scope is open, new components wait to be woken until it closes (scene building, instantiation).</summary>
    public DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope(Runtime runtime) : IDisposable
    {
        public void Dispose() => runtime.EndDefer();
    }

    private void EndDefer()
    {
        // Scopes nest, and only the outermost one drains the queue. The depth is already 0 by
        // then, so ComponentAdded wakes directly again.
        if (--_deferDepth > 0)
            return;
        // Woken in the order they were added. The batch is taken off the queue first, so that an object
        // instantiated by an Awake wakes inside that call, before the rest of the batch.
        while (_awakeQueue.Count > 0)
        {
            var batch = _awakeQueue.ToArray();
            _awakeQueue.Clear();
            // Checked per component, since an earlier Awake in the batch may have woken or
            // destroyed this one. One whose object is not live leaves the queue and wakes when the
            // object is activated.
            foreach (var c in batch)
                if (!c.Awakened && !c.IsDestroyed && c.GameObject.IsLive)
                    Wake(c);
        }
    }

    internal void RegisterObject(GameObject go) => Objects.Add(go);

    internal void ComponentAdded(Component c)
    {
        if (_deferDepth > 0)
            _awakeQueue.Add(c);
        else if (c.GameObject.IsLive)
            Wake(c);
    }

    private void Wake(Component c)
    {
        // Set before the call, so an activation change made inside Awake cannot wake it a second
        // time.
        c.Awakened = true;
        Guard(c, static x => x.Awake());
        if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.GameObject.IsLive)
            Enable(b);
    }

    private void Enable(Behaviour b)
    {
        // A slot of 0 or more means already enabled, so a repeated call does not run OnEnable
        // again.
        if (b.AllSlot >= 0)
            return;
        _active.Add(b);
        var (update, fixedUpdate, late) = OverridesOf(b.GetType());
        if (update)
            _updates.Add(b);
        if (fixedUpdate)
            _fixedUpdates.Add(b);
        if (late)
            _lateUpdates.Add(b);
        if (!b.Started)
            _startQueue.Add(b);
        Guard(b, static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        if (b.AllSlot < 0)
            return;
        _active.Remove(b);
        _updates.Remove(b);
        _fixedUpdates.Remove(b);
        _lateUpdates.Remove(b);
        b.StopAllRoutines();
        Guard(b, static x => x.OnDisable());
    }

    internal void BehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
            Enable(b);
        else
            Disable(b);
    }

    private readonly Stack<Transform> _activationStack = new();

    internal void HierarchyActivationChanged(GameObject root, bool live)
    {
        // One stack for the runtime: a component switching another object on or off from its OnEnable pushes above
        // this call's part and empties only its own.
        var stack = _activationStack;
        var floor = stack.Count;
        stack.Push(root.Transform);
        while (stack.Count > floor)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            // The root's new state comes in as live; a child switched off itself keeps its whole
            // subtree out.
            if (go != root && !go.ActiveSelf)
                continue;
            // Index loop: Awake and OnEnable may add components.
            for (var i = 0; i < go.ComponentList.Count; i++)
            {
                var c = go.ComponentList[i];
                if (c.IsDestroyed)
                    continue;
                if (live)
                {
                    if (!c.Awakened)
                    {
                        if (_deferDepth == 0)
                            Wake(c);
                    }
                    else if (c is Behaviour { Enabled: true } b)
                        Enable(b);
                }
                else if (c is Behaviour b && b.Awakened)
                    Disable(b);
            }
            // Pushed last to first, so the first child is popped first and siblings are handled in
            // list order.
            for (var i = t.ChildList.Count - 1; i >= 0; i--)
                stack.Push(t.ChildList[i]);
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
            return;
        // The count is read on each pass, so a behaviour enabled by another's Start also starts in
        // this call.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // A disabled one is dropped unstarted; Enable queues it again later.
            if (b.Started || !b.IsActiveAndEnabled)
                continue;
            b.Started = true;
            Guard(b, static x => x.Start());
        }
        _startQueue.Clear();
    }

    private static (bool Update, bool Fixed, bool Late) OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // An override in any class below Behaviour counts: a type overriding only Update gives
        // (true, false, false) and enters only _updates.
        bool Overridden(string name) => t.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        return (Overridden(nameof(Behaviour.Update)), Overridden(nameof(Behaviour.FixedUpdate)), Overridden(nameof(Behaviour.LateUpdate)));
    });
}
