using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The base of every vehicle: owns the rigid body and the wheels, measures the vehicle once, gives it the box
/// AI drivers detect, keeps speed, velocity angle and grounded state current every physics step, reports
/// contacts, and puts the vehicle back on its wheels or repairs it on request.
/// </summary>
public class VehicleController : Behaviour
{
    private const string AiDetectionColliderName = "Collider for AI detection";
    private const float VisibilityCheckInterval = 0.5f;

    /// <summary>Editor-only debug drawing of the measured bounds.</summary>
    public bool ShowBoundsGizmo;

    /// <summary>Display name of the vehicle.</summary>
    public string VehicleName = "";

    /// <summary>All wheels of the vehicle.</summary>
    public Wheel[] Wheels = [];

    /// <summary>If set, its local position becomes the rigid body's centre of mass.</summary>
    public Transform? COM;

    /// <summary>The meshes whose visibility decides whether the vehicle counts as visible; filled when left empty.</summary>
    public MeshRenderer[] BaseViews = [];

    /// <summary>Eye point of the first-person camera.</summary>
    public Transform? FirstPersonCameraPos;

    private VehicleSFX? _vehicleSfx;
    private bool _isVisible;

    /// <summary>Raised when a physics contact with the vehicle begins.</summary>
    public event Action<VehicleController, Collision>? CollisionAction;

    /// <summary>Raised every physics step while a contact persists.</summary>
    public event Action<VehicleController, Collision>? CollisionStayAction;

    /// <summary>Raised at the start of <see cref="ResetVehicle"/>.</summary>
    public event Action? BeforeResetVehicleAction;

    /// <summary>Raised at the end of <see cref="ResetVehicle"/>; wheels clear their slip.</summary>
    public event Action? AfterResetVehicleAction;

    /// <summary>The rigid body on the vehicle's object.</summary>
    public Rigidbody RB { get; private set; } = null!;

    /// <summary>Measured when created: centre in the vehicle's local frame, extents in world units at creation scale.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The largest full edge of <see cref="Bounds"/>, metres.</summary>
    public float Size { get; private set; }

    /// <summary>True while a player is bound to this vehicle.</summary>
    public bool IsPlayerVehicle { get; set; }

    /// <summary>Game time of the last visibility evaluation; the first ask always evaluates.</summary>
    public float LastCheckVisibleTime { get; private set; } = float.NegativeInfinity;

    /// <summary>At least one wheel touched ground in the last physics step.</summary>
    public bool VehicleIsGrounded { get; private set; }

    /// <summary>Length of the body's full velocity, m/s.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Signed degrees from the forward axis to the horizontal velocity, positive towards the right; 0 below 0.1 m/s.</summary>
    public float VelocityAngle { get; private set; }

    /// <summary><see cref="VelocityAngle"/> of the previous physics step.</summary>
    public float PrevVelocityAngle { get; private set; }

    /// <summary>True for cars; a car's glass asks the vehicle's sound for shards.</summary>
    public virtual bool IsCar => false;

    /// <summary>The vehicle's sound, looked up among its children on first use and again when gone.</summary>
    public VehicleSFX? VehicleSFX
    {
        get
        {
            if (_vehicleSfx is null || _vehicleSfx.IsDestroyed)
                _vehicleSfx = GetComponentInChildren<VehicleSFX>();
            return _vehicleSfx;
        }
    }

    /// <summary>The current speed in the player's unit (km/h or mph).</summary>
    public float SpeedInHour => CurrentSpeed * (B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? C.KPHMult : C.MPHMult);

    /// <summary>0 below 1 m/s; −1 when moving backwards (|velocity angle| of 90 or more), else 1.</summary>
    public int VehicleDirection => CurrentSpeed < 1f ? 0 : MathF.Abs(VelocityAngle) >= 90f ? -1 : 1;

    /// <summary>Whether a camera sees one of <see cref="BaseViews"/>; evaluated at most twice a second.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            var now = Time.GameTime;
            if (now - LastCheckVisibleTime > VisibilityCheckInterval)
            {
                _isVisible = false;
                foreach (var view in BaseViews)
                {
                    if (view.IsVisible)
                    {
                        _isVisible = true;
                        break;
                    }
                }
                LastCheckVisibleTime = now;
            }
            return _isVisible;
        }
    }

    protected override void Awake()
    {
        RB = GetComponent<Rigidbody>()!;
        if (COM is not null)
            RB.CenterOfMass = COM.LocalPosition;

        // Measured unrotated, so that world-aligned boxes measure the vehicle in its own axes.
        var rotation = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;
        try
        {
            var baseViewsGiven = BaseViews.Length > 0;
            var largest = MeasureBounds(baseViewsGiven);
            CreateAiDetectionCollider();
            if (!baseViewsGiven && largest is not null)
                BaseViews = [largest];
        }
        finally
        {
            Transform.Rotation = rotation;
        }
    }

    protected override void FixedUpdate()
    {
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        PrevVelocityAngle = VelocityAngle;

        var local = Transform.InverseTransformDirection(velocity);
        local.Y = 0f;
        if (local.LengthSquared() <= 0.01f)
        {
            VelocityAngle = 0f;
        }
        else
        {
            var length = local.Length();
            var direction = length > 0.00001f ? local / length : Vector3.Zero;
            VelocityAngle = Rotations.Forward.SignedAngle(direction, Rotations.Up);
        }

        var grounded = false;
        foreach (var wheel in Wheels)
        {
            if (wheel.IsGrounded)
            {
                grounded = true;
                break;
            }
        }
        VehicleIsGrounded = grounded;
    }

    protected override void OnCollisionEnter(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    protected override void OnCollisionStay(Collision collision) => CollisionStayAction.SafeInvoke(this, collision);

    /// <summary>A contact of a part hanging off the vehicle, reported as the vehicle's own (sound and sparks answer it).</summary>
    internal void ReportCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>Puts the vehicle upright where it is: at rest, 2 m higher, heading kept.</summary>
    public virtual void ResetVehicle()
    {
        BeforeResetVehicleAction.SafeInvoke();
        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;
        var yaw = Transform.EulerAngles.Y;
        Transform.Position += Vector3.UnitY * 2f;
        Transform.Rotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
        AfterResetVehicleAction.SafeInvoke();
    }

    /// <summary>Repairs all damage through the vehicle's damage controller.</summary>
    public virtual void RestoreVehicle()
    {
        var repair = GetComponent<IVehicleRepair>();
        if (repair is null)
        {
            Log.Error("VehicleDamageController component not found");
            return;
        }
        repair.RestoreCar();
    }

    /// <summary>Sets <see cref="Bounds"/> and <see cref="Size"/> from every active renderer; returns the largest one.</summary>
    private MeshRenderer? MeasureBounds(bool baseViewsGiven)
    {
        var renderers = GetComponentsInChildren<MeshRenderer>();
        MeshRenderer? largest = null;
        var largestSize = 0f;
        var box = renderers.Length > 0 ? WorldBox(renderers[0]) : new Bounds(Transform.Position, Vector3.Zero);
        foreach (var renderer in renderers)
        {
            var rendererBox = WorldBox(renderer);
            box.Encapsulate(rendererBox);
            // Strictly greater: of two equal boxes the earlier one stays.
            var sizeSquared = rendererBox.Size.LengthSquared();
            if (!baseViewsGiven && (largest is null || sizeSquared > largestSize))
            {
                largest = renderer;
                largestSize = sizeSquared;
            }
        }
        Bounds = new Bounds(Transform.InverseTransformPoint(box.Center), box.Size);
        var size = Bounds.Size;
        Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return largest;
    }

    private static Bounds WorldBox(MeshRenderer renderer)
    {
        var box = renderer.Bounds;
        return new Bounds(box.Center, box.Size);
    }

    private void CreateAiDetectionCollider()
    {
        var detection = new GameObject(AiDetectionColliderName, Transform)
        {
            Layer = B.GameSettings.LayerForAiDetection,
        };
        detection.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var bounds = Bounds;
        detection.AddComponent<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Size = bounds.Size;
            box.Center = bounds.Center;
        });
    }
}
