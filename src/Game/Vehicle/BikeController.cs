using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Turns a two-wheeled car into a motorbike: keeps it upright and leans it into turns by setting its roll rate, lets
/// the rider shift the centre of mass forwards or back (wheelies and stoppies) and pitch and turn in the air, helps
/// it reverse, detects crashes, and moves the handlebar and both forks. <c>Wheels[0]</c> is the front wheel,
/// <c>Wheels[1]</c> the rear.
/// </summary>
public partial class BikeController : CarController
{
    /// <summary>Lean, weight shift, air control, crash and reversing tuning.</summary>
    public BikeConfig Bike = new();

    /// <summary>Turns with the steer angle.</summary>
    public Transform Handlebar = null!;

    /// <summary>Follows the front wheel's suspension.</summary>
    public Transform FrontFork = null!;

    /// <summary>Pivot of the rear fork; made at set-up when empty.</summary>
    public Transform? RearForkParent;

    /// <summary>The swing arm, turned to point at the rear wheel.</summary>
    public Transform RearFork = null!;

    /// <summary>Where the centre of mass goes when the rider leans forward.</summary>
    public Transform? FrontComPosition;

    /// <summary>Where the centre of mass goes when the rider leans back.</summary>
    public Transform? RearComPosition;

    private float _wheelbase;

    /// <summary>Raised once when the bike crashes.</summary>
    public event Action? OnCrashAction;

    public BikeController()
    {
        StartEngineDellay = 0.5f;
    }

    /// <summary>The first wheel.</summary>
    public Wheel FrontWheel => Wheels[0];

    /// <summary>The second wheel.</summary>
    public Wheel RearWheel => Wheels[1];

    /// <summary>Crashed: input blocked and no balance until <see cref="ResetVehicle"/>.</summary>
    public bool InCrash { get; private set; }

    /// <summary>The handlebar's local rotation when created.</summary>
    public Quaternion HandlebarAwakeRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The front fork's local position when created.</summary>
    public Vector3 FrontForkAwakePosition { get; private set; }

    /// <summary>Turns the rear fork's look rotation into its own frame.</summary>
    public Quaternion RearForkAwakeLockRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The body's velocity in the bike's frame in the previous physics step, m/s.</summary>
    public Vector3 PrevVelocity { get; private set; }

    /// <summary>Pitch-rate addition of the current step (rider input in the air).</summary>
    public float AdditionalPitchAngular { get; private set; }

    /// <summary>Yaw-rate addition of the current step (steering with the front wheel in the air).</summary>
    public float AdditionalYawAngular { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (RearForkParent is null)
        {
            var pivot = new GameObject(RearFork.Name + "_Parent", RearFork.Parent).Transform;
            pivot.SetLocalPositionAndRotation(RearFork.LocalPosition, Quaternion.Identity);
            RearFork.SetParent(pivot, true);
            RearForkParent = pivot;
        }
        HandlebarAwakeRotation = Handlebar.LocalRotation;
        FrontForkAwakePosition = FrontFork.LocalPosition;

        _wheelbase = Vector3.Distance(FrontWheel.Transform.Position, RearWheel.Transform.Position);

        var p = RearFork.InverseTransformPoint(RearWheel.Transform.Position);
        var e = Rotations.ToEuler(Rotations.LookRotation(-p, Vector3.UnitY));
        RearForkAwakeLockRotation = Rotations.Euler(-e.X, e.Y, e.Z);
    }

    /// <summary>The car's reset, then riding again: crash cleared, input back.</summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        InCrash = false;
        BlockControl = false;
        PrevVelocity = Vector3.Zero;
    }
}
