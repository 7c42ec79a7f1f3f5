using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Keeps an interface element over a point of the world (price tags over the hub's cubes), and hides it
/// while the point is behind the camera or far away, or while a shown interface element in <see cref="Covers"/>
/// overlaps it (a label drawn over a panel or a button reads as part of it), or while a nearer label of
/// <see cref="Peers"/> overlaps it (two tags drawn over each other read as neither).
/// </summary>
public class WorldLabel : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 2f, 0f);

    /// <summary>Beyond this distance from the camera the label is hidden.</summary>
    public float MaxDistance = 60f;

    /// <summary>Interface elements the label gives way to while they are shown.</summary>
    public List<Graphic> Covers = new();

    /// <summary>Other labels over the world: of two that overlap on screen, the one nearer the camera is shown.</summary>
    public List<WorldLabel> Peers = new();

    private Graphic? _graphic;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        _rect = GetComponent<RectTransform>();
    }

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
        if (shown)
        {
            Transform.Position = new Vector3(screen.X, screen.Y, 0f);
            shown = !IsCovered() && !IsBehindPeer(camera, screen.Z);
        }
        SetShown(shown);
    }

    /// <summary>True while a shown element of <see cref="Covers"/> overlaps the label on screen.</summary>
    public bool IsCovered()
    {
        if (_rect is null)
            return false;
        var own = _rect.ScreenRect;
        foreach (var cover in Covers)
        {
            if (!cover.IsAlive() || !cover.IsActiveAndEnabled || cover.GetComponent<RectTransform>() is not { } rect)
                continue;
            if (own.Overlaps(rect.ScreenRect))
                return true;
        }
        return false;
    }

    /// <summary>True while a label of <see cref="Peers"/> nearer the camera than <paramref name="depth"/> overlaps this one on screen.</summary>
    private bool IsBehindPeer(Camera camera, float depth)
    {
        if (_rect is null)
            return false;
        var own = _rect.ScreenRect;
        var before = true;
        foreach (var peer in Peers)
        {
            if (peer == this)
            {
                before = false;
                continue;
            }
            if (!peer.IsAlive() || !peer.Target.IsAlive() || peer._rect is not { } rect)
                continue;
            // Where the peer stands this frame, from its target: the order of the labels' updates does not matter.
            var at = camera.WorldToScreenPoint(peer.Target.Position + peer.Offset);
            // At the same depth the one earlier in the list wins, so a pair side by side never hides both.
            if (at.Z <= camera.NearClipPlane || at.Z >= peer.MaxDistance || at.Z > depth || (at.Z == depth && !before))
                continue;
            var size = rect.ScreenRect.Size;
            if (own.Overlaps(new Rect(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y)))
                return true;
        }
        return false;
    }

    private void SetShown(bool shown)
    {
        if (_graphic is not null && _graphic.Enabled != shown)
            _graphic.Enabled = shown;
    }
}
