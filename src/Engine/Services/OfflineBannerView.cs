/*
 * Builds a root canvas, a strip and a label once in the constructor, then only switches and moves
 * them. Show and Hide toggle the canvas, while SetPosition reruns Layout, which derives the
 * strip's anchors, pivot and size from Size and Position. Release is final: after it the view
 * ignores further calls to these methods, and the provider has been told.
 */
using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// A banner of the offline provider: a grey strip with a label at the bottom or top edge of the screen, on its own
/// canvas that lives across scene loads. The adaptive size takes the full width.
/// </summary>
public sealed class OfflineBannerView : IBannerView
{
    private static readonly Color StripColor = new(0.22f, 0.22f, 0.25f, 0.95f);
    private static readonly Vector2 StandardSize = new(640f, 100f);
    private const float AdaptiveHeight = 90f;

    private readonly OfflineAdvertProvider _provider;
    private readonly GameObject _root;
    private readonly Canvas _canvas;
    private readonly RectTransform _strip;

    internal OfflineBannerView(OfflineAdvertProvider provider, BannerSize size)
    {
        _provider = provider;
        Size = size;
        _root = new GameObject("Offline Banner");
        _root.AddComponent<RectTransform>();
        _canvas = _root.AddComponent<Canvas>(c => c.SortingOrder = OfflineAdvertProvider.BannerSortingOrder);
        var strip = UIBuild.Child(_root, "Strip");
        _strip = strip.GetComponent<RectTransform>()!;
        strip.AddComponent<Image>(i => i.Color = StripColor);
        UIBuild.Label(strip, "Label", "Advertisement", 24, Vector2.Zero, Vector2.One);
        EngineObject.DontDestroyOnLoad(_root);
        // The banner starts hidden, so nothing covers the screen until Show is called.
        _canvas.Enabled = false;
        Layout();
    }

    public BannerSize Size { get; }

    public BannerPosition Position { get; private set; } = BannerPosition.BottomCenter;

    public bool IsVisible => !IsReleased && _canvas.IsAlive() && _canvas.Enabled;

    public bool IsReleased { get; private set; }

    /// <summary>
    /// Canvas units times the current scale: a standard banner at scale 1.5 covers 100 * 1.5 = 150,
    /// and a hidden or released one covers 0.
    /// </summary>
    public float CoveredHeight =>
        IsVisible ? (Size == BannerSize.Adaptive ? AdaptiveHeight : StandardSize.Y) * _canvas.CurrentScale : 0f;

    /// <summary>The strip on screen (for tests and screenshots).</summary>
    public RectTransform Strip => _strip;

    public void SetPosition(BannerPosition position)
    {
        if (IsReleased)
            return;
        Position = position;
        Layout();
    }

    public void Show()
    {
        if (!IsReleased && _canvas.IsAlive())
            _canvas.Enabled = true;
    }

    public void Hide()
    {
        if (!IsReleased && _canvas.IsAlive())
            _canvas.Enabled = false;
    }

    public void Release()
    {
        if (IsReleased)
            return;
        // Set before the provider is told, so a nested Release returns at once and the provider
        // hears of each banner once.
        IsReleased = true;
        // The root may already be destroyed, or no runtime be current; the provider is still told
        // either way.
        if (_root.IsAlive() && Runtime.Current is not null)
            EngineObject.Destroy(_root);
        _provider.BannerReleased(this);
    }

    private void Layout()
    {
        // Serves as both anchor and pivot: at 1 the strip's top edge sits on the screen's top
        // edge, at 0 bottom meets bottom, so it lies wholly inside with no offset.
        var y = Position == BannerPosition.TopCenter ? 1f : 0f;
        if (Size == BannerSize.Adaptive)
        {
            _strip.AnchorMin = new Vector2(0f, y);
            _strip.AnchorMax = new Vector2(1f, y);
            // The anchors already span the width, so the 0 here adds nothing to it.
            _strip.SizeDelta = new Vector2(0f, AdaptiveHeight);
        }
        else
        {
            _strip.AnchorMin = _strip.AnchorMax = new Vector2(0.5f, y);
            _strip.SizeDelta = StandardSize;
        }
        _strip.Pivot = new Vector2(0.5f, y);
        _strip.AnchoredPosition = Vector2.Zero;
    }
}
