/*
 * Builds the touch interface on one canvas and wires its widgets into the components that read
 * them. Create makes the three schemes in turn, each with its own pedals and control component,
 * then the scheme switch, the command row and the sliding panel. MobileUI comes last because it is
 * handed references to all of these along with the car input. Positions are in units of a canvas
 * 720 high and give a widget's centre from its anchor, unless a pivot is passed.
 */
using System.Numerics;
using Torvak.Engine;
using Torvak.UI;

namespace Torvak.Content;

/// <summary>
/// The phone's driving interface: three schemes (buttons, steering wheel, tilt) sharing one layout of pedals on
/// the right, a scheme switch at the top left, a command row at the top right and a panel of the less used
/// commands that slides down from under it. The top-right corner stays free for the level's pause button.
/// </summary>
internal static class TouchControlsTemplate
{
    /// <summary>
    /// The command row and the panel both end this far from the right edge, so they stay aligned
    /// when it changes.
    /// </summary>
    private const float PauseSlot = 96f;
    /// <summary>
    /// Also feeds the panel's open and closed heights. The row's buttons are centred at a fixed
    /// -28, half of this, so they must move with it.
    /// </summary>
    private const float RowHeight = 56f;
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static MobileUI Create(Transform parent, CarControllerInput input)
    {
        var canvas = HudParts.Canvas("Mobile UI", parent, sortingOrder: 2);

        var buttons = Scheme("Buttons", canvas.Transform);
        var left = HudParts.HeldKey("Steer Left", buttons.Transform, "◀", BottomLeft, new Vector2(100f, 120f), new Vector2(150f, 150f), 54);
        var right = HudParts.HeldKey("Steer Right", buttons.Transform, "▶", BottomLeft, new Vector2(265f, 120f), new Vector2(150f, 150f), 54);
        var (accel, brake, handBrake, boost) = Pedals(buttons.Transform);
        // The lambda captures the pedal variables themselves, and the later schemes assign new
        // keys to them. It has to run before the next Pedals call, or these controls would get
        // another scheme's keys.
        buttons.AddComponent<ButtonControls>(c =>
        {
            c.AccelerationBtn = accel;
            c.BrakeReverseBtn = brake;
            c.LeftSteerBtn = left;
            c.RightSteerBtn = right;
            c.HandBrakeBtn = handBrake;
            c.BoostBtn = boost;
        });

        var wheelScheme = Scheme("Wheel", canvas.Transform);
        var wheel = SteeringWheel(wheelScheme.Transform);
        (accel, brake, handBrake, boost) = Pedals(wheelScheme.Transform);
        wheelScheme.AddComponent<SteerWheelControls>(c =>
        {
            c.SteerWheelUI = wheel;
            c.AccelerationBtn = accel;
            c.BrakeReverseBtn = brake;
            c.HandBrakeBtn = handBrake;
            c.BoostBtn = boost;
        });

        var tilt = Scheme("Tilt", canvas.Transform);
        (accel, brake, handBrake, boost) = Pedals(tilt.Transform);
        // A phone has its sensor; on a computer the mouse wheel (or the arrow keys) tilts a stand-in.
        HudParts.Label("Tilt Hint", tilt.Transform, "Tilt to steer · no sensor: mouse wheel, middle click levels",
            BottomLeft, new Vector2(200f, 40f), new Vector2(360f, 24f), 15, new Color(1f, 1f, 1f, 0.75f));
        tilt.AddComponent<AccelerometerControls>(c =>
        {
            c.AccelerationBtn = accel;
            c.BrakeReverseBtn = brake;
            c.HandBrakeBtn = handBrake;
            c.BoostBtn = boost;
        });

        var switchButton = HudParts.Command("Next Controls", canvas.Transform, "", TopLeft, new Vector2(110f, -40f), new Vector2(190f, 52f));
        // Command puts its text on a child object, hence the lookup. The label starts empty and is
        // handed to MobileUI as CurrentControlText.
        var current = switchButton.GetComponentInChildren<Text>()!;
        current.FontSize = 20;

        // The row along the top: the pause button's slot at the corner, then view, reset and the panel's toggle.
        var row = HudParts.Rect("Command Row", canvas.Transform, TopRight, new Vector2(-PauseSlot, -12f), new Vector2(420f, RowHeight), new Vector2(1f, 1f));
        // Measured from the row's right edge, View covers -80 to 0, Reset -168 to -88 and the
        // toggle -272 to -176, with gaps of 8.
        var view = HudParts.Command("Change View", row.Transform, "View", TopRight, new Vector2(-40f - 0f, -28f), new Vector2(80f, 48f));
        var reset = HudParts.Command("Reset Car", row.Transform, "Reset", TopRight, new Vector2(-40f - 88f, -28f), new Vector2(80f, 48f));
        var open = HudParts.Command("Open Panel", row.Transform, "More ▼", TopRight, new Vector2(-48f - 176f, -28f), new Vector2(96f, 48f));
        var close = HudParts.Command("Close Panel", row.Transform, "Less ▲", TopRight, new Vector2(-48f - 176f, -28f), new Vector2(96f, 48f));

        // The panel hangs under the row; closed it sits above the top edge, out of sight.
        var panelRect = HudParts.Rect("Buttons Panel", canvas.Transform, TopRight, new Vector2(-PauseSlot, 0f), new Vector2(500f, 124f), new Vector2(1f, 0f));
        panelRect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = HudParts.Plate;
            i.RaycastTarget = true;
        });
        Button Cell(string name, string label, int column, int line) =>
            HudParts.Command(name, panelRect.Transform, label, TopLeft, new Vector2(50f + column * 100f, -32f - line * 58f), new Vector2(92f, 50f), 16);
        var prevGear = Cell("Prev Gear", "Gear −", 0, 0);
        var nextGear = Cell("Next Gear", "Gear +", 1, 0);
        var lights = Cell("Lights", "Lights", 2, 0);
        var alarm = Cell("Hazard", "Hazard", 3, 0);
        var restore = Cell("Repair", "Repair", 4, 0);
        var leftSignal = Cell("Left Signal", "◀ Signal", 0, 1);
        var rightSignal = Cell("Right Signal", "Signal ▶", 1, 1);
        var trailer = Cell("Trailer", "Trailer", 2, 1);
        var restart = Cell("Restart", "Restart", 3, 1);
        var nextCar = Cell("Next Car", "Next car", 4, 1);
        // A child of the canvas, not of the panel, so it does not slide away with it. Its top at
        // -76 clears the scheme switch, which ends at -66.
        var exit = HudParts.Command("Exit Car", canvas.Transform, "Leave car", TopLeft, new Vector2(110f, -100f), new Vector2(190f, 48f));

        panelRect.GameObject.AddComponent<MobileButtonsPanel>(p =>
        {
            // Both heights place the panel's bottom edge, its pivot, relative to the screen's top.
            // Closed is 56 + 16 = 72 above it; open is -56 - 12 - 124 = -192, which puts the
            // panel's top at -68, exactly where the row ends.
            p.CloseY = RowHeight + 16f;
            p.OpenY = -RowHeight - 12f - panelRect.SizeDelta.Y;
            p.OpenCloseSpeed = 1000f;
            p.OpenButton = open;
            p.CloseButton = close;
        });

        return canvas.GameObject.AddComponent<MobileUI>(m =>
        {
            m.UserInput = input;
            m.CurrentControlText = current;
            // The lookups find the components added to each scheme above.
            m.AllControls = [buttons.GetComponent<ButtonControls>()!, wheelScheme.GetComponent<SteerWheelControls>()!, tilt.GetComponent<AccelerometerControls>()!];
            m.SelectNextControl = switchButton;
            m.NextGearBtn = nextGear;
            m.PrevGearBtn = prevGear;
            m.SwitchLightsBtn = lights;
            m.SwitchLeftTurnSignalBtn = leftSignal;
            m.SwitchRightTurnSignalBtn = rightSignal;
            m.SwitchAlarmBtn = alarm;
            m.ConnectTrailerBtn = trailer;
            m.ResetCarBtn = reset;
            m.ChangeViewBtn = view;
            m.RestoreCarBtn = restore;
            m.RestartSceneBtn = restart;
            m.SetNextCarBtn = nextCar;
            m.ExitFromCar = exit;
        });
    }

    /// <summary>
    /// The keys anchor to the scheme's corners, so the empty rectangle must be stretched over the
    /// canvas; without a size its corners would fall on one point.
    /// </summary>
    private static GameObject Scheme(string name, Transform canvas)
    {
        var rect = HudParts.Rect(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        return rect.GameObject;
    }

    /// <summary>
    /// Makes a new set of keys per call, at the same places in each scheme. Gas and boost form the
    /// right column, brake and hand brake the left, with gaps of 15: gas spans y 40 to 260 and
    /// boost starts at 275.
    /// </summary>
    private static (ButtonCustom Accel, ButtonCustom Brake, ButtonCustom HandBrake, ButtonCustom Boost) Pedals(Transform scheme)
    {
        var accel = HudParts.HeldKey("Accelerate", scheme, "GAS", BottomRight, new Vector2(-90f, 150f), new Vector2(130f, 220f), 28);
        var brake = HudParts.HeldKey("Brake Reverse", scheme, "BRAKE", BottomRight, new Vector2(-240f, 110f), new Vector2(140f, 140f), 24);
        var handBrake = HudParts.HeldKey("Hand Brake", scheme, "HAND", BottomRight, new Vector2(-240f, 240f), new Vector2(140f, 90f), 20);
        var boost = HudParts.HeldKey("Boost", scheme, "BOOST", BottomRight, new Vector2(-90f, 320f), new Vector2(130f, 90f), 20);
        return (accel, brake, handBrake, boost);
    }

    /// <summary>
    /// The spokes and the mark are children of the ring, so they turn with it. They leave raycast
    /// at false, and only the ring's own image is a touch target.
    /// </summary>
    private static SteerWheelUI SteeringWheel(Transform scheme)
    {
        var image = HudParts.Image("Steering Wheel", scheme, BottomLeft, new Vector2(180f, 180f), new Vector2(260f, 260f), HudParts.Key, Sprite.Ring(256, 0.72f), raycast: true);
        // Spokes and a top mark, so the turn shows.
        HudParts.Image("Spoke", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 16f), HudParts.Key);
        HudParts.Image("Column", image.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(16f, 100f), HudParts.Key);
        HudParts.Image("Top Mark", image.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 116f), new Vector2(14f, 28f), new Color(1f, 0.5f, 0.2f, 0.9f));
        return image.GameObject.AddComponent<SteerWheelUI>();
    }
}
