using Torvak;
using Torvak.Engine;

/// <summary>
/// The main menu over the hub: panels, the tutorial offer and the loading slider that fills while the
/// player stands in a car cube. The loading request comes through the "Proverca" key.
/// </summary>
public partial class Menu : Behaviour
{
    /// <summary>Slider value at which the requested scene loads.</summary>
    public const double LoadThreshold = 0.92;

    /// <summary>The scene of the car-assembly tutorial.</summary>
    public const int TutorialScene = 37;

    public static Menu? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<Menu> Slot = new();

    /// <summary>Declared for the advert flow; never raised.</summary>
    public static Action? videoAdComplete;

    public GameObject? Triger_Boks;
    public GameObject? TreaningPanel;
    public GameObject? Obuchenie;
    public bool adsB;
    public GameObject? playPanel;
    public GameObject? MenuPanel;
    public GameObject? ShopPanel;
    public GameObject? RedCyrcle;
    public Slider? slider;
    public float i = 1f;
    private bool? _soundForAds;

    protected override void Start()
    {
        instance = this;
        // The hub is played with the pointer on its menu and runs at the normal clock, whatever the last level left.
        Time.TimeScale = 1f;
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
        if (SavedValues.TutorialDone != 0)
        {
            Obuchenie.SetActiveSafe(false);
            Triger_Boks.SetActiveSafe(true);
        }
        else
            Obuchenie.SetActiveSafe(true);
        TreaningPanel.SetActiveSafe(false);
        SliderObject.SetActiveSafe(false);
        AdsBridge.instance?.ShowInterstitial();
        PlayerPrefs.SetInt(PrefsKeys.PlayPanelOpen, 0);
        RedCyrcle.SetActiveSafe(SavedValues.ShopVisited == 0);
    }

    protected override void Update()
    {
        // Written on a change only: writing every frame would undo the mute of a window in the background.
        if (_soundForAds != adsB)
        {
            _soundForAds = adsB;
            AudioListener.Volume = adsB ? 0f : 1f;
            AudioListener.Pause = adsB;
        }

        if (SavedValues.LoadRequest == PrefsKeys.LoadRequestTutorial)
        {
            i = 1f;
            StepSlider();
            if (slider is not null && (double)slider.Value >= LoadThreshold)
            {
                PlayerPrefs.SetInt(PrefsKeys.TutorialDone, 1);
                SceneManagerFacade.Load(TutorialScene);
                PlayerPrefs.DeleteKey(PrefsKeys.LoadRequest);
                PlayerPrefs.DeleteKey(PrefsKeys.SceneId);
            }
        }

        if (SavedValues.LoadRequest == PrefsKeys.LoadRequestCubeScene)
        {
            i = 1f;
            StepSlider();
            Log.Info("Slider.Value");
            if (slider is not null && (double)slider.Value >= LoadThreshold)
            {
                SceneManagerFacade.Load(SavedValues.SceneId);
                PlayerPrefs.DeleteKey(PrefsKeys.LoadRequest);
                PlayerPrefs.DeleteKey(PrefsKeys.SceneId);
            }
        }
    }

    /// <summary>value += (i − value) × clamp01(frame time ÷ 1.5); the slider clamps to its own range.</summary>
    private void StepSlider()
    {
        if (slider is null)
            return;
        var t = Math.Clamp(Time.DeltaTime / 1.5f, 0f, 1f);
        slider.Value += (i - slider.Value) * t;
    }

    private GameObject? SliderObject => slider.IsAlive() ? slider.GameObject : null;

    public void OpenTreaning() => TreaningPanel.SetActiveSafe(true);

    public void Go_Treaning()
    {
        TreaningPanel.SetActiveSafe(false);
        PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestTutorial);
        Load();
    }

    public void Skip_Treaning()
    {
        PlayerPrefs.SetInt(PrefsKeys.TutorialDone, 1);
        TreaningPanel.SetActiveSafe(false);
        Obuchenie.SetActiveSafe(false);
        Triger_Boks.SetActiveSafe(true);
    }

    public void close_Treaning()
    {
        TreaningPanel.SetActiveSafe(false);
        Escape();
        sl();
    }

    public void Load() => SliderObject.SetActiveSafe(true);

    public void Escape() => SliderObject.SetActiveSafe(false);

    public void sl()
    {
        if (slider is not null)
            slider.Value = 0.1f;
    }

    public void Play()
    {
        playPanel.SetActiveSafe(true);
        MenuPanel.SetActiveSafe(false);
        PlayerPrefs.SetInt(PrefsKeys.PlayPanelOpen, 1);
    }

    public void bask()
    {
        playPanel.SetActiveSafe(false);
        ShopPanel.SetActiveSafe(false);
        MenuPanel.SetActiveSafe(true);
        _ScoreUpdateCounter.instance?.SetValue();
        PlayerPrefs.SetInt(PrefsKeys.PlayPanelOpen, 0);
    }

    public void Shop_Open()
    {
        ShopPanel.SetActiveSafe(true);
        MenuPanel.SetActiveSafe(false);
        playPanel.SetActiveSafe(false);
    }

    public void Shop_Close()
    {
        MenuPanel.SetActiveSafe(true);
        ShopPanel.SetActiveSafe(false);
        playPanel.SetActiveSafe(false);
        PlayerPrefs.SetInt(PrefsKeys.ShopVisited, 1);
        RedCyrcle.SetActiveSafe(false);
        _ScoreUpdateCounter.instance?.SetValue();
    }
}
