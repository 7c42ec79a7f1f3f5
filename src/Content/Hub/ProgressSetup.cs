using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Adds the runner's progression, the pause menu and the advert and services objects to a scene being built.
/// The runner object carries the character motor (the parts of it the setter tunes are found on it); one without
/// a motor gets a <see cref="RunnerMotor"/>.
/// </summary>
public static class ProgressSetup
{
    private static readonly Color PanelColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ButtonColor = new(0.9f, 0.9f, 0.92f);

    /// <summary>
    /// The runner's progression: a setter on the runner, the manager with one checkpoint per position (the first is
    /// the start; <paramref name="addTrigger"/>, if given, adds each one's collider, made a trigger here) and the four value labels
    /// at the top left of <paramref name="canvas"/>.
    /// </summary>
    public static ParamsManager AddRunner(GameObject runner, Canvas canvas, IReadOnlyList<Vector3> checkpoints, Func<GameObject, Collider>? addTrigger = null)
    {
        runner.Tag = Tags.Player;
        // Until the physics layer's character motor is wired in, the game's own kinematic runner moves it.
        if (runner.GetComponent<IRunnerMovement>() is null)
            runner.AddComponent<RunnerMotor>();
        if (runner.GetComponent<ParamsSetter>() is null)
            runner.AddComponent<ParamsSetter>();

        var points = new List<GameObject?>(checkpoints.Count);
        var root = new GameObject("Checkpoints");
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var point = new GameObject($"Checkpoint {i}", root.Transform) { Transform = { Position = checkpoints[i] } };
            point.AddComponent<CheckpointTrigger>();
            if (addTrigger is not null)
                addTrigger(point).IsTrigger = true;
            points.Add(point);
        }

        var hud = Panel(canvas.GameObject, "Runner values", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(260f, 96f));
        hud.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var speed = Label(hud, "Speed", new Vector2(0f, 0.5f), new Vector2(0.6f, 1f));
        var speedChange = Label(hud, "Speed change", new Vector2(0.6f, 0.5f), new Vector2(1f, 1f));
        var jump = Label(hud, "Jump", new Vector2(0f, 0f), new Vector2(0.6f, 0.5f));
        var jumpChange = Label(hud, "Jump change", new Vector2(0.6f, 0f), new Vector2(1f, 0.5f));

        return new GameObject("Params").AddComponent<ParamsManager>(m =>
        {
            m.checkpoints = points;
            m.speedT = speed;
            m.speedChangeT = speedChange;
            m.jumpT = jump;
            m.jumpChangeT = jumpChange;
        });
    }

    /// <summary>
    /// The pause menu: a pause button at the top right of <paramref name="canvas"/> and a hidden panel with
    /// Resume, Restart and Menu buttons. Escape opens it too.
    /// </summary>
    public static Pause AddPauseMenu(Canvas canvas, IWalkerControl? walker = null)
    {
        var panel = Panel(canvas.GameObject, "Pause panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var pause = new GameObject("Pause").AddComponent<Pause>(p =>
        {
            p.panel = panel;
            p.controller = walker;
        });
        ButtonAt(panel, "Resume", new Vector2(0f, 90f)).OnClick += pause.proeed;
        ButtonAt(panel, "Restart", Vector2.Zero).OnClick += pause.Restart;
        ButtonAt(panel, "Menu", new Vector2(0f, -90f)).OnClick += pause.Menu;
        panel.SetActive(false);

        var open = ButtonAt(canvas.GameObject, "II", Vector2.Zero, new Vector2(72f, 72f));
        var rect = open.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-16f, -16f);
        open.OnClick += pause.pause;
        return pause;
    }

    /// <summary>
    /// The objects of the first scene that live for the whole run: the advert wrapper (banner from now on), the
    /// services start-up and the focus sound switch.
    /// </summary>
    public static AdsBridge AddServices()
    {
        var ads = new GameObject("Ads").AddComponent<AdsBridge>();
        new GameObject("Backend").AddComponent<InitializeBackend>();
        new GameObject("Focus sound").AddComponent<FocusSoundController>();
        return ads;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        go.AddComponent<Image>(i => i.Color = PanelColor);
        return go;
    }

    private static Text Label(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        return go.AddComponent<Text>(t =>
        {
            t.FontSize = 28;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });
    }

    private static Button ButtonAt(GameObject parent, string label, Vector2 position, Vector2? size = null)
    {
        var go = new GameObject(label, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size ?? new Vector2(320f, 72f);
        var image = go.AddComponent<Image>(i => i.Color = ButtonColor);
        var button = go.AddComponent<Button>(b => b.TargetGraphic = image);
        var text = Label(go, "Label", Vector2.Zero, Vector2.One);
        text.Value = label;
        text.Color = Color.Black;
        return button;
    }
}
