/*
 * Drives sliders, filled images, toggles and buttons through simulated touches and checks the
 * values, colours and events that come out. A test builds its controls on the fixture's canvas,
 * sets or removes touches, then calls Step so that a frame processes them. A press and its release
 * therefore need separate steps. Properties such as a slider's value or a button's interactable
 * flag are also set directly, and then read back without a frame.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UIFixture _f = new(mobile: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a 200 by 20 slider centred at (300, 100), so a value from 0 to 1 maps to x 200 to
    /// 400. The handle sits in a stretched area of its own beside the fill, and the fill is
    /// returned so that a test can read the anchors the slider gives it.
    /// </summary>
    private (Slider Slider, RectTransform Fill) BuildSlider()
    {
        var canvas = _f.Canvas();
        var slider = _f.Element<Image>("slider", canvas, new Vector2(300, 100), new Vector2(200, 20)).GameObject.AddComponent<Slider>();
        var fill = new GameObject("fill", slider.Transform).AddComponent<RectTransform>();
        fill.Stretch();
        fill.GameObject.AddComponent<Image>();
        var handleArea = new GameObject("area", slider.Transform).AddComponent<RectTransform>();
        handleArea.Stretch();
        var handle = new GameObject("handle", handleArea.Transform).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(20, 20);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (slider, fill);
    }

    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value()
    {
        var (slider, fill) = BuildSlider();
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        // The track runs from x 200 to 400.
        _f.Devices.SetTouch(0, new Vector2(250, 100));
        _f.Step();
        Assert.Equal(0.25f, slider.Value, 4);
        // Two pixels are 2 / 200 = 0.01 of the track, and even so small a move must change the
        // value while the finger is held.
        _f.Devices.SetTouch(0, new Vector2(252, 100));
        _f.Step();
        Assert.Equal(0.26f, slider.Value, 4);
        // The finger is now beyond the right end and above the 20-high bar. The slider still
        // follows the pointer that pressed it, and the value stops at 1.
        _f.Devices.SetTouch(0, new Vector2(600, 140));
        _f.Step();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        // One notification per step: 0.25, 0.26 and 1.
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (slider, _) = BuildSlider();
        slider.Value = 0.5f;
        _f.Step();
        // The handle is centred at x 300 and is 20 wide.
        _f.Devices.SetTouch(0, new Vector2(306, 100));
        // The press lands on the handle, which spans 290 to 310, six pixels right of its centre.
        // That offset has to be remembered, or the value would jump to 0.53.
        _f.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        _f.Devices.SetTouch(0, new Vector2(326, 100));
        _f.Step();
        // With the offset taken off, 326 - 6 = 320 and (320 - 200) / 200 = 0.6; without it the
        // result would be 0.63.
        Assert.Equal(0.6f, slider.Value, 4);
    }

    /// <summary>
    /// The rows go above the range, below it, to the nearest whole number (3.6 becomes 4), and
    /// above a maximum that is itself less than 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 0.9f, false, 0.95f, 0.9f)]
    public void A_slider_keeps_its_value_in_its_range(float min, float max, bool whole, float set, float expected)
    {
        var (slider, _) = BuildSlider();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with both bounds, so an ordinary clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Image_fill_amount_is_kept_within_zero_and_one(float set, float expected)
    {
        var image = new GameObject("gauge").AddComponent<Image>(i => i.Type = ImageType.Filled);
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        var canvas = _f.Canvas();
        var toggle = _f.Element<Image>("toggle", canvas, new Vector2(100, 100), new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        // A child's centre counts from its parent's bottom-left corner, here (80, 80), so the
        // check mark lies in the middle of the toggle, right where the touch lands.
        var check = _f.Element<Image>("check", toggle, new Vector2(20, 20), new Vector2(20, 20));
        toggle.Graphic = check;
        // Starting from off makes the click below turn the toggle on, so both IsOn and the check
        // mark have to change.
        toggle.SetIsOnWithoutNotify(false);
        var states = new List<bool>();
        toggle.OnValueChanged += states.Add;

        _f.Devices.SetTouch(0, new Vector2(100, 100));
        _f.Step();
        // The click comes from the release, so the touch must have been seen down in an earlier
        // step.
        _f.Devices.RemoveTouch(0);
        _f.Step();

        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Assert.Equal([true], states);
    }

    [Fact]
    public void Button_colours_follow_hover_press_and_interactable()
    {
        var canvas = _f.Canvas();
        var image = _f.Element<Image>("b", canvas, new Vector2(100, 100), new Vector2(40, 40));
        var button = image.GameObject.AddComponent<Button>();
        _f.Step();
        Assert.Equal(button.Colors.NormalColor, image.TintColor);
        _f.Devices.SetTouch(0, new Vector2(100, 100));
        _f.Step();
        Assert.Equal(button.Colors.PressedColor, image.TintColor);
        button.Interactable = false;
        // No step comes between: the disabled colour must replace the pressed one at once, even
        // with the finger still down.
        Assert.Equal(button.Colors.DisabledColor, image.TintColor);
    }

    [Fact]
    public void A_button_held_by_two_fingers_stays_pressed_until_both_lift()
    {
        var canvas = _f.Canvas();
        var image = _f.Element<Image>("b", canvas, new Vector2(100, 100), new Vector2(80, 80));
        var button = image.GameObject.AddComponent<Button>();
        // Both touches fall inside the button, which spans 60 to 140. Lifting the first must not
        // clear the pressed state that the second still holds.
        _f.Devices.SetTouch(0, new Vector2(90, 100));
        _f.Devices.SetTouch(1, new Vector2(110, 100));
        _f.Step();
        _f.Devices.RemoveTouch(0);
        _f.Step();
        Assert.Equal(button.Colors.PressedColor, image.TintColor);
        _f.Devices.RemoveTouch(1);
        _f.Step();
        Assert.Equal(button.Colors.NormalColor, image.TintColor);
    }
}
