namespace Torvak.Engine.Tests.Input;

/// <summary>A runtime with headless input; frames of 0.1 s so that axis smoothing is easy to reckon.</summary>
public sealed class InputFixture : IDisposable
{
    public const float Frame = 0.1f;

    public InputFixture(bool mobile = false)
    {
        Runtime = new TestRuntime().WithMobile(mobile).WithHeadlessInput().Start();
        Devices = Runtime.HeadlessInput();
        System = Runtime.GetSubsystem<InputSystem>()!;
    }

    public Runtime Runtime { get; }

    public HeadlessInputBackend Devices { get; }

    public InputSystem System { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}
