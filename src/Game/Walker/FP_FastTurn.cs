using System.Numerics;
using Torvak.Engine;

/// <summary>
/// Quick turns of the walker by a fixed angle: the two buttons, or Q (left) and E (right). In the assembly levels
/// Q and E also drop and pick up, so one press does both.
/// </summary>
public class FP_FastTurn : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 360f;

    /// <summary>Degrees per turn.</summary>
    public float turnAngle = 90f;

    public Button? leftTurn;
    public Button? rightTurn;
    public Transform? thisT;
    public Quaternion targetRotation = Quaternion.Identity;

    private static readonly RuntimeLocal<StrongBox> TurnSlot = new();

    /// <summary>True while a quick turn is under way.</summary>
    public static bool turn
    {
        get => TurnSlot.Value?.Value ?? false;
        set => (TurnSlot.Value ??= new StrongBox()).Value = value;
    }

    protected override void Start()
    {
        thisT = Transform;
        targetRotation = thisT.Rotation;
        if (leftTurn is not null)
            leftTurn.OnClick += LeftTurn;
        if (rightTurn is not null)
            rightTurn.OnClick += RightTurn;
    }

    protected override void OnDestroy()
    {
        if (leftTurn is not null)
            leftTurn.OnClick -= LeftTurn;
        if (rightTurn is not null)
            rightTurn.OnClick -= RightTurn;
    }

    /// <summary>Turns left by <see cref="turnAngle"/>.</summary>
    public void LeftTurn() => TurnBy(turnAngle);

    /// <summary>Turns right by <see cref="turnAngle"/>.</summary>
    public void RightTurn() => TurnBy(-turnAngle);

    private void TurnBy(float degrees)
    {
        var t = thisT ?? Transform;
        targetRotation = t.Rotation * Rotations.AngleAxis(degrees, Vector3.UnitY);
        turn = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Q))
            LeftTurn();
        if (Input.GetKeyDown(KeyCode.E))
            RightTurn();
        var t = thisT ?? Transform;
        if (MathF.Abs(Quaternion.Dot(t.Rotation, targetRotation)) > 0.999999f)
            turn = false;
        else if (turn)
            t.Rotation = Rotations.RotateTowards(t.Rotation, targetRotation, turnSpeed * Time.DeltaTime);
    }

    private sealed class StrongBox
    {
        public bool Value;
    }
}
