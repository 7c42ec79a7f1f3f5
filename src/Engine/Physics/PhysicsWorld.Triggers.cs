using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    // What a box or ray finds in the tree: a car's trigger over the road finds the triangles under it, a few dozen,
    // more where the mesh is dense. Made with room for many, it does not grow in the middle of a lap.
    private const int ProxyRoom = 1024;
    private readonly List<IDynamicTreeProxy> _proxyBuffer = new(ProxyRoom);
    private readonly List<TriggerPair> _triggerEvents = new();
    private readonly List<bool> _triggerEventEnter = new();
    private HashSet<TriggerPair> _triggerNow = new();
    private HashSet<TriggerPair> _triggerBefore = new();

    /// <summary>
    /// Finds what overlaps each trigger by testing the trigger's shapes against the tree. Unlike contacts this does not
    /// depend on the bodies being awake, so a body that falls asleep inside a trigger stays inside it.
    /// </summary>
    private void DetectTriggers()
    {
        (_triggerBefore, _triggerNow) = (_triggerNow, _triggerBefore);
        _triggerNow.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.IsActiveAndEnabled)
                continue;
            for (var s = 0; s < trigger.Shapes.Count; s++)
                FindOverlaps(trigger, trigger.Shapes[s]);
        }

        _triggerEvents.Clear();
        _triggerEventEnter.Clear();
        foreach (var pair in _triggerBefore)
            if (!_triggerNow.Contains(pair))
            {
                _triggerEvents.Add(pair);
                _triggerEventEnter.Add(false);
            }
        foreach (var pair in _triggerNow)
            if (!_triggerBefore.Contains(pair))
            {
                _triggerEvents.Add(pair);
                _triggerEventEnter.Add(true);
            }
    }

    // Room for every collider to stand in a trigger at once, made as the level loads: the sets grew mid-race, each time
    // more cars than before were inside a checkpoint together.
    private void ReserveTriggerPairs()
    {
        var room = _colliders.Count + _characters.Count;
        _triggerNow.EnsureCapacity(room);
        _triggerBefore.EnsureCapacity(room);
        _triggerEvents.EnsureCapacity(room);
        _triggerEventEnter.EnsureCapacity(room);
    }

    private void FindOverlaps(Collider trigger, RigidBodyShape shape)
    {
        if (shape.RigidBody.MotionType == MotionType.Static)
        {
            FindMovingOverlaps(trigger, shape);
            return;
        }
        _proxyBuffer.Clear();
        World.DynamicTree.Query(_proxyBuffer, shape.WorldBoundingBox);
        for (var i = 0; i < _proxyBuffer.Count; i++)
            if (_proxyBuffer[i] is RigidBodyShape otherShape)
                TestOverlap(trigger, shape, otherShape);
        _proxyBuffer.Clear();
    }

    // A static trigger only meets what moves. Asking the tree for its box would hand back every static triangle of the
    // road inside a checkpoint, each step; the moving bodies are a few dozen at most.
    private void FindMovingOverlaps(Collider trigger, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        for (var b = 0; b < _bodies.Count; b++)
        {
            if (_bodies[b].Body is not { } body)
                continue;
            var shapes = body.Shapes;
            for (var s = 0; s < shapes.Count; s++)
                if (!JBoundingBox.Disjoint(box, shapes[s].WorldBoundingBox))
                    TestOverlap(trigger, shape, shapes[s]);
        }
        for (var c = 0; c < _characters.Count; c++)
        {
            var shapes = _characters[c].Shapes;
            for (var s = 0; s < shapes.Count; s++)
                if (!JBoundingBox.Disjoint(box, shapes[s].WorldBoundingBox))
                    TestOverlap(trigger, shape, shapes[s]);
        }
    }

    private void TestOverlap(Collider trigger, RigidBodyShape shape, RigidBodyShape otherShape)
    {
        if (otherShape is not IColliderShape owned)
            return;
        var other = owned.Collider;
        if (other == trigger || !other.IsActiveAndEnabled)
            return;
        var triggerBody = shape.RigidBody;
        var otherBody = otherShape.RigidBody;
        if (otherBody == triggerBody || (triggerBody.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static))
            return;
        // Two triggers meet once: the one with the lower id reports.
        if (other.IsTrigger && other.Id < trigger.Id)
            return;
        if (!LayersCollide(trigger.Layer, other.Layer))
            return;
        var pair = new TriggerPair(trigger, other);
        if (_triggerNow.Contains(pair))
            return;
        if (NarrowPhase.Overlap(shape, otherShape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
            _triggerNow.Add(pair);
    }

    private void DispatchTriggers()
    {
        if (_triggerEvents.Count == 0)
            return;
        var runtime = Runtime.Current;
        if (runtime is null)
            return;
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var pair = _triggerEvents[i];
            var enter = _triggerEventEnter[i];
            SendTriggerBoth(runtime, pair.Trigger, pair.Other, enter);
            SendTriggerBoth(runtime, pair.Other, pair.Trigger, enter);
        }
        _triggerEvents.Clear();
        _triggerEventEnter.Clear();
    }

    private static void SendTriggerBoth(Runtime runtime, Collider receiver, Collider other, bool enter)
    {
        // The survivor of a removed pair still hears the exit; the removed side does not.
        if (receiver.IsDestroyed)
            return;
        var go = receiver.GameObject;
        var body = receiver.Owner;
        if (body is not null && !body.IsDestroyed && body.GameObject != go)
            runtime.SendTrigger(body.GameObject, enter, other);
        runtime.SendTrigger(go, enter, other);
    }

    private void DropTriggersOfScene(Scene scene)
    {
        _triggerNow.RemoveWhere(p => InScene(p.Trigger, scene) || InScene(p.Other, scene));
    }
}
