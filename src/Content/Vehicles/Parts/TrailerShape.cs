using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The numbers of one trailer: its mass and box, the drawbar's hitch, its axles and brakes, and the support leg.
/// The origin lies on the ground under the middle of the box.
/// </summary>
internal sealed record TrailerShape
{
    public required string Name { get; init; }

    /// <summary>Kilograms, loaded.</summary>
    public required float Mass { get; init; }

    /// <summary>The load box: size and centre, metres.</summary>
    public required Vector3 BoxSize { get; init; }

    public required Vector3 BoxCenter { get; init; }

    /// <summary>Where the centre of mass sits, metres.</summary>
    public required Vector3 Com { get; init; }

    /// <summary>The hitch at the drawbar's tip, metres.</summary>
    public required Vector3 Hitch { get; init; }

    /// <summary>Axle positions ahead of the origin, metres.</summary>
    public required float[] AxleZ { get; init; }

    public required float TrackHalfWidth { get; init; }

    public required WheelSpec Wheel { get; init; }

    /// <summary>Springs of each wheel.</summary>
    public required JointSpring Suspension { get; init; }

    /// <summary>Brake torque per wheel, N·m.</summary>
    public required float BrakeTorque { get; init; }

    /// <summary>The support leg's foot when lowered; it is raised by <see cref="LegLift"/> while towed.</summary>
    public required Vector3 Leg { get; init; }

    /// <summary>How far the leg is raised while towed, metres.</summary>
    public required float LegLift { get; init; }

    public required Material Paint { get; init; }
}
