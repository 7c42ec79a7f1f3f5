/*
 * Asks the platform detector once, at start, and activates either the phone objects or the desktop
 * ones, deactivating the other set.
 */
using Torvak.Engine;

/// <summary>Picks the phone or the desktop on-foot character and interface.</summary>
public class Mobile : Behaviour
{
    public GameObject? CompCharastret;
    public GameObject? CharastretMoB;
    public GameObject? mobailUI;
    public GameObject? mobailUI2;
    public GameObject? CompCanvas;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var phone = Torvak.PlatformDetector.IsMobile();
        // On a phone the cursor's visibility and lock are left as they were.
        if (!phone)
        {
            Cursor.Visible = false;
            Cursor.LockState = CursorLockMode.Locked;
        }
        CharastretMoB.SetActiveSafe(phone);
        mobailUI.SetActiveSafe(phone);
        mobailUI2.SetActiveSafe(phone);
        CompCharastret.SetActiveSafe(!phone);
        CompCanvas.SetActiveSafe(!phone);
        // Repeated last, so normal speed holds even if activating an object changed it.
        Time.TimeScale = 1f;
    }
}
