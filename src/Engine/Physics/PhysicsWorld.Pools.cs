using System.Reflection;
using Jitter2;
using Jitter2.Collision.Shapes;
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

    // Contacts and touching bodies a moving body's own sets have room for from the start.
    private const int ContactsPerBody = 16;
    // Shapes of other bodies and level triangles one shape of a moving body touches at once, in a crash.
    private const int ContactsPerShape = 8;
    // A static body this wide or more (metres) is a level surface; it has room from the start for most of a pack off
    // the road at one place, and for two pairs a triangle of its mesh up to a bound.
    private const float SurfaceSpan = 20f;
    private const int ContactsPerSurface = 64;
    private const int MostContactsPerSurface = 256;

    // The library makes each body's contact set and list of touching bodies empty and grows them the first time the
    // body touches something, inside its step; it has no public way to size them, so they are reached by name. A
    // library without these fields leaves them to grow as before.
    private static readonly FieldInfo? BodyContactsField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? BodyConnectionsField =
        typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    // The library splits an island by searching it from both bodies that came apart, with queues and lists of its
    // own made (per thread) the first time an island splits and grown with the largest island searched.
    private static readonly MethodInfo?[] IslandSearchLists =
        [.. new[] { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" }.Select(name =>
            typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
                ?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetMethod)];

    // The world's own per-step lists of the pairs that began, broke or were put aside in one step, grown when more do
    // at once than ever before (a pack's first touch breaks and makes many at a time).
    private static readonly FieldInfo?[] StepPairLists =
        [.. new[] { "brokenArbiters", "deferredArbiters", "dispatchArbiters", "retiredArbiters", "sortedContacts", "islandRanges" }.Select(name =>
            typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic))];

    // The world's per-step list of islands that fall asleep in that step, grown when more do at once than ever before
    // (a pile-up coming to rest).
    private static readonly FieldInfo? SleepingIslandsList = typeof(World).GetField("inactivateIslands", BindingFlags.Instance | BindingFlags.NonPublic);

    // Bodies and colliders the level holds switched off (a loose part's ready body, a wheel's tyre that collides once
    // the wheel is off) count towards the reports' room, so that coming loose mid-race finds it ready.
    private int _dormantBodies;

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
        if (bodies + _dormantBodies > _recordsReservedFor)
        {
            _recordsReservedFor = reserved + _dormantBodies;
            ReserveContactRecords(_recordsReservedFor * RecordsPerBody);
        }
        if (bodies <= _poolsReservedFor || StepCount >= _poolsFillableUntil)
            return;
        _poolsReservedFor = reserved;
        ReserveIslandSearch(reserved);
        ReserveStepPairLists(reserved * ArbitersPerBody);
        EnsureListCapacity(SleepingIslandsList?.GetValue(World), reserved);
        WarmDeepContactSolver();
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

    /// <summary>One more (or, with -1, one fewer) switched-off body or collider that may become a body of its own.</summary>
    internal void CountDormant(int change) => _dormantBodies = Math.Max(0, _dormantBodies + change);

    /// <summary>
    /// Gives a moving body's own contact set and list of touching bodies room before it first touches anything: a pair
    /// of shapes touching is one entry, so a body of many shapes (a car) crashing into another has many at once.
    /// </summary>
    private static void ReserveBodySets(RigidBody body, int shapes = 0)
    {
        // The list of touching bodies holds the other body once per pair of shapes, as the set holds the pairs.
        var room = Math.Max(ContactsPerBody, ContactsPerShape * shapes);
        (BodyContactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(room);
        (BodyConnectionsField?.GetValue(body) as List<RigidBody>)?.EnsureCapacity(room);
    }

    /// <summary>
    /// A static body keeps every pair that touches it in its own set too: a level surface (a road or verge mesh, a
    /// field of grass) gathers the pack's shapes where it bunches up, a block or barrier a few at a time. The set's
    /// order of iteration is its order of insertion whatever its room, so this changes no result.
    /// </summary>
    private static void ReserveStaticContacts(RigidBody body, Collider c, List<RigidBodyShape> shapes)
    {
        var surface = c.UsesTriangles;
        if (!surface && shapes.Count > 0)
        {
            var box = shapes[0].WorldBoundingBox;
            var size = box.Max - box.Min;
            surface = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= SurfaceSpan;
        }
        var room = surface ? Math.Clamp(2 * shapes.Count, ContactsPerSurface, MostContactsPerSurface) : ContactsPerBody;
        (BodyContactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(room);
    }

    /// <summary>Makes the island search's lists on this thread, the one that steps, with room for every body.</summary>
    private static void ReserveIslandSearch(int bodies)
    {
        foreach (var getter in IslandSearchLists)
        {
            switch (getter?.Invoke(null, null))
            {
                case Queue<RigidBody> queue:
                    queue.EnsureCapacity(bodies);
                    break;
                case List<RigidBody> list:
                    list.EnsureCapacity(bodies);
                    break;
            }
        }
    }

    [ThreadStatic]
    private static bool _deepContactSolverWarmed;

    /// <summary>
    /// The library's solver for deep contacts keeps its working arrays per thread, made the first time two shapes
    /// overlap deeply on it (35 kB, at a field's first crash): one such test of two boxes here makes them as the level
    /// loads.
    /// </summary>
    private static void WarmDeepContactSolver()
    {
        if (_deepContactSolverWarmed)
            return;
        _deepContactSolverWarmed = true;
        var a = new Jitter2.Collision.Shapes.BoxShape(1f);
        var b = new Jitter2.Collision.Shapes.BoxShape(1f);
        var turn = Jitter2.LinearMath.JQuaternion.Identity;
        var offset = new Jitter2.LinearMath.JVector(0.3f, 0.2f, 0.1f);
        Jitter2.Collision.NarrowPhase.Collision(a, b, turn, offset, out _, out _, out _, out _);
        Jitter2.Collision.NarrowPhase.MprEpa(a, b, turn, offset, out _, out _, out _, out _, 0f);
    }

    private void ReserveStepPairLists(int pairs)
    {
        foreach (var field in StepPairLists)
            EnsureListCapacity(field?.GetValue(World), pairs);
    }

    private static void EnsureListCapacity(object? list, int capacity)
    {
        if (list?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                [typeof(int)]) is { } ensure)
            ensure.Invoke(list, [capacity]);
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
