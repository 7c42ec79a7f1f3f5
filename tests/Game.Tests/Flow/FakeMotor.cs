using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

/// <summary>
/// Stands in for the character motor: records the settings it is given, and falls under gravity while
/// <see cref="Airborne"/> (walked off the edge) until it is teleported onto solid ground.
/// </summary>
public sealed class FakeMotor : Behaviour, IRunnerMovement, IRunnerDash, IRunnerBody
{
    public float MaxSpeed { get; set; }
    public float StableAcceleration { get; set; }
    public float StableDeceleration { get; set; }
    public float UnstableAcceleration { get; set; }
    public float UnstableDeceleration { get; set; }
    public float AirAcceleration { get; set; }
    public float JumpApexHeight { get; set; }
    public float JumpApexDuration { get; set; }
    public bool CutJumpOnRelease { get; set; } = true;
    public bool CanRun { get; set; } = true;
    public float InitialSpeed { get; set; }

    public Vector3 Velocity { get; private set; }

    public bool Airborne { get; set; }

    public int Teleports { get; private set; }

    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        Airborne = false;
        Teleports++;
    }

    public void SetVelocity(Vector3 velocity) => Velocity = velocity;

    protected override void FixedUpdate()
    {
        if (!Airborne)
            return;
        Velocity += new Vector3(0f, -9.81f, 0f) * Time.FixedDeltaTime;
        Transform.Position += Velocity * Time.FixedDeltaTime;
    }
}
