using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The on-foot player of the hub for now: a kinematic capsule walked with the movement axes and turned with
/// the right mouse button held, or Q and E, with a camera behind its shoulder.
/// </summary>
internal sealed class HubWalker : Behaviour
{
    public float Speed = 6f;
    public float TurnSpeed = 120f;
    public float MouseTurn = 3f;
    public Transform? CameraRig;
    public float CameraDistance = 7f;
    public float CameraHeight = 3.2f;

    /// <summary>The plaza's edge: the walker stays inside it.</summary>
    public float Bound = 60f;

    private Rigidbody? _body;
    private float _yaw;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _yaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        // The mouse is the menu's pointer too, so it turns the view only while the right button is held.
        if (Input.GetMouseButton(1))
            _yaw += Input.GetAxis("Mouse X") * MouseTurn;
        if (Input.GetKey(KeyCode.Q))
            _yaw -= TurnSpeed * Time.DeltaTime;
        if (Input.GetKey(KeyCode.E))
            _yaw += TurnSpeed * Time.DeltaTime;
    }

    protected override void FixedUpdate()
    {
        var rotation = Rotations.Euler(0f, _yaw, 0f);
        var move = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        var p = Transform.Position + Vector3.Transform(move, rotation) * Speed * Time.DeltaTime;
        p.X = Math.Clamp(p.X, -Bound, Bound);
        p.Z = Math.Clamp(p.Z, -Bound, Bound);
        if (_body is not null)
        {
            _body.MovePosition(p);
            _body.MoveRotation(rotation);
        }
        else
            Transform.SetPositionAndRotation(p, rotation);
    }

    protected override void LateUpdate()
    {
        if (CameraRig is null)
            return;
        var rotation = Rotations.Euler(0f, _yaw, 0f);
        var target = Transform.Position + new Vector3(0f, 1.4f, 0f);
        var eye = target + Vector3.Transform(new Vector3(0f, CameraHeight - 1.4f, -CameraDistance), rotation);
        CameraRig.Position = Vector3.Lerp(CameraRig.Position, eye, Math.Clamp(Time.DeltaTime * 8f, 0f, 1f));
        CameraRig.LookAt(target + Vector3.Transform(new Vector3(0f, 0f, 4f), rotation));
    }
}
