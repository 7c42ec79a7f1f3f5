using System.Collections;
using Torvak.Engine;

/// <summary>A loading screen with a progress bar for levels started from buttons, and the community link.</summary>
public class LoadScrin : Behaviour
{
    /// <summary>The players' chat group, used when the level sets no other; opened only as an http(s) link.</summary>
    public const string DefaultInviteLink = "https://torvak-game.example/community";

    /// <summary>The menu hidden while the loading screen is up.</summary>
    public GameObject? playUi;

    /// <summary>The loading screen, hidden until a load starts.</summary>
    public GameObject? loadscrin;

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? bar;

    /// <summary>The link <see cref="ds"/> opens (a setting of the game).</summary>
    public string InviteLink = DefaultInviteLink;

    /// <summary>
    /// Real seconds the loading screen stays up at least, its bar filling over them (0: the bar shows the load's own
    /// progress and the level comes as soon as it is ready). A load that takes a few frames would only flash the screen.
    /// </summary>
    public float MinimumSeconds;

    private bool _loading;

    /// <summary>True from <see cref="Load"/> until the scene switches.</summary>
    public bool IsLoading => _loading;

    protected override void Start() => loadscrin.SetActiveSafe(false);

    /// <summary>Puts up the loading screen and loads scene <paramref name="number_"/> in the background.</summary>
    public void Load(int number_)
    {
        // A second click while the first load runs would queue a second switch.
        if (_loading)
            return;
        // A number not in the build would leave the player on a loading screen for good: the menu stays.
        if (!SceneManagerFacade.IsInBuild(number_))
            return;
        _loading = true;
        playUi.SetActiveSafe(false);
        loadscrin.SetActiveSafe(true);
        if (bar is not null)
            bar.Value = 0f;
        StartRoutine(Loading(number_));
    }

    private IEnumerator Loading(int number)
    {
        var op = Runtime.Require().Scenes.LoadSceneAsync(number);
        op.AllowSceneActivation = MinimumSeconds <= 0f;
        var shown = 0f;
        while (!op.IsDone)
        {
            if (bar is not null)
                bar.Value = MinimumSeconds > 0f ? MathF.Min(op.Progress, shown / MinimumSeconds) : op.Progress;
            yield return null;
            // Real time: an advert or the pause may hold the game's clock at 0.
            shown += Time.UnscaledDeltaTime;
            if (shown >= MinimumSeconds)
                op.AllowSceneActivation = true;
        }
    }

    /// <summary>Opens <see cref="InviteLink"/> in the system's browser.</summary>
    public void ds() => Application.OpenUrl(InviteLink);
}
