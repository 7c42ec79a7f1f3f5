/*
 * Measures the dashboard's lower edge on screen with no banner, with one at the bottom and with
 * one at the top, in a single run for each screen size. The first measurement is the reference for
 * the later ones, so it has to be taken while no banner is up.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Ui;

/// <summary>The driving dashboard at the bottom right and the advert banner along the bottom edge.</summary>
public sealed class BannerClearanceTests : IDisposable
{
    private readonly Runtime _runtime;

    public BannerClearanceTests()
    {
        _runtime = new TestRuntime().WithSeed(3).Then(GameContent.Register).Start();
        PlatformServices.Adverts = new OfflineAdvertProvider();
    }

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void The_dashboard_rises_clear_of_a_bottom_banner_and_comes_back_down_without_it(float width, float height)
    {
        _runtime.Scenes.LoadScene(DrivingLevel.BuildIndex);
        ((HeadlessUIBackend)_runtime.GetSubsystem<UISystem>()!.Backend).ScreenSize = new Vector2(width, height);
        // Uses the scene's own bridge if it has one and adds one otherwise.
        var bridge = GameObject.FindObjectOfType<AdsBridge>() ?? new GameObject("Ads").AddComponent<AdsBridge>();
        _runtime.RunFor(0.5f);
        bridge.HideBanner();
        _runtime.RunFor(0.1f);
        var cluster = GameObject.Find("Cluster")!.GetComponent<RectTransform>()!;
        var resting = Bottom(cluster);

        bridge.ShowBanner(BannerPosition.BottomCenter);
        _runtime.RunFor(0.1f);
        var banner = AdsBridge.BottomBannerHeight;
        // If the banner stayed below the resting edge, the dashboard would not need to move and
        // the next check would prove nothing.
        Assert.True(banner > resting, $"the banner ({banner:F0} px) should reach above the dashboard's resting edge ({resting:F0} px)");
        // The edge may sit up to half a pixel under the banner's top or one pixel over it.
        Assert.InRange(Bottom(cluster), banner - 0.5f, banner + 1f);

        bridge.ShowBanner(BannerPosition.TopCenter);
        _runtime.RunFor(0.1f);
        // A banner at the top must not lift the dashboard; the edges are compared to one decimal
        // place.
        Assert.Equal(resting, Bottom(cluster), 1);
        bridge.HideBanner();
        _runtime.RunFor(0.1f);
        Assert.Equal(resting, Bottom(cluster), 1);
    }

    private static float Bottom(RectTransform rect) => rect.ScreenRect.YMin;
}
