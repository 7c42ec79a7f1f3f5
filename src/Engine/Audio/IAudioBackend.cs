namespace Torvak.Engine;

/// <summary>
/// Where the mix goes: a sound device, or a recorder in headless runs. The audio system calls
/// <see cref="Submit"/> once per frame with every voice to be heard.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when the backend cannot make sound (no device); the game runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>The voices of this frame. The span is only valid during the call: copy what you keep.</summary>
    void Submit(ReadOnlySpan<AudioVoice> voices);
}
