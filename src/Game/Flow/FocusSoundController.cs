using Torvak.Engine;

/// <summary>
/// Mutes and pauses all sound while the game is in the background or has lost focus, and on request.
/// The latest signal decides. Kept across scene loads.
/// </summary>
public class FocusSoundController : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void OnApplicationFocus(bool hasFocus) => SetSilent(!hasFocus);

    protected override void OnApplicationPause(bool paused) => SetSilent(paused);

    /// <summary>True pauses and mutes all sound; false resumes it at full volume.</summary>
    public void Silence(bool silence) => SetSilent(silence);

    private static void SetSilent(bool silent)
    {
        AudioListener.Pause = silent;
        AudioListener.Volume = silent ? 0f : 1f;
    }
}
