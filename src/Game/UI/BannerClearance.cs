using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Keeps a panel at the bottom of the screen clear of the advert banner there: while one is shown the panel rises
/// just far enough that its lower edge sits on the banner's upper one, and goes back down when it is hidden.
/// </summary>
public class BannerClearance : Behaviour
{
    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _restingPosition;
    private float _lift;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        if (_rect is not null)
            _restingPosition = _rect.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (_rect is null || _canvas is null)
            return;
        var scale = MathF.Max(_canvas.CurrentScale, 1e-4f);
        var banner = AdsBridge.BottomBannerHeight / scale;
        // The panel's lower edge above the screen's, in the canvas's units, where it rests.
        var gap = _restingPosition.Y - _rect.SizeDelta.Y * _rect.Pivot.Y * _rect.Transform.LocalScale.Y;
        var lift = MathF.Max(0f, banner - gap);
        if (lift == _lift)
            return;
        _lift = lift;
        _rect.AnchoredPosition = _restingPosition + new Vector2(0f, lift);
    }
}
