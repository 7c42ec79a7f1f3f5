/*
 * Starts a runtime with no backend chosen, adds a canvas holding one text, and checks after three
 * fixed steps that both subsystems exist, one entry is drawn and no error was logged.
 */
namespace Torvak.Engine.Tests.UI;

public sealed class UISystemTests
{
    [Fact]
    public void A_canvas_made_without_any_backend_brings_headless_input_and_ui_and_frames_run_cleanly()
    {
        using var runtime = new TestRuntime().Start();
        using var log = Log.Capture();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        new GameObject("t", canvas.Transform).AddComponent<Text>().Value = "hi";
        runtime.StepFixed(3);

        Assert.NotNull(runtime.GetSubsystem<InputSystem>());
        Assert.NotNull(runtime.GetSubsystem<UISystem>());
        Assert.Single(runtime.GetSubsystem<UISystem>()!.DrawList);
        Assert.Empty(log.Errors);
    }
}
