using Torvak.Engine;

namespace Torvak.Testing;

/// <summary>The headless backends of a runtime built by <see cref="TestRuntime"/>, to script and read.</summary>
public static class TestRuntimeExtensions
{
    /// <summary>The scriptable devices; fails when the runtime reads other input.</summary>
    public static HeadlessInputBackend HeadlessInput(this Runtime runtime) =>
        runtime.GetSubsystem<InputSystem>()?.Backend as HeadlessInputBackend
        ?? throw new InvalidOperationException("The runtime has no headless input.");

    /// <summary>The screen that draws nothing; fails when the runtime has another.</summary>
    public static HeadlessUIBackend HeadlessScreen(this Runtime runtime) =>
        runtime.GetSubsystem<UISystem>()?.Backend as HeadlessUIBackend
        ?? throw new InvalidOperationException("The runtime has no headless user interface.");

    /// <summary>The recording sound backend, installed if the runtime has no sound yet.</summary>
    public static HeadlessAudioBackend HeadlessAudio(this Runtime runtime) => Engine.HeadlessAudio.Of(runtime);
}
