/*
 * Checks what the AI drivers have in common: the pedals behind Vertical, the errors for a missing
 * set-up, the fallback to the first path, boost zones, and who controls a car once a player is
 * bound to it. Tests of plain logic put a driver on an empty object and call it directly. The
 * others put it on the fixture's car and step the simulation, because the result depends on
 * physics or on the driver's own update.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.AI;

public sealed class AIControlBaseTests : AIDriverFixture
{
    [Fact]
    public void Vertical_writes_one_pedal_and_reads_the_pedal_in_use()
    {
        var driver = new GameObject("Driver").AddComponent<BaseAIControl>();

        // A negative value goes to BrakeReverse as its magnitude and leaves Acceleration at zero.
        // Vertical then reads back 0.7, so the sign does not survive the round trip.
        driver.Vertical = -0.7f;

        Assert.Equal(0f, driver.Acceleration);
        Assert.Equal(0.7f, driver.BrakeReverse);
        Assert.Equal(0.7f, driver.Vertical);
    }

    /// <summary>
    /// Each row pairs a case name, matched by the switch in the test, with a part of the error it
    /// must log. The last name has no arm of its own and takes the default one.
    /// </summary>
    public static TheoryData<string, string> MissingSetUps() => new()
    {
        { "no path", "AIPath not found" },
        { "no settings", "AIConfig not found" },
        { "bad path", "has no route to follow" },
        { "base without settings", "AIConfigAsset is Null" },
    };

    [Theory]
    [MemberData(nameof(MissingSetUps))]
    public void Driver_without_what_it_needs_logs_it_and_does_not_drive(string setUp, string line)
    {
        // Opened before the car is built, so errors logged during set-up are caught as well as
        // those from stepping.
        using var log = Log.Capture();
        BaseAIControl driver = setUp switch
        {
            "no path" => CarWith<RaceAIControl>(Vector3.Zero, configure: d => d.AIConfigAsset = RaceSettings()),
            "no settings" => CarWith<RaceAIControl>(Vector3.Zero, configure: d => d.AIPath = AIPathFixture.Straight()),
            "bad path" => CarWith<RaceAIControl>(Vector3.Zero, configure: d =>
            {
                // A path that is present but has a single waypoint, to tell an unusable route from
                // a missing one.
                d.AIPath = AIPathFixture.Path(true, [Vector3.Zero]);
                d.AIConfigAsset = RaceSettings();
            }),
            _ => CarWith<BaseAIControl>(Vector3.Zero),
        };

        Run(1f);

        Assert.Contains(log.Errors, e => e.Contains(line, StringComparison.Ordinal));
        Assert.False(driver.IsReady);
        Assert.Equal(0f, driver.Vertical);
        // The car is placed 0.05 above the ground, so the tolerance leaves room for it to settle.
        Assert.True(driver.Transform.Position.Length() < 0.2f, "the car stays where it is");
    }

    [Fact]
    public void Route_driver_falls_back_to_the_first_path_and_its_settings()
    {
        var path = AIPathFixture.Straight();
        var settings = RaceSettings(race: r => r.Aggressiveness = 0.9f);
        path.AIConfigAsset = settings;
        var driver = CarWith<RaceAIControl>(Vector3.Zero);

        // The driver was given neither path nor settings; one step is enough for it to take both
        // from the path in the scene.
        Step();

        Assert.Same(path, driver.AIPath);
        Assert.Same(settings, driver.AIConfigAsset);
        Assert.Equal(0.9f, driver.RaceAIConfig.Aggressiveness);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Entering_a_boost_zone_boosts_by_its_chance_and_leaving_it_ends_the_boost(float probability, bool boosts)
    {
        var driver = new GameObject("Driver").AddComponent<BaseAIControl>();
        var zone = new GameObject("Zone").AddComponent<AITrigger>(t => t.BoostProbability = probability);

        // Each entry draws its chance again, so the extremes are tried 20 times; a single entry
        // could agree by luck.
        for (var i = 0; i < 20; i++)
        {
            driver.SetActiveTrigger(zone);
            Assert.Equal(boosts, driver.Boost);
            driver.SetActiveTrigger(null);
            Assert.False(driver.Boost);
        }
    }

    [Fact]
    public void Half_chance_zone_boosts_about_half_the_entries_drawn_from_the_seed()
    {
        var driver = new GameObject("Driver").AddComponent<BaseAIControl>();
        var zone = new GameObject("Zone").AddComponent<AITrigger>(t => t.BoostProbability = 0.5f);

        var boosted = 0;
        for (var i = 0; i < 400; i++)
        {
            driver.SetActiveTrigger(zone);
            boosted += driver.Boost ? 1 : 0;
            driver.SetActiveTrigger(null);
        }

        // 200 boosts are expected with a standard deviation of 10 (the root of 400 × 0.5 × 0.5),
        // so the bounds lie five deviations out.
        Assert.InRange(boosted, 150, 250);
    }

    [Fact]
    public void A_car_driving_through_a_boost_zone_boosts_inside_it_only()
    {
        var driver = CarWith<RaceAIControl>(Vector3.Zero, configure: d =>
        {
            d.AIPath = AIPathFixture.Straight(limit: 15f);
            d.AIConfigAsset = RaceSettings();
        });
        var zone = new GameObject("Boost Zone");
        zone.Transform.Position = new Vector3(0f, 1f, 40f);
        zone.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(12f, 4f, 20f);
            b.IsTrigger = true;
        });
        zone.AddComponent<AITrigger>(t => t.BoostProbability = 1f);

        // boostedInside starts true and any step without boost clears it, so it would also hold if
        // the zone were never reached; that is why inside is asserted first.
        bool inside = false, boostedInside = true, boostedOutside = false;
        for (var i = 0; i < 1000 && driver.Transform.Position.Z < 70f; i++)
        {
            Step();
            var z = driver.Transform.Position.Z;
            // The zone spans z 30 to 50. The bands from 25 to 33 and from 47 to 55 are not judged,
            // because the car has length and takes several steps to cross an edge.
            if (z > 33f && z < 47f)
            {
                inside = true;
                boostedInside &= driver.Boost;
            }
            else if (z < 25f || z > 55f)
                boostedOutside |= driver.Boost;
        }

        Assert.True(inside, "reached the zone");
        Assert.True(boostedInside);
        Assert.False(boostedOutside);
        Assert.Null(driver.ActiveTrigger);
    }

    [Fact]
    public void Player_bound_to_a_car_with_a_route_driver_leaves_the_driver_in_control()
    {
        var racer = CarWith<RaceAIControl>(Vector3.Zero, configure: d =>
        {
            d.AIPath = AIPathFixture.Straight();
            d.AIConfigAsset = RaceSettings();
        });
        var chaser = CarWith<PursuitAIControl>(new Vector3(10f, 0f, 0f), configure: d => d.AIConfigAsset = new PursuitAIConfigAsset());
        Step();
        var input = new GameObject("Player").AddComponent<CarControllerInput>();

        input.Initialize(racer.Car);
        Assert.Same(racer, racer.Car!.CarControl);
        // The same call has the opposite outcome here: a pursuit driver yields its car to the
        // player's input.
        input.Initialize(chaser.Car);
        Assert.Same(input, chaser.Car!.CarControl);
    }
}
