/*
 * Builds the driver's HUD in code as two separate canvases, the gauge cluster and the telemetry
 * panel. Create lays out the cluster from the back plate forwards, with Arc and Warning making the
 * repeated pieces, and finally hands the moving or changing parts to a CarStateUI. Nothing here
 * animates: this class only fixes layout, colours and the end values of each gauge. The arc's
 * shape, its fill limits and the needle's angles describe one dial and have to be changed
 * together.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The player's dashboard: a tachometer with the gear in its hub and the speed below, turbo and boost gauges,
/// three warning lights and the damage diagram; and the telemetry overlay. Bottom right on the desktop; on the
/// phone bottom centre, between the steering and the pedals.
/// </summary>
internal static class DashboardTemplate
{
    private static readonly Color Accent = new(0.35f, 0.8f, 1f);
    /// <summary>
    /// Marks the unlit state: the faint track behind the arc, the turbo dial, the boost bar and the
    /// warning lights.
    /// </summary>
    private static readonly Color Dim = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Needle = new(1f, 0.42f, 0.2f);
    private static readonly Color Amber = new(1f, 0.68f, 0.1f);

    /// <summary>
    /// The flag changes only the cluster's anchor, offset and scale, and whether it gets a
    /// BannerClearance; the gauges inside are placed relative to the cluster and are the same on
    /// both.
    /// </summary>
    public static CarStateUI Create(Transform parent, bool mobile)
    {
        var canvas = HudParts.Canvas("Dashboard", parent, sortingOrder: 1);
        var block = mobile
            ? HudParts.Rect("Cluster", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(400f, 250f))
            : HudParts.Rect("Cluster", canvas.Transform, new Vector2(1f, 0f), new Vector2(-220f, 150f), new Vector2(400f, 250f));
        // Scaling the root shrinks all the gauges together, from 400 x 250 to 320 x 200, without
        // touching their own offsets.
        if (mobile)
            block.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        else
            block.GameObject.AddComponent<BannerClearance>();
        var plate = HudParts.Image("Plate", block.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 250f), HudParts.Plate);
        _ = plate;

        // Tachometer: a three-quarter arc from bottom left, clockwise over the top, to bottom right.
        var ring = Sprite.Ring(128, 0.8f);
        var tach = HudParts.Rect("Tachometer", block.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(220f, 220f));
        // The track and the coloured fill share size, sprite and Arc setup, so the fill runs
        // exactly along the track.
        var back = HudParts.Image("Arc Back", tach.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f), Dim, ring);
        Arc(back);
        // Has to follow Arc, which resets the amount to 0. Three quarters of a circle is the whole
        // 270 degree scale.
        back.FillAmount = 0.75f;
        var fill = HudParts.Image("Arc Fill", tach.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f), Accent, ring);
        Arc(fill);
        // The needle hangs off centre under this pivot, so turning the pivot swings it round the
        // middle of the dial.
        var pivot = HudParts.Rect("Rpm Needle Pivot", tach.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1f, 1f));
        var needle = HudParts.Image("Rpm Needle", pivot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(6f, 92f), Needle);
        var hub = HudParts.Image("Gear Circle", tach.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f), Color.White, Sprite.Ring(96, 0.84f));
        // Nearly opaque and made after the needle, so that it covers the needle's inner end and
        // keeps the gear readable.
        var hubFill = HudParts.Image("Gear Back", tach.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(66f, 66f), new Color(0.04f, 0.05f, 0.07f, 0.95f), Sprite.Circle(96));
        _ = hubFill;
        var gear = HudParts.Label("Gear", tach.Transform, "0", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(70f, 50f), 40, Color.White);
        var speed = HudParts.Label("Speed", tach.Transform, "0", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(140f, 50f), 34, Color.White);
        var units = HudParts.Label("Units", tach.Transform, "km/h", new Vector2(0.5f, 0.5f), new Vector2(0f, -88f), new Vector2(80f, 18f), 14, new Color(1f, 1f, 1f, 0.7f));

        // Left column: turbo dial, boost bar, warning lights.
        var left = new Vector2(-145f, 0f);
        // Dial, needle and label are children of this one object, so the gauge can be shown or
        // hidden as a whole; the boost bar below is grouped the same way.
        var turbo = HudParts.Rect("Turbo", block.Transform, new Vector2(0.5f, 0.5f), left + new Vector2(0f, 62f), new Vector2(90f, 110f));
        HudParts.Image("Dial", turbo.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(80f, 80f), Dim, Sprite.Ring(96, 0.82f));
        var turboPivot = HudParts.Rect("Turbo Needle Pivot", turbo.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1f, 1f));
        // The offset is half the needle's length (18 of 36), which puts its root on the pivot.
        HudParts.Image("Turbo Needle", turboPivot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(4f, 36f), Needle);
        HudParts.Label("Turbo Label", turbo.Transform, "TURBO", new Vector2(0.5f, 0.5f), new Vector2(0f, -44f), new Vector2(90f, 18f), 13, new Color(1f, 1f, 1f, 0.7f));

        var boost = HudParts.Rect("Boost", block.Transform, new Vector2(0.5f, 0.5f), left + new Vector2(0f, -28f), new Vector2(96f, 40f));
        HudParts.Image("Bar Back", boost.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(90f, 12f), Dim);
        var boostFill = HudParts.Image("Bar Fill", boost.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(90f, 12f), Amber);
        // The fill amount has an effect only on a Filled image; Horizontal makes the bar grow
        // along its length.
        boostFill.Type = ImageType.Filled;
        boostFill.FillMethod = FillMethod.Horizontal;
        HudParts.Label("Boost Label", boost.Transform, "BOOST", new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(90f, 18f), 13, new Color(1f, 1f, 1f, 0.7f));

        // Lights 30 wide at steps of 32 leave a gap of 2 between neighbours.
        var handbrake = Warning(block.Transform, "Hand Brake Light", "(P)", left + new Vector2(-32f, -84f), new Color(1f, 0.2f, 0.15f));
        var abs = Warning(block.Transform, "ABS Light", "ABS", left + new Vector2(0f, -84f), Amber);
        var tcs = Warning(block.Transform, "TCS Light", "TCS", left + new Vector2(32f, -84f), Amber);

        // Right column: the car from above, its wheels and engine coloured by health.
        var diagram = HudParts.Rect("Damage Diagram", block.Transform, new Vector2(0.5f, 0.5f), new Vector2(148f, 10f), new Vector2(90f, 140f));
        HudParts.Image("Body", diagram.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 82f), new Color(1f, 1f, 1f, 0.16f));
        var engine = HudParts.Image("Engine", diagram.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(22f, 18f), Color.White);
        // Just one wheel is made, in the middle of the diagram, and passed on as WheelImageRef; no
        // position for the car's separate wheels is set here.
        var wheel = HudParts.Image("Wheel", diagram.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(11f, 20f), Color.White);
        HudParts.Label("Damage Label", diagram.Transform, "DAMAGE", new Vector2(0.5f, 0.5f), new Vector2(0f, -62f), new Vector2(90f, 18f), 13, new Color(1f, 1f, 1f, 0.7f));

        // Comes last because the callback captures the parts made above.
        return canvas.GameObject.AddComponent<CarStateUI>(c =>
        {
            c.UpdateSpeedTime = 0.1f;
            c.CurrentSpeedText = speed;
            c.CurrentGearText = gear;
            c.MeasurementUnits = units;
            c.GearCircleImage = hub;
            c.ArrowImage = needle;
            c.ArrowRotateTransform = pivot.Transform;
            // Angles count anticlockwise from straight up, so 135 is bottom left and -135 bottom
            // right, 270 degrees clockwise. The middle of the range, 0, points straight up.
            c.ZeroRpmArrowAngle = 135f;
            c.MaxRpmArrowAnle = -135f;
            c.FillTachometrImage = fill;
            c.ZeroRpmFill = 0f;
            // Equals the track's fill amount, so a full arc ends where the track does: 0.75 x 360
            // = 270 degrees, the needle's sweep. Half of it, 0.375, ends at the top, where the
            // needle's middle angle points.
            c.MaxRpmFill = 0.75f;
            c.LowRpmColor = Color.White;
            c.MediumRpmColor = new Color(1f, 0.8f, 0.2f);
            c.HighRpmColor = new Color(1f, 0.25f, 0.15f);
            c.TurboStateGO = turbo.GameObject;
            c.TurboArrowTransform = turboPivot.Transform;
            // A half turn over the top, from pointing left to pointing right.
            c.ZeroTurboAngle = 90f;
            c.MaxTurboAngle = -90f;
            c.BoostStateGO = boost.GameObject;
            c.BoostFillImage = boostFill;
            c.HandbrakeIcon = handbrake;
            c.ABSIcon = abs;
            c.TCSIcon = tcs;
            c.WheelImageRef = wheel;
            c.EngineImage = engine;
            c.FullHPPartColor = new Color(0.45f, 0.9f, 0.5f);
            c.HightHPPartColor = new Color(1f, 0.85f, 0.25f);
            c.LowHPPartColor = new Color(1f, 0.22f, 0.12f);
            c.DeadPartColor = new Color(0.18f, 0.18f, 0.2f);
            c.MaxLocalDistanceBetweenWheels = 40f;
        });
    }

    /// <summary>The telemetry overlay, off until F4; top left, under the time-scale label's row.</summary>
    public static TelemetryOverlay CreateTelemetry(Transform parent)
    {
        // The higher sorting order draws it over the dashboard, which uses 1.
        var canvas = HudParts.Canvas("Telemetry", parent, sortingOrder: 3);
        // Anchor and pivot are both the top left corner, so the offset places that corner: 16 in
        // and 96 down. The time-scale label ends 68 below the top (24 + 44).
        var panel = HudParts.Rect("Telemetry Panel", canvas.Transform, new Vector2(0f, 1f), new Vector2(16f, -96f), new Vector2(420f, 300f), new Vector2(0f, 1f));
        panel.GameObject.AddComponent<Image>(i =>
        {
            i.Color = HudParts.Plate;
            i.RaycastTarget = false;
        });
        // The component sits on the canvas and not on the panel, so hiding the panel's object does
        // not disable the component with it.
        return canvas.GameObject.AddComponent<TelemetryOverlay>(t => t.Panel = panel);
    }

    /// <summary>
    /// Turns an image into an empty dial arc. The rotation is applied to the image itself, so
    /// anything parented to it would turn too; the needle and labels hang on the tachometer
    /// instead.
    /// </summary>
    private static void Arc(Image image)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillClockwise = true;
        image.FillAmount = 0f;
        // The fill starts at the bottom; turned an eighth clockwise it starts at the bottom left.
        image.Transform.LocalRotation = Rotations.Euler(0f, 0f, -45f);
    }

    /// <summary>
    /// Stacks a dim plate, the lit image and the text at one position. Only the lit image is
    /// returned, so switching it off leaves the plate and the label visible as an unlit lamp.
    /// </summary>
    private static Image Warning(Transform parent, string name, string label, Vector2 position, Color lit)
    {
        HudParts.Image(name + " Plate", parent, new Vector2(0.5f, 0.5f), position, new Vector2(30f, 20f), Dim);
        var icon = HudParts.Image(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(30f, 20f), lit);
        HudParts.Label(name + " Label", parent, label, new Vector2(0.5f, 0.5f), position, new Vector2(30f, 20f), 12, Color.White);
        return icon;
    }
}
