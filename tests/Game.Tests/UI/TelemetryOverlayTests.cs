/*
 * Checks the telemetry overlay: its F4 toggle, the bars it fills from a running car, its
 * allocations and its grip formula. CreateOverlay() builds a canvas with an empty panel, and the
 * overlay is bound to a car through Initialize after a first step. Bars() then collects the filled
 * images under the panel, whose order tells the values apart.
 */
using Torvak.Engine;
using Torvak.Game.Tests.Vehicle;

namespace Torvak.Game.Tests.UI;

public sealed class TelemetryOverlayTests : CarTestBase
{
    private TelemetryOverlay CreateOverlay()
    {
        var canvas = new GameObject("Telemetry");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        return canvas.AddComponent<TelemetryOverlay>(t => t.Panel = panel);
    }

    private static List<Image> Bars(TelemetryOverlay overlay)
    {
        var bars = new List<Image>();
        // Passing true includes inactive objects, so bars are found even while the panel is
        // hidden. Images that are not of the filled type are skipped as decoration.
        foreach (var image in overlay.Panel!.GameObject.GetComponentsInChildren<Image>(true))
            if (image.Type == ImageType.Filled)
                bars.Add(image);
        return bars;
    }

    [Fact]
    public void F4_shows_and_hides_the_overlay()
    {
        var car = CreateCar(floating: true);
        var overlay = CreateOverlay();
        Step();
        overlay.Initialize(car);
        Assert.False(overlay.Panel!.GameObject.ActiveSelf);

        var keys = Runtime.HeadlessInput();
        foreach (var expected in new[] { true, false })
        {
            keys.PressKey(KeyCode.F4);
            Step();
            // The key is released and stepped before the next round so that the second press
            // counts as a new one. The check after the release also shows that letting go does not
            // toggle the panel.
            keys.ReleaseKey(KeyCode.F4);
            Step();
            Assert.Equal(expected, overlay.Panel.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_bar_per_wheel_value_and_per_engine_value_follows_the_car()
    {
        AddGround();
        var car = CreateCar(c => c.Gearbox.AutomaticGearBox = true);
        var overlay = CreateOverlay();
        Step();
        overlay.Initialize(car);
        overlay.Show(true);
        Control.Acceleration = 1f;
        Run(2f);

        var bars = Bars(overlay);
        // The wheels' bars come first, WheelBars for each of four wheels, followed by three for
        // the engine. Index 4 * WheelBars is therefore the first engine bar, and indices 2 and 5
        // belong to the first wheel.
        Assert.Equal(4 * TelemetryOverlay.WheelBars + 3, bars.Count);
        // The driven front wheels carry load and spin; the engine revs.
        Assert.True(bars[2].FillAmount > 0.2f, $"load {bars[2].FillAmount}");
        Assert.True(bars[5].FillAmount > 0f, $"rpm {bars[5].FillAmount}");
        Assert.True(bars[4 * TelemetryOverlay.WheelBars].FillAmount > 0.1f, "engine revs");
    }

    [Fact]
    public void A_shown_overlay_allocates_nothing_per_frame()
    {
        AddGround();
        var car = CreateCar();
        var overlay = CreateOverlay();
        Step();
        overlay.Initialize(car);
        overlay.Show(true);
        Control.Acceleration = 1f;
        Step(5);
        // Warm-up: one-time allocations on the first calls must not count in the measured rounds.
        for (var i = 0; i < 200; i++)
            overlay.Refresh();

        // This counter only grows, so a garbage collection in between cannot hide an allocation.
        // Refresh is called directly to keep the rest of the frame's work out of the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            overlay.Refresh();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.6f, 0.8f, 1f)]
    [InlineData(1.5f, 2f, 2.5f)]
    public void Grip_used_is_the_combined_slip_against_the_peak(float forward, float sideways, float expected) =>
        Assert.Equal(expected, TelemetryOverlay.GripUsed(forward, sideways), 4);
}
