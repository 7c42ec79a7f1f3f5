using Jitter2.Dynamics;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    // Contact pairs kept ready per moving body: a car in the pack touches a couple of others and a few barrier
    // triangles at once.
    private const int ArbitersPerBody = 8;
    // Bodies a level may add as it plays (loose parts, knocked-off bumpers) on top of those it loads with, so that
    // they find the pools ready instead of filling them again mid-level.
    private const int SpareBodies = 16;
    // Bodies another one touches at once, for the engine's own contact reports.
    private const int RecordsPerBody = 2;
    // Keys for the warm-up pairs, far above any shape id the library hands out.
    private const ulong WarmUpKeyBase = ulong.MaxValue / 2;

    // The library's pools are filled only while a level loads (its first second of steps): a chain of bodies later
    // would cost more, in the middle of play, than the pools it fills save. The reports are cheap to grow any time.
    private const int LoadSteps = 50;

    private int _poolsReservedFor;
    private int _recordsReservedFor;
    private long _poolsFillableUntil = LoadSteps;

    /// <summary>A new level's bodies get their pools filled again.</summary>
    private void ReopenContactPools() => _poolsFillableUntil = StepCount + LoadSteps;

    /// <summary>
    /// Fills the library's own pools as the level's bodies arrive rather than the first time the field bunches up:
    /// it keeps contact pairs and islands for reuse, but makes new ones (and grows its tables) whenever more touch
    /// at once than ever before. A chain of bodies without shapes, paired and let go of again, leaves pairs and
    /// islands behind in the pools; they are taken off in reverse order, so the world's own lists end as they began.
    /// Which pooled objects a contact gets does not change the results: a 24-car race ends the same to the bit with
    /// and without this.
    /// </summary>
    private void ReserveContactPools()
    {
        var bodies = _bodies.Count;
        var reserved = bodies + Math.Max(SpareBodies, bodies / 2);
        if (bodies > _recordsReservedFor)
        {
            _recordsReservedFor = reserved;
            ReserveContactRecords(reserved * RecordsPerBody);
        }
        if (bodies <= _poolsReservedFor || StepCount >= _poolsFillableUntil)
            return;
        _poolsReservedFor = reserved;
        // Twice as many islands as bodies: when the whole field is one island the rest wait in the pool, which
        // must not outgrow its own room either.
        var n = 2 * reserved;
        var chain = new RigidBody[n];
        for (var i = 0; i < n; i++)
            chain[i] = World.CreateRigidBody();
        var pairs = new List<Arbiter>(reserved * ArbitersPerBody);
        var key = WarmUpKeyBase;
        for (var i = 0; i < reserved; i++)
            for (var k = 0; k < ArbitersPerBody; k++)
            {
                World.GetOrCreateArbiter(key, key + 1, chain[i], chain[i + 1], out var pair);
                key += 2;
                pairs.Add(pair);
            }
        for (var i = pairs.Count - 1; i >= 0; i--)
            World.Remove(pairs[i]);
        for (var i = n - 1; i >= 0; i--)
            World.Remove(chain[i]);
    }

    private void ReserveContactRecords(int records)
    {
        _contacts.EnsureCapacity(records);
        _contactEvents.EnsureCapacity(records);
        _endedKeys.EnsureCapacity(records);
        _arbiterImpulses.EnsureCapacity(records * ArbitersPerBody / RecordsPerBody);
        while (_recordPool.Count + _contacts.Count < records)
            _recordPool.Push(new ContactRecord());
    }
}
