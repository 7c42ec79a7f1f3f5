/*
 * Checks that input can be written as text lines and played back frame by frame with the same
 * result. InputRecording.Parse turns text into lines, and a replay backend feeds them to the input
 * system in place of devices. The tests step a runtime and turn what EngineInput reports into
 * short strings, so that a whole run compares as one list. The shared Run helper serves both the
 * recording and the replaying pass, and the last two tests cover unreadable text.
 */
using System.Numerics;
using EngineInput = Torvak.Engine.Input;

namespace Torvak.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    /// <summary>
    /// The keys sampled by Run, in this order; a scripted key missing here would go unchecked by
    /// the comparison.
    /// </summary>
    private static readonly KeyCode[] Watched = [KeyCode.W, KeyCode.A, KeyCode.Space, KeyCode.LeftShift];

    /// <summary>
    /// A line begins with the zero-based frame in which it takes effect, and states hold until a
    /// later line changes them. Frames without lines, such as 1 and 4, therefore repeat the held W.
    /// </summary>
    [Fact]
    public void A_replayed_file_gives_the_key_states_it_lists_frame_by_frame()
    {
        const string file = """
            # drive forward, tap space
            0 key W down
            2 key Space down
            3 key Space up
            5 key W up
            5 touch 3 100 200
            6 touchup 3
            """;
        using var runtime = new TestRuntime().Start();
        HeadlessInput.InstallReplay(runtime, InputRecording.Parse(file));
        var seen = new List<string>();
        for (var frame = 0; frame < 8; frame++)
        {
            runtime.Step(0.02f);
            seen.Add($"{(EngineInput.GetKey(KeyCode.W) ? "W" : "-")}{(EngineInput.GetKeyDown(KeyCode.Space) ? "S" : "-")}{EngineInput.TouchCount}");
        }
        // Space counts only in frame 2, where it goes down. The finger lifted in frame 6 is still
        // counted there, in its ended phase, and is gone in frame 7.
        Assert.Equal(["W-0", "W-0", "WS0", "W-0", "W-0", "--1", "--1", "--0"], seen);
    }

    /// <summary>
    /// The last line belongs to frame 3, which the recording still drives, so the held A first
    /// appears in frame 4. Without handing back, the replay stays in charge with nothing pressed.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "W-", "W-", "W-", "--", "-A", "-A" })]
    [InlineData(false, new[] { "W-", "W-", "W-", "--", "--", "--" })]
    public void A_replay_that_hands_back_lets_the_real_devices_take_over_after_its_last_line(bool handBack, string[] expected)
    {
        using var runtime = new TestRuntime().Start();
        var live = new HeadlessInputBackend();
        // The player already holds A: the recording alone drives until it ends.
        live.PressKey(KeyCode.A);
        var replay = HeadlessInput.InstallReplay(runtime, InputRecording.Parse("0 key W down\n3 key W up"), live, handBack);
        var seen = new List<string>();
        for (var frame = 0; frame < expected.Length; frame++)
        {
            runtime.Step(0.02f);
            seen.Add($"{(EngineInput.GetKey(KeyCode.W) ? "W" : "-")}{(EngineInput.GetKey(KeyCode.A) ? "A" : "-")}");
        }
        Assert.Equal(expected, seen);
        Assert.Equal(handBack, replay.HandedBack);
    }

    [Fact]
    public void Recording_and_replaying_reproduce_every_frame()
    {
        // One entry per frame, mixing keys, mouse, wheel, touch and pad so that the recorder has
        // to cover different kinds of change, several of them within one frame.
        var script = new Action<HeadlessInputBackend, int>[]
        {
            (d, _) => d.PressKey(KeyCode.W),
            (d, _) => { d.PressKey(KeyCode.Space); d.MoveMouse(new Vector2(12.5f, 40)); },
            (d, _) => { d.ReleaseKey(KeyCode.Space); d.ConnectGamepad(0, "Pad One"); d.SetGamepadAxis(0, GamepadAxis.LeftX, 0.75f); },
            (d, _) => { d.PressKey(KeyCode.A); d.AddMouseDelta(new Vector2(3, -2)); d.SetTouch(4, new Vector2(5, 6)); },
            (d, _) => { d.ReleaseKey(KeyCode.W); d.PressKey(KeyCode.LeftShift); d.ScrollWheel(-1); },
            (d, _) => { d.RemoveTouch(4); d.SetGamepadButton(0, GamepadButton.South, true); },
            (d, _) => d.ReleaseKey(KeyCode.A),
        };

        var writer = new StringWriter();
        var live = Run(script, system => system.Recorder = new InputRecorder(writer));
        var recording = InputRecording.Parse(writer.ToString());
        // The empty script leaves the headless devices alone, so the frame count must be passed
        // in; otherwise Run would take zero steps and return an empty list.
        var replayed = Run([], system => system.Backend = new ReplayInputBackend(recording), frames: script.Length);

        Assert.Equal(live, replayed);
    }

    /// <summary>
    /// Steps a fresh runtime and returns one text per frame. Live and replayed runs must sample
    /// identically, so anything added to the text is compared in both.
    /// </summary>
    private static List<string> Run(Action<HeadlessInputBackend, int>[] script, Action<InputSystem> setUp, int? frames = null)
    {
        using var runtime = new TestRuntime().WithHeadlessInput().Start();
        var devices = runtime.HeadlessInput();
        var system = runtime.GetSubsystem<InputSystem>()!;
        // Runs before the first step so that a recorder or replay backend sees frame 0.
        setUp(system);
        var states = new List<string>();
        for (var frame = 0; frame < (frames ?? script.Length); frame++)
        {
            if (frame < script.Length)
                script[frame](devices, frame);
            runtime.Step(0.02f);
            var keys = string.Concat(Watched.Select(k => EngineInput.GetKey(k) ? "1" : "0"));
            var downs = string.Concat(Watched.Select(k => EngineInput.GetKeyDown(k) ? "1" : "0"));
            states.Add($"{keys}/{downs} m{EngineInput.MousePosition} d{EngineInput.MouseDelta} w{EngineInput.MouseScrollDelta.Y} " +
                $"t{EngineInput.TouchCount} s{EngineInput.GetAxisRaw("Steer")} b{EngineInput.GetButton("HandBrake")} {string.Join(",", EngineInput.GetJoystickNames())}");
        }
        return states;
    }

    /// <summary>
    /// Covers bad frame numbers, names, states, missing values and numbers that are not finite.
    /// 1e39 belongs to the last group, because it exceeds the float range and parses to infinity.
    /// </summary>
    [Theory]
    [InlineData("x key W down")]
    [InlineData("0 key NotAKey down")]
    [InlineData("0 key W sideways")]
    [InlineData("0 mouse 1")]
    [InlineData("0 pad 9 connect X")]
    [InlineData("0 dance")]
    [InlineData("0 mouse Infinity 100")]
    [InlineData("0 mouse 1 NaN")]
    [InlineData("0 mousedelta -Infinity 0")]
    [InlineData("0 mousedelta 1e39 0")]
    [InlineData("0 wheel NaN")]
    [InlineData("0 touch 0 Infinity 1")]
    [InlineData("0 tilt 0 NaN -1")]
    [InlineData("0 pad 0 axis LeftX NaN")]
    public void A_line_that_cannot_be_read_is_logged_and_skipped(string line)
    {
        using var log = Log.Capture();
        var recording = InputRecording.Parse(line + "\n1 key A down");
        // The good second line must survive, and the warning names the bad one by its one-based
        // line number.
        Assert.Single(recording.Lines);
        Assert.Single(log.Warnings, w => w.Contains("input:1:"));
    }

    /// <summary>
    /// Limits the log for a file that is no recording at all: NamedBadLines individual warnings,
    /// then one total for the rest. The valid final line shows that parsing still runs to the end.
    /// </summary>
    [Fact]
    public void A_garbage_file_warns_for_the_first_lines_and_then_once_with_the_count()
    {
        var garbage = string.Join("\n", Enumerable.Range(0, 8000).Select(i => $"{i} ~~{i}~~")) + "\n8000 key W down";
        using var log = Log.Capture();
        var recording = InputRecording.Parse(garbage);
        Assert.Single(recording.Lines);
        var warnings = log.Warnings.ToList();
        Assert.Equal(InputRecording.NamedBadLines + 1, warnings.Count);
        Assert.Contains($"{8000 - InputRecording.NamedBadLines} more bad lines", warnings[^1]);
    }
}
