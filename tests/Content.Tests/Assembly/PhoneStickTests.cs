using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Assembly;

/// <summary>
/// The tutorial on the phone interface with the mouse as the finger: a push on the move stick walks the walker
/// without turning it, also right after a tap on the look pad and when the finger slides off the stick over the
/// quick-turn buttons.
/// </summary>
public sealed class PhoneStickTests
{
    private const float Frame = 1f / 60f;

    // The stick's centre in screen pixels, y up, on the default 1280x720 screen.
    private static readonly Vector2 StickCentre = new(170f, 170f);

    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(120f, 0f, -1f, 0f)] // right: the walker faces -z, so its right is -x
    [InlineData(-120f, 0f, 1f, 0f)]
    [InlineData(0f, 120f, 0f, -1f)]
    [InlineData(250f, -110f, -1f, 0f)] // off the stick to the right and over the turn buttons
    public void A_stick_push_after_a_look_pad_tap_walks_without_turning(float dx, float dy, float worldX, float worldZ)
    {
        using var runtime = new TestRuntime().WithHeadlessInput().WithHeadlessUI().WithMobile().WithSeed(5).WithDeterministicPhysics()
            .Then(GameContent.Register).Start();
        var input = runtime.HeadlessInput();
        runtime.Scenes.LoadScene(AssemblyLevel.TutorialIndex);
        Steps(runtime, 30);
        var walker = GameObject.FindWithTag(Tags.Player)!.Transform;

        // A tap in the middle of the screen, then the finger lands on the stick two frames later.
        input.MoveMouse(new Vector2(640f, 360f));
        input.SetMouseButton(0, true);
        Steps(runtime, 3);
        input.SetMouseButton(0, false);
        Steps(runtime, 2);
        var yaw = Yaw(walker);
        var from = walker.Position;

        input.MoveMouse(StickCentre);
        input.SetMouseButton(0, true);
        for (var i = 0; i < 40; i++)
        {
            input.MoveMouse(StickCentre + new Vector2(dx, dy) * Math.Min(1f, i / 6f));
            runtime.Step(Frame);
            Assert.InRange(Mathf.DeltaAngle(yaw, Yaw(walker)), -0.5f, 0.5f);
        }
        input.SetMouseButton(0, false);
        Steps(runtime, 30);

        Assert.InRange(Mathf.DeltaAngle(yaw, Yaw(walker)), -0.5f, 0.5f);
        var moved = walker.Position - from;
        Assert.True(moved.X * worldX + moved.Z * worldZ > 1f, $"the walker moved {moved}");
    }

    private static void Steps(Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
            runtime.Step(Frame);
    }
}
