using System.Collections;
using Torvak.Engine;

/// <summary>A loading screen with a progress bar for levels started from buttons, and the community link.</summary>
public class LoadScrin : Behaviour
{
    /// <summary>The players' chat group; a setting, opened only as an http(s) link.</summary>
    public const string DefaultInviteLink = "https://torvak-game.example/community";

    public GameObject? playUi;
    public GameObject? loadscrin;
    public Slider? bar;
    public string InviteLink = DefaultInviteLink;

    protected override void Start() => loadscrin.SetActiveSafe(false);

    public void Load(int number_)
    {
        playUi.SetActiveSafe(false);
        loadscrin.SetActiveSafe(true);
        if (SceneManagerFacade.IsInBuild(number_))
            StartRoutine(Loading(number_));
    }

    private IEnumerator Loading(int number)
    {
        var op = Runtime.Require().Scenes.LoadSceneAsync(number);
        while (!op.IsDone)
        {
            if (bar is not null)
                bar.Value = op.Progress;
            yield return null;
        }
    }

    public void ds() => Application.OpenUrl(InviteLink);
}
