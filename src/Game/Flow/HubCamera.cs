using System.Numerics;
using Torvak.Engine;

/// <summary>
/// The hub's camera behind the runner's shoulder. It turns with the right mouse button held (the mouse is the
/// menu's pointer otherwise), or with Q and E; the runner walks relative to it.
/// </summary>
public sealed class HubCamera : Behaviour
{
    // The runner's shoulder, metres above its feet: the point the camera orbits.
    private const float ShoulderHeight = 1.4f;

    // Ease towards the wanted eye, 1/s: each frame closes real frame time × this of the gap, so it never snaps.
    private const float FollowRate = 8f;

    // Metres ahead of the shoulder the camera looks at, so the runner sits below the middle of the view.
    private const float LookAhead = 4f;

    /// <summary>The runner the camera follows; without one the camera stays where it is.</summary>
    public Transform? Target;

    /// <summary>Metres behind the runner.</summary>
    public float Distance = 7f;

    /// <summary>Eye height above the runner's feet, metres.</summary>
    public float Height = 3.2f;

    /// <summary>Degrees per real second while Q or E is held.</summary>
    public float TurnSpeed = 120f;

    /// <summary>Degrees per unit of horizontal mouse movement while the right button is held.</summary>
    public float MouseTurn = 3f;

    /// <summary>Heading of the view about up, degrees.</summary>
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
        var focus = Target.Position + new Vector3(0f, ShoulderHeight, 0f);
        var eye = focus + Vector3.Transform(new Vector3(0f, Height - ShoulderHeight, -Distance), rotation);
        var t = Math.Clamp(Time.UnscaledDeltaTime * FollowRate, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, eye, t);
        Transform.LookAt(focus + Vector3.Transform(new Vector3(0f, 0f, LookAhead), rotation));
    }
}
