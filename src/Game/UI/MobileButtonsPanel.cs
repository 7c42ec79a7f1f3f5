using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A panel of the less used buttons that slides up and down between <see cref="CloseY"/> and <see cref="OpenY"/>.
/// It remembers whether it was open under "ButtonsPanelIsOpen" and comes back that way at once, without sliding.
/// </summary>
public class MobileButtonsPanel : Behaviour
{
    /// <summary>Preference key: 1 while the panel is open.</summary>
    public const string ButtonsPanelIsOpenKey = "ButtonsPanelIsOpen";

    /// <summary>Anchored y when closed.</summary>
    public float CloseY;

    /// <summary>Anchored y when open.</summary>
    public float OpenY;

    /// <summary>Sliding speed, layout units per second.</summary>
    public float OpenCloseSpeed = 1000f;

    public Button? OpenButton;
    public Button? CloseButton;

    /// <summary>The panel's own layout node, taken when it starts.</summary>
    public RectTransform? RectTR;

    /// <summary>The y the panel slides to.</summary>
    public float TargetY;

    /// <summary>The stored state: open when the key holds 1.</summary>
    public bool ButtonsPanelIsOpen
    {
        get => PlayerPrefs.GetInt(ButtonsPanelIsOpenKey, 0) == 1;
        set => PlayerPrefs.SetInt(ButtonsPanelIsOpenKey, value ? 1 : 0);
    }

    protected override void Start()
    {
        Show(OpenButton, true);
        Show(CloseButton, false);
        RectTR = GetComponent<RectTransform>();
        SetY(CloseY);
        TargetY = CloseY;
        if (OpenButton is not null)
            OpenButton.OnClick += Open;
        if (CloseButton is not null)
            CloseButton.OnClick += Close;
        if (ButtonsPanelIsOpen)
        {
            TargetY = OpenY;
            Show(OpenButton, false);
            Show(CloseButton, true);
            SetY(OpenY);
        }
    }

    /// <summary>Slides the panel open and remembers it.</summary>
    public void Open()
    {
        TargetY = OpenY;
        Show(OpenButton, false);
        Show(CloseButton, true);
        ButtonsPanelIsOpen = true;
    }

    /// <summary>Slides the panel closed and remembers it.</summary>
    public void Close()
    {
        TargetY = CloseY;
        Show(OpenButton, true);
        Show(CloseButton, false);
        ButtonsPanelIsOpen = false;
    }

    protected override void Update()
    {
        if (RectTR is null)
            return;
        var p = RectTR.AnchoredPosition;
        if (p.Y != TargetY)
            RectTR.AnchoredPosition = p with { Y = Mathf.MoveTowards(p.Y, TargetY, OpenCloseSpeed * Time.DeltaTime) };
    }

    private static void Show(Component? button, bool shown)
    {
        if (button.IsAlive())
            button.GameObject.SetActive(shown);
    }

    private void SetY(float y)
    {
        if (RectTR is not null)
            RectTR.AnchoredPosition = RectTR.AnchoredPosition with { Y = y };
    }
}
