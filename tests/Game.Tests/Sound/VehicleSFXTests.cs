/*
 * Checks the sounds of a vehicle: impacts, tyres, breaking glass and the listener. Most tests
 * follow one path: create a car, hang a configured VehicleSFX on it, step the engine so the
 * component sets itself up, then cause an event and look at the sound backend or at the sources
 * the component made. The order matters, because clips and mixer groups given in the AddSound
 * callback are in place before that first step, while WheelSounds fills up as wheels touch ground.
 * Physics tests reset the car's velocity by hand, so their expected volumes come from a known
 * speed.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Sound;

public class VehicleSFXTests : SoundTestBase
{
    /// <summary>
    /// Used both as a layer index and, shifted, as a mask: 1 &lt;&lt; 8 is 256. It must differ from
    /// 3, the layer the hit table uses for a surface that no event covers.
    /// </summary>
    private const int WallLayer = 8;

    [Fact]
    public void A_sound_without_a_vehicle_above_it_reports_and_switches_itself_off()
    {
        // Capturing starts before the step, since the reports come while the components set
        // themselves up. The expected array also fixes their order, which is the order of
        // creation, and shows that a CarSFX reports under the name VehicleSFX.
        using var log = Log.Capture();
        var sfx = new GameObject("Loose sound").AddComponent<VehicleSFX>();
        var car = new GameObject("Not a car").AddComponent<CarSFX>();
        Step();

        Assert.Equal(new[] { "[Loose sound] VehicleSFX without VehicleController in parent", "[Not a car] VehicleSFX without VehicleController in parent" }, log.Errors);
        Assert.False(sfx.Enabled);
        Assert.False(car.Enabled);
    }

    /// <summary>
    /// Speed 30 fits both events and the first one listed wins. 9.9 lies under both minimums and
    /// falls back to the default clip. 50 is already outside a band that ends at 50, so the upper
    /// bound is exclusive and the event without a maximum takes it. Layer 3 is in neither mask.
    /// </summary>
    [Theory]
    [InlineData(30f, WallLayer, "event", 40f)]
    [InlineData(9.9f, WallLayer, "default", 20f)]
    [InlineData(50f, WallLayer, "open", 20f)]
    [InlineData(30f, 3, "default", 20f)]
    public void A_hit_takes_the_first_event_of_its_layer_and_speed_and_full_volume_at_the_band_top(float speed, int layer, string clip, float divider)
    {
        var sfx = AddSound(CreateCar(floating: true), s =>
        {
            s.CollisionEvents.Add(new VehicleSFX.ColissionEvent { AudioClip = Clip("event"), CollisionMask = 1 << WallLayer, MinMagnitudeCollision = 10f, MaxMagnitudeCollision = 50f });
            s.CollisionEvents.Add(new VehicleSFX.ColissionEvent { AudioClip = Clip("open"), CollisionMask = 1 << WallLayer, MinMagnitudeCollision = 10f });
            s.DefaultCollisionClip = Clip("default");
        });

        var found = sfx.GetClipForCollision(layer, speed, out var magnitudeDivider);

        Assert.Equal(clip, found!.Name);
        // The result is capped at 40 before comparing, so a 40 in the table accepts any divider
        // from 40 up, while 20 has to match exactly.
        Assert.Equal(divider, Math.Min(magnitudeDivider, 40f));
    }

    /// <summary>
    /// Volume is impact speed over the default divider of 20: 4 gives 0.2 and 12 gives 0.6. The
    /// tolerance is 15 percent of that, so 0.03 and 0.09, because the solver decides the exact
    /// contact speed.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    public void A_hit_is_as_loud_as_the_impact_is_fast_and_two_walls_at_once_make_one_sound(float speed)
    {
        AddCamera(1f);
        var car = CreateCar();
        AddSound(car);
        AddGround();
        // The car settles first, so that the walls are placed ahead of where it really rests.
        Run(0.5f);
        // Both walls stand at the same distance, left and right of the centre line, so the nose
        // meets them together and one impact yields two contacts.
        AddWall(car.Transform.Position.Z + 3f, WallLayer, x: -1.5f, height: 1f);
        AddWall(car.Transform.Position.Z + 3f, WallLayer, x: 1.5f, height: 1f);
        Step();
        // The vertical speed is kept, so the push changes the forward motion without disturbing
        // how the car sits on its wheels.
        car.RB.Velocity = new Vector3(0f, car.RB.Velocity.Y, speed);

        Run(0.45f);

        Assert.Equal(1, StartedCount("hit"));
        Assert.Equal(speed / 20f, LastStarted("hit").Volume, 0.15f * speed / 20f);
    }

    [Fact]
    public void Sources_are_made_once_per_ground_and_kept_through_many_hits()
    {
        AddCamera(1f);
        var car = CreateCar();
        var sfx = AddSound(car);
        AddGround();
        Run(0.5f);
        car.RB.Velocity = new Vector3(0f, 0f, 15f);
        Run(0.5f);
        // Counted after half a second of driving, when the source for this ground exists. Any
        // later growth would then come from the hits.
        var sources = sfx.GetComponentsInChildren<AudioSource>().Length;

        for (var i = 0; i < 10; i++)
        {
            // Back off first: a car that rests against the wall it hit has no new contact to begin.
            car.RB.Velocity = new Vector3(0f, 0f, -2f);
            Run(0.1f);
            // The wall is placed from the car's present position, which changes every round.
            AddWall(car.Transform.Position.Z + 4f, height: 1f);
            car.RB.Velocity = new Vector3(0f, 0f, 15f);
            Run(0.3f);
        }

        Assert.Single(sfx.WheelSounds);
        // The exact number of impacts depends on the physics, but at least five of the ten rounds
        // must sound, or the unchanged source count would prove nothing.
        Assert.True(StartedCount("hit") >= 5);
        Assert.Equal(sources, sfx.GetComponentsInChildren<AudioSource>().Length);
    }

    [Fact]
    public void A_car_standing_still_has_silent_tyres_and_rolling_at_15_ms_approaches_half_volume_and_pitch_095()
    {
        var car = CreateCar();
        var sfx = AddSound(car);
        AddGround();
        Run(3f);
        var tyres = sfx.WheelSounds[GroundType.Asphalt].Source!;
        Assert.InRange(tyres.Volume, 0f, 0.02f);

        for (var i = 0; i < 100; i++)
        {
            // Speed is set again before every step, otherwise drag and rolling losses would pull
            // it under 15 and the volume and pitch with it.
            car.RB.Velocity = new Vector3(0f, car.RB.Velocity.Y, 15f);
            Step();
        }

        Assert.Equal("roll", tyres.Clip!.Name);
        Assert.Equal(0.5f, tyres.Volume, 0.03f);
        Assert.Equal(0.95f, tyres.Pitch, 0.02f);
        Assert.True(tyres.IsPlaying);
    }

    [Fact]
    public void A_ground_without_a_sound_of_its_own_plays_entry_0_through_a_new_source_and_the_first_goes_on()
    {
        var car = CreateCar();
        // As the sole entry in GroundSounds this is entry 0, the one a ground without its own
        // sound borrows from.
        var asphalt = new VehicleSFX.GroundSound { GroundType = GroundType.Asphalt, IdleGroundClip = Clip("roll"), SlipGroundClip = Clip("skid") };
        var bus = AudioMixerGroup.Create("Loops", 0.3f);
        var sfx = AddSound(car, s =>
        {
            s.GroundSounds.Clear();
            s.GroundSounds.Add(asphalt);
            s.WheelsEffectSourceRef!.OutputAudioMixerGroup = bus;
        });
        AddGround();
        Run(0.2f);
        // The test ground is asphalt; a wheel meeting sand is the same as the ground detection handing sand out.
        sfx.WheelSounds.Remove(GroundType.Asphalt);
        GroundDetection.GetDefaultGroundConfig!.GroundType = GroundType.Sand;

        for (var i = 0; i < 50; i++)
        {
            car.RB.Velocity = new Vector3(0f, car.RB.Velocity.Y, 15f);
            Step();
        }

        var sand = sfx.WheelSounds[GroundType.Sand];
        Assert.NotSame(asphalt, sand);
        // The clip is shared but the source is not. With a shared source, the sand sound would
        // take over the one asphalt is playing through.
        Assert.Same(asphalt.IdleGroundClip, sand.Source!.Clip);
        Assert.NotSame(asphalt.Source, sand.Source);
        Assert.True(sand.Source.IsPlaying);
        // The new source plays through the template's bus, or it would be heard louder than every other tyre.
        Assert.Same(bus, sand.Source.OutputAudioMixerGroup);
    }

    /// <summary>
    /// Breaks of one type are held back for a while after a sound starts, and each type has its own
    /// wait. A second hard break about 0.3 s later stays silent and one after about 0.6 s sounds
    /// again.
    /// </summary>
    [Fact]
    public void Three_hard_panes_breaking_at_once_make_one_sound_and_each_type_its_own()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car, s => s.EasyShardsClip = Clip("easy", 0.5f));
        Step();

        for (var i = 0; i < 3; i++)
            sfx.PlayGlassShards(GlassShardsType.Hard, new Vector3(i, 20f, 0f));
        sfx.PlayGlassShards(GlassShardsType.Easy, Vector3.Zero);
        sfx.PlayGlassShards(GlassShardsType.None, Vector3.Zero);
        Step();
        Assert.Equal(1, StartedCount("glass"));
        Assert.Equal(1, StartedCount("easy"));

        Run(0.3f);
        sfx.PlayGlassShards(GlassShardsType.Hard, Vector3.Zero);
        Run(0.3f);
        Assert.Equal(1, StartedCount("glass"));
        // The refused call 0.3 s ago did not restart the wait, or this one would be refused as
        // well.
        sfx.PlayGlassShards(GlassShardsType.Hard, Vector3.Zero);
        Step();
        Assert.Equal(2, StartedCount("glass"));
    }

    [Fact]
    public void A_shard_sound_plays_where_its_pane_broke_and_a_second_break_leaves_the_first_playing()
    {
        var car = CreateCar(floating: true);
        // The clip lasts 1.1 s, so it is still playing when the second pane breaks after 0.6 s.
        // The wait between sounds is therefore shorter than this clip.
        var sfx = AddSound(car, s => s.HardShardsClip = Clip("glass", 1.1f));
        Step();
        var first = new Vector3(0.4f, 21f, 1.2f);

        sfx.PlayGlassShards(GlassShardsType.Hard, first);
        Step();
        var voice = Heard("glass")!.Value;
        // As a one-shot at a point: full volume, fully 3D, on the game clock, and left behind as the car drives on.
        Assert.Equal(first, voice.Source.Transform.Position);
        Assert.Equal(1f, voice.Source.Volume);
        Assert.Equal(1f, voice.Source.SpatialBlend);
        Assert.True(voice.Source.FollowTimeScale);
        Assert.False(voice.Source.Loop);
        Assert.False(voice.Source.Transform.IsChildOf(car.Transform));

        Run(0.6f);
        var second = new Vector3(-0.4f, 21f, 1.2f);
        sfx.PlayGlassShards(GlassShardsType.Hard, second);
        Step();

        Assert.Equal(2, Backend.CountOf(sfx.HardShardsClip!));
        Assert.Contains(Backend.Voices, v => v.Clip == sfx.HardShardsClip && v.Source.Transform.Position == first);
        Assert.Contains(Backend.Voices, v => v.Clip == sfx.HardShardsClip && v.Source.Transform.Position == second);
    }

    [Fact]
    public void A_shard_clip_given_after_set_up_or_a_sound_never_set_up_still_plays_at_the_pane()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        // With no vehicle above it this component fails its set-up and switches itself off. The
        // log is captured around the step to take in that expected error.
        var loose = new GameObject("Loose sound").AddComponent<VehicleSFX>(s => s.EasyShardsClip = Clip("easy", 0.5f));
        using (Log.Capture())
            Step();
        // Assigned after the step, so playing must read the clip at the time of the break and not
        // rely on what set-up found.
        sfx.MediumShardsClip = Clip("medium", 0.5f);

        sfx.PlayGlassShards(GlassShardsType.Medium, new Vector3(0f, 20f, 0f));
        loose.PlayGlassShards(GlassShardsType.Easy, new Vector3(2f, 0f, 0f));
        Step();

        Assert.Equal(new Vector3(0f, 20f, 0f), Heard("medium")!.Value.Source.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), Heard("easy")!.Value.Source.Transform.Position);
    }

    [Fact]
    public void A_car_that_goes_takes_its_shard_sources_with_it()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        Step();
        sfx.PlayGlassShards(GlassShardsType.Hard, Vector3.Zero);
        Step();
        var source = Heard("glass")!.Value.Source;

        // Shard sources are not children of the car, so the hierarchy does not take them along and
        // the component has to remove them itself. The steps give the deferred destruction time to
        // finish.
        GameObject.Destroy(car.GameObject);
        Step();
        Step();

        Assert.False(source.IsAlive());
        Assert.Null(Heard("glass"));
    }

    /// <summary>
    /// The camera stands one unit above the given height and 12 units behind the origin, so a
    /// height of 1 puts it at y = 2.
    /// </summary>
    private static void AddCamera(float height)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, height + 1f, -12f);
        camera.AddComponent<Camera>();
    }

    [Fact]
    public void The_listener_moves_onto_the_car_and_off_it_again()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        Step();

        sfx.AddStudioListiner();
        Step();
        Assert.Same(car.GameObject, AudioSystem.For(Runtime).ActiveListener!.GameObject);

        // No step follows the removal: the component must be gone and the active listener cleared
        // as soon as the call returns, while adding is given a step to take effect.
        sfx.RemoveStudioListiner();
        Assert.Null(car.GetComponent<AudioListener>());
        Assert.Null(AudioSystem.For(Runtime).ActiveListener);
    }
}
