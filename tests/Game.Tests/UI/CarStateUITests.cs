/*
 * Checks the driver's display, both its pure calculations and its behaviour when bound to a car.
 * The theories call the static helpers of CarStateUI directly with worked numbers. The other tests
 * build a dashboard from loose objects, step once, bind it with Initialize, then change the car
 * and step again to read texts, colours and needle angles. One test checks the tilt steering
 * instead, which reads the same car. Several expected values rely on a step of 0.02 s, and two
 * tests demand that steady running allocates no memory at all.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Vehicle;

namespace Torvak.Game.Tests.UI;

public sealed class CarStateUITests : CarTestBase
{
    /// <summary>
    /// The four colours differ clearly, so a wrong choice or a blend in the wrong direction cannot
    /// pass by accident.
    /// </summary>
    private static readonly Color Full = new(0f, 1f, 0f);
    private static readonly Color High = new(1f, 1f, 0f);
    private static readonly Color Low = new(1f, 0f, 0f);
    private static readonly Color Dead = new(0.1f, 0.1f, 0.1f);

    /// <summary>
    /// Created in the constructor rather than in CreateDashboard, so that tests can read the labels
    /// without going through the component.
    /// </summary>
    private readonly Text _speed;
    private readonly Text _gear;
    private readonly GameObject _diagram;

    public CarStateUITests()
    {
        _speed = Label("Speed");
        _gear = Label("Gear");
        _diagram = new GameObject("Diagram");
    }

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>
    /// Builds a display with every gauge connected. The fields are filled in the AddComponent
    /// callback, so they are set before the first step. The wheel image serves as a template:
    /// binding a car makes a copy of it per wheel.
    /// </summary>
    private CarStateUI CreateDashboard(bool withEngineSymbol = true)
    {
        _diagram.AddComponent<RectTransform>();
        var wheel = new GameObject("Wheel", _diagram.Transform).AddComponent<Image>();
        var engine = withEngineSymbol ? new GameObject("Engine", _diagram.Transform).AddComponent<Image>() : null;
        var turbo = new GameObject("Turbo");
        var turboNeedle = new GameObject("Turbo Needle", turbo.Transform).Transform;
        var boost = new GameObject("Boost");
        var boostBar = new GameObject("Boost Bar", boost.Transform).AddComponent<Image>();
        return new GameObject("Dashboard").AddComponent<CarStateUI>(c =>
        {
            c.UpdateSpeedTime = 0.1f;
            c.CurrentSpeedText = _speed;
            c.CurrentGearText = _gear;
            c.ArrowRotateTransform = new GameObject("Needle").Transform;
            // The needle falls from 135 to -135 degrees as revs rise, a sweep of 270 degrees that
            // passes 0 at half revs.
            c.ZeroRpmArrowAngle = 135f;
            c.MaxRpmArrowAnle = -135f;
            c.FillTachometrImage = new GameObject("Arc").AddComponent<Image>();
            c.ZeroRpmFill = 0f;
            c.MaxRpmFill = 0.75f;
            c.TurboStateGO = turbo;
            c.TurboArrowTransform = turboNeedle;
            c.BoostStateGO = boost;
            c.BoostFillImage = boostBar;
            c.HandbrakeIcon = new GameObject("Hand Brake").AddComponent<Image>();
            c.WheelImageRef = wheel;
            c.EngineImage = engine;
            c.FullHPPartColor = Full;
            c.HightHPPartColor = High;
            c.LowHPPartColor = Low;
            c.DeadPartColor = Dead;
        });
    }

    /// <summary>
    /// Turns the up vector by the local rotation and measures its angle about the Z axis,
    /// counter-clockwise positive. A quarter turn takes up to (-1, 0), and Atan2(1, 0) gives 90
    /// degrees. Results lie between -180 and 180, which covers the needle ranges used here.
    /// </summary>
    private static float AngleOf(Transform t)
    {
        var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        return MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// With the cut-off at 7000 the limits are 5500 and 6700. Both rows that sit exactly on a limit
    /// still expect the lower state, so a state begins just above its limit.
    /// </summary>
    [Theory]
    [InlineData(5400f, RpmState.Low)]
    [InlineData(5500f, RpmState.Low)]
    [InlineData(5600f, RpmState.Medium)]
    [InlineData(6700f, RpmState.Medium)]
    [InlineData(6800f, RpmState.High)]
    public void Rev_state_warns_within_fifteen_hundred_and_three_hundred_rpm_of_the_cut_off(float rpm, RpmState expected) =>
        Assert.Equal(expected, CarStateUI.RpmStateOf(rpm, 7000f));

    /// <summary>
    /// The value is zero + (full - zero) * fraction with the fraction held between 0 and 1, and the
    /// range may run downwards: 135 - 270 * 0.5 is 0. 1.4 stops at the full end and -1 at the zero
    /// end.
    /// </summary>
    [Theory]
    [InlineData(135f, -135f, 0f, 135f)]
    [InlineData(135f, -135f, 0.5f, 0f)]
    [InlineData(135f, -135f, 1.4f, -135f)]
    [InlineData(0f, 0.75f, 0.5f, 0.375f)]
    [InlineData(0f, -90f, -1f, 0f)]
    public void Gauges_map_their_fraction_onto_their_range_and_stop_at_its_ends(float zero, float full, float fraction, float expected) =>
        Assert.Equal(expected, CarStateUI.Gauge(zero, full, fraction), 4);

    /// <summary>
    /// The farthest wheel is sqrt(0.8² + 1.3²) = 1.526 from the centre, so the scale is 20 / 1.526
    /// = 13.1. That turns 0.8 into 10.48 and 1.3 into 17.03. The car's Z becomes the diagram's Y,
    /// so the front points up.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 1.3f, -10.48f, 17.03f)]
    [InlineData(0.8f, 1.3f, 10.48f, 17.03f)]
    [InlineData(-0.8f, -1.3f, -10.48f, -17.03f)]
    [InlineData(0.8f, -1.3f, 10.48f, -17.03f)]
    public void Wheel_symbols_are_a_top_view_scaled_so_the_farthest_wheel_lies_on_the_radius(float x, float z, float ex, float ey)
    {
        var farthest = new Vector3(0.8f, 0f, 1.3f).Length();
        var p = CarStateUI.DiagramPosition(new Vector3(x, 0f, z), farthest, 20f);
        Assert.Equal(ex, p.X, 1);
        Assert.Equal(ey, p.Y, 1);
    }

    /// <summary>
    /// Between the ends the colour blends from Low to High: half health gives (1, 0.5, 0). Full is
    /// kept for health of exactly 1, so 0.999 is still almost High, and 0 gives Dead and not Low.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 1f)]
    [InlineData(0f, 0.1f, 0.1f, 0.1f, 1f)]
    [InlineData(0.999f, 1f, 0.999f, 0f, 1f)]
    public void Health_colours_run_from_low_to_high_with_their_own_ends_for_intact_and_dead(float health, float r, float g, float b, float a)
    {
        var c = CarStateUI.HealthColor(health, Full, High, Low, Dead);
        var expected = health >= 1f ? Full : health <= 0f ? Dead : new Color(r, g, b, a);
        Assert.Equal(expected, c);
    }

    [Fact]
    public void Binding_builds_a_wheel_symbol_per_wheel_placed_and_coloured_by_health_and_unbinding_removes_them()
    {
        var car = CreateCar(floating: true);
        var dashboard = CreateDashboard();
        Step();
        dashboard.Initialize(car);

        Assert.Equal(4, dashboard.WheelImages.Length);
        Assert.Equal(["Wheel_0", "Wheel_1", "Wheel_2", "Wheel_3"], dashboard.WheelImages.Select(i => i.GameObject.Name));
        Assert.False(dashboard.WheelImageRef!.GameObject.ActiveSelf);
        // Height is left out here, as the diagram is a top view. With it included, the outermost
        // symbol would fall short of the radius of 20.
        var farthest = car.Wheels.Max(w => new Vector2(w.LocalPositionOnAwake.X, w.LocalPositionOnAwake.Z).Length());
        for (var j = 0; j < 4; j++)
        {
            var expected = CarStateUI.DiagramPosition(car.Wheels[j].LocalPositionOnAwake, farthest, 20f);
            Assert.Equal(expected, dashboard.WheelImages[j].RectTransform.AnchoredPosition);
            Assert.Equal(Full, dashboard.WheelImages[j].Color);
        }
        Assert.Equal(20f, dashboard.WheelImages.Max(i => i.RectTransform.AnchoredPosition.Length()), 3);

        var hurt = car.Wheels[1];
        // Damage adds up: the first call leaves half the health, and the second takes more than
        // what is left, which must end at the dead colour.
        hurt.SetDamage(hurt.InitHealth * 0.5f);
        Assert.Equal(Color.LerpUnclamped(Low, High, 0.5f), dashboard.WheelImages[1].Color);
        hurt.SetDamage(hurt.InitHealth);
        Assert.Equal(Dead, dashboard.WheelImages[1].Color);

        // The array is held before unbinding, so the symbols can still be checked afterwards.
        // Their destruction is complete after the next step.
        var symbols = dashboard.WheelImages;
        dashboard.Uninitialize();
        Step();
        Assert.All(symbols, s => Assert.False(s.IsAlive()));
        Assert.Empty(dashboard.ActionsDict);
        // A wheel of the car left behind no longer reaches the display.
        hurt.RestoreObject();
    }

    [Fact]
    public void The_engine_symbol_follows_the_engine_part_and_hides_without_one()
    {
        var engine = new GameObject("Engine Part").AddComponent<DamageableObject>();
        var car = CreateCar(c => c.EngineDamageableObject = engine, floating: true);
        var dashboard = CreateDashboard();
        Step();
        dashboard.Initialize(car);
        Assert.True(dashboard.EngineImage!.GameObject.ActiveSelf);
        // The part starts with a health of 100 by default, so 25 damage leaves a fraction of 0.75.
        engine.SetDamage(25f);
        Assert.Equal(Color.LerpUnclamped(Low, High, 0.75f), dashboard.EngineImage.Color);

        var plain = CreateCar(floating: true);
        Step();
        // The display is bound to a second car without Uninitialize in between, so Initialize must
        // also cope with a display already in use.
        dashboard.Initialize(plain);
        Assert.False(dashboard.EngineImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void Gear_text_shows_minus_one_in_reverse_nought_while_changing_and_is_written_only_on_a_change()
    {
        // Manual shifting keeps the gearbox from picking a gear itself and overwriting the one the
        // test sets.
        var car = CreateCar(c => c.Gearbox.AutomaticGearBox = false, floating: true);
        var dashboard = CreateDashboard();
        Step();
        dashboard.Initialize(car);
        Step();
        Assert.Equal("0", _gear.Value);

        car.CurrentGear = -1;
        Step();
        Assert.Equal("-1", _gear.Value);
        // A marker text the display would not write. If it survives three steps, the label was
        // left alone while the gear stayed the same.
        _gear.Value = "untouched";
        Step(3);
        Assert.Equal("untouched", _gear.Value);

        car.CurrentGear = 2;
        Step();
        Assert.Equal("2", _gear.Value);
        // The change takes time, during which the text is 0. Two seconds are enough for it to
        // finish in third gear.
        car.NextGear();
        Step();
        Assert.True(car.InChangeGear);
        Assert.Equal("0", _gear.Value);
        Run(2f);
        Assert.Equal("3", _gear.Value);
    }

    [Fact]
    public void Speed_is_refreshed_every_update_time_and_rounded_halves_to_even()
    {
        var car = CreateCar(floating: true);
        var dashboard = CreateDashboard();
        Step();
        dashboard.Initialize(car);
        // Velocity is in metres per second, so this is 12.5 km/h. Rounding halves to even gives
        // 12, where rounding them up would give 13.
        car.RB.Velocity = new Vector3(0f, 0f, 12.5f / 3.6f);
        Step(2);
        Assert.Equal("12", _speed.Value);
        car.RB.Velocity = new Vector3(0f, 0f, 20f);
        // One step is 0.02 s, less than the 0.1 s between refreshes, so the old number stays. Five
        // more steps carry the clock past the next refresh, and 20 m/s shows as 72.
        Step();
        Assert.Equal("12", _speed.Value);
        Step(5);
        Assert.Equal("72", _speed.Value);
    }

    [Fact]
    public void Speeds_and_gears_never_shown_before_make_no_garbage()
    {
        var car = CreateCar(floating: true);
        var dashboard = CreateDashboard();
        // With no wait between refreshes each step writes its speed, so no value of the sweep is
        // skipped.
        dashboard.UpdateSpeedTime = 0f;
        Step();
        dashboard.Initialize(car);
        void Sweep(int from, int to)
        {
            // A new speed every frame: each value is one the readout has not shown yet.
            for (var kmh = from; kmh < to; kmh++)
            {
                car.RB.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
                Step();
            }
        }
        // A short sweep before measuring lets one-time costs of the first frames happen outside
        // the measured part.
        Sweep(0, 20);

        var next = 20;
        var bytes = SteadyAllocation.Measure(() =>
        {
            Sweep(next, next + 300);
            // Moving the start on keeps the speeds new however many times the measurement runs its
            // action. After one run next is 320 and the last speed shown is 319.
            next += 300;
        });

        Assert.Equal(0, bytes);
        Assert.Equal((next - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _speed.Value);
    }

    [Fact]
    public void Tachometer_needle_and_arc_follow_the_smoothed_revs_and_gauges_show_only_for_the_cars_that_have_them()
    {
        var car = CreateCar(c => c.Engine.EnableTurbo = true, floating: true);
        var dashboard = CreateDashboard();
        Step();
        dashboard.Initialize(car);
        Assert.True(dashboard.TurboStateGO!.ActiveSelf);
        Assert.False(dashboard.BoostStateGO!.ActiveSelf);
        Run(1f);

        var p = car.EngineRPM / car.MaxRPM;
        // Without real revs the comparisons below would also hold for a needle stuck at zero.
        Assert.True(p > 0.05f, $"revs {car.EngineRPM}");
        Assert.Equal(p, dashboard.RPMPercent, 2);
        // The needle is compared with the display's own smoothed value and not with the engine's,
        // which it follows with a small lag.
        Assert.Equal(CarStateUI.Gauge(135f, -135f, dashboard.RPMPercent), AngleOf(dashboard.ArrowRotateTransform!), 1);
        Assert.Equal(0.75f * dashboard.RPMPercent, dashboard.FillTachometrImage!.FillAmount, 3);
        Assert.Equal(CarStateUI.Gauge(0f, -90f, car.CurrentTurbo), AngleOf(dashboard.TurboArrowTransform!), 1);
    }

    [Fact]
    public void The_hand_brake_light_is_lit_while_held_and_fades_out_in_a_tenth_of_a_second()
    {
        var car = CreateCar(floating: true);
        var dashboard = CreateDashboard();
        Step();
        dashboard.Initialize(car);
        Assert.Equal(0f, dashboard.HandbrakeIcon!.Color.A);

        Control.HandBrake = true;
        Step();
        Assert.Equal(1f, dashboard.HandbrakeIcon.Color.A);
        Control.HandBrake = false;
        Step(2);
        // The light loses 10 units of alpha per second, 0.2 per step: 0.6 remains after two steps,
        // and three more bring it to zero.
        Assert.Equal(1f - 2f * 0.02f * 10f, dashboard.HandbrakeIcon.Color.A, 3);
        Step(3);
        Assert.Equal(0f, dashboard.HandbrakeIcon.Color.A, 5);
    }

    [Fact]
    public void Tilt_follows_a_sliding_car_so_a_level_phone_counter_steers()
    {
        var car = CreateCar(floating: true);
        Step();
        var a = 20f * Mathf.Deg2Rad;
        // A velocity turned 20 degrees away from the car's forward Z axis makes it slide sideways.
        // The sign of VelocityAngle is left open, and the steering below must have that same sign.
        car.RB.Velocity = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 10f;
        Step();
        Assert.Equal(20f, MathF.Abs(car.VelocityAngle), 1);

        var steer = Torvak.UI.AccelerometerControls.TiltSteer(0f, 5f, 45f, car);
        Assert.Equal(MathF.Sign(car.VelocityAngle) * 0.222f, steer, 2);
    }
    // The revs cross a colour state at every shift: the fade from one to the next must not cost a routine each time.
    [Fact]
    public void Revving_up_and_down_fades_the_rev_colours_and_allocates_nothing_once_each_state_was_seen()
    {
        var car = CreateCar(floating: true);
        var dashboard = CreateDashboard();
        dashboard.GearCircleImage = new GameObject("Gear Ring").AddComponent<Image>();
        dashboard.LowRpmColor = Full;
        dashboard.MediumRpmColor = High;
        dashboard.HighRpmColor = Low;
        Step();
        dashboard.Initialize(car);
        var states = new HashSet<RpmState>();

        // Returns the bytes this thread allocated over 150 steps of full throttle and 150 without.
        // Noting a state already in the set allocates nothing, so the bookkeeping does not spoil
        // the count.
        long RevUpAndDown()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Control.Acceleration = 1f;
            for (var i = 0; i < 150; i++)
            {
                Step();
                states.Add(dashboard.CurrentRpmState);
            }
            Control.Acceleration = 0f;
            for (var i = 0; i < 150; i++)
            {
                Step();
                states.Add(dashboard.CurrentRpmState);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run is a warm-up whose byte count is ignored. It has to pass through all three
        // states, or the second run might meet one for the first time and pay for it then.
        RevUpAndDown();
        Assert.Equal(3, states.Count);
        Assert.Equal(RpmState.Low, dashboard.CurrentRpmState);
        // Exact equality holds because the long stretch without throttle leaves time for the last
        // fade to finish.
        Assert.Equal(Full, _gear.Color);
        Assert.Equal(Full, dashboard.GearCircleImage.Color);
        Assert.Equal(0, RevUpAndDown());
    }
}
