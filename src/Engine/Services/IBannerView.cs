namespace Torvak.Engine;

/// <summary>A banner made by an advert provider; hidden until shown, gone once released.</summary>
public interface IBannerView
{
    BannerSize Size { get; }

    BannerPosition Position { get; }

    bool IsVisible { get; }

    /// <summary>Screen pixels the banner covers from its edge inwards while it is shown; 0 when hidden or released.</summary>
    float CoveredHeight { get; }

    /// <summary>False once <see cref="Release"/> has been called; a released banner ignores every call.</summary>
    bool IsReleased { get; }

    void SetPosition(BannerPosition position);

    void Show();

    void Hide();

    void Release();
}
