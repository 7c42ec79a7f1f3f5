using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The input subsystem: at the start of every frame it asks its backend for the devices' state, then derives
/// presses and releases, touch phases, the smoothed named axes and the tilt. <see cref="Input"/> and
/// <see cref="Cursor"/> read it. With the phone interface the held left mouse button is a finger (id 0).
/// </summary>
public sealed partial class InputSystem : EngineSubsystem
{
    /// <summary>Input is read before every other subsystem.</summary>
    public const int SubsystemOrder = -1000;

    /// <summary>The finger id the mouse gets when it stands in for a finger.</summary>
    public const int MouseFingerId = 0;

    /// <summary>
    /// The finger id of the second stand-in finger: on the phone interface the right mouse button puts a finger
    /// down where it was pressed and keeps it there until released, so one mouse can hold a pedal and turn a wheel.
    /// </summary>
    public const int PinnedMouseFingerId = 1;

    private static InputSystem? _cached;

    private readonly Runtime _runtime;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<TouchPoint> _rawTouches = new(10);
    private InputDeviceState _current = new();
    private InputDeviceState _previous = new();
    private List<Touch> _touches = new(10);
    private List<Touch> _previousTouches = new(10);
    private IInputBackend _backend;
    private CursorLockMode _lockState;
    private bool _cursorVisible = true;
    private Vector3 _standInTilt = new(0f, 0f, -1f);
    private float _keyTilt;
    private float _wheelTilt;
    private Vector2? _pinnedFinger;
    private bool _disposed;

    public InputSystem(Runtime runtime, IInputBackend backend)
    {
        _runtime = runtime;
        _backend = backend;
    }

    public override int Order => SubsystemOrder;

    public IInputBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? throw new ArgumentNullException(nameof(value));
            _backend.ApplyCursor(_lockState, _cursorVisible);
        }
    }

    /// <summary>The named axes and buttons.</summary>
    public InputSettings Settings { get; set; } = InputSettings.CreateDefault();

    /// <summary>Writes every frame's device changes to a text file when set (see <see cref="InputRecording"/>).</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Frames read since the system started.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>This frame's device state.</summary>
    public InputDeviceState Current => _current;

    /// <summary>The previous frame's device state.</summary>
    public InputDeviceState Previous => _previous;

    /// <summary>Keys that tilt the stand-in sensor of a device without one (desktop).</summary>
    public KeyCode TiltLeftKey = KeyCode.LeftArrow;

    public KeyCode TiltRightKey = KeyCode.RightArrow;

    /// <summary>Sideways acceleration (in g) the stand-in reaches with a tilt key held or the left stick fully over.</summary>
    public float StandInTiltRange = 0.6f;

    /// <summary>Rate, in g per second, at which the stand-in follows the keys.</summary>
    public float StandInTiltSpeed = 3f;

    /// <summary>Sideways acceleration (in g) one mouse-wheel step adds to the stand-in on the phone interface: 0.05 g, 4.5 degrees.</summary>
    public float WheelTiltStep = 0.05f;

    /// <summary>Counts writes of the cursor state, so an overlay that frees the cursor can tell what the game asked for since.</summary>
    internal int CursorLockWrites { get; private set; }

    internal int CursorVisibleWrites { get; private set; }

    public CursorLockMode CursorLockState
    {
        get => _lockState;
        set
        {
            CursorLockWrites++;
            if (_lockState == value)
                return;
            _lockState = value;
            _backend.ApplyCursor(_lockState, _cursorVisible);
        }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            CursorVisibleWrites++;
            if (_cursorVisible == value)
                return;
            _cursorVisible = value;
            _backend.ApplyCursor(_lockState, _cursorVisible);
        }
    }

    /// <summary>The input system of the current runtime; a headless one is installed when there is none.</summary>
    public static InputSystem Require()
    {
        var runtime = Runtime.Require();
        var cached = _cached;
        if (cached is not null && cached._runtime == runtime && !cached._disposed)
            return cached;
        cached = runtime.GetSubsystem<InputSystem>();
        if (cached is null)
        {
            HeadlessInput.Install(runtime);
            cached = runtime.GetSubsystem<InputSystem>()!;
        }
        _cached = cached;
        return cached;
    }

    public override void BeginFrame() => ReadDevices(_runtime.Clock.UnscaledDeltaTime);

    /// <summary>Reads the devices and derives this frame's input; called at the start of each frame.</summary>
    public void ReadDevices(float unscaledDeltaTime)
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(_previous);
        _current.MouseDelta = Vector2.Zero;
        _current.MouseWheel = 0f;
        _backend.Poll(_current);
        DropNonFinite();
        Recorder?.Record(FrameIndex, _previous, _current);
        FrameIndex++;
        DeriveDpadAxes();

        UpdateTouches(unscaledDeltaTime);
        UpdateAxes(unscaledDeltaTime);
        UpdateTilt(unscaledDeltaTime);
    }

    /// <summary>
    /// A device (or a driver, or a replay) can report NaN or infinity; one such value would poison every camera
    /// angle and speed it feeds until the scene reloads. Movement reads as none, a position stays where it was.
    /// </summary>
    private void DropNonFinite()
    {
        var c = _current;
        if (!float.IsFinite(c.MouseDelta.X) || !float.IsFinite(c.MouseDelta.Y))
            c.MouseDelta = Vector2.Zero;
        if (!float.IsFinite(c.MouseWheel))
            c.MouseWheel = 0f;
        if (!Finite(c.MousePosition))
            c.MousePosition = Finite(_previous.MousePosition) ? _previous.MousePosition : Vector2.Zero;
        if (!float.IsFinite(c.Acceleration.X) || !float.IsFinite(c.Acceleration.Y) || !float.IsFinite(c.Acceleration.Z))
            c.Acceleration = _previous.HasAccelerometer ? _previous.Acceleration : new Vector3(0f, 0f, -1f);
        foreach (var pad in c.Gamepads)
            for (var a = 0; a < GamepadState.AxisCount; a++)
                if (!float.IsFinite(pad.Axes[a]))
                    pad.Axes[a] = 0f;
        for (var i = c.Touches.Count - 1; i >= 0; i--)
            if (!Finite(c.Touches[i].Position))
                c.Touches.RemoveAt(i);
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>The d-pad axes come from its buttons, whatever the backend.</summary>
    private void DeriveDpadAxes()
    {
        foreach (var pad in _current.Gamepads)
        {
            if (!pad.Connected)
                continue;
            var b = pad.Buttons;
            pad.Axes[(int)GamepadAxis.DpadX] = (b[(int)GamepadButton.DpadRight] ? 1f : 0f) - (b[(int)GamepadButton.DpadLeft] ? 1f : 0f);
            pad.Axes[(int)GamepadAxis.DpadY] = (b[(int)GamepadButton.DpadUp] ? 1f : 0f) - (b[(int)GamepadButton.DpadDown] ? 1f : 0f);
        }
    }

    public override void Dispose()
    {
        _disposed = true;
        if (_cached == this)
            _cached = null;
        Recorder?.Dispose();
        Recorder = null;
        base.Dispose();
    }
}
