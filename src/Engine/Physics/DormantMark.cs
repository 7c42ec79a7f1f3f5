namespace Torvak.Engine;

/// <summary>
/// A rigidbody or collider that starts switched off (a loose part's ready body, a tyre) counts towards the physics
/// world's room for bodies from its start, until it first switches on or goes: the room is then ready when it does.
/// </summary>
internal struct DormantMark
{
    private bool _counted;

    /// <summary>Counts the component when it wakes switched off.</summary>
    public void Awake(bool enabled)
    {
        if (enabled)
            return;
        _counted = true;
        PhysicsWorld.Require().CountDormant(1);
    }

    /// <summary>The component switched on: it is a body of the world now, no longer counted apart.</summary>
    public void Enabled(PhysicsWorld world)
    {
        if (!_counted)
            return;
        _counted = false;
        world.CountDormant(-1);
    }

    /// <summary>The component went without ever switching on.</summary>
    public void Destroyed()
    {
        if (!_counted)
            return;
        _counted = false;
        PhysicsWorld.Current?.CountDormant(-1);
    }
}
