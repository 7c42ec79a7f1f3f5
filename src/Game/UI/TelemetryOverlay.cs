using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A tuning overlay toggled by <see cref="ToggleKey"/> (F4): for each wheel its slip ratio, slip angle, load, grip
/// used, temperature and spin as bars, and the engine's revs, torque and boost as bars and a short scrolling
/// graph. Its widgets are built when it binds to a car; a frame only moves and fills them, so it allocates nothing.
/// </summary>
public class TelemetryOverlay : InitializePlayer
{
    /// <summary>Samples per trace of the scrolling graph.</summary>
    public const int GraphSamples = 96;

    /// <summary>Bars per wheel row, in column order.</summary>
    public const int WheelBars = 6;

    private const float RowHeight = 22f;
    private const float LabelWidth = 36f;
    private const float BarWidth = 56f;
    private const float BarGap = 4f;
    private const float Padding = 8f;
    private const float GraphHeight = 90f;
    private const float DotSize = 3f;

    /// <summary>Shows and hides the overlay.</summary>
    public KeyCode ToggleKey = KeyCode.F4;

    /// <summary>The panel that holds the widgets; hidden while the overlay is off.</summary>
    public RectTransform? Panel;

    /// <summary>Slip ratio at a full bar.</summary>
    public float FullSlipRatio = 1f;

    /// <summary>Slip angle at a full bar, as the sideways slip the wheel reports.</summary>
    public float FullSlipAngle = 1f;

    /// <summary>Load at a full bar, in units of the wheel's share of the car's weight.</summary>
    public float FullLoadShare = 2f;

    /// <summary>Wheel spin at a full bar, rpm.</summary>
    public float FullWheelRpm = 2500f;

    /// <summary>Bar colour below the limit and at or past it.</summary>
    public Color BarColor = new(0.35f, 0.8f, 1f);

    public Color OverColor = new(1f, 0.3f, 0.2f);

    /// <summary>The trace colours of revs, torque and boost.</summary>
    public Color RpmTraceColor = new(1f, 0.85f, 0.2f);

    public Color TorqueTraceColor = new(0.4f, 1f, 0.45f);
    public Color BoostTraceColor = new(1f, 0.45f, 0.9f);

    /// <summary>The overlay is shown.</summary>
    public bool IsShown { get; private set; }

    private static readonly string[] Columns = ["slip", "angle", "load", "grip", "temp", "rpm"];
    private static readonly string[] EngineNames = ["rpm", "torque", "boost"];

    private Image[] _wheelBars = [];
    private readonly Image[] _engineBars = new Image[3];
    private readonly Image[] _dots = new Image[GraphSamples * 3];
    private readonly float[] _samples = new float[GraphSamples * 3];
    private int _head;
    private float _graphWidth;
    private int _builtWheels = -1;

    protected override void Awake()
    {
        base.Awake();
        Show(false);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        if (Vehicle is { } v && v.Wheels.Length != _builtWheels && Panel.IsAlive())
            Build(v.Wheels);
        Array.Clear(_samples);
        return IsInitialized;
    }

    /// <summary>Shows or hides the overlay.</summary>
    public void Show(bool shown)
    {
        IsShown = shown;
        if (Panel.IsAlive())
            Panel.GameObject.SetActive(shown);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
            Show(!IsShown);
        if (IsShown)
            Refresh();
    }

    /// <summary>Fills the bars from the bound car and scrolls the graph by one sample.</summary>
    public void Refresh()
    {
        if (Vehicle is not { } vehicle)
            return;

        var wheels = vehicle.Wheels;
        var mass = vehicle.RB.IsAlive() ? vehicle.RB.Mass : 0f;
        var share = wheels.Length > 0 && mass > 0f ? mass * 9.81f / wheels.Length : 1f;
        var rows = Math.Min(wheels.Length, _wheelBars.Length / WheelBars);
        for (var i = 0; i < rows; i++)
        {
            var w = wheels[i];
            if (!w.IsAlive())
                continue;
            var hit = w.Hit;
            var at = i * WheelBars;
            Fill(_wheelBars[at], MathF.Abs(hit.ForwardSlip) / FullSlipRatio);
            Fill(_wheelBars[at + 1], MathF.Abs(hit.SidewaysSlip) / FullSlipAngle);
            Fill(_wheelBars[at + 2], hit.Force / (share * FullLoadShare));
            Fill(_wheelBars[at + 3], GripUsed(w.ForwardSlipNormalized, w.SidewaysSlipNormalized));
            Fill(_wheelBars[at + 4], w.WheelTemperature);
            Fill(_wheelBars[at + 5], MathF.Abs(w.RPM) / FullWheelRpm);
        }

        var rpm = 0f;
        var torque = 0f;
        var boost = 0f;
        if (Car is { } car)
        {
            rpm = car.MaxRPM > 0f ? car.EngineRPM / car.MaxRPM : 0f;
            torque = car.CurrentMotorTorque;
            boost = car.Engine.EnableTurbo ? car.CurrentTurbo : car.InBoost ? 1f : 0f;
        }
        Fill(_engineBars[0], rpm);
        Fill(_engineBars[1], torque);
        Fill(_engineBars[2], boost);
        Record(rpm, torque, boost);
    }

    /// <summary>How much of the tyre's grip is in use: the combined slip against the peak, 1 at the peak.</summary>
    public static float GripUsed(float forwardNormalized, float sidewaysNormalized) =>
        MathF.Sqrt(forwardNormalized * forwardNormalized + sidewaysNormalized * sidewaysNormalized);

    private void Fill(Image? bar, float value)
    {
        if (bar is null)
            return;
        if (float.IsNaN(value))
            value = 0f;
        bar.FillAmount = value;
        var over = value >= 1f;
        var colour = over ? OverColor : BarColor;
        if (bar.Color != colour)
            bar.Color = colour;
    }

    // The newest sample on the right; older ones scroll left.
    private void Record(float rpm, float torque, float boost)
    {
        _samples[_head] = rpm;
        _samples[GraphSamples + _head] = torque;
        _samples[2 * GraphSamples + _head] = boost;
        _head = (_head + 1) % GraphSamples;
        var step = _graphWidth / (GraphSamples - 1);
        for (var trace = 0; trace < 3; trace++)
            for (var k = 0; k < GraphSamples; k++)
            {
                var dot = _dots[trace * GraphSamples + k];
                if (dot is null)
                    continue;
                var sample = _samples[trace * GraphSamples + (_head + k) % GraphSamples];
                dot.RectTransform.AnchoredPosition = new Vector2(k * step, Math.Clamp(sample, 0f, 1.2f) / 1.2f * GraphHeight);
            }
    }

    private void Build(Wheel[] wheels)
    {
        var panel = Panel!;
        for (var i = panel.Transform.ChildCount - 1; i >= 0; i--)
            Destroy(panel.Transform.GetChild(i).GameObject);
        _builtWheels = wheels.Length;
        _wheelBars = new Image[wheels.Length * WheelBars];
        var width = Padding * 2f + LabelWidth + WheelBars * (BarWidth + BarGap);
        _graphWidth = width - Padding * 2f;
        var y = -Padding;

        for (var c = 0; c < WheelBars; c++)
            Label(panel, Columns[c], new Vector2(Padding + LabelWidth + c * (BarWidth + BarGap), y), BarWidth);
        y -= RowHeight;
        for (var i = 0; i < wheels.Length; i++)
        {
            Label(panel, WheelName(wheels[i], i), new Vector2(Padding, y), LabelWidth);
            for (var c = 0; c < WheelBars; c++)
                _wheelBars[i * WheelBars + c] = Bar(panel, new Vector2(Padding + LabelWidth + c * (BarWidth + BarGap), y), BarWidth);
            y -= RowHeight;
        }
        y -= BarGap;
        var engineBar = (WheelBars * (BarWidth + BarGap)) / 3f - BarGap;
        for (var e = 0; e < 3; e++)
        {
            var x = Padding + LabelWidth + e * (engineBar + BarGap);
            Label(panel, EngineNames[e], new Vector2(x, y), engineBar, TraceColor(e));
            _engineBars[e] = Bar(panel, new Vector2(x, y - RowHeight), engineBar);
        }
        y -= RowHeight * 2f + BarGap * 2f;

        var graph = Rect("Graph", panel.Transform, new Vector2(Padding, y - GraphHeight), new Vector2(_graphWidth, GraphHeight));
        graph.GameObject.AddComponent<Image>(im =>
        {
            im.Color = new Color(0f, 0f, 0f, 0.35f);
            im.RaycastTarget = false;
        });
        for (var trace = 0; trace < 3; trace++)
            for (var k = 0; k < GraphSamples; k++)
            {
                var dot = Rect("Dot", graph.Transform, Vector2.Zero, new Vector2(DotSize, DotSize));
                // Samples stand on the graph's floor.
                dot.AnchorMin = Vector2.Zero;
                dot.AnchorMax = Vector2.Zero;
                var colour = TraceColor(trace);
                _dots[trace * GraphSamples + k] = dot.GameObject.AddComponent<Image>(im =>
                {
                    im.Color = colour;
                    im.RaycastTarget = false;
                });
            }
        y -= GraphHeight + Padding;
        panel.SizeDelta = new Vector2(width, -y);
    }

    private Color TraceColor(int trace) => trace switch
    {
        0 => RpmTraceColor,
        1 => TorqueTraceColor,
        _ => BoostTraceColor,
    };

    private static string WheelName(Wheel? wheel, int index)
    {
        if (!wheel.IsAlive())
            return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var p = wheel.LocalPositionOnAwake;
        return (p.Z >= 0f ? "F" : "R") + (p.X < 0f ? "L" : "R");
    }

    // Rectangles hang from the panel's top-left corner; a position is the rectangle's bottom-left corner.
    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Image Bar(RectTransform panel, Vector2 topLeft, float width)
    {
        var back = Rect("Bar", panel.Transform, topLeft - new Vector2(0f, RowHeight - 4f), new Vector2(width, RowHeight - 6f));
        back.GameObject.AddComponent<Image>(im =>
        {
            im.Color = new Color(1f, 1f, 1f, 0.12f);
            im.RaycastTarget = false;
        });
        var fill = Rect("Fill", back.Transform, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        return fill.GameObject.AddComponent<Image>(im =>
        {
            im.Type = ImageType.Filled;
            im.FillMethod = FillMethod.Horizontal;
            im.FillAmount = 0f;
            im.RaycastTarget = false;
        });
    }

    private static void Label(RectTransform panel, string text, Vector2 topLeft, float width, Color? colour = null)
    {
        var rect = Rect(text, panel.Transform, topLeft - new Vector2(0f, RowHeight), new Vector2(width, RowHeight));
        rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = 14;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Color = colour ?? new Color(0.92f, 0.95f, 1f);
            t.RaycastTarget = false;
        });
    }
}
