using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Adds the runner's progression, the pause menu and the advert and services objects to a scene being built.
/// The runner object carries the character motor (the parts of it the setter tunes are found on it); one without
/// a motor gets a <see cref="KinematicRunner"/> on the physics layer's character motor.
/// </summary>
public static class ProgressSetup
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Size of the pause button; a level's HUD lays itself out beside it.</summary>
    public static readonly Vector2 PauseButtonSize = new(60f, 60f);

    private static readonly string[] Speed = ["Speed", "Скорость", "Tempo", "Vitesse", "Velocidad", "Velocidade", "スピード", "速度"];
    private static readonly string[] Jump = ["Jump", "Прыжок", "Sprung", "Saut", "Salto", "Pulo", "ジャンプ", "跳跃"];
    private static readonly string[] Paused = ["Paused", "Пауза", "Pause", "Pause", "Pausa", "Pausado", "一時停止", "已暂停"];
    private static readonly string[] Resume = ["Resume", "Продолжить", "Weiter", "Reprendre", "Continuar", "Continuar", "再開", "继续"];
    private static readonly string[] Reward = ["Advert: +75", "Реклама: +75", "Werbung: +75", "Pub : +75", "Anuncio: +75", "Anúncio: +75", "広告：+75", "广告：+75"];
    private static readonly string[] Restart = ["Restart", "Заново", "Neustart", "Recommencer", "Reiniciar", "Reiniciar", "リスタート", "重新开始"];

    /// <summary>
    /// The runner's progression: a setter (and the runner on its motor if it has none) on the runner, the manager with one
    /// checkpoint per position (the first is the start; <paramref name="addTrigger"/>, if given, adds each one's
    /// collider, made a trigger here) and the speed and jump values with their growth at the top left of
    /// <paramref name="canvas"/>.
    /// </summary>
    public static ParamsManager AddRunner(GameObject runner, Canvas canvas, IReadOnlyList<Vector3> checkpoints, Func<GameObject, Collider>? addTrigger = null)
    {
        runner.Tag = Tags.Player;
        if (runner.GetComponent<IRunnerMovement>() is null)
            runner.AddComponent<KinematicRunner>();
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

        var hud = UiKit.Panel("Runner Values", canvas.Transform, TopLeft, new Vector2(150f, -350f), new Vector2(260f, 92f)).Transform;
        UiKit.Translated("Speed Caption", hud, Speed, new Vector2(0f, 0.75f), new Vector2(58f, 0f), new Vector2(100f, 40f), 20, TextAnchor.MiddleLeft);
        UiKit.Translated("Jump Caption", hud, Jump, new Vector2(0f, 0.25f), new Vector2(58f, 0f), new Vector2(100f, 40f), 20, TextAnchor.MiddleLeft);
        var speed = UiKit.Label("Speed Value", hud, "", new Vector2(0.5f, 0.75f), new Vector2(20f, 0f), new Vector2(80f, 40f), 26, color: UiKit.ButtonColor);
        var jump = UiKit.Label("Jump Value", hud, "", new Vector2(0.5f, 0.25f), new Vector2(20f, 0f), new Vector2(80f, 40f), 26, color: UiKit.ButtonColor);
        var speedChange = UiKit.Label("Speed Change", hud, "", new Vector2(1f, 0.75f), new Vector2(-34f, 0f), new Vector2(64f, 40f), 18, color: UiKit.Accent);
        var jumpChange = UiKit.Label("Jump Change", hud, "", new Vector2(1f, 0.25f), new Vector2(-34f, 0f), new Vector2(64f, 40f), 18, color: UiKit.Accent);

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
    /// The pause menu: a pause button at the top right of <paramref name="canvas"/> (left of the score, or at
    /// <paramref name="buttonPosition"/> from the top right corner) and a hidden full-screen panel with Resume,
    /// Restart and Main menu. Escape opens it too. The button goes under <paramref name="buttonParent"/> when given, so
    /// that it shows and hides with that part of the interface.
    /// </summary>
    public static Pause AddPauseMenu(Canvas canvas, FP_Controller? walker = null, Vector2? buttonPosition = null, Transform? buttonParent = null)
    {
        var panel = UiKit.Fill("Pause Panel", canvas.Transform).GameObject;
        panel.AddComponent<Image>(i => i.Color = UiKit.PanelColor);
        var pause = new GameObject("Pause").AddComponent<Pause>(p =>
        {
            p.panel = panel;
            p.controller = walker;
        });
        var size = new Vector2(320f, 64f);
        UiKit.Translated("Paused", panel.Transform, Paused, Centre, new Vector2(0f, 170f), new Vector2(600f, 70f), 48, color: UiKit.ButtonColor);
        UiKit.Button("Resume", panel.Transform, Resume, Centre, new Vector2(0f, 70f), size, pause.proeed, 28);
        UiKit.Button("Restart", panel.Transform, Restart, Centre, new Vector2(0f, -10f), size, pause.Restart, 28);
        UiKit.Button("Main Menu", panel.Transform, Words.ToMenu, Centre, new Vector2(0f, -90f), size, pause.Menu, 28);
        panel.SetActive(false);

        UiKit.PlainButton("Pause Button", buttonParent ?? canvas.Transform, "II", TopRight, buttonPosition ?? new Vector2(-280f, -44f), PauseButtonSize, pause.pause, 30);
        return pause;
    }

    /// <summary>
    /// A main-menu button that starts a rewarded advert (+75 Score at once, +75 more when watched to the end);
    /// <paramref name="second"/> binds it to the menu's second reward operation.
    /// </summary>
    public static Button AddRewardButton(Transform parent, Vector2 anchor, Vector2 position, bool second = false) =>
        UiKit.Button(second ? "Reward Advert 2" : "Reward Advert", parent, Reward, anchor, position, new Vector2(220f, 56f), () =>
        {
            if (!Menu.instance.IsAlive())
                return;
            if (second)
                Menu.instance.ExampleOpenRewardAd2(0);
            else
                Menu.instance.ExampleOpenRewardAd(0);
        }, 22);

    /// <summary>
    /// The objects of the first scene that live for the whole run: the advert wrapper (banner from now on), the
    /// services start-up and the focus sound switch.
    /// </summary>
    public static AdsBridge AddServices()
    {
        var ads = new GameObject("Ads").AddComponent<AdsBridge>();
        new GameObject("Backend").AddComponent<InitializeBackend>();
        // Kept across loads: a hub loaded again must not add a second one.
        if (GameObject.FindObjectOfType<FocusSoundController>() is null)
            new GameObject("Focus Sound").AddComponent<FocusSoundController>();
        return ads;
    }
}
