/*
 * Exercises the hand that picks up loose car parts, first with simulated keys and then, in the
 * second class, in mobile mode with an on-screen button. The usual path is to build a hand with
 * the tags it accepts, place a part in front of it, run two frames so that both are live, and then
 * tap a key. The outcome is read from the hand's currentWeapon and from the part's parent,
 * collider and body. Carrying makes the part a child of the hand, and dropping has to undo that.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow.Assembly;

public sealed class CarryingTests : AssemblyFixture
{
    /// <summary>
    /// The reach limit lies between 2.5 and 3.6. The two wrong tags are tried at 1.5, well inside
    /// that reach, so only the tag can be the reason for a refusal.
    /// </summary>
    [Theory]
    [InlineData("dorRight", 2.5f, true)]
    [InlineData("dorRight", 3.6f, false)] // out of reach
    [InlineData("Untagged", 1.5f, false)]
    [InlineData("dorRigh", 1.5f, false)] // a tag must match exactly
    public void E_takes_an_allowed_part_within_reach(string tag, float ahead, bool taken)
    {
        var hand = NewHand<ClimBox>("dorRight", "bagagnik");
        var part = NewPart(tag, ahead);
        Frames(2);
        Tap(KeyCode.E);
        // One flag drives all three checks: a refused part must also stay outside the hand's
        // hierarchy and keep a solid collider.
        Assert.Equal(taken, hand.currentWeapon == part);
        Assert.Equal(taken, part.Transform.Parent == hand.Transform);
        Assert.Equal(taken, part.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void A_carried_part_moves_with_the_hand_stays_on_release_of_E_and_Q_puts_it_down_a_metre_higher()
    {
        var hand = NewHand<ClimBox>("bagagnik");
        var part = NewPart("bagagnik", 2f);
        // The body is made dynamic first, so the later checks can see it turn kinematic while
        // carried and dynamic again after Q.
        part.GetComponent<Rigidbody>()!.IsKinematic = false;
        Frames(2);
        // The value is set to 1 beforehand because a missing key also reads as 0. The final 0
        // therefore shows that the carry and drop really cleared it.
        PlayerPrefs.SetInt("ready", 1);
        Tap(KeyCode.E);
        Assert.Same(part, hand.currentWeapon);
        Assert.True(part.GetComponent<Rigidbody>()!.IsKinematic);
        // The grab flag is already down after the tap while the part is still held, so holding
        // does not depend on E staying pressed.
        Assert.False(hand.PickUP);

        var held = part.Transform.Position;
        // The part must shift by exactly the hand's own offset. The comparer allows a thousandth
        // for rounding in the parent transform.
        hand.Transform.Position += new Vector3(3f, 0f, 1f);
        Frames(5);
        Assert.Equal(held + new Vector3(3f, 0f, 1f), part.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Same(part, hand.currentWeapon);

        Tap(KeyCode.Q);
        Assert.Null(hand.currentWeapon);
        Assert.Null(part.Transform.Parent);
        Assert.False(part.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(part.GetComponent<Collider>()!.IsTrigger);
        Assert.True(part.Transform.Position.Y > 2f);
        Assert.Equal(0, PlayerPrefs.GetInt("ready"));
        // It falls to the floor like any body.
        Frames(150);
        // The range has a lower bound too, so a part that fell through the floor would fail.
        Assert.InRange(part.Transform.Position.Y, 0f, 0.5f);
    }

    [Fact]
    public void A_dropped_part_can_be_taken_again_once_it_lies_on_the_floor()
    {
        var hand = NewHand<ClimBox>("bagagnik");
        // The part lies low, at a height of 0.3, so the hand is tilted about X to point at it
        // instead of straight ahead.
        hand.Transform.Rotation = Rotations.Euler(35f, 0f, 0f);
        var part = NewPart("bagagnik", 2f);
        part.Transform.Position = new Vector3(0f, 0.3f, 2f);
        part.GetComponent<Rigidbody>()!.IsKinematic = false;
        Frames(30);
        Tap(KeyCode.E);
        Assert.Same(part, hand.currentWeapon);

        Tap(KeyCode.Q);
        Frames(150);
        Assert.InRange(part.Transform.Position.Y, 0f, 0.5f);
        // Where the part comes to rest is not known in advance, so the hand is aimed at its actual
        // position. The two frames let the hand register it before the key goes down.
        hand.Transform.LookAt(part.Transform.Position);
        Frames(2);
        Tap(KeyCode.E);
        Assert.Same(part, hand.currentWeapon);
    }

    [Fact]
    public void The_hand_carries_one_part_at_a_time()
    {
        var hand = NewHand<ClimBox>("dorLeft", "dor3");
        var first = NewPart("dorLeft", 1f);
        var second = NewPart("dor3", 2f);
        Frames(2);
        // E is held for ten frames instead of tapped. Both tags are allowed and both parts are in
        // reach, so a hand that grabbed on each frame of the hold would also take the second one.
        Keys.PressKey(KeyCode.E);
        Frames(10);
        Assert.Same(first, hand.currentWeapon);
        Assert.Null(second.Transform.Parent);
        Keys.ReleaseKey(KeyCode.E);
        Frames(1);
    }

    [Fact]
    public void Q_with_an_empty_hand_does_nothing()
    {
        var hand = NewHand<ClimBox>("dorLeft");
        Frames(2);
        Tap(KeyCode.Q);
        Assert.Null(hand.currentWeapon);
    }

    [Fact]
    public void The_tutorial_hand_hides_the_guide_effect_of_the_part_taken()
    {
        // The guides are indexed the way GuideIndex numbers the tags: dorLeft gives 2, so
        // guides[2] goes dark and the other four stay lit.
        var guides = new GameObject?[5];
        for (var i = 0; i < 5; i++)
            guides[i] = new GameObject($"Guide {i}");
        var hand = NewHand<ClimBox_Training>("dorRight", "bagagnik", "dorLeft", "dor3", "dor4");
        hand.FX_CheckPoint = guides;
        NewPart("dorLeft", 2f);
        Frames(2);
        Tap(KeyCode.E);
        Assert.False(guides[2]!.ActiveSelf);
        Assert.True(guides[0]!.ActiveSelf && guides[1]!.ActiveSelf && guides[3]!.ActiveSelf && guides[4]!.ActiveSelf);
    }

    /// <summary>
    /// A tag without a guide gives -1, which is not a valid index, so a caller must check for it
    /// before using the result on an array.
    /// </summary>
    [Theory]
    [InlineData("dorRight", 0)]
    [InlineData("bagagnik", 1)]
    [InlineData("dorLeft", 2)]
    [InlineData("dor3", 3)]
    [InlineData("dor4", 4)]
    [InlineData("wheel", -1)]
    public void Each_part_tag_has_its_guide(string tag, int index) => Assert.Equal(index, ClimBox_Training.GuideIndex(tag));
}

public sealed class CarryingOnPhoneTests : AssemblyFixture
{
    public CarryingOnPhoneTests()
        : base(mobile: true)
    {
    }

    [Fact]
    public void The_pick_up_button_shows_at_a_part_and_its_press_grabs_for_a_second_of_real_time()
    {
        var hand = NewHand<ClimBox>("dor4");
        var button = new GameObject("Pick Up");
        // The button starts hidden, so seeing it active later proves that the hand showed it.
        button.SetActive(false);
        hand.buttonPickap = button;
        var part = NewPart("dor4", 2f);
        // The hand is turned a quarter circle away from the part before the first frames, so it
        // begins with nothing in view.
        hand.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        Frames(2);
        Assert.True(hand.mobile);
        Assert.False(button.ActiveSelf);

        hand.Transform.Rotation = Quaternion.Identity;
        Frames(1);
        Assert.True(button.ActiveSelf);

        // Looking away a moment keeps the grab up, so it takes the part when it comes back into view.
        hand.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        Frames(1);
        // This call stands for the button press. It sets the ready flag and hides the button at
        // once, and the grab stays up for the next ten frames although no part is in view.
        hand.PIckUPMob();
        Assert.Equal(1, PlayerPrefs.GetInt("ready"));
        Assert.False(button.ActiveSelf);
        Frames(10);
        Assert.True(hand.PickUP);
        hand.Transform.Rotation = Quaternion.Identity;
        Frames(1);
        Assert.Same(part, hand.currentWeapon);
        Assert.False(button.ActiveSelf);
        // The grab lasts about a second from the press, so 1.2 s more is enough to see it lapse.
        Runtime.RunFor(1.2f);
        Assert.False(hand.PickUP);
    }
}
