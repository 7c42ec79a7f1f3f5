using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    private const string DesktopHints = "F4 telemetry   C view   R reset   F2 repair   N next car";
    private const string PhoneHints = "Top left: change the controls";

    // The device switches: a line of key hints on the desktop, a short pointer to the control schemes on the
    // phone, the hints canvas shown on every device, the cursor held by the game on the desktop, and the look of the
    // chosen graphics quality.
    private static void BuildDeviceSwitches()
    {
        var canvas = UiKit.Canvas("Hints Canvas");
        var desktop = UiKit.Label("Desktop Hints", canvas.Transform, DesktopHints, Vector2.Zero, new Vector2(330f, 22f),
            new Vector2(620f, 26f), 16, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.7f)).GameObject;
        // Under the scheme switch it points to, clear of the clock's best-lap line at the top centre.
        var phone = UiKit.Label("Phone Hints", canvas.Transform, PhoneHints, new Vector2(0f, 1f), new Vector2(215f, -84f),
            new Vector2(400f, 24f), 16, TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.7f)).GameObject;

        // Shown on the desktop only, so that the mouse stays a finger in the phone layout.
        desktop.AddComponent<SCursotPlay>();

        var switches = new GameObject("Device Switches");
        switches.AddComponent<ControlsPicker>(c =>
        {
            c.DesktopGO = desktop;
            c.MobileGO = phone;
        });
        switches.AddComponent<DeviceTypeManager>(d => d.mobileCanvas = canvas.GameObject);
        switches.AddComponent<Mobile>(m =>
        {
            m.CompCanvas = desktop;
            m.mobailUI = phone;
        });
        switches.AddComponent<QualityLook>();
    }
}
