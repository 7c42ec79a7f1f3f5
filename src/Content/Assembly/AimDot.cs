using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The aim dot grows and turns gold while a part is within the hand's reach, so that a player knows E will take it
/// (a part a few steps away looks just as close as one in reach).
/// </summary>
internal sealed class AimDot : Behaviour
{
    public ClimBox? Hand;

    public static readonly Vector2 IdleSize = new(6f, 6f);
    public static readonly Vector2 InReachSize = new(16f, 16f);

    private static readonly Color Idle = new(1f, 1f, 1f, 0.8f);
    private static readonly Color InReach = new(1f, 0.85f, 0.1f, 1f);

    private Image? _image;
    private RectTransform? _rect;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
    }

    /// <summary>A part is in reach and the hand is free.</summary>
    public bool ShowsReach => Hand.IsAlive() && Hand.currentWeapon is null && Hand.Aimed.IsAlive();

    protected override void LateUpdate()
    {
        var reach = ShowsReach;
        if (_image is not null)
            _image.Color = reach ? InReach : Idle;
        if (_rect is not null)
            _rect.SizeDelta = reach ? InReachSize : IdleSize;
    }
}
