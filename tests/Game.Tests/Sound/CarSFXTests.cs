/*
 * Checks the sounds of a car by driving its inputs, stepping the simulation and comparing the
 * car's state with two views of the audio: the sources on the sound component, and the voices the
 * headless backend plays or has started. Each test makes a car, adds the sound to it with AddSound
 * and steps at least once before it reads anything. Settings passed to AddSound take effect before
 * the sound starts; changes to Control, to the car or to the clock show up after the next step.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Sound;

/// <summary>
/// The car's own sounds on the test car floating in the air: with nothing under its wheels a full throttle revs the
/// engine freely to the limiter in first gear and lifting off lets it fall back to idle, so every rpm is met.
/// </summary>
public class CarSFXTests : SoundTestBase
{
    /// <summary>
    /// Set explicitly so that the expected pitch can be worked out: 0.25 + 1.75 × r, where r is the
    /// place in the rev range from 0 to 1.
    /// </summary>
    private const float MinPitch = 0.25f;
    private const float MaxPitch = 2f;

    /// <summary>
    /// Clip names in the order of EngineSources: low, medium, high, as AddSound assigns them.
    /// </summary>
    private static readonly string[] Loops = ["idle", "mid", "high"];

    /// <summary>
    /// The rows give r and the volume of each loop there. At 0.45 the low loop is at (0.6 − 0.45) /
    /// 0.3 = 0.5, the middle one is full, and the high one is at (0.45 − 0.4) / 0.2 = 0.25.
    /// </summary>
    public static TheoryData<string, float, float[]> Bands => new()
    {
        // Three loops: the low one is full to 0.3 and gone at 0.6, the middle fades in from 0.1 and out from 0.6,
        // the high one fades in from 0.4.
        { "three", 0f, [1f, 0f, 0f] },
        { "three", 0.2f, [1f, 0.5f, 0f] },
        { "three", 0.45f, [0.5f, 1f, 0.25f] },
        { "three", 0.75f, [0f, 0.5f, 1f] },
        { "three", 1f, [0f, 0f, 1f] },
        // Low and high only: the high loop fades in from 0.1 to 0.3, the low one out from 0.3 to 0.6.
        { "two", 0.2f, [1f, 0.5f] },
        { "two", 0.45f, [0.5f, 1f] },
        { "two", 0.65f, [0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Engine_loops_share_out_the_rev_range_in_overlapping_bands(string loops, float r, float[] volumes)
    {
        var sfx = AddSound(CreateCar(floating: true), s =>
        {
            // The clip has to go before the sound starts, so that two sources with bands of their
            // own are made and not three with one empty.
            if (loops == "two")
                s.MediumEngineClip = null;
        });
        Step();

        Assert.Equal(volumes.Length, sfx.EngineSources.Count);
        for (var k = 0; k < volumes.Length; k++)
            Assert.Equal(volumes[k], CarSFX.BandVolume(sfx.EngineSourcesRanges, k, r), 4);
    }

    [Fact]
    public void Revving_up_and_back_every_loop_sings_one_pitch_that_follows_the_rpm_and_the_bands_cross_fade()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car, s =>
        {
            s.MinEnginePitch = MinPitch;
            s.MaxEnginePitch = MaxPitch;
        });
        Step();
        var heard = new bool[3];
        var lowest = float.MaxValue;
        var highest = 0f;
        var lastPitch = 0f;

        // 60 steps of full throttle, then 140 without: long enough to reach the limiter and fall
        // back to idle.
        for (var i = 0; i < 200; i++)
        {
            Control.Acceleration = i < 60 ? 1f : 0f;
            Step();
            // The expected values are worked out from the car's own rpm after each step, so the
            // test does not depend on how fast the engine revs.
            var r = Math.Clamp((car.EngineRPM - car.MinRPM) / (car.MaxRPM - car.MinRPM), 0f, 1f);
            var pitch = MinPitch + (MaxPitch - MinPitch) * r;
            for (var k = 0; k < 3; k++)
            {
                var source = sfx.EngineSources[k];
                Assert.Equal(pitch, source.Pitch, 4);
                var volume = CarSFX.BandVolume(sfx.EngineSourcesRanges, k, r);
                // MinLoadVolume is left alone here, so the band volume is expected unchanged on
                // the throttle and off it.
                Assert.Equal(volume, source.Volume, 4);
                // A loop out of its band is stopped, not left running silent; one in it is heard at its band volume.
                Assert.Equal(volume > 0f, source.IsPlaying);
                // A stopped loop has no voice in the backend, so null is the right answer outside
                // its band.
                var voice = Heard(Loops[k]);
                Assert.Equal(volume > 0f, voice is not null);
                if (voice is { } v)
                {
                    Assert.Equal(volume, v.Volume, 4);
                    Assert.Equal(pitch, v.Pitch, 4);
                    heard[k] = true;
                }
            }
            lowest = MathF.Min(lowest, pitch);
            highest = MathF.Max(highest, pitch);
            lastPitch = pitch;
        }

        // The sweep must have covered the range, or the checks in the loop prove little. The 0.15
        // allowed at the top is about 9 % of the revs, room for the limiter to hold them short of
        // the maximum.
        Assert.InRange(lowest, MinPitch, MinPitch + 0.05f);
        Assert.InRange(highest, MaxPitch - 0.15f, MaxPitch);
        // The voice checks above run only when a voice exists; this makes sure each loop had one
        // at some point.
        Assert.Equal([true, true, true], heard);
        Assert.Equal(MinPitch, lastPitch, 0.02f);
    }

    [Fact]
    public void The_engine_is_loud_on_the_throttle_and_drops_back_when_the_driver_lifts_off()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car, s => s.MinLoadVolume = 0.6f);
        Run(1f);
        // At idle the low loop's band is full, so what is left is the load volume alone: 1 × 0.6.
        Assert.Equal(0.6f, sfx.EngineSources[0].Volume, 0.01f);

        Control.Acceleration = 1f;
        Run(1f);
        Assert.Equal(1f, sfx.EngineSources[2].Volume, 0.01f);

        Control.Acceleration = 0f;
        // After 0.1 s the revs are still high enough for the high loop to be full in its band, so
        // the drop from 1 shows the load volume on its way down to 0.6.
        Run(0.1f);
        var liftedOff = sfx.EngineSources[2].Volume;
        Assert.InRange(liftedOff, 0.6f, 0.85f);
    }

    [Fact]
    public void A_stopped_engine_winds_down_one_pitch_unit_a_second_and_fades_with_it_while_the_others_go_quiet()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        Control.Acceleration = 1f;
        Run(1f);
        Control.Acceleration = 0f;
        var top = sfx.EngineSources[0].Pitch;
        // From above 1.3 the pitch is still above 1 after the 0.3 s below, when full volume is
        // expected.
        Assert.True(top > 1.3f, $"Revved only to pitch {top}.");

        car.StopEngine();
        Run(0.3f);

        var low = sfx.EngineSources[0];
        Assert.Equal(top - 0.3f, low.Pitch, 0.03f);
        // Stopped at the top, where only the high loop was heard: the low loop carries its loudness down.
        Assert.True(low.IsPlaying);
        Assert.Equal(1f, low.Volume, 0.01f);
        Assert.Equal(low.Pitch, Heard("idle")!.Value.Pitch, 4);
        Assert.False(sfx.EngineSources[1].IsPlaying);
        Assert.False(sfx.EngineSources[2].IsPlaying);
        Assert.Equal(1, StartedCount("stop"));

        // 1.8 s after the stop the pitch must rest at exactly 0 and not run on below it.
        Run(1.5f);
        Assert.Equal(0f, low.Pitch);
        Assert.Equal(0f, low.Volume);
        // Silence may be a voice with no gain or no voice at all; both pass.
        Assert.Equal(0f, Heard("idle")?.Gain ?? 0f);
    }

    [Fact]
    public void An_engine_off_at_the_start_holds_every_loop_at_pitch_0_and_starting_it_plays_the_start_once()
    {
        // The engine has to be kept from starting before the car awakes, or the start sound would
        // already have played.
        var car = CreateCar(c => c.StartEngineInAwake = false, floating: true);
        var sfx = AddSound(car);
        Step();

        Assert.All(sfx.EngineSources, s => Assert.Equal(0f, s.Pitch));
        Assert.Equal(0, StartedCount("start"));

        car.StartEngine();
        // Two seconds let the engine come up and settle, so the low loop is at idle pitch and a
        // second start sound would have had time to show.
        Run(2f);

        Assert.True(car.EngineIsOn);
        Assert.Equal(1, StartedCount("start"));
        Assert.Equal(sfx.MinEnginePitch, sfx.EngineSources[0].Pitch, 0.02f);
    }

    [Fact]
    public void The_whistle_follows_the_turbo_and_lifting_off_under_pressure_blows_off_once_a_second()
    {
        var car = CreateCar(c => c.Engine.EnableTurbo = true, floating: true);
        var sfx = AddSound(car, s =>
        {
            s.TurboSource = Source(s.Transform, "Turbo", Clip("whistle"));
            s.TurboBlowOffClip = Clip("blowoff", 0.3f);
        });
        Control.Acceleration = 1f;
        for (var i = 0; i < 100; i++)
        {
            Step();
            Assert.Equal(car.CurrentTurbo * sfx.MaxTurboVolume, sfx.TurboSource!.Volume, 4);
            // Pitch runs straight from the minimum at no pressure to the maximum at full pressure,
            // while the volume starts from zero.
            Assert.Equal(sfx.MinTurboPith + car.CurrentTurbo * (sfx.MaxTurboPith - sfx.MinTurboPith), sfx.TurboSource.Pitch, 4);
        }
        // A guard: with little pressure built up, the blow-off checked next would prove nothing.
        Assert.True(car.CurrentTurbo > 0.8f, $"Turbo only reached {car.CurrentTurbo}.");
        Assert.Equal(0, StartedCount("blowoff"));

        Control.Acceleration = 0f;
        Step();
        Assert.Equal(1, StartedCount("blowoff"));
        Assert.Equal(sfx.MaxBlowOffVolume * car.CurrentTurbo, LastStarted("blowoff").Volume, 4);

        // On and off again within the second: pressure builds, but the valve stays shut.
        Control.Acceleration = 1f;
        Run(0.5f);
        Control.Acceleration = 0f;
        // About 0.7 s have passed since the first blow-off, so this lift-off falls within the
        // second and must stay silent.
        Run(0.2f);
        Assert.Equal(1, StartedCount("blowoff"));

        Control.Acceleration = 1f;
        // By now about 1.7 s have passed since the first blow-off, so the next lift-off may sound
        // again.
        Run(1f);
        Control.Acceleration = 0f;
        Step();
        Assert.Equal(2, StartedCount("blowoff"));
    }

    [Fact]
    public void Turbo_and_boost_sources_of_a_car_without_them_are_stopped_and_boost_plays_only_while_boosting()
    {
        var plain = CreateCar(floating: true);
        var plainSound = AddSound(plain, s =>
        {
            s.TurboSource = Source(s.Transform, "Turbo", Clip("whistle"));
            s.BoostSource = Source(s.Transform, "Boost", Clip("boost"));
        });
        Step();
        // Source sets PlayOnAwake when it is given a clip, so these would be heard if the sound
        // did not stop them for a car without turbo or boost.
        Assert.False(plainSound.TurboSource!.IsPlaying);
        Assert.False(plainSound.BoostSource!.IsPlaying);

        // Moves the first car out of the way, so that the second is not created inside it.
        plain.Transform.Position = new Vector3(50f, 20f, 0f);
        var boosted = CreateCar(c => c.Engine.EnableBoost = true, floating: true);
        var sfx = AddSound(boosted, s => s.BoostSource = Source(s.Transform, "Boost", Clip("boost")));
        Step();
        Assert.False(sfx.BoostSource!.IsPlaying);

        Control.Boost = true;
        Step(2);
        Assert.True(sfx.BoostSource.IsPlaying);
        Control.Boost = false;
        Step(2);
        Assert.False(sfx.BoostSource.IsPlaying);
    }

    /// <summary>
    /// The rows fit a line from 20 to 100 m/s, flat beyond. At 36 m/s the volume is (36 − 20) / 80
    /// = 0.2 and the pitch 0.4 + 1.1 × 0.2 = 0.62. For a car that is not the player's, the last two
    /// columns are not read.
    /// </summary>
    [Theory]
    [InlineData(60f, true, 0.5f, 0.95f)]
    [InlineData(100f, true, 1f, 1.5f)]
    [InlineData(140f, true, 1f, 1.5f)]
    [InlineData(36f, true, 0.2f, 0.62f)]
    [InlineData(60f, false, 0f, 0f)]
    public void Wind_rises_with_speed_for_the_players_car_only(float speed, bool player, float volume, float pitch)
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        car.IsPlayerVehicle = player;
        // The speed is set again before each step, so that drag cannot pull it below the value of
        // the row.
        for (var i = 0; i < 5; i++)
        {
            car.RB.Velocity = new Vector3(0f, 0f, speed);
            Step();
        }

        var wind = sfx.SpeedWindSource!;
        Assert.Equal(player, wind.IsPlaying);
        if (!player)
            return;
        Assert.Equal(volume, wind.Volume, 0.01f);
        Assert.Equal(pitch, wind.Pitch, 0.01f);
    }

    [Fact]
    public void Below_the_start_speed_the_wind_keeps_running_silent()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        car.IsPlayerVehicle = true;
        // First fast enough to start the wind, then below its start speed, so the test sees a
        // running source turned down and not one that never played.
        car.RB.Velocity = new Vector3(0f, 0f, 50f);
        Step(3);
        car.RB.Velocity = new Vector3(0f, 0f, 10f);
        Step(3);

        Assert.True(sfx.SpeedWindSource!.IsPlaying);
        Assert.Equal(0f, sfx.SpeedWindSource.Volume);
        Assert.Equal(sfx.WindSoundStartPitch, sfx.SpeedWindSource.Pitch, 4);
    }

    [Fact]
    public void A_backfire_bangs_one_of_the_clips_at_random_and_a_lost_draw_bangs_nothing()
    {
        var car = CreateCar(floating: true);
        AddSound(car, s => s.BackFireClips.Add(Clip("pop2", 0.2f)));
        Step();

        // A probability of 0 must lose the draw, so neither clip may start.
        car.PlayBackfireWithProbability(0f);
        Step();
        Assert.Equal(0, StartedCount("pop") + StartedCount("pop2"));

        for (var i = 0; i < 40; i++)
        {
            car.PlayBackfireWithProbability(1f);
            Step(2);
        }

        // Each of the 40 backfires starts exactly one clip. An even draw gives 20 of each with a
        // deviation of about 3.2, so the limits of 10 and 30 leave some three deviations either
        // way.
        Assert.Equal(40, StartedCount("pop") + StartedCount("pop2"));
        Assert.InRange(StartedCount("pop"), 10, 30);
    }

    [Fact]
    public void A_backfire_with_one_clip_plays_that_clip_at_the_effects_source()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        Step();

        car.PlayBackfireWithProbability(1f);
        Step();

        var pop = LastStarted("pop");
        // A one-shot leaves the clip of the shared effects source alone, so other effects can play
        // from it too.
        Assert.True(pop.IsOneShot);
        Assert.Same(sfx.OtherEffectsSource, pop.Source);
    }

    [Fact]
    public void A_scrape_fades_linearly_from_speed_over_30_to_nothing_and_then_stops()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        Step();

        // Holds the car at 15 m/s, so that the fade measured below comes from time passing and not
        // from the car slowing down.
        void Drive(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                car.RB.Velocity = new Vector3(0f, 0f, 15f);
                Step();
            }
        }

        Drive(2);
        // One contact starts the scrape and none follows, so nothing renews it. Its volume starts
        // at 15 / 30 = 0.5.
        sfx.PlayCollisionStayAction(car, new Collision());
        var scrape = sfx.FrictionSounds[sfx.DefaultFrictionClip!].Source;
        Assert.True(scrape.IsPlaying);
        var start = Runtime.Clock.GameTime;

        float[] expected = new float[5];
        float[] measured = new float[5];
        for (var n = 0; n < 5; n++)
        {
            Drive(5);
            var elapsed = (float)(Runtime.Clock.GameTime - start);
            // Uses the time read from the clock instead of counted steps: half volume at first,
            // down in a straight line to nothing at PlayFrictionTime.
            expected[n] = 0.5f * (1f - elapsed / sfx.PlayFrictionTime);
            measured[n] = scrape.Volume;
        }
        for (var n = 0; n < 5; n++)
            Assert.Equal(expected[n], measured[n], 0.001f);
        // Pitch depends on the speed share and not on the fade: 0.4 + 0.8 × 0.5 = 0.8.
        Assert.Equal(0.4f + 0.8f * 0.5f, scrape.Pitch, 0.01f);

        // Two more steps carry it past the end of the fade, where the source must be stopped and
        // not left playing at zero.
        Drive(2);
        Assert.False(scrape.IsPlaying);
        Assert.Null(Heard("scrape"));
    }

    [Fact]
    public void A_car_crawling_below_1_ms_does_not_scrape()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        car.RB.Velocity = new Vector3(0f, 0f, 0.5f);
        Step();

        sfx.PlayCollisionStayAction(car, new Collision());
        Step();

        // Looks at every friction source, so a scrape on a clip other than the default would be
        // caught as well.
        Assert.DoesNotContain(sfx.FrictionSounds.Values, f => f.Source.IsPlaying);
    }

    [Fact]
    public void Slowed_time_lowers_every_car_sound_by_the_time_scale_and_stopped_time_holds_it_silent()
    {
        var car = CreateCar(floating: true);
        var sfx = AddSound(car);
        Run(0.5f);
        var pitch = sfx.EngineSources[0].Pitch;

        SoundHelper.ChangeSoundTimeScale(0.5f);
        Runtime.Clock.TimeScale = 0.5f;
        Step();
        // The slowdown is looked for on the voice in the backend, at half the pitch the source had
        // at normal speed.
        Assert.Equal(pitch * 0.5f, Heard("idle")!.Value.Pitch, 3);

        // With time stopped the voice is still there but paused and without gain, so it can carry
        // on when time runs again.
        Runtime.Clock.TimeScale = 0f;
        Runtime.Step(0.02f);
        Assert.True(Heard("idle")!.Value.Paused);
        Assert.Equal(0f, Heard("idle")!.Value.Gain);
    }
}
