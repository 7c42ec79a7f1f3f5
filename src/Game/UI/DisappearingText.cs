using System.Collections;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A world-space label that fades out over <see cref="DisappearTime"/> and removes itself once something passes
/// through its trigger volume (on entering or on leaving, as <see cref="Action"/> says). One fade only.
/// </summary>
public class DisappearingText : Behaviour
{
    /// <summary>The label that fades; its object is destroyed at the end.</summary>
    public Text? Text;

    /// <summary>Length of the fade, s.</summary>
    public float DisappearTime = 3f;

    public DisappearAction Action = DisappearAction.OnEnter;

    /// <summary>The running fade, if any.</summary>
    public Routine? DisappearCoroutine;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnEnter)
            StartFade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnExit)
            StartFade();
    }

    private void StartFade()
    {
        if (DisappearCoroutine is null)
            DisappearCoroutine = StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        var timer = DisappearTime;
        while (true)
        {
            timer -= Time.DeltaTime;
            if (Text.IsAlive())
                Text.Color = Text.Color with { A = DisappearTime > 0f ? Math.Max(0f, timer / DisappearTime) : 0f };
            if (timer <= 0f)
                break;
            yield return null;
        }
        if (Text.IsAlive())
            Destroy(Text.GameObject);
    }
}
