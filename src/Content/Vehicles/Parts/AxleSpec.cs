using Torvak.Engine;

namespace Torvak.Content;

/// <summary>What the wheels of one axle do: their springs, steering, drive and brakes.</summary>
internal readonly record struct AxleSpec
{
    /// <summary>Spring rate, damper rate and rest position of each wheel's suspension.</summary>
    public JointSpring Suspension { get; init; }

    /// <summary>Share of the steering angle the wheels turn by: 1 for steered wheels, 0 for fixed ones.</summary>
    public float Steer { get; init; }

    /// <summary>The engine drives these wheels.</summary>
    public bool Drive { get; init; }

    /// <summary>Brake torque per wheel, N·m.</summary>
    public float BrakeTorque { get; init; }

    /// <summary>The hand brake works on these wheels.</summary>
    public bool HandBrake { get; init; }

    /// <summary>Anti-roll bar stiffness between the two wheels of the axle.</summary>
    public float AntiRollBar { get; init; }
}
