/*
 * Destroys objects in two stages, so that they stay usable until the frame's work is done.
 * ScheduleDestroy queues an object or holds it until a game time; ProcessDestroys, run late in
 * Runtime.Step or by FlushDestroys, queues the due ones and calls DestroyNow on each. The teardown
 * methods disable behaviours first, then call OnDestroy, then mark things destroyed.
 */
namespace Torvak.Engine;

public sealed partial class Runtime
{
    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // At GameTime 10 a delay of 2.5 falls due at 12.5. The pending flag stays unset, so an
            // immediate destroy can still come first.
            _delayedDestroys.Add((obj, Clock.GameTime + delay));
            return;
        }
        if (obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyObjectTree(GameObject go)
    {
        var nodes = new List<GameObject>();
        Collect(go.Transform, nodes);
        foreach (var node in nodes)
            foreach (var c in node.ComponentList)
                if (c is Behaviour b && !c.IsDestroyed)
                    Disable(b);
        // Starts only after the whole tree is disabled; the index loop tolerates components added
        // by OnDestroy.
        foreach (var node in nodes)
            for (var i = 0; i < node.ComponentList.Count; i++)
            {
                var c = node.ComponentList[i];
                if (c.Awakened && !c.IsDestroyed)
                    Guard(c, static x => x.OnDestroy());
            }
        go.Transform.DetachForDestroy();
        // Marked after the callbacks, so Guard can still log the object's name.
        foreach (var node in nodes)
            node.MarkDestroyed();
        _objectsDirty = true;

        static void Collect(Transform t, List<GameObject> into)
        {
            into.Add(t.GameObject);
            foreach (var child in t.ChildList)
                Collect(child, into);
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
            Disable(b);
        if (c.Awakened)
            Guard(c, static x => x.OnDestroy());
        c.GameObject.ComponentList.Remove(c);
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Clock.GameTime;
            // Runs backwards so that RemoveAt shifts only entries already visited.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroys[i];
                if (at > now)
                    continue;
                _delayedDestroys.RemoveAt(i);
                ScheduleDestroy(target, 0f);
            }
        }
        // Index loop: OnDestroy may destroy more.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (!obj.IsDestroyed)
                obj.DestroyNow();
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys what was marked for destruction outside a frame (tests and tools).</summary>
    public void FlushDestroys() => ProcessDestroys();

    private void CompactObjects()
    {
        // The list is scanned only after a tree was destroyed.
        if (!_objectsDirty)
            return;
        Objects.RemoveAll(static o => o.IsDestroyed);
        _objectsDirty = false;
    }
}
