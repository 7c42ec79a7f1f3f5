/*
 * Checks how the walker moves: its speeds, jumping, crouching under a ceiling, sliding on steep
 * ground, landing sounds and loss of control. Each test places its walker with the fixture's
 * NewWalker, runs a few steps so that it rests on the ground, then presses keys and compares
 * positions or state before and after a timed run. Keys stay down until released, so the order of
 * presses and releases is part of each scenario. Run counts steps for an int and seconds for a
 * float, at 0.02 s a step.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Walker;

/// <summary>
/// xUnit creates a new instance for each theory row, so keys held at the end of one case do not
/// reach the next.
/// </summary>
public sealed class WalkerMovementTests : WalkerFixture
{
    [Theory]
    [InlineData(new[] { KeyCode.W }, 6f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift }, 11f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftControl }, 2f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 6f)] // diagonal: each axis at 0.7071, the whole no faster than straight
    [InlineData(new[] { KeyCode.W, KeyCode.D, KeyCode.LeftShift }, 11f)]
    public void Walks_runs_and_crouches_at_its_speeds_and_diagonals_are_no_faster(KeyCode[] keys, float expected)
    {
        var walker = NewWalker(Vector3.Zero);
        Run(5);
        foreach (var key in keys)
            Keys.PressKey(key);
        // Lets the walker reach its steady speed, so the measured second holds no acceleration.
        Run(1.5f);
        var from = walker.Transform.Position;
        // Over exactly one second the distance in metres is also the speed in metres per second.
        Run(1f);
        var speed = Flat(walker.Transform.Position - from).Length();
        // At 6 m/s the band is 5.7 to 6.12. It is tighter above, so a diagonal at full speed on
        // both axes, about 8.5 m/s, fails.
        Assert.InRange(speed, expected * 0.95f, expected * 1.02f);
        Assert.True(walker.IsGrounded());
        Assert.Equal(keys.Contains(KeyCode.LeftShift), walker.IsRunning());
    }

    [Fact]
    public void A_jump_rises_to_the_height_of_its_take_off_speed_and_lands_again()
    {
        var walker = NewWalker(Vector3.Zero);
        Run(10);
        var standing = walker.Transform.Position.Y;
        Keys.PressKey(KeyCode.Space);
        var top = standing;
        var airborne = false;
        // 100 steps are 2 s. Taking off at 8 m/s under a gravity of 20 m/s², the flight lasts
        // about 0.8 s, so the landing falls inside the loop.
        for (var i = 0; i < 100; i++)
        {
            Run(1);
            top = MathF.Max(top, walker.Transform.Position.Y);
            // Remembers any step off the ground, since the walker is grounded again by the time
            // the result is checked.
            airborne |= !walker.IsGrounded();
            if (i == 3)
                Keys.ReleaseKey(KeyCode.Space);
        }
        Assert.True(airborne);
        // v²/2g = 64/40 = 1.6 m, less the step's worth of gravity taken at take-off.
        Assert.InRange(top - standing, 1.35f, 1.65f);
        Assert.True(walker.IsGrounded());
        Assert.InRange(walker.Transform.Position.Y - standing, -0.05f, 0.05f);
    }

    // Holding jump never jumps again; after landing, jump must be released for antiBunnyHopFactor grounded steps.
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void Jump_waits_for_its_steps_on_the_ground_with_the_button_released(int factor, int releasedSteps, bool jumpsAgain)
    {
        var walker = NewWalker(Vector3.Zero, setUp: w => w.antiBunnyHopFactor = factor);
        Run(10);
        Keys.PressKey(KeyCode.Space);
        // 120 steps are 2.4 s, time for more than one flight of about 0.8 s, so a held button that
        // jumped again would be counted.
        var jumps = CountJumps(walker, 120);
        Assert.Equal(1, jumps);

        Keys.ReleaseKey(KeyCode.Space);
        Run(1);
        // The frame runs its step before the walker reads input: release for the steps, then press again.
        Run(releasedSteps - 1);
        Keys.PressKey(KeyCode.Space);
        // The button stays down while counting, so a press that came too early gets no later
        // chance: with factor 3, two released steps give 0 jumps and three give 1.
        Assert.Equal(jumpsAgain ? 1 : 0, CountJumps(walker, 60));
    }

    /// <summary>
    /// Counts take-offs step by step: the walker was grounded before the step and moves upwards
    /// faster than 1 m/s after it. Requiring ground beforehand keeps the later rising steps of the
    /// same jump from counting again.
    /// </summary>
    private int CountJumps(FP_Controller walker, int steps)
    {
        var jumps = 0;
        var wasGrounded = walker.IsGrounded();
        for (var i = 0; i < steps; i++)
        {
            Run(1);
            if (wasGrounded && walker.moveDirection.Y > 1f)
                jumps++;
            wasGrounded = walker.IsGrounded();
        }
        return jumps;
    }

    [Fact]
    public void Under_a_low_ceiling_it_stays_crouched_at_crouch_speed_with_crouch_released()
    {
        // A ceiling 1.5 m up from x = 3 on: a 2 m walker fits only crouched.
        Block("Ceiling", new Vector3(8f, 2f, 0f), new Vector3(10f, 1f, 10f));
        var walker = NewWalker(Vector3.Zero);
        Run(5);
        Keys.PressKey(KeyCode.LeftControl);
        // The height changes over time, so the crouch must finish before the walker heads for the
        // ceiling.
        Run(0.5f);
        var controller = walker.controller!;
        Assert.InRange(controller.Height, 0.99f, 1.05f);
        Keys.PressKey(KeyCode.D);
        // At the crouch speed of 2 m/s this is about 5 m, which puts the walker beneath the
        // ceiling that starts at x = 3.
        Run(2.5f);
        Assert.True(walker.Transform.Position.X > 4f);

        Keys.ReleaseKey(KeyCode.LeftControl);
        // Holding run as well shows that a forced crouch also overrides running.
        Keys.PressKey(KeyCode.LeftShift);
        Run(0.5f);
        var from = walker.Transform.Position;
        Run(0.5f);
        Assert.False(walker.CanStandUp());
        Assert.InRange(controller.Height, 0.99f, 1.05f);
        Assert.Equal(walker.crouchSpeed, walker.speed);
        // Half a second at 2 m/s is 1 m; running would cover 5.5 m.
        Assert.InRange(Flat(walker.Transform.Position - from).Length(), 0.9f, 1.02f);
        // Out in the open again it stands up.
        Keys.ReleaseKey(KeyCode.D);
        Keys.PressKey(KeyCode.A);
        // Walking back from about x = 7 at 2 m/s takes some 2 s to clear the edge at x = 3, which
        // leaves time to stand up.
        Run(4f);
        Assert.True(walker.CanStandUp());
        Assert.InRange(controller.Height, 1.95f, 2.001f);
    }

    [Fact]
    public void On_ground_steeper_than_its_slope_limit_it_slides_down_at_slide_speed_and_cannot_steer()
    {
        // A 60° ramp rising towards +x; the controller's limit is 45°.
        var ramp = Block("Ramp", new Vector3(0f, 0f, 0f), new Vector3(12f, 0.5f, 6f), roll: 60f);
        ramp.Transform.Position = new Vector3(0f, 8f, 0f);
        // Without the floor, the ramp is the only ground the walker can touch.
        Floor.SetActive(false);
        // The unit vector down the ramp, (-0.5, -0.87, 0) at 60°.
        var down = Vector3.Normalize(new Vector3(-MathF.Cos(60f * Rotations.Deg2Rad), -MathF.Sin(60f * Rotations.Deg2Rad), 0f));
        // Stand the walker on the ramp's surface near its middle.
        var surface = ramp.Transform.Position + ramp.Transform.TransformDirection(Vector3.UnitY) * 0.25f;
        // On a 60° slope the rounded bottom of radius 0.4 m touches when the feet are still 0.4 m
        // above the point below them, so 0.6 m starts clear of the ramp and lets the walker drop
        // onto it.
        var walker = NewWalker(surface + new Vector3(0f, 0.6f, 0f));
        Run(20);
        Keys.PressKey(KeyCode.D);
        Run(10);
        Assert.True(walker.sliding);
        Assert.False(walker.playerControl);
        var from = walker.Transform.Position;
        Run(10);
        var moved = walker.Transform.Position - from;
        var slide = FP_Controller.SlideDirection(walker.hitNormal);
        // A dot product above 0.99 allows the slide direction about 8° of error.
        Assert.True(Vector3.Dot(slide, down) > 0.99f, $"slide {slide}");
        // Down the slope, against the input that pushes up it.
        Assert.True(moved.X < -0.1f, $"moved {moved}");
        Assert.True(moved.Y < 0f);
    }

    // Armed once the walker's centre is more than 2 m from the last contact: a jump (1.6 m up, the centre 1 m above
    // the feet) and a long fall are; stepping off a low ledge is not.
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(5f, false, true)]
    public void The_landing_sound_plays_after_a_jump_or_a_fall_but_not_after_a_small_drop(float ledge, bool jumpOff, bool landingSound)
    {
        var land = AudioSynth.Footstep("Land Test", seed: 3);
        var jump = AudioSynth.Footstep("Jump Test", seed: 4);
        // The ledge's top lies at the given height and its edge at x = 2, which walking at 6 m/s
        // passes within the 0.66 s that D is held.
        Block("Ledge", new Vector3(0f, ledge / 2f, 0f), new Vector3(4f, ledge, 4f));
        var walker = NewWalker(new Vector3(0f, ledge, 0f));
        var steps = walker.GetComponent<FP_FootSteps>()!;
        steps.landSound = land;
        steps.jumpSound = jump;
        var audio = Runtime.HeadlessAudio();
        Run(10);

        Keys.PressKey(KeyCode.D);
        if (jumpOff)
            Keys.PressKey(KeyCode.Space);
        Run(3);
        Keys.ReleaseKey(KeyCode.Space);
        Run(0.6f);
        Keys.ReleaseKey(KeyCode.D);
        Run(1.5f);
        // The centre stands about 1.1 m above the ground, so on the 0.5 m ledge it would be near
        // 1.6 m; this proves the walker has left the ledge.
        Assert.True(walker.Transform.Position.Y < 1.2f);
        Assert.True(walker.IsGrounded());
        Assert.Equal(landingSound ? 1 : 0, Started(audio, land));
        Assert.Equal(jumpOff ? 1 : 0, Started(audio, jump));
    }

    private static int Started(HeadlessAudioBackend audio, AudioClip clip)
    {
        var n = 0;
        foreach (var v in audio.Started)
            if (v.Clip == clip)
                n++;
        return n;
    }

    [Fact]
    public void Without_control_it_reads_no_input_and_keeps_moving_on_its_last()
    {
        var walker = NewWalker(Vector3.Zero);
        Run(5);
        Keys.PressKey(KeyCode.W);
        Run(1f);
        // Control goes before the key is released, so the walker does not read the release and its
        // last input remains W.
        walker.canControl = false;
        Keys.ReleaseKey(KeyCode.W);
        var from = walker.Transform.Position;
        Run(0.5f);
        // Half a second at the walking speed of 6 m/s is 3 m.
        Assert.InRange(Flat(walker.Transform.Position - from).Length(), 2.8f, 3.05f);
        walker.canControl = true;
        // With control back, the walker reads that W is up and has a second to come to rest before
        // it is measured.
        Run(1f);
        from = walker.Transform.Position;
        Run(0.5f);
        Assert.True(Flat(walker.Transform.Position - from).Length() < 0.05f);
    }

    [Fact]
    public void A_walker_without_its_character_controller_is_logged_and_does_nothing()
    {
        using var log = Log.Capture();
        var go = new GameObject("Broken Walker");
        go.AddComponent<FP_Controller>();
        Run(5);
        // The message starts with the object's name in brackets, so the expected text must change
        // along with the name given above.
        Assert.Contains("[Broken Walker] FP_Controller without CharacterController", log.Errors);
    }
}
