using System.Numerics;

namespace Torvak.Engine;

/// <summary>Where a wheel touches the ground, how hard, and how much it slips.</summary>
public struct WheelHit
{
    public Vector3 Point;

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 Normal;

    /// <summary>Rolling direction along the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>Direction across the tyre, to the wheel's right.</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the tyre on the ground, newtons.</summary>
    public float Force;

    /// <summary>Slip along the rolling direction: positive while braking (the ground is faster than the tyre), negative while spinning.</summary>
    public float ForwardSlip;

    /// <summary>Slip across the tyre: sideways over rolling speed (the tangent of the slip angle), positive when it slides to its right.</summary>
    public float SidewaysSlip;

    /// <summary>The ground collider.</summary>
    public Collider? Collider;
}
