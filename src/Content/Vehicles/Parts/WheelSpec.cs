using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// One kind of wheel on a vehicle: the tyre's size, mass, travel and grip, how it looks (tyre, rim and an optional
/// brake disc on the hub) and how much damage it takes. Holds the car's own materials, so one is made per template.
/// </summary>
internal sealed record WheelSpec
{
    /// <summary>Tyre radius, metres.</summary>
    public required float Radius { get; init; }

    /// <summary>Tyre width, metres.</summary>
    public required float Width { get; init; }

    /// <summary>Kilograms per wheel with tyre and brake.</summary>
    public required float Mass { get; init; }

    /// <summary>Suspension travel, metres.</summary>
    public required float SuspensionDistance { get; init; }

    /// <summary>Where the tyre forces act, metres above the bottom of the wheel.</summary>
    public required float ForceAppPointDistance { get; init; }

    public required WheelFrictionCurve ForwardFriction { get; init; }

    public required WheelFrictionCurve SidewaysFriction { get; init; }

    /// <summary>Rim radius and width, metres.</summary>
    public required float RimRadius { get; init; }

    public required float RimWidth { get; init; }

    /// <summary>How far the rim sits outwards from the middle of the tyre, metres.</summary>
    public required float RimOffset { get; init; }

    /// <summary>Brake disc radius on the hub, metres; 0 gives the wheel no hub.</summary>
    public float HubRadius { get; init; }

    public float HubWidth { get; init; }

    public required Material Rubber { get; init; }

    public required Material RimMaterial { get; init; }

    public Material? HubMaterial { get; init; }

    /// <summary>Most the wheel model tilts with the suspension, degrees.</summary>
    public required float MaxSuspensionWheelAngle { get; init; }

    /// <summary>A beam axle: the wheel model tilts with the other wheel on its axle.</summary>
    public bool DependentSuspension { get; init; }

    /// <summary>How fast the brakes build up; null keeps the wheel's own.</summary>
    public float? BrakeSpeed { get; init; }

    public required float Health { get; init; }
}
