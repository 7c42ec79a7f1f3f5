/*
 * Drives a first-person walker with scripted keys and mouse, and checks its footsteps, head bob,
 * landing spring and look. Each test builds its walker through NewLookingWalker, lets it settle
 * for a few steps, then reads the recording audio backend or the state of the look component.
 * Sounds are told apart by clip object, which StepsHeard counts among the started voices. Run
 * takes physics steps when given an int and seconds when given a float, so Run(2) is 2 steps but
 * Run(2f) is 100.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Walker;

public sealed class HeadAndFootstepTests : WalkerFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so these clips are made before the
    /// fixture has started its runtime.
    /// </summary>
    private readonly AudioClip[] _concrete = Clips("Concrete", 3);
    private readonly AudioClip[] _metal = Clips("Metal", 3);

    private static AudioClip[] Clips(string name, int count)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++)
            clips[i] = AudioSynth.Footstep($"{name} {i}", seed: i + 1);
        return clips;
    }

    /// <summary>
    /// Hangs a head and a camera under a fixture walker, so turning the walker carries both. With
    /// no surfaces given, the walker has no footstep records.
    /// </summary>
    private (FP_Controller Walker, FP_CameraLook Look, FP_FootSteps Steps) NewLookingWalker(Vector3 feet, params Footsteps[] surfaces)
    {
        var walker = NewWalker(feet);
        var head = new GameObject("Head", walker.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var camera = new GameObject("Camera", head.Transform);
        var look = walker.GameObject.AddComponent<FP_CameraLook>(l =>
        {
            l.PlayerHead = head.Transform;
            l.headBob.MainCamera = camera.Transform;
        });
        // NewWalker has already added this component, so it is fetched here rather than added a
        // second time.
        var steps = walker.GetComponent<FP_FootSteps>()!;
        steps.footsteps.AddRange(surfaces);
        return (walker, look, steps);
    }

    // Stride cycles per second at a flat speed v: v / (1 + 0.35 v) / 1.5; a footstep every half cycle.
    [Theory]
    [InlineData(new[] { KeyCode.W }, 6f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift }, 11f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftControl }, 2f)]
    public void A_footstep_sounds_every_half_stride_cycle_of_the_head_bob(KeyCode[] keys, float speed)
    {
        Floor.Tag = "Concrete";
        var (walker, look, _) = NewLookingWalker(Vector3.Zero, new Footsteps { SurfaceTag = "Concrete", stepSounds = _concrete });
        Run(10);
        foreach (var key in keys)
            Keys.PressKey(key);
        // Gets the walker up to speed and the bob faded in before counting starts, so the start-up
        // does not skew the rate.
        Run(1.5f);
        var audio = Runtime.HeadlessAudio();
        var before = StepsHeard(audio, _concrete);
        const float seconds = 4f;
        Run(seconds);
        var heard = StepsHeard(audio, _concrete) - before;
        // At 6 m/s this is 6 / 3.1 / 1.5 = 1.29 cycles a second, so about 10.3 steps in 4 s.
        var cyclesPerSecond = speed / (1f + 0.35f * speed) / 1.5f;
        var expected = seconds * cyclesPerSecond * 2f;
        // The count depends on where in a stride the window opens, hence the step of slack on both
        // sides: 9 to 12 at 6 m/s.
        Assert.InRange(heard, MathF.Floor(expected) - 1, MathF.Ceiling(expected) + 1);
        Assert.Equal(1f, look.headBobFade, 0.05f);
        Assert.True(walker.IsGrounded());
    }

    [Fact]
    public void Standing_still_plays_no_steps_and_the_bob_fades_out()
    {
        Floor.Tag = "Concrete";
        var (_, look, _) = NewLookingWalker(Vector3.Zero, new Footsteps { SurfaceTag = "Concrete", stepSounds = _concrete });
        Run(10);
        Keys.PressKey(KeyCode.W);
        Run(2f);
        Keys.ReleaseKey(KeyCode.W);
        // The walker gets a second to stop, so a last step while slowing down is not counted
        // against standing still.
        Run(1f);
        var audio = Runtime.HeadlessAudio();
        var before = StepsHeard(audio, _concrete);
        Run(6f);
        Assert.Equal(before, StepsHeard(audio, _concrete));
        Assert.True(look.headBobFade < 0.01f);
    }

    [Fact]
    public void Steps_follow_the_surface_tag_and_never_repeat_a_clip_twice_running()
    {
        Floor.Tag = "Concrete";
        // The plate covers z = 20 to 40 and its top is 0.1 m above the floor, low enough to walk
        // onto.
        Block("Plate", new Vector3(0f, 0.05f, 30f), new Vector3(6f, 0.1f, 20f), tag: "Metal");
        var (walker, _, _) = NewLookingWalker(Vector3.Zero,
            new Footsteps { SurfaceTag = "Concrete", stepSounds = _concrete },
            new Footsteps { SurfaceTag = "Metal", stepSounds = _metal });
        Run(10);
        Keys.PressKey(KeyCode.W);
        // At 6 m/s this covers at most 15 m, still short of the plate at z = 20.
        Run(2.5f);
        Assert.Equal("Concrete", walker.SurfaceTag());
        var audio = Runtime.HeadlessAudio();
        Assert.True(StepsHeard(audio, _concrete) >= 3);
        Assert.Equal(0, StepsHeard(audio, _metal));
        // Six seconds of walking in all reach at most 36 m, past the plate's near edge but not its
        // far one at 40.
        Run(3.5f);
        Assert.Equal("Metal", walker.SurfaceTag());
        Assert.True(StepsHeard(audio, _metal) >= 3);

        AudioClip? last = null;
        // Goes through the voices of both surfaces in order, so the change from concrete to metal
        // is checked too.
        foreach (var voice in audio.Started)
        {
            Assert.NotSame(last, voice.Clip);
            last = voice.Clip;
        }
    }

    [Theory]
    [InlineData("Grass", 3)] // no record for the ground's tag
    [InlineData("Concrete", 1)] // one clip only: the draw starts at clip 1
    public void No_steps_without_a_record_for_the_surface_or_with_a_single_clip(string recordTag, int clips)
    {
        Floor.Tag = "Concrete";
        var sounds = Clips("Only", clips);
        NewLookingWalker(Vector3.Zero, new Footsteps { SurfaceTag = recordTag, stepSounds = sounds });
        Run(10);
        Keys.PressKey(KeyCode.W);
        Run(4f);
        Assert.Equal(0, StepsHeard(Runtime.HeadlessAudio(), sounds));
    }

    [Fact]
    public void A_landing_dips_the_camera_on_its_spring_which_settles_back()
    {
        var (_, look, _) = NewLookingWalker(new Vector3(0f, 3f, 0f));
        var camera = look.headBob.MainCamera!;
        Run(2);
        var lowest = 0f;
        // Samples the spring after every step, because the dip is brief and a single later reading
        // would miss it.
        for (var i = 0; i < 80; i++)
        {
            Run(1);
            lowest = MathF.Min(lowest, look.springPos);
        }
        Assert.True(lowest < -0.1f, $"spring {lowest}");
        Assert.True(lowest >= -0.3f);
        Run(2f);
        // The spring must come to rest at exactly 0, while the camera's height is allowed a small
        // tolerance.
        Assert.Equal(0f, look.springPos);
        Assert.Equal(0f, camera.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void Mouse_turns_the_walker_and_pitches_the_head_within_its_limits()
    {
        var (walker, look, _) = NewLookingWalker(Vector3.Zero);
        Run(5);
        // 60 steps of 40 add up to 2400 upwards, enough to hold the pitch at its 60° limit.
        for (var i = 0; i < 60; i++)
        {
            Keys.AddMouseDelta(new Vector2(10f, 40f));
            Run(1);
        }
        Assert.True(walker.Transform.Forward.X > 0.3f);
        Assert.Equal(60f, look.rotationY, 0.01f);
        walker.canControl = false;
        var yaw = walker.Transform.Rotation;
        Keys.AddMouseDelta(new Vector2(100f, 0f));
        Run(3);
        Assert.Equal(yaw, walker.Transform.Rotation);
    }

    /// <summary>
    /// Returns a running total since the sound backend was installed, so a test that wants a
    /// stretch of time subtracts an earlier count.
    /// </summary>
    private static int StepsHeard(HeadlessAudioBackend audio, AudioClip[] clips)
    {
        var n = 0;
        foreach (var v in audio.Started)
            if (Array.IndexOf(clips, v.Clip) >= 0)
                n++;
        return n;
    }
}
