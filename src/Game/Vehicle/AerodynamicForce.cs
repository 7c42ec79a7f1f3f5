using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Pushes the vehicle's body with a force that grows linearly with speed up to <see cref="MaxSpeed"/>
/// (usually down-force pressing the car onto the road). Several on one vehicle act independently.
/// </summary>
public class AerodynamicForce : Behaviour
{
    private const float DefaultMaxSpeed = 100f;

    /// <summary>Force along the component's forward axis at full speed, newtons.</summary>
    public float MaxForvardForce;

    /// <summary>Force along the component's up axis at full speed, newtons (negative: down-force).</summary>
    public float MaxUpForce = -1000f;

    /// <summary>Speed at which the force reaches its full size, m/s.</summary>
    public float MaxSpeed = DefaultMaxSpeed;

    /// <summary>The vehicle above the component, found before the first frame.</summary>
    public VehicleController? Vehicle { get; private set; }

    protected override void Start()
    {
        Vehicle = GetComponentInParent<VehicleController>();
        if (Vehicle is null)
        {
            Log.Error("VehicleController not found");
            Destroy(this);
            return;
        }
        if (!(MaxSpeed > 0f) || !float.IsFinite(MaxSpeed))
        {
            // Zero would divide the force into a NaN that spreads through the whole body.
            Log.Error($"[AerodynamicForce] {Name}: MaxSpeed {MaxSpeed} is not a speed; {DefaultMaxSpeed} m/s is used");
            MaxSpeed = DefaultMaxSpeed;
        }
    }

    protected override void FixedUpdate()
    {
        if (!Vehicle.IsAlive())
            return;
        var force = Transform.TransformDirection(new Vector3(0f, MaxUpForce, MaxForvardForce))
            * Mathf.Clamp01(Vehicle.CurrentSpeed / MaxSpeed);
        Vehicle.RB.AddForceAtPosition(force, Transform.Position);
    }
}
