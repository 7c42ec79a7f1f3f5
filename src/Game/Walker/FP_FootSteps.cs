using Torvak.Engine;

/// <summary>Footstep, jump and landing sounds of the walker, by the tag of the ground it last touched.</summary>
public class FP_FootSteps : Behaviour
{
    public AudioClip? jumpSound;
    public AudioClip? landSound;
    public List<Footsteps> footsteps = new();
    public FP_Controller? playerController;

    /// <summary>Index of the last step clip drawn.</summary>
    public int randomStep;

    protected override void Start() => playerController ??= GetComponent<FP_Controller>();

    /// <summary>
    /// Plays a step of the current surface on <paramref name="source"/>: a random clip other than clip 0, which then
    /// swaps with clip 0, so the same clip never plays twice in a row. A surface with one clip plays no steps.
    /// </summary>
    public void PlayFootstepSounds(AudioSource? source)
    {
        if (source is null)
            return;
        var tag = CurrentSurface();
        for (var i = 0; i < footsteps.Count; i++)
        {
            var record = footsteps[i];
            if (record.SurfaceTag != tag)
                continue;
            var clips = record.stepSounds;
            if (clips.Length < 2)
                continue;
            randomStep = EngineRandom.Look.Range(1, clips.Length);
            var clip = clips[randomStep];
            source.PlayOneShot(clip);
            clips[randomStep] = clips[0];
            clips[0] = clip;
        }
    }

    /// <summary>Plays clip 0 of the current surface (the landing step) on <paramref name="source"/>.</summary>
    public void ResetFootstepSounds(AudioSource? source)
    {
        if (source is null)
            return;
        var tag = CurrentSurface();
        for (var i = 0; i < footsteps.Count; i++)
            if (footsteps[i].SurfaceTag == tag && footsteps[i].stepSounds.Length > 0)
                source.PlayOneShot(footsteps[i].stepSounds[0]);
    }

    private string CurrentSurface()
    {
        playerController ??= GetComponent<FP_Controller>();
        return playerController.IsAlive() ? playerController.SurfaceTag() : "";
    }
}
