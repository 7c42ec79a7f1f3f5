/*
 * Turns the differences between two device states into text lines that InputRecording.Parse can
 * read back. Record compares the states device by device, handing touches and pads to helpers, and
 * each difference becomes one line through Write. Calls must come with frame numbers that don't
 * decrease, because the parser skips a line whose frame is lower than the last accepted one.
 * Disposing flushes the text.
 */
using System.Globalization;
using System.Numerics;

namespace Torvak.Engine;

/// <summary>Writes each frame's device changes in the text format of <see cref="InputRecording"/>.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly List<TouchPoint> _scratch = new();
    private bool _first = true;

    public InputRecorder(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _writer.WriteLine("# Torvak input recording: FRAME COMMAND ARGUMENTS");
    }

    /// <summary>
    /// Replaces an existing file at the path. The recorder owns the writer, so lines still buffered
    /// can be lost unless it is disposed.
    /// </summary>
    public static InputRecorder ToFile(string path) => new(new StreamWriter(path), ownsWriter: true);

    /// <summary>Writes what changed from <paramref name="before"/> to <paramref name="now"/> as the changes of a frame.</summary>
    public void Record(int frame, InputDeviceState before, InputDeviceState now)
    {
        if (_first)
        {
            // The replay starts from idle devices: state held before the recording counts as a change.
            before = new InputDeviceState();
            _first = false;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Mouse0; k++)
            if (before.GetKey(k) != now.GetKey(k))
                Write(frame, $"key {k} {(now.GetKey(k) ? "down" : "up")}");
        for (var b = 0; b < InputDeviceState.MouseButtonCount; b++)
            if (before.MouseButtons[b] != now.MouseButtons[b])
                Write(frame, $"mousebutton {b} {(now.MouseButtons[b] ? "down" : "up")}");
        var moved = now.MousePosition - before.MousePosition;
        if (moved != Vector2.Zero)
            Write(frame, $"mouse {N(now.MousePosition.X)} {N(now.MousePosition.Y)}");
        // Replaying a "mouse" line already counts as movement, so only the remainder is written.
        // Moving from (100, 100) to (110, 100) with a delta of (15, 0) gives "mouse 110 100" and
        // "mousedelta 5 0". With the position unchanged, the whole delta lands here.
        var extra = now.MouseDelta - moved;
        if (extra != Vector2.Zero)
            Write(frame, $"mousedelta {N(extra.X)} {N(extra.Y)}");
        // Wheel steps belong to a single frame, so they are tested against zero, not the previous
        // state: one step in each of two frames needs two lines.
        if (now.MouseWheel != 0f)
            Write(frame, $"wheel {N(now.MouseWheel)}");
        RecordTouches(frame, before, now);
        for (var i = 0; i < InputDeviceState.MaxGamepads; i++)
            RecordPad(frame, i, before.Gamepads[i], now.Gamepads[i]);
        if (now.HasAccelerometer && (!before.HasAccelerometer || before.Acceleration != now.Acceleration))
            Write(frame, $"tilt {N(now.Acceleration.X)} {N(now.Acceleration.Y)} {N(now.Acceleration.Z)}");
        else if (!now.HasAccelerometer && before.HasAccelerometer)
            Write(frame, "notilt");
        if (before.Focused != now.Focused)
            Write(frame, $"focus {(now.Focused ? "true" : "false")}");
    }

    private void RecordTouches(int frame, InputDeviceState before, InputDeviceState now)
    {
        // Starts as the previous fingers; each one still present is taken out below, so what
        // remains at the end has lifted.
        _scratch.Clear();
        _scratch.AddRange(before.Touches);
        foreach (var t in now.Touches)
        {
            var index = -1;
            for (var i = 0; i < _scratch.Count && index < 0; i++)
                if (_scratch[i].Id == t.Id)
                    index = i;
            if (index < 0 || _scratch[index].Position != t.Position)
                Write(frame, $"touch {t.Id} {N(t.Position.X)} {N(t.Position.Y)}");
            if (index >= 0)
                _scratch.RemoveAt(index);
        }
        foreach (var gone in _scratch)
            Write(frame, $"touchup {gone.Id}");
    }

    private void RecordPad(int frame, int slot, GamepadState before, GamepadState now)
    {
        if (!now.Connected)
        {
            if (before.Connected)
                Write(frame, $"pad {slot} disconnect");
            return;
        }
        // A changed name counts as a new pad. Comparing with an idle pad afterwards writes out its
        // held buttons and non-zero axes again.
        if (!before.Connected || before.Name != now.Name)
        {
            Write(frame, $"pad {slot} connect {(now.Name.Length == 0 ? "Gamepad" : now.Name)}");
            before = new GamepadState();
        }
        for (var b = 0; b < GamepadState.ButtonCount; b++)
            if (before.Buttons[b] != now.Buttons[b])
                Write(frame, $"pad {slot} button {(GamepadButton)b} {(now.Buttons[b] ? "down" : "up")}");
        for (var a = 0; a < GamepadState.AxisCount; a++)
            if (before.Axes[a] != now.Axes[a])
                Write(frame, $"pad {slot} axis {(GamepadAxis)a} {N(now.Axes[a])}");
    }

    private void Write(int frame, string change)
    {
        _writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        _writer.Write(' ');
        _writer.WriteLine(change);
    }

    /// <summary>
    /// Round-trip format, so parsing a finite value gives back the same float, with a dot whatever
    /// the machine's culture.
    /// </summary>
    private static string N(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        // A writer that isn't owned stays open for its owner, but still receives the flush.
        _writer.Flush();
        if (_ownsWriter)
            _writer.Dispose();
    }
}
