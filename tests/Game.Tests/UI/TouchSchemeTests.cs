/*
 * Checks how on-screen buttons feed the car input for each control scheme. Buttons() lays out a
 * full ButtonControls scheme at the fixed points below and binds it to the input, then Finger()
 * and Lift() change one touch and step a frame. Arrows, hand brake and boost follow whatever is
 * under the finger, while the pedals need a press that starts on them and hold until it lifts. A
 * touch id stands for one finger: reusing it slides that finger, a new id is a new press.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.UI;

namespace Torvak.Game.Tests.UI;

public sealed class TouchSchemeTests : TouchFixture
{
    private static readonly Vector2 LeftArrow = new(100f, 100f);
    private static readonly Vector2 RightArrow = new(300f, 100f);
    /// <summary>
    /// Keys are 100 pixels wide, so the arrows cover 50 to 150 and 250 to 350, and a finger at 200
    /// touches neither.
    /// </summary>
    private static readonly Vector2 Gap = new(200f, 100f);
    private static readonly Vector2 Gas = new(1200f, 100f);
    private static readonly Vector2 Brake = new(1050f, 100f);
    private static readonly Vector2 HandBrake = new(1050f, 250f);
    private static readonly Vector2 Boost = new(1200f, 250f);

    private ButtonControls Buttons(GameObject? scheme = null)
    {
        var go = scheme ?? SchemeObject("Buttons");
        var controls = go.AddComponent<ButtonControls>(c =>
        {
            // Parenting the keys to the scheme makes them go inactive with it. The scheme fills
            // the canvas, so their positions are still screen pixels.
            c.LeftSteerBtn = Key("Left", LeftArrow, parent: go.Transform);
            c.RightSteerBtn = Key("Right", RightArrow, parent: go.Transform);
            c.AccelerationBtn = Key("Gas", Gas, parent: go.Transform);
            c.BrakeReverseBtn = Key("Brake", Brake, parent: go.Transform);
            c.HandBrakeBtn = Key("Hand Brake", HandBrake, parent: go.Transform);
            c.BoostBtn = Key("Boost", Boost, parent: go.Transform);
        });
        controls.Init(Input);
        return controls;
    }

    /// <summary>
    /// Steps once, so the input already shows the new touch when this returns. To bring several
    /// touches into the same frame, the tests call SetTouch directly and step once.
    /// </summary>
    private void Finger(int id, Vector2 at)
    {
        Devices.SetTouch(id, at);
        Step();
    }

    private void Lift(int id)
    {
        Devices.RemoveTouch(id);
        Step();
    }

    [Fact]
    public void Sliding_from_the_left_arrow_to_the_right_one_steers_minus_one_then_nought_then_one_and_lifting_leaves_nought()
    {
        Buttons();
        var seen = new List<float>();
        foreach (var at in new[] { LeftArrow, Gap, RightArrow })
        {
            Finger(0, at);
            seen.Add(Input.TargetHorizontal);
        }
        Lift(0);
        seen.Add(Input.TargetHorizontal);

        Assert.Equal([-1f, 0f, 1f, 0f], seen);
    }

    [Fact]
    public void Pedals_answer_to_a_press_and_hold_while_the_finger_slides_off_them()
    {
        Buttons();
        Finger(0, Gap);
        // The same finger slides in from the gap, so this is no press on the pedal and the gas
        // stays at 0.
        Finger(0, Gas);
        Assert.Equal(0f, Input.Acceleration);

        Lift(0);
        Finger(1, Gas);
        Assert.Equal(1f, Input.Acceleration);
        // Sliding off keeps the gas held, and the same finger now also steers right because the
        // arrow reacts to being slid onto.
        Finger(1, RightArrow);
        Assert.Equal((1f, 1f), (Input.Acceleration, Input.TargetHorizontal));
        Lift(1);
        Assert.Equal((0f, 0f), (Input.Acceleration, Input.TargetHorizontal));

        Finger(2, Brake);
        Assert.Equal(1f, Input.BrakeReverse);
        Lift(2);
        Assert.Equal(0f, Input.BrakeReverse);
    }

    [Fact]
    public void Two_fingers_hold_gas_and_steering_at_once_and_each_lets_go_of_its_own()
    {
        Buttons();
        Devices.SetTouch(0, Gas);
        Devices.SetTouch(1, LeftArrow);
        Step();
        Assert.Equal((1f, -1f), (Input.Acceleration, Input.TargetHorizontal));

        // Only the gas finger lifts; the other one must keep steering on its own.
        Lift(0);
        Assert.Equal((0f, -1f), (Input.Acceleration, Input.TargetHorizontal));
        Finger(1, RightArrow);
        Assert.Equal(1f, Input.TargetHorizontal);
    }

    [Fact]
    public void A_finger_sliding_from_the_hand_brake_onto_boost_switches_between_them()
    {
        Buttons();
        Finger(0, HandBrake);
        Assert.Equal((true, false), (Input.HandBrake, Input.Boost));
        Finger(0, Boost);
        Assert.Equal((false, true), (Input.HandBrake, Input.Boost));
        Lift(0);
        Assert.Equal((false, false), (Input.HandBrake, Input.Boost));
    }

    [Fact]
    public void Switching_the_scheme_off_while_held_releases_every_value()
    {
        var scheme = Buttons();
        Devices.SetTouch(0, Gas);
        Devices.SetTouch(1, Boost);
        Devices.SetTouch(2, LeftArrow);
        Step();
        Assert.Equal((1f, true, -1f), (Input.Acceleration, Input.Boost, Input.TargetHorizontal));

        // No step follows, so the values must be released by the deactivation itself, with all
        // three fingers still down.
        scheme.GameObject.SetActive(false);

        Assert.Equal((0f, false, 0f), (Input.Acceleration, Input.Boost, Input.TargetHorizontal));
    }

    [Fact]
    public void Every_scheme_wires_the_same_pedals()
    {
        var wheelScheme = SchemeObject("Wheel");
        // Only two buttons are assigned and no wheel, so the scheme has to work with the rest left
        // empty.
        var wheel = wheelScheme.AddComponent<SteerWheelControls>(c =>
        {
            c.AccelerationBtn = Key("Gas", Gas, parent: wheelScheme.Transform);
            c.HandBrakeBtn = Key("Hand Brake", HandBrake, parent: wheelScheme.Transform);
        });
        wheel.Init(Input);
        Devices.SetTouch(0, Gas);
        Devices.SetTouch(1, HandBrake);
        Step();
        Assert.Equal((1f, true), (Input.Acceleration, Input.HandBrake));
        // Switched off while both fingers are still down, so its gas and hand brake must be
        // cleared before the next scheme binds to the same input.
        wheelScheme.SetActive(false);

        var tiltScheme = SchemeObject("Tilt");
        var tilt = tiltScheme.AddComponent<AccelerometerControls>(c => c.BrakeReverseBtn = Key("Brake", Brake, parent: tiltScheme.Transform));
        tilt.Init(Input);
        Devices.RemoveTouch(0);
        Devices.RemoveTouch(1);
        Step();
        Finger(2, Brake);
        // The first two values show that nothing of the wheel scheme is left over.
        Assert.Equal((0f, false, 1f), (Input.Acceleration, Input.HandBrake, Input.BrakeReverse));
    }
}
