using System.Globalization;
using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Recorded input: a text file of device changes, one per line, each applied at the start of a frame.
/// <para>
/// Every line is <c>FRAME COMMAND ARGUMENTS</c>, where FRAME counts the frames read since the replay started
/// (0 is the first frame) and lines are in frame order. Blank lines and lines starting with <c>#</c> are skipped.
/// Numbers use a dot for decimals; screen positions are pixels from the bottom-left corner, y up. Commands:
/// </para>
/// <list type="bullet">
/// <item><c>key NAME down|up</c>: a key (a <see cref="KeyCode"/> name, such as <c>W</c> or <c>LeftShift</c>) is pressed or released.</item>
/// <item><c>mouse X Y</c>: the mouse moves there (the move also counts as mouse movement).</item>
/// <item><c>mousedelta DX DY</c>: mouse movement in that frame without a change of position (locked cursor).</item>
/// <item><c>mousebutton N down|up</c>: mouse button N (0 left, 1 right, 2 middle).</item>
/// <item><c>wheel STEPS</c>: wheel movement in that frame.</item>
/// <item><c>touch ID X Y</c>: finger ID lands there, or moves there when already down.</item>
/// <item><c>touchup ID</c>: finger ID lifts.</item>
/// <item><c>pad N connect NAME</c>, <c>pad N disconnect</c>: gamepad slot N (0..3); the name is the rest of the line.</item>
/// <item><c>pad N axis AXIS VALUE</c>: a <see cref="GamepadAxis"/> (name or number) takes the value.</item>
/// <item><c>pad N button BUTTON down|up</c>: a <see cref="GamepadButton"/> (name or number).</item>
/// <item><c>tilt X Y Z</c>: the tilt sensor reads this acceleration in g; <c>notilt</c> removes the sensor.</item>
/// <item><c>focus true|false</c>: the window gains or loses focus.</item>
/// </list>
/// <para>Example: <c>0 key W down</c>, <c>30 key W up</c>, <c>31 touch 0 640 360</c>, <c>40 touchup 0</c>.</para>
/// </summary>
public sealed class InputRecording
{
    private readonly List<Line> _lines = new();

    /// <summary>One change: the frame it applies at and its words.</summary>
    public readonly record struct Line(int Frame, string[] Words, int Number);

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>The last frame that changes anything; -1 for an empty recording.</summary>
    public int LastFrame => _lines.Count == 0 ? -1 : _lines[^1].Frame;

    public static InputRecording Load(string path)
    {
        using var reader = new StreamReader(path);
        return Parse(reader, path);
    }

    public static InputRecording Parse(string text) => Parse(new StringReader(text), "input");

    /// <summary>Bad lines warned about one by one; the rest are counted in one warning at the end.</summary>
    public const int NamedBadLines = 5;

    /// <summary>
    /// Reads a recording; a line that cannot be read is skipped, with a warning for each of the first
    /// <see cref="NamedBadLines"/> and one with the count of the rest.
    /// </summary>
    public static InputRecording Parse(TextReader reader, string source)
    {
        var recording = new InputRecording();
        var number = 0;
        var lastFrame = 0;
        var bad = 0;
        void Skip(string message)
        {
            if (++bad <= NamedBadLines)
                Log.Warning(message);
        }
        while (reader.ReadLine() is { } text)
        {
            number++;
            var trimmed = text.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#')
                continue;
            var words = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
            {
                Skip($"{source}:{number}: expected \"FRAME COMMAND ...\", skipped: {Shown(trimmed)}");
                continue;
            }
            if (frame < lastFrame)
            {
                Skip($"{source}:{number}: frame {frame} comes after frame {lastFrame}, skipped");
                continue;
            }
            var line = new Line(frame, words[1..], number);
            if (Check(line) is { } problem)
            {
                Skip($"{source}:{number}: {problem}, skipped: {Shown(trimmed)}");
                continue;
            }
            lastFrame = frame;
            recording._lines.Add(line);
        }
        if (bad > NamedBadLines)
            Log.Warning($"{source}: {bad - NamedBadLines} more bad lines skipped ({bad} in all)");
        return recording;
    }

    private static string Shown(string line) => line.Length <= 80 ? line : line[..80] + "…";

    /// <summary>Applies one line to headless devices.</summary>
    public static void Apply(Line line, HeadlessInputBackend devices)
    {
        var w = line.Words;
        switch (w[0])
        {
            case "key":
                devices.SetKey(Enum.Parse<KeyCode>(w[1]), w[2] == "down");
                break;
            case "mouse":
                devices.MoveMouse(new Vector2(F(w[1]), F(w[2])));
                break;
            case "mousedelta":
                devices.AddMouseDelta(new Vector2(F(w[1]), F(w[2])));
                break;
            case "mousebutton":
                devices.SetMouseButton(I(w[1]), w[2] == "down");
                break;
            case "wheel":
                devices.ScrollWheel(F(w[1]));
                break;
            case "touch":
                devices.SetTouch(I(w[1]), new Vector2(F(w[2]), F(w[3])));
                break;
            case "touchup":
                devices.RemoveTouch(I(w[1]));
                break;
            case "pad":
                ApplyPad(w, devices);
                break;
            case "tilt":
                devices.SetAcceleration(new Vector3(F(w[1]), F(w[2]), F(w[3])));
                break;
            case "notilt":
                devices.RemoveAccelerometer();
                break;
            case "focus":
                devices.SetFocus(w[1] == "true");
                break;
        }
    }

    private static void ApplyPad(string[] w, HeadlessInputBackend devices)
    {
        var slot = I(w[1]);
        switch (w[2])
        {
            case "connect":
                devices.ConnectGamepad(slot, w.Length > 3 ? string.Join(' ', w[3..]) : "Gamepad");
                break;
            case "disconnect":
                devices.DisconnectGamepad(slot);
                break;
            case "axis":
                devices.SetGamepadAxis(slot, Enum.Parse<GamepadAxis>(w[3]), F(w[4]));
                break;
            case "button":
                devices.SetGamepadButton(slot, Enum.Parse<GamepadButton>(w[3]), w[4] == "down");
                break;
        }
    }

    /// <summary>What is wrong with the line, or null when it can be applied.</summary>
    private static string? Check(Line line)
    {
        var w = line.Words;
        string? problem = null;
        bool Need(int count)
        {
            if (w.Length >= count)
                return true;
            problem = $"\"{w[0]}\" needs {count - 1} arguments";
            return false;
        }
        bool Press(string word)
        {
            if (word is "down" or "up")
                return true;
            problem = $"expected down or up, not \"{word}\"";
            return false;
        }
        bool Numbers(int from, int to)
        {
            for (var i = from; i < to; i++)
                if (!float.TryParse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                {
                    problem = $"\"{w[i]}\" is not a finite number";
                    return false;
                }
            return true;
        }
        bool Slot(string word)
        {
            if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < InputDeviceState.MaxGamepads)
                return true;
            problem = $"gamepad slot \"{word}\" is not 0..{InputDeviceState.MaxGamepads - 1}";
            return false;
        }
        bool Named<T>(string word) where T : struct, Enum
        {
            if (Enum.TryParse<T>(word, out var value) && Enum.IsDefined(value))
                return true;
            problem = $"\"{word}\" is not a {typeof(T).Name}";
            return false;
        }

        bool Fail(string message)
        {
            problem = message;
            return false;
        }

        return Valid() ? null : problem ?? "cannot be read";

        bool Valid()
        {
            switch (w[0])
            {
                case "key":
                    return Need(3) && Named<KeyCode>(w[1]) && Press(w[2]);
                case "mouse" or "mousedelta":
                    return Need(3) && Numbers(1, 3);
                case "mousebutton":
                    if (!Need(3) || !Press(w[2]))
                        return false;
                    if (int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) && b >= 0 && b < InputDeviceState.MouseButtonCount)
                        return true;
                    problem = $"mouse button \"{w[1]}\" is not 0..{InputDeviceState.MouseButtonCount - 1}";
                    return false;
                case "wheel":
                    return Need(2) && Numbers(1, 2);
                case "touch":
                    return Need(4) && Numbers(1, 4) && int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
                case "touchup":
                    return Need(2) && int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
                case "pad":
                    if (!Need(3) || !Slot(w[1]))
                        return false;
                    return w[2] switch
                    {
                        "connect" or "disconnect" => true,
                        "axis" => Need(5) && Named<GamepadAxis>(w[3]) && Numbers(4, 5),
                        "button" => Need(5) && Named<GamepadButton>(w[3]) && Press(w[4]),
                        _ => Fail($"unknown gamepad command \"{w[2]}\""),
                    };
                case "tilt":
                    return Need(4) && Numbers(1, 4);
                case "notilt":
                    return true;
                case "focus":
                    return Need(2) && (w[1] is "true" or "false" || Fail("expected true or false"));
                default:
                    return Fail($"unknown command \"{w[0]}\"");
            }
        }
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
