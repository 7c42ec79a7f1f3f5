/*
 * Builds the demo's sound and interface: an engine loop placed in the world, and a canvas with
 * greetings, a button and a slider. Build calls BuildOverlay last, and nothing is kept in fields:
 * the button and slider handlers reach the audio source and the hit clip through their closures.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

internal static partial class DemoScene
{
    private static readonly string[] Greetings =
    [
        "English: Ready to drive",
        "Русский: Готов к поездке",
        "Deutsch: Bereit zur Fahrt",
        "Français : Prêt à rouler",
        "Español: Listo para conducir",
        "Português: Pronto para dirigir",
        "日本語：走る準備はできた",
        "中文：准备出发",
    ];

    /// <summary>Text in the eight languages, a button that plays a hit, a slider that sets the engine note, and the engine loop itself.</summary>
    private static void BuildOverlay()
    {
        var engine = new GameObject("Engine Sound");
        engine.Transform.Position = new Vector3(6f, 0.8f, 3f);
        var loop = engine.AddComponent<AudioSource>(a =>
        {
            a.Clip = AudioSynth.EngineLoop("Demo Engine", 48f, [1f, 0.6f, 0.35f, 0.2f, 0.1f]);
            a.Loop = true;
            a.Volume = 0.5f;
            a.SpatialBlend = 0.8f;
            a.MinDistance = 4f;
        });
        var hit = AudioSynth.Hit("Demo Hit");

        var canvas = UiKit.Canvas("Demo Canvas");
        var panel = UiKit.Panel("Languages", canvas.Transform, new Vector2(0f, 1f), new Vector2(200f, -190f), new Vector2(360f, 340f));
        // Rows step down by 40 from 28 below the top: the eighth is centred at -308 and ends at
        // -326, inside the panel's 340. One more row would need a taller panel.
        for (var i = 0; i < Greetings.Length; i++)
            UiKit.Label($"Greeting {i}", panel.Transform, Greetings[i], new Vector2(0f, 1f), new Vector2(180f, -28f - i * 40f), new Vector2(330f, 36f), 20, TextAnchor.MiddleLeft);

        UiKit.PlainButton("Hit Button", canvas.Transform, "Play a hit", new Vector2(1f, 0f), new Vector2(-150f, 130f), new Vector2(220f, 56f),
            () => loop.PlayOneShot(hit, 1f), 22);
        UiKit.Label("Pitch Caption", canvas.Transform, "Engine pitch", new Vector2(1f, 0f), new Vector2(-150f, 86f), new Vector2(240f, 30f), 18);
        var pitch = UiKit.Slider("Pitch Slider", canvas.Transform, new Vector2(1f, 0f), new Vector2(-150f, 56f), new Vector2(240f, 24f));
        pitch.MinValue = 0.5f;
        pitch.MaxValue = 2f;
        pitch.Value = 1f;
        // Subscribed after the range and start value are set, so those assignments do not pass
        // through this handler.
        pitch.OnValueChanged += v => loop.Pitch = v;
    }
}
