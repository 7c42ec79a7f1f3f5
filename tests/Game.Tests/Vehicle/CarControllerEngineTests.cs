/*
 * Drives a car through engine starts, stops, the rev cut-off, damage, boost, turbo, reset and the
 * speed limit, and checks what the controller reports. A test lays the ground, creates the car
 * through a callback that sets its configuration, writes the driver's input into the shared
 * Control object and then advances the simulation with Step. Input is read only while stepping, so
 * it has to be set before the steps it should affect. One step is 0.02 s, which turns the step
 * counts below into times. Event handlers are attached before the first step that could raise
 * them.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class CarControllerEngineTests : CarTestBase
{
    /// <summary>
    /// The start in Awake is switched off before the test's own callback runs, so a callback can
    /// add damage or timing settings, or even override the switch.
    /// </summary>
    private CarController CreateStoppedCar(Action<CarController>? configure = null) => CreateCar(car =>
    {
        car.StartEngineInAwake = false;
        configure?.Invoke(car);
    });

    /// <summary>
    /// The threshold is strict: exactly 0.5 does not start the engine, 0.6 does. Holding the
    /// throttle for ten steps must still give one start, not one per step.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.6f, 1)]
    public void A_stopped_engine_starts_once_when_the_throttle_passes_half(float throttle, int starts)
    {
        AddGround();
        var car = CreateStoppedCar();
        var lengths = new List<float>();
        car.OnStartEngineAction += lengths.Add;
        Control.Acceleration = throttle;

        Step(10);

        // Ten steps last 0.2 s, less than the 0.5 s start length the event hands over, so the
        // engine must still be off even in the row where a start was raised.
        Assert.Equal(starts, lengths.Count);
        Assert.All(lengths, l => Assert.Equal(0.5f, l));
        Assert.False(car.EngineIsOn);
    }

    [Fact]
    public void An_engine_start_ramps_the_revs_to_idle_and_then_runs()
    {
        AddGround();
        var car = CreateStoppedCar();
        Control.Acceleration = 0.6f;
        Step();
        // One step of throttle is enough to begin the start. Letting go here shows that the start
        // carries on by itself, and keeps the throttle from lifting the revs above idle at the
        // end.
        Control.Acceleration = 0f;

        var revs = new List<float>();
        // 24 steps are 0.48 s, just short of the 0.5 s start, so the samples all belong to the
        // ramp. Index 11 is the twelfth sample, about 0.24 s in: (0.24 / 0.5)² is roughly 0.23 of
        // idle.
        for (var i = 0; i < 24; i++)
        {
            Step();
            revs.Add(car.EngineRPM);
        }
        // Two more steps bring the time to 0.52 s, past the end of the start.
        Step(2);

        // Quadratic: about a quarter of idle at half the start length.
        Assert.InRange(revs[11], car.MinRPM * 0.2f, car.MinRPM * 0.3f);
        for (var i = 1; i < revs.Count; i++)
            Assert.True(revs[i] >= revs[i - 1]);
        Assert.True(car.EngineIsOn);
        Assert.Equal(car.MinRPM, car.EngineRPM, 0);
    }

    [Fact]
    public void The_throttle_starts_the_engine_even_while_control_is_blocked()
    {
        AddGround();
        var car = CreateStoppedCar();
        car.BlockControl = true;
        var starts = 0;
        car.OnStartEngineAction += _ => starts++;
        Control.Acceleration = 1f;

        // 40 steps are 0.8 s, enough for a 0.5 s start to finish. The block shows in
        // CurrentAcceleration, which stays at zero although the pedal is fully down.
        Step(40);

        Assert.True(starts >= 1);
        Assert.True(car.EngineIsOn);
        Assert.Equal(0f, car.CurrentAcceleration);
    }

    [Fact]
    public void Stopping_the_engine_drops_the_revs_and_tells_listeners()
    {
        AddGround();
        var car = CreateCar();
        var stops = 0;
        car.OnStopEngineAction += () => stops++;

        car.StopEngine();
        // The step after the stop shows that the revs are gone at once, not eased down, and that
        // updating a stopped engine does not raise the event a second time.
        Step();

        Assert.False(car.EngineIsOn);
        Assert.Equal(0f, car.EngineRPM);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Revving_in_neutral_hits_the_cut_off_falls_back_and_repeats()
    {
        AddGround();
        var car = CreateCar(c =>
        {
            // A manual gearbox leaves the car in neutral, so no wheel holds the revs back. A
            // backfire chance of 1 makes the event certain, which is what allows the exact count
            // at the end.
            c.Gearbox.AutomaticGearBox = false;
            c.Engine.ProbabilityBackfire = 1f;
        });
        var backfires = 0;
        car.BackFireAction += () => backfires++;
        Control.Acceleration = 1f;

        var cutOffs = 0;
        var wasInCutOff = false;
        var stepsInCutOff = 0;
        var maxRpm = 0f;
        // 150 steps are 3 s, long enough for several cut-offs. The flag of the previous step is
        // kept so that a cut-off lasting several steps is counted once, on entry, and its end can
        // be recognised too.
        for (var i = 0; i < 150; i++)
        {
            Step();
            maxRpm = MathF.Max(maxRpm, car.EngineRPM);
            if (car.InCutOff)
            {
                stepsInCutOff++;
                if (!wasInCutOff)
                    cutOffs++;
                Assert.InRange(car.EngineRPM, car.Engine.TargetCutOffRPM, car.Engine.MaxRPM);
            }
            else if (wasInCutOff)
            {
                // A cut-off ends by dropping straight to its target.
                Assert.True(car.EngineRPM < car.Engine.CutOffRPM);
            }
            // Has to stay last in the loop: updated earlier, it would equal the current flag and
            // neither the entry nor the end of a cut-off would be seen.
            wasInCutOff = car.InCutOff;
        }

        Assert.Equal(0, car.CurrentGear);
        Assert.True(cutOffs >= 3, $"{cutOffs} cut-offs");
        Assert.True(maxRpm < car.Engine.MaxRPM);
        Assert.True(maxRpm >= car.Engine.CutOffRPM);
        // 0.1 s at 0.02 s a step, plus the step that drops to the target.
        Assert.InRange(stepsInCutOff / (float)cutOffs, 5f, 7f);
        Assert.Equal(cutOffs, backfires);
    }

    /// <summary>
    /// The same 3 s of revving as in the test above passes through cut-offs, so a count of zero
    /// comes from the zero chance and not from a lack of occasions.
    /// </summary>
    [Fact]
    public void A_cut_off_without_backfire_chance_stays_quiet()
    {
        AddGround();
        var car = CreateCar(c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            c.Engine.ProbabilityBackfire = 0f;
        });
        var backfires = 0;
        car.BackFireAction += () => backfires++;
        Control.Acceleration = 1f;

        Step(150);

        Assert.Equal(0, backfires);
    }

    /// <summary>
    /// SetDamage takes the amount lost, hence 100 − health. A health of 50 reads as 0.5 and turns a
    /// full throttle into 0.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(0f, 0f)]
    public void Engine_health_scales_the_throttle(float health, float acceleration)
    {
        AddGround();
        var engine = new GameObject("Engine").AddComponent<DamageableObject>();
        var car = CreateCar(c => c.EngineDamageableObject = engine);
        engine.SetDamage(100f - health);
        Control.Acceleration = 1f;

        Step();

        Assert.Equal(health / 100f, car.EngineHealth, 3);
        Assert.Equal(acceleration, car.CurrentAcceleration, 3);
    }

    [Fact]
    public void A_destroyed_engine_part_counts_as_healthy()
    {
        AddGround();
        var engine = new GameObject("Engine").AddComponent<DamageableObject>();
        var car = CreateCar(c => c.EngineDamageableObject = engine);
        // While the part exists, 60 damage would read as a health of 0.4. Expecting 1 shows that a
        // destroyed part is no longer consulted.
        engine.SetDamage(60f);
        EngineObject.Destroy(engine.GameObject);
        Step();

        Assert.Equal(1f, car.EngineHealth);
    }

    /// <summary>
    /// Forty starts are tried. At half health about 20 should catch; 10 to 30 leaves some three
    /// standard deviations on each side, so chance rarely fails the test. Full and zero health
    /// leave nothing to chance.
    /// </summary>
    [Theory]
    [InlineData(100f, 40, 40)]
    [InlineData(50f, 10, 30)]
    [InlineData(0f, 0, 0)]
    public void A_damaged_engine_catches_as_often_as_its_health(float health, int minimumRuns, int maximumRuns)
    {
        AddGround();
        var engine = new GameObject("Engine").AddComponent<DamageableObject>();
        var car = CreateStoppedCar(c =>
        {
            c.EngineDamageableObject = engine;
            // A start as short as one step is decided by the next step, so the loop needs few
            // steps per try.
            c.StartEngineDellay = 0.02f;
        });
        engine.SetDamage(100f - health);
        var starts = 0;
        car.OnStartEngineAction += _ => starts++;
        Control.Acceleration = 1f;

        var runs = 0;
        var last = false;
        // The loop ends only through the start count, so a start has to be raised even at zero
        // health, where none ever catches.
        while (!last)
        {
            // One more step after the fortieth start lets it finish.
            last = starts == 40;
            Step();
            if (car.EngineIsOn)
            {
                runs++;
                // Stopping an engine that caught lets the held throttle start it again, giving the
                // next try.
                car.StopEngine();
            }
        }

        Assert.InRange(runs, minimumRuns, maximumRuns);
    }

    [Fact]
    public void Boost_burns_its_time_and_doubles_the_torque_while_held()
    {
        AddGround();
        var car = CreateCar(c =>
        {
            c.Engine.EnableBoost = true;
            c.Engine.BoostAmount = 0.1f;
        });
        Step();
        var plain = car.CurrentMotorTorque;
        Control.Boost = true;

        Step();

        Assert.True(car.InBoost);
        // One step burns 0.02 s of the 0.1 s supply. The remaining 0.08 s last four steps, so the
        // ten steps below empty it although the button stays pressed.
        Assert.Equal(0.08f, car.BoostAmount, 4);
        Assert.Equal(plain * 2f, car.CurrentMotorTorque, 3);

        Step(10);

        Assert.False(car.InBoost);
        Assert.Equal(0f, car.BoostAmount);
    }

    [Fact]
    public void The_turbo_spools_only_under_throttle()
    {
        AddGround();
        var car = CreateCar(c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            c.Engine.EnableTurbo = true;
        });
        // A throttle of 0.15 for a whole second must leave the turbo at exactly zero, so light
        // throttle does not spool it slowly either.
        Control.Acceleration = 0.15f;
        Step(50);
        Assert.Equal(0f, car.CurrentTurbo);

        Control.Acceleration = 1f;
        Step(50);
        // Read before the throttle is released, because the next second lets the turbo run down
        // again.
        var spooled = car.CurrentTurbo;
        Control.Acceleration = 0f;
        Step(50);

        Assert.True(spooled > 0.5f, $"turbo {spooled}");
        Assert.True(car.CurrentTurbo < 0.01f);
    }

    [Fact]
    public void A_reset_leaves_the_engine_at_idle_in_neutral()
    {
        AddGround();
        var car = CreateCar();
        Control.Acceleration = 1f;
        Step(30);
        // Makes sure the car really left neutral; otherwise the gear check after the reset would
        // pass without the reset doing anything.
        Assert.NotEqual(0, car.CurrentGear);

        car.ResetVehicle();

        // No step runs between the reset and these reads, so the reset itself has to set gear and
        // revs.
        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(car.MinRPM, car.EngineRPM);
    }

    [Fact]
    public void The_speed_limit_holds_a_car_at_full_throttle_below_it()
    {
        AddGround();
        // 750 steps are 15 s. The peak is tracked rather than the last speed, so a short overshoot
        // fails too, and the lower bound of 7 rules out a car that barely moves.
        var car = CreateCar(c => c.Engine.SpeedLimit = 10f);
        Control.Acceleration = 1f;

        var top = 0f;
        for (var i = 0; i < 750; i++)
        {
            Step();
            top = MathF.Max(top, car.CurrentSpeed);
        }

        Assert.InRange(top, 7f, 10f);
    }
}
