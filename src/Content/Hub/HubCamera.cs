using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The hub's camera behind the runner's shoulder. It turns with the right mouse button held (the mouse is the
/// menu's pointer otherwise), or with Q and E; the runner walks relative to it.
/// </summary>
internal sealed class HubCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 7f;
    public float Height = 3.2f;
    public float TurnSpeed = 120f;
    public float MouseTurn = 3f;
    public float Yaw;

    protected override void Update()
    {
        if (Input.GetMouseButton(1))
            Yaw += Input.GetAxis("Mouse X") * MouseTurn;
        if (Input.GetKey(KeyCode.Q))
            Yaw -= TurnSpeed * Time.UnscaledDeltaTime;
        if (Input.GetKey(KeyCode.E))
            Yaw += TurnSpeed * Time.UnscaledDeltaTime;
    }

    protected override void LateUpdate()
    {
        if (!Target.IsAlive())
            return;
        var rotation = Rotations.Euler(0f, Yaw, 0f);
        var focus = Target.Position + new Vector3(0f, 1.4f, 0f);
        var eye = focus + Vector3.Transform(new Vector3(0f, Height - 1.4f, -Distance), rotation);
        var t = Math.Clamp(Time.UnscaledDeltaTime * 8f, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, eye, t);
        Transform.LookAt(focus + Vector3.Transform(new Vector3(0f, 0f, 4f), rotation));
    }
}
