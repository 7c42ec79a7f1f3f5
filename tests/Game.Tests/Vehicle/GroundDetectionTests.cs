/*
 * Checks how GroundDetection turns a ground type into its GroundConfig record, and a game object
 * into the ground entity attached to it. Tests that need records build a live component with
 * CreateDetection, then ask through the static members, which answer from that instance. Others
 * start with no instance, to see either the settings template instantiated or an error logged with
 * an empty answer. Look-ups by object are remembered from the first call, so the order of adding
 * components and asking matters.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class GroundDetectionTests : GameTestBase
{
    private static GroundConfig Config(GroundType type, float stiffness, string caption = "") =>
        new() { GroundType = type, WheelStiffness = stiffness, Caption = caption };

    /// <summary>
    /// The records go in through the AddComponent callback, so they are in place when the component
    /// reads them. Callers look types up straight after this returns, without a step in between.
    /// </summary>
    private static GroundDetection CreateDetection(GroundType defaultType, params GroundConfig[] configs) =>
        new GameObject("Ground detection").AddComponent<GroundDetection>(g =>
        {
            g.DefaultGroundType = defaultType;
            g.Configs = [.. configs];
        });

    [Fact]
    public void A_duplicate_type_is_reported_once_and_the_first_record_wins()
    {
        // Capture must start before the component is created, because the duplicate is reported
        // during creation and not by the later look-up.
        using var log = Log.Capture();
        var first = Config(GroundType.Sand, 0.6f, "first");
        CreateDetection(GroundType.Asphalt, Config(GroundType.Asphalt, 1f), first, Config(GroundType.Sand, 0.4f, "second"));

        Assert.Single(log.Errors, "Has duplicate type configs");
        Assert.Same(first, GroundDetection.GetGroundConfig(GroundType.Sand));
    }

    [Fact]
    public void A_type_without_a_record_gets_the_default_record()
    {
        var asphalt = Config(GroundType.Asphalt, 1f);
        var detection = CreateDetection(GroundType.Asphalt, asphalt, Config(GroundType.Sand, 0.6f));

        Assert.Same(asphalt, detection.DefaultGroundConfig);
        Assert.Same(asphalt, GroundDetection.GetGroundConfig(GroundType.Gravel));
        Assert.Same(asphalt, GroundDetection.GetDefaultGroundConfig);
    }

    /// <summary>
    /// Desert has no record, so the default is null. Gravel, which would fall back to that default,
    /// gets null as well instead of the only record present.
    /// </summary>
    [Fact]
    public void A_default_type_without_a_record_leaves_no_default()
    {
        CreateDetection(GroundType.Desert, Config(GroundType.Asphalt, 1f));

        Assert.Null(GroundDetection.GetDefaultGroundConfig);
        Assert.Null(GroundDetection.GetGroundConfig(GroundType.Gravel));
    }

    [Fact]
    public void Objects_first_touched_after_the_scene_is_built_are_cached_without_allocating()
    {
        // A lap meets the grass, a kerb and a fallen part for the first time one after another; each first look-up
        // is cached, misses included, and the cache must not grow then.
        CreateDetection(GroundType.Asphalt, Config(GroundType.Asphalt, 1f), Config(GroundType.Sand, 0.7f));
        var objects = new GameObject[300];
        // Every third object carries an entity, so the run mixes 100 hits with 200 misses.
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject($"Thing {i}");
            objects[i].AddComponent<BoxCollider>();
            if (i % 3 == 0)
                objects[i].AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Sand);
        }
        Step();
        // One look-up before measuring keeps the one-time costs of the first call out of the byte
        // count.
        GroundDetection.GetGroundEntity(objects[0]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because object 0 is already cached. The other 299 are each asked for the
        // first time here, 99 hits and 200 misses.
        for (var i = 1; i < objects.Length; i++)
            GroundDetection.GetGroundEntity(objects[i]);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.NotNull(GroundDetection.GetGroundEntity(objects[3]));
        Assert.Null(GroundDetection.GetGroundEntity(objects[4]));
    }

    [Fact]
    public void Without_an_instance_lookups_log_and_return_empty_answers()
    {
        using var log = Log.Capture();

        var config = GroundDetection.GetGroundConfig(GroundType.Sand);
        var entity = GroundDetection.GetGroundEntity(new GameObject("Road"));

        // By type, the answer without an instance is a blank record and not null, so a caller can
        // still read a stiffness, which is 0.
        Assert.Equal(GroundType.Default, config!.GroundType);
        Assert.Equal(0f, config.WheelStiffness);
        Assert.Null(entity);
        Assert.Equal(new[] { "Scene without GroundDetection", "Scene without GroundDetection" }, log.Errors);
    }

    [Fact]
    public void The_default_record_is_asked_for_first_the_settings_template_is_instantiated()
    {
        var template = GameObject.CreateTemplate("Ground detection");
        // DefaultGroundType is left unset, so the test also relies on the component's initial
        // default type being the one that selects the Asphalt record.
        template.AddComponent<GroundDetection>(g => g.Configs = [Config(GroundType.Asphalt, 0.9f, "road")]);
        ResourcesSettings.DefaultGroundDetection = template;
        using var log = Log.Capture();

        var config = GroundDetection.GetDefaultGroundConfig;

        Assert.Equal("road", config!.Caption);
        Assert.Contains("GroundDetection has been created", log.Infos);
        Assert.True(GroundDetection.Instance.IsAlive());
        Assert.False(GroundDetection.Instance.GameObject.IsTemplate);
        // The second read must reuse the instance made by the first, so the creation message still
        // appears only once.
        Assert.Same(config, GroundDetection.GetDefaultGroundConfig);
        Assert.Single(log.Infos, "GroundDetection has been created");
    }

    [Fact]
    public void An_object_is_searched_for_an_entity_once_and_a_miss_is_remembered()
    {
        CreateDetection(GroundType.Asphalt, Config(GroundType.Asphalt, 1f));
        var road = new GameObject("Road");

        Assert.Null(GroundDetection.GetGroundEntity(road));
        // Added after the first look-up, so the remembered miss hides it. An entity has to be on
        // its object before anyone asks.
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Sand);

        Assert.Null(GroundDetection.GetGroundEntity(road));
    }

    [Fact]
    public void An_object_entity_answers_its_type_wherever_it_is_asked()
    {
        var sand = Config(GroundType.Sand, 0.6f);
        CreateDetection(GroundType.Asphalt, Config(GroundType.Asphalt, 1f), sand);
        var beach = new GameObject("Beach");
        beach.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Sand);

        var entity = GroundDetection.GetGroundEntity(beach);

        Assert.IsType<ObjectGroundEntity>(entity);
        // The far-off position shows that an object entity ignores the point and gives one record
        // for its whole surface.
        Assert.Same(sand, entity!.GetGroundConfig(new System.Numerics.Vector3(100f, 0f, -40f)));
        Assert.Same(entity, GroundDetection.GetGroundEntity(beach));
    }

    [Fact]
    public void Without_a_template_in_the_settings_there_is_no_default_and_no_crash()
    {
        using var log = Log.Capture();

        // Unlike the look-up by type, which returns a blank record, this property answers null
        // when no instance can be made.
        Assert.Null(GroundDetection.GetDefaultGroundConfig);
        Assert.Equal(new[] { "Scene without GroundDetection" }, log.Errors);
    }
}
