/*
 * Drives the coupling of a car and a trailer from finding the hitch zone to breaking or releasing
 * the joint. The constructor builds the ground and the car, and each test places a trailer a
 * chosen gap behind it, then steps a few times so that the car can find it.
 * TryConnectDisconnectTrailer then couples or uncouples. After coupling, the joint starts with
 * slack equal to the gap and reels it in over many steps, so tests that tow go through
 * CoupleAndSettle first. The event counter, the shared Control and the two lighting components are
 * what the tests watch or steer.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.Game.Tests.Effects;

namespace Torvak.Game.Tests.Vehicle;

/// <summary>
/// The test car with a tow point and lamps, and a two-wheeled trailer standing behind it on a fixed support foot,
/// with a hitch zone around its hitch point and lamps of its own.
/// </summary>
public sealed class TrailerCouplingTests : EffectsFixture
{
    /// <summary>
    /// Shared by the trailer's hitch zone and the car's connector mask; if the two differed, the
    /// car would find no trailer.
    /// </summary>
    private const int HitchLayer = 10;
    private const float TrailerBrakeTorque = 600f;

    /// <summary>The car's tow point, in the car's frame.</summary>
    private static readonly Vector3 TowPoint = new(0f, 0.5f, -2.1f);

    /// <summary>The trailer's hitch point, in the trailer's frame.</summary>
    private static readonly Vector3 HitchPoint = new(0f, 0.5f, 2.4f);

    private readonly CarController _car;
    private readonly CarLighting _carLighting;
    /// <summary>
    /// Counts OnConnectTrailer, which is raised on uncoupling as well as on coupling. Tests reset
    /// it to 0 when only what follows matters.
    /// </summary>
    private int _connectEvents;

    public TrailerCouplingTests()
    {
        AddGround();
        // The tow point is made inside the callback, so the car already has it, and the mask, when
        // it wakes.
        _car = CreateCar(car =>
        {
            car.TrailerConnectorMask = 1 << HitchLayer;
            var tow = new GameObject("TowPoint", car.Transform);
            tow.Transform.LocalPosition = TowPoint;
            car.TrailerConnectorPosition = tow.Transform;
        });
        _carLighting = AddLighting(_car.GameObject);
        _car.OnConnectTrailer += () => _connectEvents++;
    }

    /// <summary>A trailer whose hitch point stands <paramref name="gap"/> metres straight behind the car's tow point.</summary>
    private TrailerController CreateTrailer(float gap, bool withLeg = true, bool withHitch = true, ConfigurableJointConfig? joint = null)
    {
        // Awake is held back until the method returns, so the components wake with the whole
        // hierarchy built and their fields set.
        using var _ = Runtime.DeferAwake();
        var root = new GameObject("Trailer");
        // Position only, so the car must still be unturned. With the car at z = 0 and a gap of 1,
        // the root goes to -2.1 - 2.4 - 1 = -5.5, which puts the hitch point at -3.1, one metre
        // behind the tow point at -2.1.
        root.Transform.Position = _car.Transform.Position + TowPoint - HitchPoint - new Vector3(0f, 0f, gap);
        root.AddComponent<Rigidbody>(rb => rb.Mass = 400f);
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.6f, 0.6f, 3f)));
        body.AddComponent<MeshRenderer>();
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, 0.6f, 3f));
        // The axle is at z = -0.2, behind the body's centre, so the nose needs this foot to rest
        // on. The box is 0.5 high and centred at 0.25, so its underside is level with the root.
        var foot = new GameObject("SupportFoot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, 0.25f, 1.9f);
        var footCollider = foot.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.5f, 0.2f));

        Transform? hitch = null;
        // Without the hitch point the zone below is still built, so the car can find the trailer
        // but has nothing to join to.
        if (withHitch)
        {
            hitch = new GameObject("Hitch", root.Transform).Transform;
            hitch.LocalPosition = HitchPoint;
        }
        var zone = new GameObject("HitchZone", root.Transform) { Layer = HitchLayer };
        zone.Transform.LocalPosition = HitchPoint;
        zone.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 1.5f;
            s.IsTrigger = true;
        });
        // The leg is only an object to move and has no collider. The support collider is the
        // separate foot, so tests can read the leg's position undisturbed by contacts.
        GameObject? leg = null;
        if (withLeg)
        {
            leg = new GameObject("SupportLeg", root.Transform);
            leg.Transform.LocalPosition = new Vector3(0f, 0.25f, 1.9f);
        }
        Wheel[] wheels = [AddWheel(root.Transform, "L", -0.9f), AddWheel(root.Transform, "R", 0.9f)];
        var lamps = new GameObject("Lamps", root.Transform).Transform;
        Lamp(lamps, "Brake", CarLightType.Brake);
        Lamp(lamps, "Tail", CarLightType.Main);
        root.AddComponent<CarLighting>();
        return root.AddComponent<TrailerController>(t =>
        {
            t.Wheels = wheels;
            t.TrailerConnectorPosition = hitch;
            t.TrailerSupportObject = leg;
            t.SupportCollider = footCollider;
            t.DisconnectedSupportPosition = new Vector3(0f, 0.25f, 1.9f);
            t.ConnectedSupportPosition = new Vector3(0f, 0.6f, 1.9f);
            // Without a config the component keeps its own initial joint values.
            if (joint is { } config)
                t.JointConfig = config;
        });
    }

    private static Wheel AddWheel(Transform parent, string name, float x)
    {
        var go = new GameObject("Wheel " + name, parent);
        go.Transform.LocalPosition = new Vector3(x, 0.4f, -0.2f);
        go.AddComponent<WheelCollider>(w =>
        {
            w.Radius = 0.3f;
            w.Mass = 15f;
            w.SuspensionDistance = 0.2f;
            w.SuspensionSpring = new JointSpring { Spring = 20000f, Damper = 1500f, TargetPosition = 0.5f };
            w.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.15f, ExtremumValue = 1f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = 1f };
            w.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = 1f };
        });
        var view = new GameObject("WheelView", go.Transform);
        // Only brake and view are set; steering and drive stay at the component's initial values,
        // so the trailer relies on the car to move it.
        return go.AddComponent<Wheel>(w =>
        {
            w.MaxBrakeTorque = TrailerBrakeTorque;
            w.WheelView = view.Transform;
        });
    }

    /// <summary>
    /// Both points must exist, so this is no use for a trailer built without a hitch or a car whose
    /// tow point was removed.
    /// </summary>
    private float HitchGap(TrailerController trailer) =>
        Vector3.Distance(_car.TrailerConnectorPosition!.Position, trailer.TrailerConnectorPosition!.Position);

    /// <summary>Couples, then runs until the joint is closed and the trailer no longer held.</summary>
    private void CoupleAndSettle(TrailerController trailer)
    {
        _car.TryConnectDisconnectTrailer();
        // Slack shrinks by 4 % a step until it is at most 0.01 and then closes, so a gap of 0.5 m
        // takes roughly 96 steps; 400 is a guard against a joint that stays open. If there is no
        // joint, the comparison with null is false and the asserts below report it.
        for (var i = 0; i < 400 && (trailer.AfterJointCreate || trailer.ConfigurableJoint?.LinearLimit.Limit > 0f); i++)
            Step();
        Assert.Same(trailer, _car.ConnectedTrailer);
        Assert.False(trailer.AfterJointCreate);
        Assert.Equal(0f, trailer.ConfigurableJoint!.LinearLimit.Limit);
    }

    /// <summary>
    /// The zone has a radius of 1.5 m around the hitch point. At a gap of 1.2 the tow point lies
    /// 0.3 m inside it, at 4 it is 2.5 m short. The failing case also checks that the command then
    /// leaves no joint and raises no event.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.2f, true)]
    [InlineData(4f, false)]
    public void Only_a_trailer_whose_hitch_zone_the_car_reaches_can_be_coupled(float gap, bool couples)
    {
        var trailer = CreateTrailer(gap);
        Step(5);

        Assert.Equal(couples, _car.CanConnectTrailer);
        Assert.Equal(couples ? trailer : null, _car.NearestTrailer);
        _car.TryConnectDisconnectTrailer();
        Assert.Equal(couples ? trailer : null, _car.ConnectedTrailer);
        Assert.Equal(couples ? 1 : 0, _connectEvents);
        Assert.Equal(couples, trailer.ConfigurableJoint is not null);
    }

    [Fact]
    public void Coupling_sets_up_the_joint_from_the_hitch_points_and_the_trailers_joint_config()
    {
        // Only two values are changed. The other limits expected below, such as 100 and 13, are
        // the ones in force when the config leaves them alone.
        var config = new ConfigurableJointConfig { AngularYLimit = 25f, BrakeForce = 123_000f };
        var trailer = CreateTrailer(1f, joint: config);
        Step(5);
        // Measured just before coupling, not taken as 1, because both vehicles settle on their
        // suspension during the five steps.
        var gap = HitchGap(trailer);
        _car.TryConnectDisconnectTrailer();

        var joint = trailer.ConfigurableJoint!;
        Assert.Same(joint, trailer.GetComponent<ConfigurableJoint>());
        Assert.Same(_car.RB, joint.ConnectedBody);
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.Equal(TowPoint, joint.ConnectedAnchor, new Vector3Comparer(1e-4f));
        Assert.Equal(HitchPoint, joint.Anchor, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.UnitY, joint.Axis);
        Assert.Equal(
            [ConfigurableJointMotion.Locked, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked],
            new[] { joint.XMotion, joint.YMotion, joint.ZMotion });
        Assert.Equal(
            [ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited],
            new[] { joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion });
        // One X limit serves both sides: the low one is the high one negated. The 25 is this
        // test's own value.
        Assert.Equal([100f, -100f, 25f, 13f],
            new[] { joint.HighAngularXLimit.Limit, joint.LowAngularXLimit.Limit, joint.AngularYLimit.Limit, joint.AngularZLimit.Limit });
        Assert.Equal(gap, joint.LinearLimit.Limit, 3);
        Assert.Equal(10_000_000f, joint.LinearLimitSpring.Spring);
        Assert.Equal(1_000_000f, joint.LinearLimitSpring.Damper);
        // The config's BrakeForce is the force at which the joint breaks, not a wheel brake.
        Assert.Equal(123_000f, joint.BreakForce);
        Assert.Equal(5_000_000f, joint.BreakTorque);
        Assert.False(joint.EnableCollision);
        Assert.True(trailer.AfterJointCreate);
        Assert.Equal(trailer.ConnectedSupportPosition, trailer.SupportTargetPos);
    }

    [Fact]
    public void The_slack_shrinks_by_four_percent_a_step_then_snaps_shut_and_the_hitch_points_meet()
    {
        var trailer = CreateTrailer(1f);
        Step(5);
        _car.TryConnectDisconnectTrailer();
        var joint = trailer.ConfigurableJoint!;
        var limits = new List<float> { joint.LinearLimit.Limit };
        // From about 1 m the limit goes 0.96, 0.92, 0.88 and so on, and needs some 113 steps to
        // fall to 0.01. The count only stops a joint that never closes.
        while (joint.LinearLimit.Limit > 0f && limits.Count < 400)
        {
            Step();
            limits.Add(joint.LinearLimit.Limit);
        }

        Assert.Equal(0f, limits[^1]);
        // The last limit before zero must already be within 1 cm, so the final snap cannot jerk
        // the trailer over a visible distance.
        Assert.InRange(limits[^2], 0f, 0.01f);
        // Stops one short of the end, because the last change is the snap to zero and not a 4 %
        // step.
        for (var i = 1; i < limits.Count - 1; i++)
            Assert.Equal(limits[i - 1] * 0.96f, limits[i], 4);
        // A closed limit does not mean the bodies have caught up, so they get two seconds before
        // the hold and the distance are checked.
        Run(2f);
        Assert.False(trailer.AfterJointCreate);
        Assert.InRange(HitchGap(trailer), 0f, 0.05f);
    }

    [Fact]
    public void While_the_slack_is_reeled_in_the_trailer_rolls_free_and_is_held_still()
    {
        var trailer = CreateTrailer(1f);
        Step(5);
        // Standing alone, the trailer is fully braked. This is the state that coupling has to
        // undo, or the joint would drag locked wheels.
        Assert.All(trailer.Wheels, w => Assert.Equal(TrailerBrakeTorque, w.CurrentBrakeTorque));
        _car.TryConnectDisconnectTrailer();
        Step(3);

        Assert.All(trailer.Wheels, w => Assert.Equal(0f, w.CurrentBrakeTorque));
        // The tiny torque marks a coupled trailer that rolls; an uncoupled one has exactly 0, as
        // the uncoupling test checks.
        Assert.All(trailer.Wheels, w => Assert.Equal(1e-7f, w.WheelCollider.MotorTorque));
        // Three steps leave about 0.96³ = 88 % of the slack, so the trailer is still in its held
        // phase.
        Assert.True(trailer.AfterJointCreate);
    }

    [Fact]
    public void A_towed_trailer_brakes_with_the_car_and_rolls_free_in_gear()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        CoupleAndSettle(trailer);
        Control.Acceleration = 1f;
        Run(2f);
        // The car has to be rolling forward first, so that BrakeReverse is taken as braking and
        // not as a wish to reverse.
        Assert.True(_car.CurrentSpeed > 2f, $"towing speed {_car.CurrentSpeed}");
        Assert.All(trailer.Wheels, w => Assert.Equal(1e-7f, w.WheelCollider.MotorTorque));
        Control.Acceleration = 0f;
        Control.BrakeReverse = 0.7f;
        Step(3);

        Assert.Equal(0.7f, _car.CurrentBrake, 4);
        // The car's brake value is a fraction that each trailer wheel applies to its own maximum:
        // 0.7 × 600 = 420.
        Assert.All(trailer.Wheels, w => Assert.Equal(0.7f * TrailerBrakeTorque, w.CurrentBrakeTorque, 2));
    }

    [Fact]
    public void The_car_pulls_the_trailer_along_on_the_joint()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        CoupleAndSettle(trailer);
        var start = trailer.Transform.Position;
        Control.Acceleration = 1f;
        Run(3f);

        Assert.True(trailer.Transform.Position.Z - start.Z > 5f, $"trailer moved {trailer.Transform.Position.Z - start.Z} m");
        // Wider than the 0.05 m allowed at rest, since the joint is now under load.
        Assert.InRange(HitchGap(trailer), 0f, 0.15f);
    }

    [Fact]
    public void Uncoupling_removes_the_joint_lowers_the_leg_and_brakes_the_trailer_in_full()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        CoupleAndSettle(trailer);
        Run(1f);
        // The leg has 0.35 m to rise at 1 m/s, so it arrived long ago. Checking it here makes the
        // return to the lower position below meaningful.
        Assert.Equal(trailer.ConnectedSupportPosition, trailer.TrailerSupportObject!.Transform.LocalPosition);
        _connectEvents = 0;

        _car.TryConnectDisconnectTrailer();
        Run(1f);

        Assert.Null(_car.ConnectedTrailer);
        Assert.Null(trailer.ConnectedToCar);
        Assert.Null(trailer.ConfigurableJoint);
        // Clearing the trailer's reference is not enough: the component itself must be gone, or it
        // would go on tying the bodies together.
        Assert.Null(trailer.GetComponent<ConfigurableJoint>());
        Assert.Equal(1, _connectEvents);
        Assert.Equal(trailer.DisconnectedSupportPosition, trailer.TrailerSupportObject.Transform.LocalPosition);
        Assert.All(trailer.Wheels, w => Assert.Equal(TrailerBrakeTorque, w.CurrentBrakeTorque));
        // Exactly 0 here, not the small torque of a towed trailer, along with full brakes.
        Assert.All(trailer.Wheels, w => Assert.Equal(0f, w.WheelCollider.MotorTorque));
    }

    /// <summary>
    /// The leg starts moving at coupling and does not wait for the slack to close, so there is no
    /// settling here. Five steps of 0.02 s lift it from 0.25 to 0.35, still short of its target of
    /// 0.6, where it would stop.
    /// </summary>
    [Fact]
    public void The_support_leg_moves_at_one_metre_a_second()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        _car.TryConnectDisconnectTrailer();
        Step(5);

        // 0.35 m to go, at 0.02 m per step.
        Assert.Equal(0.25f + 5 * 0.02f, trailer.TrailerSupportObject!.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_broken_joint_uncouples_the_trailer_in_the_next_step_and_tells_the_camera_once()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        CoupleAndSettle(trailer);
        _connectEvents = 0;
        // Lowered only after settling, because the joint has to survive the reeling in. From here
        // a pull of more than 1 breaks it.
        trailer.ConfigurableJoint!.BreakForce = 1f;
        Control.Acceleration = 1f;
        // A whole second, not one step, so that the count of 1 also shows that no further event
        // follows the first.
        Run(1f);

        Assert.Null(_car.ConnectedTrailer);
        Assert.Null(trailer.ConnectedToCar);
        Assert.Equal(1, _connectEvents);
        // A break must undo the lamp link just as a commanded uncoupling does.
        Assert.Null(_carLighting.AdditionalLighting);
    }

    [Fact]
    public void A_towed_trailers_lamps_follow_the_cars_and_go_dark_when_it_is_uncoupled()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        CoupleAndSettle(trailer);
        Assert.Same(trailer.CarLighting, _carLighting.AdditionalLighting);
        Assert.Same(trailer.GetComponent<CarLighting>(), trailer.CarLighting);

        // Switched after coupling, so the trailer's lamps can only have got the state through the
        // link.
        _carLighting.SwitchMainLights();
        Control.Acceleration = 1f;
        Run(1f);
        Control.Acceleration = 0f;
        Control.BrakeReverse = 1f;
        Step(3);
        Assert.All(trailer.CarLighting!.BrakeLights, l => Assert.True(l.LightIsOn));
        Assert.All(trailer.CarLighting.MainLights, l => Assert.True(l.LightIsOn));

        // The brake is still held down, so the trailer's brake lamps go dark because of the
        // uncoupling and not because the pedal was released. The car's own lamps, still lit,
        // confirm it.
        _car.TryConnectDisconnectTrailer();
        Step(3);
        Assert.Null(_carLighting.AdditionalLighting);
        Assert.All(trailer.CarLighting.BrakeLights, l => Assert.False(l.LightIsOn));
        Assert.All(trailer.CarLighting.MainLights, l => Assert.False(l.LightIsOn));
        Assert.All(_carLighting.BrakeLights, l => Assert.True(l.LightIsOn));
    }

    [Fact]
    public void Driving_away_from_a_standing_trailer_forgets_it_and_a_later_command_does_nothing()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        // Shows that the trailer was in reach at the start, so the null after driving off is a
        // real loss and not a trailer never found.
        Assert.Same(trailer, _car.NearestTrailer);
        Control.Acceleration = 1f;
        Run(3f);
        Control.Acceleration = 0f;

        Assert.Null(_car.NearestTrailer);
        Assert.False(_car.CanConnectTrailer);
        _car.TryConnectDisconnectTrailer();
        Assert.Null(_car.ConnectedTrailer);
        Assert.Equal(0, _connectEvents);
    }

    [Fact]
    public void The_players_trailer_command_couples_and_uncouples()
    {
        var trailer = CreateTrailer(0.5f);
        var input = new GameObject("Input").AddComponent<CarControllerInput>();
        // The input has to be given its car before ConnectTrailer can act on it.
        input.Initialize(_car);
        Step(5);

        input.ConnectTrailer();
        Assert.Same(trailer, _car.ConnectedTrailer);
        // Follows the first command with no step between, so uncoupling must also work while the
        // slack is still open.
        input.ConnectTrailer();
        Assert.Null(_car.ConnectedTrailer);
        Assert.Equal(2, _connectEvents);
    }

    [Fact]
    public void A_trailer_without_a_support_leg_reports_it_and_still_couples()
    {
        // Starts before the trailer is built, so a report made on creation is caught. The exact
        // list also shows that the error is not repeated over the many steps of settling.
        using var log = Log.Capture();
        var trailer = CreateTrailer(0.5f, withLeg: false);
        Step(5);
        CoupleAndSettle(trailer);

        Assert.Equal(["[Trailer] trailer without TrailerSupportObject"], log.Errors);
    }

    [Fact]
    public void A_trailer_without_a_hitch_point_reports_it_and_stays_alone()
    {
        var trailer = CreateTrailer(0.5f, withHitch: false);
        Step(5);
        // The zone alone makes the trailer a candidate; the missing hitch point is noticed only
        // when coupling is tried.
        Assert.Same(trailer, _car.NearestTrailer);
        using var log = Log.Capture();
        _car.TryConnectDisconnectTrailer();
        // Extra steps make sure the refused attempt leaves nothing half coupled that would log
        // again or join later.
        Step(5);

        Assert.Null(_car.ConnectedTrailer);
        Assert.Null(trailer.ConfigurableJoint);
        Assert.Equal(0, _connectEvents);
        Assert.Single(log.Errors);
        Assert.Contains("hitch point", log.Errors.Single());
    }

    [Fact]
    public void A_car_without_a_tow_point_reports_it_and_does_not_couple()
    {
        var trailer = CreateTrailer(0.5f);
        Step(5);
        // Removed once the trailer is in reach, so the refusal can only come from the missing tow
        // point.
        _car.TrailerConnectorPosition = null;
        using var log = Log.Capture();
        _car.TryConnectDisconnectTrailer();

        Assert.Null(_car.ConnectedTrailer);
        Assert.Null(trailer.ConfigurableJoint);
        Assert.Equal(["[Car] car without TrailerConnectorPosition cannot tow"], log.Errors);
    }
}
