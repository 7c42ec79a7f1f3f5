using Torvak.Engine;

/// <summary>
/// Freezes the game and its sound around an advert started by a level event, and lets them go again a moment after.
/// </summary>
public class ADS50 : Behaviour
{
    /// <summary>Real seconds between the unfreeze request and the sound coming back.</summary>
    public const float ReleaseDelay = 0.8f;

    /// <summary>Not used.</summary>
    public bool controllerBoll;

    /// <summary>True while an advert is in progress.</summary>
    public bool adsB;

    /// <summary>Hidden at start.</summary>
    public GameObject? panel;

    /// <summary>Not used.</summary>
    public Text? text;

    protected override void Start()
    {
        adsB = false;
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        panel.SetActiveSafe(false);
    }

    protected override void Update()
    {
        if (!adsB)
            return;
        AudioListener.Volume = 0f;
        AudioListener.Pause = true;
    }

    /// <summary>An advert starts: stop time and sound.</summary>
    public void startAds()
    {
        adsB = true;
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
    }

    /// <summary>The advert is over: time runs again now, sound after one frame and 0.8 s of real time.</summary>
    public void ads()
    {
        Time.TimeScale = 1f;
        StartRoutine(Release());
    }

    /// <summary>No effect.</summary>
    public void c()
    {
    }

    private System.Collections.IEnumerator Release()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(ReleaseDelay);
        adsB = false;
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
    }
}
