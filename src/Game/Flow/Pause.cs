using Torvak;
using Torvak.Engine;

/// <summary>
/// The in-level pause menu: Escape or the pause button opens the panel (and asks for an interstitial); its buttons
/// resume, restart the level or go back to the main menu. On a phone the game keeps running behind the panel.
/// </summary>
public class Pause : Behaviour
{
    /// <summary>The level's first-person walker, whose control a phone hands back once the level runs.</summary>
    public FP_Controller? controller;

    /// <summary>The pause panel.</summary>
    public GameObject? panel;

    // The cursor as the level had it when the pause opened: resume gives back the same.
    private CursorLockMode _resumeLock = CursorLockMode.Locked;
    private bool _resumeVisible;

    protected override void Start()
    {
        if (PlatformDetector.IsMobile())
        {
            Time.TimeScale = 1f;
            StartRoutine(ReleaseControl());
        }
        ShowInterstitial();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            pause();
    }

    /// <summary>Opens the pause panel; on the desktop the game stops and the cursor is freed.</summary>
    public void pause()
    {
        if (!PlatformDetector.IsMobile())
        {
            if (!IsOpen)
            {
                _resumeLock = Cursor.LockState;
                _resumeVisible = Cursor.Visible;
            }
            Cursor.LockState = CursorLockMode.None;
            Cursor.Visible = true;
            Time.TimeScale = 0f;
        }
        panel.SetActiveSafe(true);
        ShowInterstitial();
    }

    /// <summary>True while the pause panel is up.</summary>
    public bool IsOpen => panel.IsAlive() && panel.ActiveSelf;

    /// <summary>Resumes: time runs again and the panel closes; on the desktop the cursor goes back to how the level had it.</summary>
    public void proeed()
    {
        if (!PlatformDetector.IsMobile() && IsOpen)
        {
            Cursor.LockState = _resumeLock;
            Cursor.Visible = _resumeVisible;
        }
        Time.TimeScale = 1f;
        panel.SetActiveSafe(false);
    }

    /// <summary>Loads the main menu (scene 0).</summary>
    public void Menu() => SceneManagerFacade.Load(0);

    /// <summary>Loads the active level again.</summary>
    public void Restart() => SceneManagerFacade.Load(SceneManagerFacade.ActiveIndex);

    private static void ShowInterstitial()
    {
        if (AdsBridge.instance.IsAlive())
            AdsBridge.instance.ShowInterstitial();
    }

    // A phone starts the level with control handed back once the first physics step has run.
    private System.Collections.IEnumerator ReleaseControl()
    {
        yield return null;
        yield return WaitForFixedUpdate.Instance;
        Time.TimeScale = 1f;
        if (controller.IsAlive())
            controller.canControl = true;
    }
}
