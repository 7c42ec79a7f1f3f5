/*
 * Builds the canvas and returns the pieces that later steps need as an AssemblyInterface. What
 * belongs to play (checklist, score, aim dot, hints, prompt, touch controls, pause button) hangs
 * under "Play UI", so hiding that one object clears it all; the end panels, fade and loading
 * screen sit beside it on the canvas. The walker must exist first, because the aim dot, the pause
 * menu and the touch controls are wired to its hand and controller.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class AssemblyLevel
{
    /// <summary>
    /// Anchors are fractions of the parent, with y counted from the bottom, so offsets from a top
    /// anchor are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Height of the keys hint above the bottom edge: clear of the advert banner (90 units tall).</summary>
    private const float KeysHintLift = 120f;

    private static AssemblyInterface BuildInterface(AssemblyPlan plan, AssemblyWalker walker, bool mobile)
    {
        var canvas = UiKit.Canvas("Assembly Canvas");
        var root = canvas.Transform;
        var play = UiKit.Fill("Play UI", root).GameObject;

        // The checklist, top left.
        var list = UiKit.Panel("Checklist", play.Transform, TopLeft, new Vector2(190f, -40f - plan.Parts.Length * 17f), new Vector2(340f, 60f + plan.Parts.Length * 34f));
        // The list is only read, so pointer input passes through it. Its height and centre grow
        // together, which pins the top edge 10 units below the screen's: three parts give a height
        // of 162 centred at -91.
        list.RaycastTarget = false;
        UiKit.Translated("Checklist Title", list.Transform, AssemblyWords.Checklist, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(320f, 34f), 24, color: UiKit.ButtonColor);
        var lines = new Text[plan.Parts.Length];
        // Rows follow plan.Parts, the order the checklist component relies on. Row i is centred 62
        // + 34 * i below the panel's top, so with three parts the last ends at 145 of 162 units.
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = UiKit.Label($"Line {i}", list.Transform, "", TopLeft, new Vector2(170f, -62f - i * 34f), new Vector2(300f, 30f), 22, TextAnchor.MiddleLeft);
            // Each label gets its own copy of the words, so a change there can't reach the static
            // plan. The lambda reads the loop's shared i and so depends on AddComponent running it
            // at once.
            lines[i].GameObject.AddComponent<TextLanguage>(t => t.LanguageText = (string[])plan.Parts[i].Words.Clone());
        }

        // Score, top right, counted up as parts are fitted.
        var scorePanel = UiKit.Panel("Score Panel", play.Transform, new Vector2(1f, 1f), new Vector2(-130f, -44f), new Vector2(220f, 60f));
        UiKit.Translated("Score Caption", scorePanel.Transform, Words.Score, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(90f, 40f), 18, TextAnchor.MiddleLeft);
        var scoreText = UiKit.Label("Score Value", scorePanel.Transform, "0", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(110f, 44f), 32, TextAnchor.MiddleRight, UiKit.ButtonColor);
        scoreText.GameObject.AddComponent<_MainScore>();
        // This label is never meant to be seen: it is switched off and only serves the score
        // counter as its input field.
        var field = UiKit.Label("Score Field", scorePanel.Transform, "0", Centre, Vector2.Zero, new Vector2(10f, 10f), 10);
        field.GameObject.SetActive(false);
        scorePanel.GameObject.AddComponent<_ScoreUpdateCounter>(c => c.inputField = field);

        // Aim dot and the hints.
        var aim = UiKit.Panel("Aim", play.Transform, Centre, Vector2.Zero, new Vector2(6f, 6f), new Color(1f, 1f, 1f, 0.8f));
        aim.RaycastTarget = false;
        aim.GameObject.AddComponent<AimDot>(a => a.Hand = walker.Hand);
        // Above the advert banner along the bottom; on a phone between the stick and the buttons, under the drop button's row.
        if (!mobile)
            UiKit.Translated("Keys Hint", play.Transform, AssemblyWords.KeysHint, Bottom, new Vector2(0f, KeysHintLift), new Vector2(1200f, 28f), 17, color: new Color(1f, 1f, 1f, 0.8f));
        else
            UiKit.Translated("Keys Hint", play.Transform, AssemblyWords.TouchHint, Bottom, new Vector2(0f, KeysHintLift), new Vector2(600f, 56f), 16, color: new Color(1f, 1f, 1f, 0.8f));
        if (plan.Tutorial)
            UiKit.Translated("Tutorial Hint", play.Transform, mobile ? AssemblyWords.TutorialHintTouch : AssemblyWords.TutorialHint, new Vector2(0.5f, 1f), new Vector2(0f, -110f),
                new Vector2(760f, 60f), 20, color: UiKit.Accent);

        // One prompt serves all fitting spots; Build passes the same object to each of them.
        var prompt = UiKit.Panel("Fit Prompt", play.Transform, Centre, new Vector2(0f, -70f), new Vector2(380f, 50f));
        prompt.RaycastTarget = false;
        UiKit.Translated("Fit Prompt Text", prompt.Transform, mobile ? AssemblyWords.FitPromptTouch : AssemblyWords.FitPrompt, Centre, Vector2.Zero, new Vector2(370f, 44f), 24,
            color: new Color(1f, 0.85f, 0.1f));
        prompt.GameObject.SetActive(false);

        // Stays null without touch controls, and Build passes that null on to the hand's
        // buttonPickap.
        GameObject? pickUp = null;
        if (mobile)
            pickUp = BuildTouchControls(play.Transform, walker);

        // Both end panels are built in every level, whatever plan.Tutorial says; the checklist
        // component receives the two of them along with that flag.
        var end = SuccessPanel("End Panel", root, AssemblyWords.Assembled, mobile);
        var tutorialEnd = SuccessPanel("Tutorial Panel", root, AssemblyWords.TutorialDone, mobile);
        tutorialEnd.SetActive(false);

        var fadeRect = UiKit.Fill("Black Fade", root);
        // Starts fully transparent and ignores the pointer, so the full-screen image neither
        // darkens the view nor swallows clicks. BuildChecklist makes it the target of its
        // ScreenFade.
        var fade = fadeRect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0f, 0f, 0f, 0f);
            i.RaycastTarget = false;
        });
        fadeRect.GameObject.SetActive(false);
        var load = UiKit.Fill("Load Panel", root);
        load.GameObject.AddComponent<Image>(i => i.Color = new Color(0.02f, 0.02f, 0.03f));
        UiKit.Translated("Loading", load.Transform, Words.Loading, Centre, Vector2.Zero, new Vector2(600f, 60f), 40);


        // With the play interface, so that the closing sequence hides it with the rest.
        ProgressSetup.AddPauseMenu(canvas, walker.Controller, buttonParent: play.Transform);
        // Arguments go by position and several are plain GameObjects, so swapping, say, the two
        // end panels would still compile.
        return new AssemblyInterface(canvas, play, prompt.GameObject, pickUp, lines, end, tutorialEnd, load.GameObject, fade);
    }

    /// <summary>
    /// Shared by the normal and the tutorial ending, which differ only in name and title. The
    /// button looks up CheckTrueMehanic.instance when clicked, not now, because the checklist is
    /// built after the interface; while there is no instance, a click does nothing.
    /// </summary>
    private static GameObject SuccessPanel(string name, Transform root, string[] title, bool mobile)
    {
        var panel = UiKit.Panel(name, root, Centre, new Vector2(0f, 40f), new Vector2(620f, 230f));
        UiKit.Translated("Title", panel.Transform, title, Centre, new Vector2(0f, 55f), new Vector2(600f, 60f), 34, color: UiKit.ButtonColor);
        UiKit.Button("Finish", panel.Transform, AssemblyWords.Finish, Centre, new Vector2(0f, -25f), new Vector2(240f, 60f),
            () => CheckTrueMehanic.instance?.END(), 28);
        if (!mobile)
            UiKit.Translated("Press Y", panel.Transform, AssemblyWords.PressY, Centre, new Vector2(0f, -85f), new Vector2(500f, 30f), 20);
        return panel.GameObject;
    }
}
