/*
 * Builds the on-screen controls, which BuildInterface adds only on a mobile platform. Input
 * reaches the walker in three ways: stick, look pad and the jump, run and crouch buttons go into
 * the walker's FP_Input; pick up and drop call the hand directly; and the turn buttons feed an
 * FP_FastTurn added to the player. The walker must therefore be complete before this runs.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class AssemblyLevel
{
    private static readonly Color TouchKey = new(0.92f, 0.94f, 1f, 0.35f);

    /// <summary>
    /// The phone's controls: the move stick bottom left, the look pad over the right of the screen, jump, run and
    /// crouch on the right, pick up and drop beside them, and quick turns. Returns the pick-up button, which the
    /// hand shows only when a part is in reach.
    /// </summary>
    private static GameObject BuildTouchControls(Transform parent, AssemblyWalker walker)
    {
        var look = UiKit.Rect("Look Pad", parent, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(640f, 720f));
        // Invisible, but needed: the image is the surface that receives touches for the pad.
        look.GameObject.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));
        var lookPad = look.GameObject.AddComponent<FP_Lookpad>();

        var stickBase = UiKit.Panel("Move Stick", parent, new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(200f, 200f), TouchKey);
        var knob = UiKit.Panel("Handle", stickBase.Transform, Centre, Vector2.Zero, new Vector2(90f, 90f), new Color(1f, 1f, 1f, 0.8f));
        // Touches must land on the base, which carries the joystick, and not on the knob drawn
        // over it.
        knob.RaycastTarget = false;
        var stick = stickBase.GameObject.AddComponent<FP_Joystick>(j =>
        {
            j.stick = knob.RectTransform;
            j.dragRadius = 65f;
        });

        // Bottom right corner: x offsets are negative to move inwards, y offsets positive to move
        // up.
        var right = new Vector2(1f, 0f);
        var jump = TouchButton("Jump Button", parent, null, AssemblyWords.Jump, right, new Vector2(-90f, 110f), 110f);
        var run = TouchButton("Run Button", parent, null, AssemblyWords.Run, right, new Vector2(-220f, 70f), 90f);
        var crouch = TouchButton("Crouch Button", parent, null, AssemblyWords.Crouch, right, new Vector2(-90f, 240f), 90f);
        // Replaces the whole set of inputs at once, so a control added later must be listed here
        // to be read through the walker's input.
        walker.Input.mobileInputs = new Inputs
        {
            moveJoystick = stick,
            lookPad = lookPad,
            jumpButton = jump,
            runButton = run,
            crouchButton = crouch,
        };

        var hand = walker.Hand;
        // The handler is bound to this walker's hand. The button starts hidden and is returned so
        // that Build can give it to that same hand, which then controls when it shows.
        var pickUp = UiKit.Button("Pick Up Button", parent, AssemblyWords.PickUp, right, new Vector2(-240f, 200f), new Vector2(150f, 70f), hand.PIckUPMob, 24);
        pickUp.GameObject.SetActive(false);
        UiKit.Button("Drop Button", parent, AssemblyWords.Drop, right, new Vector2(-240f, 290f), new Vector2(150f, 60f), hand.Drop, 22,
            color: new Color(0.6f, 0.65f, 0.72f));

        // The click handlers are empty because FP_FastTurn is given the buttons themselves. At x =
        // 340 and 70 wide, the left one starts at 305, clear of the stick's base, which ends at
        // 270.
        var turnLeft = UiKit.PlainButton("Turn Left", parent, "<", new Vector2(0f, 0f), new Vector2(340f, 60f), new Vector2(70f, 60f), () => { }, 30, color: TouchKey);
        var turnRight = UiKit.PlainButton("Turn Right", parent, ">", new Vector2(0f, 0f), new Vector2(420f, 60f), new Vector2(70f, 60f), () => { }, 30, color: TouchKey);
        walker.Controller.GameObject.AddComponent<FP_FastTurn>(t =>
        {
            t.turnAngle = 90f;
            t.turnSpeed = 360f;
            t.leftTurn = turnLeft;
            t.rightTurn = turnRight;
        });
        return pickUp.GameObject;
    }

    /// <summary>
    /// Makes a square button whose label is the symbol if one is given, otherwise the translated
    /// words; with a symbol the words are ignored. The calls above pass null and so show words.
    /// </summary>
    private static FP_Button TouchButton(string name, Transform parent, string? symbol, string[] words, Vector2 anchor, Vector2 position, float size)
    {
        var image = UiKit.Panel(name, parent, anchor, position, new Vector2(size, size), TouchKey);
        if (symbol is not null)
            UiKit.Label("Label", image.Transform, symbol, Centre, Vector2.Zero, new Vector2(size, size), 40);
        else
            UiKit.Translated("Label", image.Transform, words, Centre, Vector2.Zero, new Vector2(size, size), 18);
        return image.GameObject.AddComponent<FP_Button>();
    }
}
