/*
 * Drives a car's lamps through the lighting component and checks lamp state, glass material, real
 * light and raised events. The constructor builds ground, car and lamps, subscribes to the switch
 * event and steps once, so each test starts from a car that is already set up. Tests then either
 * call the lighting directly or go through the shared car controls and the player input, and let
 * time run in between. Blinking and fading depend on elapsed time, so the Run lengths are chosen
 * to land on either side of a change.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Effects;

public sealed class CarLightingTests : EffectsFixture
{
    private readonly CarController _car;
    private readonly CarLighting _lighting;
    /// <summary>
    /// Switch events in the order raised. xUnit builds a new instance for each test case, so the
    /// list starts empty and whole sequences can be compared.
    /// </summary>
    private readonly List<(CarLightType, bool)> _events = new();

    public CarLightingTests()
    {
        AddGround();
        _car = CreateCar();
        // Only the headlights fade; the brake, reverse and turn lamps keep the helper's default
        // and switch at once.
        _lighting = AddLighting(_car.GameObject, softHeadlights: true);
        _lighting.OnSetActiveLight += (type, on) => _events.Add((type, on));
        Step();
    }

    [Fact]
    public void Set_up_sorts_the_lamps_by_role_and_finds_the_car()
    {
        // AddLighting adds a head, brake and reverse lamp for each of two sides, but one turn lamp
        // per side, hence 2, 2, 2, 1, 1.
        Assert.Equal(2, _lighting.MainLights.Count);
        Assert.Equal(2, _lighting.BrakeLights.Count);
        Assert.Equal(2, _lighting.ReverseLights.Count);
        Assert.Single(_lighting.LeftTurnLights);
        Assert.Single(_lighting.RightTurnLights);
        Assert.Same(_car, _lighting.Car);
        Assert.All(_lighting.MainLights, l => Assert.Same(Lit, l.MaterialForSoftSwitch));
    }

    [Fact]
    public void Braking_lights_the_brake_lamps_once_and_releasing_darkens_them()
    {
        // The car has to be rolling forward first: on a standing car the same pedal engages
        // reverse, as a later test shows.
        Control.Acceleration = 1f;
        Run(2f);
        Control.Acceleration = 0f;
        Control.BrakeReverse = 1f;
        Step(10);
        Assert.All(_lighting.BrakeLights, l => Assert.True(l.LightIsOn));
        Assert.All(_lighting.BrakeLights, l => Assert.Same(Lit, l.Materials[0]));
        Assert.All(_lighting.BrakeLights, l => Assert.True(l.LightGO!.Enabled));
        // The pedal was held for ten frames yet there is one entry, so the event marks a change of
        // state and is not repeated per frame.
        Assert.Equal([(CarLightType.Brake, true)], _events.Where(e => e.Item1 == CarLightType.Brake));

        Control.BrakeReverse = 0f;
        Step(10);
        Assert.All(_lighting.BrakeLights, l => Assert.False(l.LightIsOn));
        Assert.All(_lighting.BrakeLights, l => Assert.Same(l.DefaultGlassMaterial, l.Materials[0]));
        Assert.Equal([(CarLightType.Brake, true), (CarLightType.Brake, false)], _events.Where(e => e.Item1 == CarLightType.Brake));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_reversing_lamps_follow_the_gear(int gear, bool lit)
    {
        // Starting from reverse means the rows for gears 0 and 2 prove that lit lamps go dark, not
        // merely that they were never lit. The row for -1 reports the same gear twice and must
        // stay lit.
        _lighting.OnChangeGear(-1);
        _lighting.OnChangeGear(gear);

        Assert.All(_lighting.ReverseLights, l => Assert.Equal(lit, l.LightIsOn));
    }

    [Fact]
    public void Holding_the_brake_on_a_standing_car_engages_reverse_and_lights_the_reversing_lamps()
    {
        Control.BrakeReverse = 1f;
        Step(30);

        Assert.Equal(-1, _car.CurrentGear);
        Assert.All(_lighting.ReverseLights, l => Assert.True(l.LightIsOn));
    }

    [Fact]
    public void A_signal_blinks_once_a_second_starting_lit_and_asking_again_stops_it()
    {
        var left = _lighting.LeftTurnLights[0];
        _lighting.TurnsEnable(TurnsStates.Left);
        Assert.True(left.LightIsOn);
        // The lamp is lit for half a second and dark for half a second. The checks fall at 0.4 s
        // (lit), 0.6 s (dark) and 1.1 s (lit again), each clear of a switching point.
        Run(0.4f);
        Assert.True(left.LightIsOn);
        Run(0.2f);
        Assert.False(left.LightIsOn);
        Run(0.5f);
        Assert.True(left.LightIsOn);

        _lighting.TurnsEnable(TurnsStates.Left);
        Assert.False(left.LightIsOn);
        Assert.Equal(TurnsStates.Off, _lighting.CurrentTurnsState);
        Run(1f);
        Assert.False(left.LightIsOn);
        // The lamp changed several times while blinking, but only starting and stopping the signal
        // raised events. The list is compared unfiltered, so an event from another lamp type would
        // fail too.
        Assert.Equal([(CarLightType.TurnLeft, true), (CarLightType.TurnLeft, false)], _events);
    }

    [Fact]
    public void Left_then_right_darkens_the_left_and_blinks_the_right_starting_lit()
    {
        _lighting.TurnsEnable(TurnsStates.Left);
        // At 0.6 s the left lamp is in its dark half. The right one being lit straight after the
        // change shows that the blink cycle restarts instead of carrying on the old phase.
        Run(0.6f);
        _lighting.TurnsEnable(TurnsStates.Right);

        Assert.False(_lighting.LeftTurnLights[0].LightIsOn);
        Assert.True(_lighting.RightTurnLights[0].LightIsOn);
        Assert.Equal(TurnsStates.Right, _lighting.CurrentTurnsState);
    }

    [Fact]
    public void Hazard_lights_blink_both_sides_together()
    {
        _lighting.TurnsEnable(TurnsStates.Alarm);
        // Samples at 0, 0.5, 1 and 1.5 s: even passes expect both sides lit, odd passes expect
        // both dark.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(_lighting.LeftTurnLights[0].LightIsOn, _lighting.RightTurnLights[0].LightIsOn);
            Assert.Equal(i % 2 == 0, _lighting.LeftTurnLights[0].LightIsOn);
            Run(0.5f);
        }
    }

    [Fact]
    public void All_off_leaves_the_headlight_toggle_set_so_the_next_toggle_keeps_them_dark()
    {
        _lighting.SwitchMainLights();
        Assert.True(_lighting.MainLights[0].LightIsOn);

        // All-off darkens the lamps without clearing the headlight toggle. The next call flips the
        // toggle from on to off, so the lamps stay dark, and only the call after that lights them.
        _lighting.SwithOffAllLights();
        _lighting.SwitchMainLights();
        Assert.False(_lighting.MainLights[0].LightIsOn);
        _lighting.SwitchMainLights();
        Assert.True(_lighting.MainLights[0].LightIsOn);
    }

    [Fact]
    public void A_trailer_lighting_repeats_every_command_and_all_off_darkens_it()
    {
        var trailer = AddLighting(new GameObject("Trailer"));
        Step();
        // From here the car's lighting passes its commands on; the trailer itself is given none
        // until the all-off below.
        _lighting.AdditionalLighting = trailer;

        _lighting.SwitchMainLights();
        _lighting.TurnsEnable(TurnsStates.Right);
        _lighting.SetActiveBrake(true);
        Assert.All(trailer.MainLights, l => Assert.True(l.LightIsOn));
        Assert.All(trailer.BrakeLights, l => Assert.True(l.LightIsOn));
        Assert.True(trailer.RightTurnLights[0].LightIsOn);

        trailer.SwithOffAllLights();
        Assert.All(trailer.MainLights.Concat(trailer.BrakeLights).Concat(trailer.RightTurnLights), l => Assert.False(l.LightIsOn));
    }

    [Fact]
    public void A_fading_lamp_lights_in_a_tenth_and_dims_in_half_a_second_with_the_real_light_following()
    {
        var head = _lighting.MainLights[0];
        _lighting.SwitchMainLights();
        Assert.True(head.IsFading);
        // The real light waits for the fade-in to finish, while on dimming it goes out at once,
        // before the glass has faded.
        Assert.False(head.LightGO!.Enabled);
        Run(0.06f);
        // A value from the middle of the 0.1 s fade; the upper bound stays below the final 2, so a
        // lamp that jumped straight to full would fail.
        Assert.InRange(head.CurrentEmission.R, 0.5f, 1.9f);
        Run(0.08f);
        Assert.False(head.IsFading);
        Assert.Equal(new Color(2f, 2f, 2f, 2f), head.CurrentEmission);
        Assert.True(head.LightGO.Enabled);

        _lighting.SwitchMainLights();
        Assert.False(head.LightGO.Enabled);
        Run(0.3f);
        Assert.True(head.IsFading);
        // Brings the dimming to 0.54 s, just past its half second; at 0.3 s it was still under
        // way.
        Run(0.24f);
        Assert.False(head.IsFading);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), head.CurrentEmission);
    }

    [Fact]
    public void A_fading_lamp_switched_back_restarts_from_the_start_colour_of_the_new_direction()
    {
        var head = _lighting.MainLights[0];
        _lighting.SwitchMainLights();
        Step(2);
        _lighting.SwitchMainLights();

        // Dimming begins at white (1, 1, 1, 1) whatever colour the interrupted fade-in had
        // reached, so the glow may jump when the direction changes.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), head.CurrentEmission);
        Assert.True(head.IsFading);
    }

    [Fact]
    public void A_broken_lamp_goes_dark_stays_dark_and_after_repair_shows_the_intact_glass_with_its_light_following_its_state()
    {
        var brake = _lighting.BrakeLights[0];
        brake.Switch(true, false);
        Assert.True(brake.LightGO!.Enabled);

        // The fixture gives each lamp a health of 10, so 100 is certain to break it.
        brake.SetDamage(100f);
        Assert.True(brake.IsDead);
        Assert.False(brake.LightGO.Enabled);
        Assert.False(brake.Renderer!.Enabled);

        // Switching off first makes the following on-command a real change, which the broken lamp
        // must still refuse.
        brake.Switch(false, false);
        brake.Switch(true, false);
        Assert.False(brake.LightIsOn);
        Assert.False(brake.LightGO.Enabled);

        brake.RestoreObject();
        Assert.True(brake.Renderer.Enabled);
        Assert.Same(brake.DefaultGlassMaterial, brake.Materials[0]);
        // Repair brings back the glass but not the light: the lamp's state is still off, and a new
        // switch command is needed to light it.
        Assert.False(brake.LightGO.Enabled);
        brake.Switch(true, false);
        Assert.True(brake.LightGO.Enabled);
    }

    [Fact]
    public void A_broken_fading_lamp_loses_its_glow()
    {
        var head = _lighting.MainLights[0];
        _lighting.SwitchMainLights();
        Run(0.2f);
        // The property block carries the glow of a fading lamp, so it has to be removed on
        // breaking or the glow would outlive the lamp.
        Assert.True(head.Renderer!.HasPropertyBlock);

        head.SetDamage(100f);

        Assert.False(head.Renderer.HasPropertyBlock);
    }

    [Fact]
    public void A_lamp_with_an_animator_tells_it_whether_it_is_lit_and_broken()
    {
        // The controller declares just the two flags the test reads back; its single state has no
        // clip because no motion is needed.
        var c = new AnimatorController()
            .AddParameter("LightIsOn", AnimatorParameterType.Bool)
            .AddParameter("IsBroken", AnimatorParameterType.Bool);
        c.AddState("Idle", null);
        var lamps = new GameObject("Pop-up");
        lamps.AddComponent<Animator>(a => a.Controller = c);
        var lamp = lamps.AddComponent<LightObject>(l => l.OnLightMaterial = Lit);
        Step();
        var animator = lamp.LightsAnimator!;

        lamp.Switch(true, false);
        Assert.True(animator.GetBool("LightIsOn"));
        lamp.SetDamage(1000f);
        Assert.True(animator.GetBool("IsBroken"));
        lamp.RestoreObject();
        Assert.False(animator.GetBool("IsBroken"));
    }

    [Fact]
    public void The_players_light_commands_reach_the_bound_cars_lamps()
    {
        var input = new GameObject("Input").AddComponent<CarControllerInput>();
        input.Initialize(_car);
        Assert.Same(_lighting, input.CarLighting);

        input.SwitchLights();
        input.SwitchAlarm();
        Assert.True(_lighting.MainLightsIsOn);
        Assert.Equal(TurnsStates.Alarm, _lighting.CurrentTurnsState);
        input.SwitchAlarm();
        Assert.Equal(TurnsStates.Off, _lighting.CurrentTurnsState);

        input.Uninitialize();
        Assert.Null(input.CarLighting);
        input.SwitchLights();
        // Still on because the last command no longer reached the car; had it done so, the toggle
        // would have flipped to off.
        Assert.True(_lighting.MainLightsIsOn);
    }
}
