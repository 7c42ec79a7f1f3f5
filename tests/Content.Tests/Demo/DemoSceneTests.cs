/*
 * Loads the demo scene with headless audio and checks that its looping engine sound outlives a
 * button's one-shot and takes its pitch from a slider.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.Demo;

public sealed class DemoSceneTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithHeadlessAudio().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_demo_plays_its_engine_loop_and_the_button_adds_a_hit_without_stopping_it()
    {
        var audio = _runtime.HeadlessAudio();
        _runtime.Scenes.LoadScene(DemoScene.BuildIndex);
        _runtime.RunFor(0.3f);
        var engine = GameObject.Find("Engine Sound")!.GetComponent<AudioSource>()!;
        Assert.True(audio.IsPlaying(engine.Clip!));

        GameObject.Find("Demo Canvas")!.Transform.Find("Hit Button")!.GetComponent<Button>()!.Click();
        // The frame after the click gives the loop a chance to stop, so the checks below would
        // catch a one-shot that replaced it.
        _runtime.Step(1f / 60f);
        Assert.Equal(1, engine.OneShotCount);
        Assert.True(audio.IsPlaying(engine.Clip!));

        GameObject.Find("Demo Canvas")!.Transform.Find("Pitch Slider")!.GetComponent<Slider>()!.Value = 1.5f;
        Assert.Equal(1.5f, engine.Pitch);
    }
}
