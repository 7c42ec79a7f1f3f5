using Torvak.Engine;

/// <summary>Shows the desktop or the phone version of an object pair, and caps the frame rate at 60.</summary>
public class ControlsPicker : Behaviour
{
    public GameObject? DesktopGO;
    public GameObject? MobileGO;
    public bool ForceMobile;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        var mobile = Torvak.PlatformDetector.IsMobile();
        DesktopGO.SetActiveSafe(!mobile);
        MobileGO.SetActiveSafe(mobile);
    }

    protected override void Start() => Time.TargetFrameRate = 60;
}
