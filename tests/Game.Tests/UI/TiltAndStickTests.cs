/*
 * Checks two touch inputs: steering by tilting the device and the on-screen stick. The tilt tests
 * call the static formula first and then feed sensor values through a scheme into the car input.
 * The stick tests either call its drag methods directly, for exact numbers, or move a simulated
 * finger, to cover the route through touch events.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.UI;

namespace Torvak.Game.Tests.UI;

public sealed class TiltAndStickTests : TouchFixture
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(27.5f, 0.5f)]
    [InlineData(-27.5f, -0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    [InlineData(-60f, -1f)]
    public void Tilt_past_the_dead_zone_scales_to_full_steering_at_fifty_degrees(float degrees, float steer) =>
        Assert.Equal(steer, AccelerometerControls.TiltSteer(degrees / 90f, 5f, 45f, null), 4);

    [Fact]
    public void The_tilt_scheme_steers_the_input_from_the_sensor()
    {
        var scheme = SchemeObject("Tilt").AddComponent<AccelerometerControls>();
        scheme.Init(Input);
        Devices.SetAcceleration(new Vector3(27.5f / 90f, 0f, -1f));
        Step();
        Assert.Equal(0.5f, scheme.HorizontalAxis, 3);
        Assert.Equal(0.5f, Input.TargetHorizontal, 3);

        // Gentler smoothing shows the value easing over.
        scheme.AccelerometerLerpSpeed = 5f;
        Devices.SetAcceleration(new Vector3(-1f, 0f, 0f));
        Step();
        // The smoothing factor is 5 * 0.02 s = 0.1 per frame. Full left tilt asks for -1, so the
        // value moves a tenth of the 1.5 between them, from 0.5 to 0.35.
        Assert.Equal(0.5f - 1.5f * 0.1f, Input.TargetHorizontal, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(25f, 0f, 0f, 0f)]
    [InlineData(130f, 0f, 0.43478f, 0f)]
    [InlineData(500f, 0f, 0.73913f, 0f)]
    [InlineData(-500f, 40f, -0.73636f, 0f)]
    [InlineData(300f, 400f, 0.3913f, 0.56522f)]
    public void Stick_travel_is_clipped_to_its_radius_and_each_axis_has_its_dead_zone(float dx, float dy, float x, float y)
    {
        var knob = Place("Knob", new Vector2(200f, 200f), new Vector2(80f, 80f));
        var stick = Place("Stick", new Vector2(200f, 200f), new Vector2(400f, 400f)).AddComponent<MobileStickUI>(s => s.StickIcon = knob.GetComponent<Image>());
        stick.OnBeginDrag(null!);
        stick.Move(new Vector2(dx, dy));

        Assert.True(stick.IsPressed);
        Assert.Equal(x, stick.InputValue.X, 4);
        Assert.Equal(y, stick.InputValue.Y, 4);
        Assert.True(stick.StickPos.Length() <= stick.MaxRadius + 1e-3f);
        // Knob and stick share the same centre and anchor, so the knob's position is that centre
        // plus the clipped travel.
        Assert.Equal(new Vector2(200f, 200f) + stick.StickPos, knob.GetComponent<RectTransform>()!.AnchoredPosition);

        stick.OnEndDrag(null!);
        Assert.Equal((false, Vector2.Zero, Vector2.Zero), (stick.IsPressed, stick.InputValue, stick.StickPos));
        Assert.Equal(new Vector2(200f, 200f), knob.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_dragged_stick_follows_the_finger_and_lets_go_when_it_lifts()
    {
        var knob = Place("Knob", new Vector2(200f, 200f), new Vector2(80f, 80f));
        // The knob's image lies at the same point as the stick, so it must not take the touch.
        knob.GetComponent<Image>()!.RaycastTarget = false;
        var stick = Place("Stick", new Vector2(200f, 200f), new Vector2(400f, 400f)).AddComponent<MobileStickUI>(s => s.StickIcon = knob.GetComponent<Image>());
        Devices.SetTouch(0, new Vector2(200f, 200f));
        Step();
        // Moves in small steps, as a real drag does, to 200 pixels right of the centre; counted in
        // full, that would read about 0.74.
        for (var x = 220f; x <= 400f; x += 20f)
        {
            Devices.SetTouch(0, new Vector2(x, 200f));
            Step();
        }
        Assert.True(stick.IsPressed);
        Assert.True(stick.InputValue.X > 0.5f, $"x {stick.InputValue.X}");

        Devices.RemoveTouch(0);
        Step();
        Assert.Equal((false, Vector2.Zero), (stick.IsPressed, stick.InputValue));
    }
}
