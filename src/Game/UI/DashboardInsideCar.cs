using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Turns the speed and rev needles of the instrument cluster inside a car model. It is a damageable piece of the
/// car itself: once broken, its needles freeze where they were.
/// </summary>
public class DashboardInsideCar : DamageableObject
{
    /// <summary>The speed needle, turned about its own forward axis.</summary>
    public Transform? SpeedArrow;

    /// <summary>Speed at the needle's end, in the units of the car's <see cref="VehicleController.CurrentSpeed"/> (m/s).</summary>
    public float MaxSpeed = 280f;

    public float MinSpeedAngle = 30f;
    public float MaxSpeedAngle = 240f;

    /// <summary>The rev needle.</summary>
    public Transform? RPMArrow;

    public float MinRPMAngle = 30f;
    public float MaxRPMAngle = 240f;

    /// <summary>The car among the component's ancestors.</summary>
    public CarController? Car;

    public DashboardInsideCar()
    {
        Health = 100f;
        MaxDamage = float.PositiveInfinity;
    }

    protected override void Start()
    {
        Car = GetComponentInParent<CarController>();
        if (Car is null)
        {
            Log.Error("Car in parent not found");
            Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        if (IsDead || !Car.IsAlive())
            return;
        if (SpeedArrow.IsAlive())
            SpeedArrow.LocalRotation = AboutForward(NeedleAngle(Car.CurrentSpeed, MaxSpeed, MinSpeedAngle, MaxSpeedAngle));
        if (RPMArrow.IsAlive())
            RPMArrow.LocalRotation = AboutForward(NeedleAngle(Car.EngineRPM, Car.MaxRPM, MinRPMAngle, MaxRPMAngle));
    }

    protected override void OnDisable()
    {
        if (SpeedArrow.IsAlive())
            SpeedArrow.LocalRotation = AboutForward(MinSpeedAngle);
    }

    /// <summary>The needle angle for a value on a dial reading 0..<paramref name="max"/>; the start angle for a zero range.</summary>
    public static float NeedleAngle(float value, float max, float minAngle, float maxAngle) =>
        minAngle + (maxAngle - minAngle) * (max != 0f ? Math.Clamp(value / max, 0f, 1f) : 0f);

    private static Quaternion AboutForward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
}
