using Torvak.Engine;

/// <summary>Shows the phone canvas and hides the desktop one, on every device.</summary>
public class DeviceTypeManager : Behaviour
{
    public GameObject? mobileCanvas;
    public GameObject? desktopCanvas;

    protected override void Start()
    {
        mobileCanvas.SetActiveSafe(true);
        desktopCanvas.SetActiveSafe(false);
    }
}
