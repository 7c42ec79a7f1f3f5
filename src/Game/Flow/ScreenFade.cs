using Torvak.Engine;

/// <summary>A full-screen image that fades from clear to its colour over <see cref="Duration"/> seconds of game time once enabled.</summary>
public class ScreenFade : Behaviour
{
    /// <summary>The image that darkens.</summary>
    public Image? Target;

    /// <summary>Seconds from clear to full.</summary>
    public float Duration = 1f;

    private float _elapsed;

    /// <summary>0 clear … 1 full.</summary>
    public float Amount => Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Target is null)
            return;
        var c = Target.Color;
        c.A = Amount;
        Target.Color = c;
        Target.GameObject.SetActive(true);
    }
}
