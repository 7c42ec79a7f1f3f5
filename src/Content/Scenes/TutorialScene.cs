using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Scene 37 until the assembly workshop is built: a notice and the way back to the menu.</summary>
internal static class TutorialScene
{
    public const int BuildIndex = 37;

    public static void Build(Scene _)
    {
        new GameObject("Languages").AddComponent<LanguageManager>();
        var canvas = UiKit.Canvas("Tutorial Canvas");
        var back = new GameObject("Back").AddComponent<res>();
        UiKit.Translated("Notice", canvas.Transform, Words.ComingSoon, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 60f), 36);
        UiKit.Button("Main Menu", canvas.Transform, Words.ToMenu, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(260f, 56f), back.Restart, 26);
    }
}
