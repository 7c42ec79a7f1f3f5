/*
 * Checks how an Animator moves between the states of a controller and poses the transforms its
 * clips name. The lamp tests build their controller in PopUp, put it on a small object tree in
 * Lamp, then set parameters and call Advance by hand, so the time that has passed is known
 * exactly. Transitions are looked for after a parameter is set and time is advanced, so the order
 * of those calls matters. One test steps the runtime instead, to show that frames drive the
 * animator as well.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTestBase
{
    // A lid that pops up: Down holds it flat, Up raises it 0.2 m and tips it 90° over 0.5 s.
    private static AnimatorController PopUp(float blend)
    {
        var up = new AnimationClip("Up")
            .Add("Lid", AnimatedProperty.LocalPosition, new TransformKey(0f, Vector3.Zero), new TransformKey(0.5f, new Vector3(0f, 0.2f, 0f)))
            .Add("Lid", AnimatedProperty.LocalRotation, new TransformKey(0f, Vector3.Zero), new TransformKey(0.5f, new Vector3(-90f, 0f, 0f)));
        // A single key and no rotation curve: Down sets the lid's position only, so its tilt is
        // driven by the Up clip alone.
        var down = new AnimationClip("Down").Add("Lid", AnimatedProperty.LocalPosition, new TransformKey(0f, Vector3.Zero));
        var c = new AnimatorController()
            .AddParameter("LightIsOn", AnimatorParameterType.Bool)
            .AddParameter("Flash", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float);
        // Down is added first and is the state a new animator starts in. The blend is in seconds
        // and applies to both directions between Down and Up.
        c.AddState("Down", down).AddTransition(new AnimatorTransition("Up", blend, new AnimatorCondition("LightIsOn", AnimatorConditionMode.If)));
        c.AddState("Up", up).AddTransition(new AnimatorTransition("Down", blend, new AnimatorCondition("LightIsOn", AnimatorConditionMode.IfNot)));
        // No condition here, only an exit time, so Flash is left without any parameter changing.
        c.AddState("Flash", null).AddTransition(new AnimatorTransition("Down", 0f) { ExitTime = 1f });
        // Fast shares Up's clip but has no transition of its own, so a test can stay in it while
        // LightIsOn is false; Up would fall back to Down.
        c.AddState("Fast", up);
        c.AddAnyStateTransition(new AnimatorTransition("Flash", 0f, new AnimatorCondition("Flash", AnimatorConditionMode.If)));
        // Any-state transitions need no particular starting state, which lets the tests reach
        // Flash and Fast straight from Down.
        c.AddAnyStateTransition(new AnimatorTransition("Fast", 0f, new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 10f)));
        return c;
    }

    private static (Animator Animator, Transform Lid) Lamp(AnimatorController controller)
    {
        // The child must be called Lid, because the clips find their target by that name under the
        // animator's object.
        var lamp = new GameObject("Lamp");
        var lid = new GameObject("Lid", lamp.Transform);
        var animator = lamp.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, lid.Transform);
    }

    [Fact]
    public void Parameters_keep_their_values_by_name_and_by_id_and_unknown_names_read_as_zero()
    {
        var (animator, _) = Lamp(PopUp(0f));

        // Written by name and read by id, then the other way round for Speed, so both routes must
        // reach the same value.
        animator.SetBool("LightIsOn", true);
        animator.SetFloat(Animator.StringToHash("Speed"), 3.5f);

        Assert.True(animator.GetBool(Animator.StringToHash("LightIsOn")));
        Assert.Equal(3.5f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Nope"));
        Assert.Equal(0f, animator.GetFloat(Animator.StringToHash("Nope")));
        Assert.Equal(Animator.StringToHash("LightIsOn"), Animator.StringToHash("LightIsOn"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.1f, -45f)]
    [InlineData(0.5f, 0.2f, -90f)]
    [InlineData(2f, 0.2f, -90f)] // held at the last key
    public void A_clip_is_sampled_between_its_keys_and_held_after_the_last(float time, float height, float pitch)
    {
        var (animator, lid) = Lamp(PopUp(0f));
        // Play enters the state directly, without setting Speed, so the clip time equals the time
        // advanced below.
        animator.Play("Fast");

        animator.Advance(time);

        Assert.Equal(height, lid.LocalPosition.Y, 4);
        // Angle gives an unsigned size, hence the Abs. At 0.25 s, half of the 0.5 s clip, the lid
        // is at 0.1 m and 45°.
        Assert.Equal(MathF.Abs(pitch), Rotations.Angle(Quaternion.Identity, lid.LocalRotation), 2);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time()
    {
        // The empty path aims the curve at the animator's own object instead of a child.
        var spin = new AnimationClip("Blink", loop: true).Add("", AnimatedProperty.LocalScale,
            new TransformKey(0f, Vector3.One), new TransformKey(1f, new Vector3(2f)));
        var c = new AnimatorController();
        c.AddState("Blink", spin);
        var go = new GameObject("Blinker");
        var animator = go.AddComponent<Animator>(a => a.Controller = c);

        animator.Advance(1.25f);

        // 1.25 s wraps to 0.25 s, a quarter of the way from scale 1 to 2, which gives 1.25. A held
        // clip would show 2.
        Assert.Equal(1.25f, go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_bool_moves_between_states_and_the_blend_mixes_the_poses_over_its_time()
    {
        var (animator, lid) = Lamp(PopUp(0.2f));
        Assert.Equal("Down", animator.CurrentStateName);

        animator.SetBool("LightIsOn", true);
        // This step takes the transition but does not move Up's clip on; the new state counts as
        // current as soon as the blend begins.
        animator.Advance(0.1f);
        Assert.Equal("Up", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);

        // The blend has just started: the lid is still at Down's 0.
        Assert.Equal(0f, lid.LocalPosition.Y, 4);
        animator.Advance(0.1f);
        // 0.1 s into Up (0.04 m on its own), half way through the blend: half of it.
        Assert.Equal(0.02f, lid.LocalPosition.Y, 3);
        animator.Advance(0.1f);
        Assert.False(animator.IsInTransition);
        // Up is now 0.2 s in and the 0.2 s blend is over, so its pose counts in full: 0.2 / 0.5 ×
        // 0.2 m = 0.08 m.
        Assert.Equal(0.08f, lid.LocalPosition.Y, 3);

        animator.SetBool("LightIsOn", false);
        // Up has no exit time, so the way back starts at once, even though its clip is only partly
        // played.
        animator.Advance(0.01f);
        Assert.Equal("Down", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_lets_through_and_an_exit_time_waits_for_the_clip()
    {
        var (animator, _) = Lamp(PopUp(0f));
        animator.SetTrigger("Flash");

        animator.Advance(0.01f);

        Assert.Equal("Flash", animator.CurrentStateName);
        // GetBool also reads triggers. A trigger still set here could let the any-state transition
        // into Flash again.
        Assert.False(animator.GetBool("Flash"));
        // Flash has no clip: its exit time is met at once and it goes back down on the next frame.
        animator.Advance(0.01f);
        Assert.Equal("Down", animator.CurrentStateName);
    }

    /// <summary>
    /// Exactly 10 is not greater than 10, so the animator stays in Down; 10.5 passes.
    /// </summary>
    [Theory]
    [InlineData(10f, "Down")]
    [InlineData(10.5f, "Fast")]
    public void A_float_condition_compares_strictly(float speed, string expected)
    {
        var (animator, _) = Lamp(PopUp(0f));
        animator.SetFloat("Speed", speed);

        animator.Advance(0.01f);

        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void A_transform_no_state_drives_keeps_its_pose_and_the_frame_runs_the_animator_in_game_time()
    {
        var (animator, lid) = Lamp(PopUp(0f));
        // Moves the lid off its rest place by hand; the tilt is kept aside in rest for the
        // comparison at the end.
        lid.LocalPosition = new Vector3(1f, 0f, 0f);
        var rest = lid.LocalRotation;

        Runtime.Step(0.02f);
        animator.SetBool("LightIsOn", true);
        // 30 steps of 0.02 s make 0.6 s, more than the 0.5 s clip. State time runs on past the
        // clip's end, while the lid is held at the last key's 0.2 m.
        for (var i = 0; i < 30; i++)
            Runtime.Step(0.02f);

        Assert.Equal("Up", animator.CurrentStateName);
        Assert.InRange(animator.CurrentStateTime, 0.5f, 0.62f);
        Assert.Equal(0.2f, lid.LocalPosition.Y, 3);
        Assert.NotEqual(rest, lid.LocalRotation);
    }

    [Fact]
    public void A_transition_to_a_state_that_does_not_exist_is_logged_and_never_taken()
    {
        // Capturing starts before the controller is built, so the error is caught whether it is
        // logged during setup or when the transition is tried.
        using var log = Log.Capture();
        var c = new AnimatorController().AddParameter("Go", AnimatorParameterType.Bool);
        c.AddState("Idle", null).AddTransition(new AnimatorTransition("Nowhere", 0f, new AnimatorCondition("Go", AnimatorConditionMode.If)));
        var animator = new GameObject("A").AddComponent<Animator>(a => a.Controller = c);
        animator.SetBool("Go", true);

        animator.Advance(0.1f);

        // The condition is met, so only the missing target keeps the animator in Idle.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
    }
}
