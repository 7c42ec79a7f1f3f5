using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Keeps an interface element over a point of the world (price tags over the hub's cubes), and hides it
/// while the point is behind the camera or far away.
/// </summary>
public class WorldLabel : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 2f, 0f);

    /// <summary>Beyond this distance from the camera the label is hidden.</summary>
    public float MaxDistance = 60f;

    private Graphic? _graphic;

    protected override void Awake() => _graphic = GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (!Target.IsAlive() || camera is null)
        {
            SetShown(false);
            return;
        }
        var world = Target.Position + Offset;
        var screen = camera.WorldToScreenPoint(world);
        var shown = screen.Z > camera.NearClipPlane && screen.Z < MaxDistance;
        SetShown(shown);
        if (shown)
            Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    private void SetShown(bool shown)
    {
        if (_graphic is not null && _graphic.Enabled != shown)
            _graphic.Enabled = shown;
    }
}
