/*
 * Builds the end-of-level parts of a driving scene in code. Add works in order of dependence:
 * canvas and HUD, the result panel, the clock that is handed those widgets, then the triggers and
 * gates that point at the clock, and last the pause menu. AddLapRecords follows only when a level
 * name is given, as it needs the clock, HUD, result panel and pause panel to exist. Each volume
 * becomes an object through Trigger, and FinishLineMarks hangs the visible line and arch on one of
 * them. Nothing is kept between calls; the caller gets the pieces back in a Result.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The ends of a driving level: the race clock with its finish line and result panel, hazards that send the
/// player back to the hub, a finish flag with its own panel, and restart triggers.
/// </summary>
internal static class RaceSetup
{
    /// <summary>
    /// Anchors are fractions of the parent with y counted up from its bottom edge, so a child at
    /// Top needs a negative y offset to lie inside and one at Bottom a positive offset.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A trigger volume in the world.</summary>
    public readonly record struct Volume(Vector3 Position, float Yaw, Vector3 Size);

    /// <summary>
    /// Where the level's pause button sits, from the top right corner of the race canvas: its own corner, so a
    /// dashboard or touch HUD can take the space left of it and below it.
    /// </summary>
    public static readonly Vector2 PauseButtonPosition = new(-50f, -44f);

    /// <summary>
    /// Flag is null when no flag volume was passed and Records is null when no level name was, but
    /// Gates is an empty array rather than null for a level without gates.
    /// </summary>
    public sealed record Result(timeRace Clock, Damage FinishLine, finish? Flag, GameObject Hud, Pause Pause, LapGate[] Gates)
    {
        /// <summary>The best lap's keeper: its time on the clock, the splits, the ghost and the pause menu's switch.</summary>
        public LapRecords? Records { get; init; }
    }

    /// <summary>
    /// Adds the clock, its finish line, the pause menu and the panels; the lap's gates (in driving order), hazards,
    /// a flag and restart volumes when given. A <paramref name="level"/> name keeps best laps and their ghosts under it.
    /// </summary>
    public static Result Add(Volume finishLine, IEnumerable<Volume>? hazards = null, Volume? flag = null, IEnumerable<Volume>? restarts = null,
        IReadOnlyList<Volume>? gates = null, string? level = null)
    {
        // A manager left from an earlier scene may still be referenced though no longer alive, so
        // both checks are needed before reusing it; a live one is kept and no second is made.
        if (LanguageManager.LM is not { } manager || !manager.IsAlive())
            new GameObject("Languages").AddComponent<LanguageManager>();
        var canvas = UiKit.Canvas("Race Canvas", 5);
        // The HUD is a child of its own so that it can be handed on as one object. The panels hang
        // on the canvas instead, so switching the HUD off leaves them alone.
        var hud = UiKit.Fill("Race Hud", canvas.Transform).GameObject;
        var clockPanel = UiKit.Panel("Clock", hud.Transform, Top, new Vector2(0f, -40f), new Vector2(220f, 56f));
        UiKit.Translated("Clock Caption", clockPanel.Transform, Words.Time, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(80f, 40f), 18, TextAnchor.MiddleLeft);
        var clockText = UiKit.Label("Clock Value", clockPanel.Transform, "0:00", new Vector2(1f, 0.5f), new Vector2(-64f, 0f), new Vector2(120f, 44f), 32, TextAnchor.MiddleRight, UiKit.ButtonColor);

        // Its Restart method is what the result panel's menu button calls; the restart button gets
        // a separate finish component below.
        var back = new GameObject("To Menu").AddComponent<res>();

        // The result panel of the time race.
        var finPanel = UiKit.Panel("Finish Panel", canvas.Transform, Centre, Vector2.Zero, new Vector2(520f, 360f)).GameObject;
        UiKit.Translated("Finished", finPanel.Transform, Words.Finished, Top, new Vector2(0f, -50f), new Vector2(480f, 60f), 44, color: UiKit.ButtonColor);
        var total = UiKit.Label("Total", finPanel.Transform, "0:00", Centre, new Vector2(0f, 20f), new Vector2(300f, 70f), 56);

        // The clock comes after the panel and labels it is given, and before the Drive On button,
        // which binds to its timerDalshe method.
        var clock = new GameObject("Race Clock").AddComponent<timeRace>(t =>
        {
            t.FinPael = finPanel;
            t.timertext = clockText;
            t.timeTotalText = total;
        });
        UiKit.Button("Drive On", finPanel.Transform, Words.Continue, Bottom, new Vector2(-170f, 50f), new Vector2(150f, 50f), clock.timerDalshe, 20);
        // This finish component has no flag object; it is made here only to supply the Restart
        // method for the button.
        var restartButton = new GameObject("Restart Level").AddComponent<finish>(f => f.Flag_Finish = null);
        UiKit.Button("Restart", finPanel.Transform, Words.Restart, Bottom, new Vector2(0f, 50f), new Vector2(150f, 50f), restartButton.Restart, 20);
        UiKit.Button("Menu", finPanel.Transform, Words.ToMenu, Bottom, new Vector2(170f, 50f), new Vector2(150f, 50f), back.Restart, 20, new Color(0.5f, 0.55f, 0.6f));

        var line = Trigger("Finish Line", finishLine).AddComponent<Damage>(d =>
        {
            // The finish line is type 1 and carries the clock, while hazards use the same
            // component with type 0 and no clock.
            d.type = 1;
            d.TimeRace = clock;
        });
        FinishLineMarks(line.Transform, finishLine.Size);

        // A null gate list gives length 0, so the loop body never runs and the gates! inside it is
        // never reached with null.
        var gateList = new LapGate[gates?.Count ?? 0];
        for (var i = 0; i < gateList.Length; i++)
        {
            // A for loop has one variable shared by its lambdas. The copy fixes each gate's own
            // number, even if the lambda were to run after i has moved on.
            var index = i;
            gateList[i] = Trigger($"Lap Gate {i}", gates![i]).AddComponent<LapGate>(g =>
            {
                g.TimeRace = clock;
                g.index = index;
            });
        }
        // Set here because the clock is made before the gates, which need it; it is 0 for a level
        // without gates.
        clock.gateCount = gateList.Length;

        foreach (var hazard in hazards ?? [])
            Trigger("Hazard", hazard).AddComponent<Damage>(d => d.type = 0);
        foreach (var restart in restarts ?? [])
            Trigger("Restart Zone", restart).AddComponent<Restart_Triger>();

        finish? flagComponent = null;
        if (flag is { } f)
        {
            var flagPanel = UiKit.Panel("Flag Panel", canvas.Transform, Centre, Vector2.Zero, new Vector2(480f, 260f)).GameObject;
            UiKit.Translated("Flag Title", flagPanel.Transform, Words.FinishFlag, Top, new Vector2(0f, -48f), new Vector2(440f, 56f), 38, color: UiKit.ButtonColor);
            // Caption and value meet without overlapping: the caption spans -150 to 10 from the
            // panel's centre, the value 10 to 150.
            UiKit.Translated("Result Caption", flagPanel.Transform, Words.Result, Centre, new Vector2(-70f, 10f), new Vector2(160f, 50f), 26);
            var score = UiKit.Label("Result Value", flagPanel.Transform, "0", Centre, new Vector2(80f, 10f), new Vector2(140f, 60f), 44, color: UiKit.Accent);
            var flagObject = Trigger("Finish Flag", f);
            var pole = new Material("Flag Pole", new Color(0.85f, 0.85f, 0.85f)) { Glossiness = 0.6f };
            var cloth = Props.Emissive("Flag Cloth", new Color(0.95f, 0.95f, 0.95f), 0.3f);
            // Positions are local to the trigger, whose origin is the volume's centre, so
            // subtracting half its height measures from its bottom face. With a height of 4, y is
            // 2.5 - 2 = 0.5, which is 2.5 above the bottom.
            Props.Solid("Pole", MeshBuilder.Cylinder(0.08f, 5f, 8), pole, new Vector3(f.Size.X * 0.5f, 2.5f - f.Size.Y * 0.5f, 0f), parent: flagObject.Transform);
            // Half the cloth's 1.6 width is added to the pole's x, so the cloth starts at the
            // pole. Centred at 4.4 and 1 high, it spans 3.9 to 4.9 above the volume's bottom.
            Props.Solid("Cloth", MeshBuilder.Box(new Vector3(1.6f, 1f, 0.04f)), cloth, new Vector3(f.Size.X * 0.5f + 0.8f, 4.4f - f.Size.Y * 0.5f, 0f), parent: flagObject.Transform);
            flagComponent = flagObject.AddComponent<finish>(x =>
            {
                x.Cur_Int_Text = score;
                x.GameUi = hud;
                x.Finish_P = flagPanel;
                x.Flag_Finish = flagObject;
            });
            UiKit.Button("Restart", flagPanel.Transform, Words.Restart, Bottom, new Vector2(-100f, 46f), new Vector2(170f, 50f), flagComponent.Restart, 22);
            UiKit.Button("Menu", flagPanel.Transform, Words.ToMenu, Bottom, new Vector2(100f, 46f), new Vector2(170f, 50f), flagComponent.menu, 22, new Color(0.5f, 0.55f, 0.6f));
        }
        var pause = ProgressSetup.AddPauseMenu(canvas, buttonPosition: PauseButtonPosition);
        // This must follow the pause menu, because the ghost buttons are placed in its panel.
        var records = level is null ? null : AddLapRecords(level, clock, hud.Transform, finPanel.Transform, pause);
        return new Result(clock, line, flagComponent, hud, pause, gateList) { Records = records };
    }

    /// <summary>
    /// The best lap under the clock, the split below it, the lap and its difference on the result panel, and the
    /// ghost switch in the pause panel under its other buttons.
    /// </summary>
    private static LapRecords AddLapRecords(string level, timeRace clock, Transform hud, Transform finPanel, Pause pause)
    {
        // Stacked under the clock panel, which spans 12 to 68 below the top edge: this one spans
        // 74 to 110 and the split label 114 to 158. Changing one height means moving those below
        // it.
        var bestPanel = UiKit.Panel("Best Lap", hud, Top, new Vector2(0f, -92f), new Vector2(220f, 36f));
        UiKit.Translated("Best Caption", bestPanel.Transform, Words.Best, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(100f, 30f), 16, TextAnchor.MiddleLeft);
        var best = UiKit.Label("Best Value", bestPanel.Transform, "-:--.--", new Vector2(1f, 0.5f), new Vector2(-64f, 0f), new Vector2(120f, 30f), 20, TextAnchor.MiddleRight);
        var split = UiKit.Label("Split", hud, "", Top, new Vector2(0f, -136f), new Vector2(260f, 44f), 32, color: LapTimeText.Faster);

        var newBest = UiKit.Translated("New Best", finPanel, Words.NewBest, Top, new Vector2(0f, -100f), new Vector2(480f, 40f), 26, color: UiKit.Accent).GameObject;
        UiKit.Translated("Lap Caption", finPanel, Words.Lap, Centre, new Vector2(-170f, -50f), new Vector2(100f, 40f), 24, TextAnchor.MiddleLeft);
        var lap = UiKit.Label("Lap Value", finPanel, "-:--.--", Centre, new Vector2(-20f, -50f), new Vector2(160f, 40f), 28);
        var difference = UiKit.Label("Lap Difference", finPanel, "", Centre, new Vector2(140f, -50f), new Vector2(160f, 40f), 28);
        // Both start hidden because there is no lap to judge yet; the records component is given
        // the references below.
        newBest.SetActive(false);
        difference.GameObject.SetActive(false);

        // The buttons and the records component need each other. The lambdas capture this
        // variable, not its present null, so they find the component once it is assigned; a click
        // before that does nothing.
        LapRecords? records = null;
        var panel = pause.panel!.Transform;
        var size = new Vector2(320f, 64f);
        var hide = UiKit.Button("Hide Ghost", panel, Words.HideGhost, Centre, new Vector2(0f, -170f), size, () => records?.HideGhost(), 26);
        // It takes the same spot as the hide button, so only one of the two should show at a time;
        // the records component receives both objects.
        var show = UiKit.Button("Show Ghost", panel, Words.ShowGhost, Centre, new Vector2(0f, -170f), size, () => records?.ShowGhost(), 26,
            new Color(0.5f, 0.55f, 0.6f));
        records = new GameObject("Lap Records").AddComponent<LapRecords>(r =>
        {
            r.TimeRace = clock;
            r.level = level;
            r.bestText = best;
            r.splitText = split;
            r.lapText = lap;
            r.lapDiffText = difference;
            r.newBestLabel = newBest;
            r.hideGhostButton = hide.GameObject;
            r.showGhostButton = show.GameObject;
        });
        return records;
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis, and the volume's position is its centre. As a
    /// trigger, the box reports overlaps and does not block the car.
    /// </summary>
    private static GameObject Trigger(string name, Volume v)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(v.Position, Rotations.Euler(0f, v.Yaw, 0f));
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = v.Size;
            b.IsTrigger = true;
        });
        return go;
    }

    /// <summary>A chequered strip on the road and an arch over it.</summary>
    private static void FinishLineMarks(Transform line, Vector3 size)
    {
        var chequer = new Material("Chequer", Color.White) { MainTexture = Textures.Chequer(16, 8, 4), TextureScale = new Vector2(size.X / 2f, 1f), Glossiness = 0.1f };
        // The strip is 0.02 thick and centred 0.02 above the volume's bottom, so its underside
        // clears a road at that height by 0.01 and the surfaces don't flicker.
        Props.Solid("Strip", MeshBuilder.Box(new Vector3(size.X, 0.02f, 1.2f)), chequer, new Vector3(0f, -size.Y * 0.5f + 0.02f, 0f), parent: line);
        var post = new Material("Arch", new Color(0.9f, 0.3f, 0.1f)) { Glossiness = 0.5f };
        // Each post's centre is 0.4 outside the volume and its half width 0.2, leaving 0.2 between
        // the volume's edge and the post.
        Props.Solid("Left Post", MeshBuilder.Box(new Vector3(0.4f, 5f, 0.4f)), post, new Vector3(-size.X * 0.5f - 0.4f, 2.5f - size.Y * 0.5f, 0f), parent: line);
        Props.Solid("Right Post", MeshBuilder.Box(new Vector3(0.4f, 5f, 0.4f)), post, new Vector3(size.X * 0.5f + 0.4f, 2.5f - size.Y * 0.5f, 0f), parent: line);
        // The extra 1.2 brings the banner's ends level with the outer faces of the posts, which
        // lie 0.6 beyond the volume on each side.
        Props.Solid("Banner", MeshBuilder.Box(new Vector3(size.X + 1.2f, 0.8f, 0.3f)), chequer, new Vector3(0f, 5f - size.Y * 0.5f, 0f), parent: line);
    }
}
