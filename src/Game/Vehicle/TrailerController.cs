using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A trailer: stands braked on its support leg until a car couples it, then hangs on a joint at the car's tow
/// point. The joint starts slack and is reeled in; while coupled the trailer brakes with the car, its lamps follow
/// the car's and its leg is raised. A joint that breaks under load uncouples it.
/// </summary>
public class TrailerController : VehicleController
{
    /// <summary>Squared distance of the hitch points below which the pull-in ends (0.05 m).</summary>
    private const float PulledInSqrDistance = 0.0025f;

    /// <summary>Slack below which the joint is closed at once, metres.</summary>
    private const float SnapSlack = 0.01f;

    /// <summary>How far from its target the support leg may stand, metres.</summary>
    private const float SupportTolerance = 0.00001f;

    /// <summary>A torque too small to move anything: it keeps the wheel colliders from holding the trailer at rest.</summary>
    private const float FreeRollTorque = 1e-7f;

    /// <summary>Spring and damper of the joint's distance limit while the slack is reeled in.</summary>
    private const float LimitSpring = 10_000_000f;
    private const float LimitDamper = 1_000_000f;

    private CarController? _connectedToCar;

    /// <summary>The trailer's hitch point; its position in the trailer root's frame is the joint's anchor.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>The support leg model.</summary>
    public GameObject? TrailerSupportObject;

    /// <summary>The leg's local position while coupled (raised).</summary>
    public Vector3 ConnectedSupportPosition;

    /// <summary>The leg's local position while standing alone.</summary>
    public Vector3 DisconnectedSupportPosition;

    /// <summary>Share of the joint's slack reeled in per second.</summary>
    public float ConnectSpeed = 2f;

    /// <summary>How the coupling joint is set up.</summary>
    public ConfigurableJointConfig JointConfig = new();

    /// <summary>
    /// What the trailer stands on at the support leg, if anything: it touches the ground only while the trailer
    /// stands alone, so that a towed trailer does not drag its foot.
    /// </summary>
    public Collider? SupportCollider;

    /// <summary>The trailer's lamps; found on the same object when left empty.</summary>
    public CarLighting? CarLighting;

    /// <summary>The towing car, or none.</summary>
    public CarController? ConnectedToCar
    {
        get => _connectedToCar.IsAlive() ? _connectedToCar : null;
        private set => _connectedToCar = value;
    }

    /// <summary>The coupling joint, or none.</summary>
    public ConfigurableJoint? ConfigurableJoint { get; private set; }

    /// <summary>Where the support leg is moving to, in its parent's frame.</summary>
    public Vector3 SupportTargetPos { get; private set; }

    /// <summary>The trailer is being pulled onto the hitch.</summary>
    public bool AfterJointCreate { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (TrailerSupportObject is null)
            Log.Error($"[{Name}] trailer without TrailerSupportObject");
        SupportTargetPos = DisconnectedSupportPosition;
        CarLighting ??= GetComponent<CarLighting>();
    }

    /// <summary>Couples the trailer to <paramref name="car"/>, or uncouples it when none.</summary>
    public void ConnectVehicle(CarController? car)
    {
        if (car is not null && (car.TrailerConnectorPosition is null || TrailerConnectorPosition is null))
        {
            Log.Error($"[{Name}] cannot couple to {car.Name}: a tow point or hitch point is missing");
            return;
        }
        var previous = ConnectedToCar;
        ConnectedToCar = car;
        if (previous is not null)
        {
            var lighting = previous.GetComponent<CarLighting>();
            if (lighting is not null)
                lighting.AdditionalLighting = null;
            if (CarLighting.IsAlive())
                CarLighting.SwithOffAllLights();
        }
        if (car is not null)
        {
            CreateJoint(car);
            var lighting = car.GetComponent<CarLighting>();
            if (lighting is not null && CarLighting.IsAlive())
            {
                lighting.AdditionalLighting = CarLighting;
                // Coupled with the head lamps or a signal already on: the trailer's lamps join in at once.
                if (lighting.MainLightsIsOn)
                    CarLighting.SetActiveMainLights(true);
                if (lighting.CurrentTurnsState != TurnsStates.Off)
                    CarLighting.TurnsEnable(lighting.CurrentTurnsState);
            }
        }
        else
            RemoveJoint();
        if (SupportCollider is not null)
            SupportCollider.Enabled = car is null;
        SupportTargetPos = car is not null ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }

    private void CreateJoint(CarController car)
    {
        RemoveJoint();
        var config = JointConfig;
        var rotation = Transform.Rotation;
        Transform.Rotation = car.Transform.Rotation;
        var joint = GameObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedBody = car.RB;
            // Positions in the roots' frames: the same as the nodes' local positions for direct children.
            j.ConnectedAnchor = car.Transform.InverseTransformPoint(car.TrailerConnectorPosition!.Position);
            j.Anchor = Transform.InverseTransformPoint(TrailerConnectorPosition!.Position);
            j.Axis = config.Axis;
            j.XMotion = config.XMotion;
            j.YMotion = config.YMotion;
            j.ZMotion = config.ZMotion;
            j.AngularXMotion = config.AngularXMotion;
            j.AngularYMotion = config.AngularYMotion;
            j.AngularZMotion = config.AngularZMotion;
            j.HighAngularXLimit = new SoftJointLimit(config.HighAngularXLimit);
            j.LowAngularXLimit = new SoftJointLimit(config.LowAngularXLimit);
            j.AngularYLimit = new SoftJointLimit(config.AngularYLimit);
            j.AngularZLimit = new SoftJointLimit(config.AngularZLimit);
        });
        Transform.Rotation = rotation;

        joint.LinearLimit = new SoftJointLimit(HitchDistance(car));
        joint.LinearLimitSpring = new SoftJointLimitSpring(LimitSpring, LimitDamper);
        joint.BreakForce = config.BrakeForce;
        joint.BreakTorque = config.BreakTorque;
        joint.EnableCollision = false;
        ConfigurableJoint = joint;
        AfterJointCreate = true;
    }

    private void RemoveJoint()
    {
        if (ConfigurableJoint is { } joint && !joint.IsDestroyed)
            Destroy(joint);
        ConfigurableJoint = null;
        AfterJointCreate = false;
    }

    private float HitchDistance(CarController car) =>
        Vector3.Distance(car.TrailerConnectorPosition!.Position, TrailerConnectorPosition!.Position);

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Time.FixedDeltaTime;
        MoveSupport(step);

        var car = ConnectedToCar;
        var joint = ConfigurableJoint is { IsDestroyed: false } live ? live : null;
        if (joint is null && ConfigurableJoint is not null)
            ConfigurableJoint = null;
        if (joint is null && car is not null)
        {
            // The joint broke: the car uncouples, which tells its camera.
            car.TryConnectDisconnectTrailer();
            if (ConnectedToCar is not null)
                ConnectVehicle(null);
            car = null;
        }
        else if (joint is not null && car is null)
        {
            RemoveJoint();
            ConnectVehicle(null);
            joint = null;
        }

        if (AfterJointCreate && joint is not null && car is not null)
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
            var gap = car.TrailerConnectorPosition!.Position - TrailerConnectorPosition!.Position;
            if (gap.LengthSquared() < PulledInSqrDistance)
                AfterJointCreate = false;
        }

        float motor;
        float brake;
        if (joint is not null && joint.LinearLimit.Limit > 0f)
        {
            var limit = joint.LinearLimit.Limit;
            limit = limit < SnapSlack ? 0f : limit - limit * Mathf.Clamp01(step * ConnectSpeed);
            joint.LinearLimit = new SoftJointLimit(limit);
            motor = FreeRollTorque;
            brake = 0f;
        }
        else if (car is not null)
        {
            brake = car.CurrentBrake;
            motor = car.CurrentGear != 0 ? FreeRollTorque : 0f;
        }
        else
        {
            brake = 1f;
            motor = 0f;
        }
        foreach (var wheel in Wheels)
        {
            wheel.SetMotorTorque(motor, true);
            wheel.SetBrakeTorque(brake);
        }
    }

    private void MoveSupport(float step)
    {
        if (TrailerSupportObject is null)
            return;
        var leg = TrailerSupportObject.Transform;
        if (Vector3.Distance(leg.LocalPosition, SupportTargetPos) > SupportTolerance)
            leg.LocalPosition = leg.LocalPosition.MoveTowards(SupportTargetPos, step);
    }

    protected override void OnDestroy()
    {
        // A trailer taken out of the scene while towed: the car lets go of it and its lamps.
        var car = ConnectedToCar;
        if (car is not null)
        {
            if (car.GetComponent<CarLighting>() is { } lighting && lighting.AdditionalLighting == CarLighting)
                lighting.AdditionalLighting = null;
            if (car.ConnectedTrailer == this)
                car.TryConnectDisconnectTrailer();
        }
        base.OnDestroy();
    }
}
