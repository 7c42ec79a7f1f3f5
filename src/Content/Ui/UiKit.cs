/*
 * Builds interface objects from a few layers of static helpers. Rect and Fill make the bare
 * rectangles, Panel and Label add an image or text to a Rect, and Translated, the buttons and the
 * slider are composed from those. A caller starts with Canvas and passes the Transform of each
 * returned component as the parent of the next. Offsets and sizes are in the canvas's reference
 * units, and a null colour selects the matching default defined here.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Builds interface objects in code: canvases, panels, labels (translated or plain), buttons and sliders.</summary>
internal static class UiKit
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.86f);
    public static readonly Color ButtonColor = new(0.95f, 0.55f, 0.1f);
    public static readonly Color ButtonTextColor = new(0.08f, 0.06f, 0.04f);
    public static readonly Color TextColor = new(0.96f, 0.97f, 1f);
    public static readonly Color Accent = new(0.35f, 0.8f, 1f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = sortingOrder;
            // Layout numbers passed to the other helpers are meant for this 1280 by 720 space, so
            // changing it shifts and rescales the whole interface.
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.MatchWidthOrHeight = 0.5f;
        });
    }

    /// <summary>A rectangle anchored at (ax, ay) of its parent, placed by its centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors at one point the rectangle does not stretch with its parent, which
        // makes SizeDelta the plain width and height.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.GameObject.AddComponent<Image>(i => i.Color = color ?? PanelColor);
    }

    public static Text Label(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? TextColor;
        });
    }

    /// <summary>A label that follows the interface language.</summary>
    public static Text Translated(string name, Transform parent, string[] words, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        // The first entry, English, is shown until the language component sets another, so words
        // must not be empty. Line break marks are turned into newlines for this first text only;
        // the component receives them as written.
        var text = Label(name, parent, words[0].Replace("< >", "\n"), anchor, position, size, fontSize, alignment, color);
        // The component gets its own copy, so a change to its array cannot reach the shared one in
        // Words.
        text.GameObject.AddComponent<TextLanguage>(t => t.LanguageText = (string[])words.Clone());
        return text;
    }

    public static Button Button(string name, Transform parent, string[] words, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, int fontSize = 26, Color? color = null)
    {
        var button = ButtonBase(name, parent, anchor, position, size, onClick, color);
        // The label is as large as the button and centred in it, so long translations have only
        // the button's own width to fit in.
        Translated("Label", button.Transform, words, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, color: ButtonTextColor);
        return button;
    }

    public static Button PlainButton(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, int fontSize = 22, Color? color = null, Color? textColor = null)
    {
        var button = ButtonBase(name, parent, anchor, position, size, onClick, color);
        Label("Label", button.Transform, text, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, color: textColor ?? ButtonTextColor);
        return button;
    }

    /// <summary>
    /// Shared by both public button helpers, so the click sound is attached in one place.
    /// </summary>
    private static Button ButtonBase(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color? color)
    {
        var image = Panel(name, parent, anchor, position, size, color ?? ButtonColor);
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        // Handlers run in the order they were added, so the click is started before the caller's
        // action, which may leave the scene.
        button.OnClick += UiSounds.Click;
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A horizontal slider: a track, a fill and no handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var track = Panel(name, parent, anchor, position, size, new Color(0.1f, 0.1f, 0.12f, 0.9f));
        var fillArea = Fill("Fill Area", track.Transform);
        var fill = Fill("Fill", fillArea.Transform);
        fill.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Accent;
            // The fill lies over the track; ignoring the pointer here lets presses reach the
            // track, the slider's target graphic.
            i.RaycastTarget = false;
        });
        return track.GameObject.AddComponent<Slider>(s =>
        {
            // The slider drives this rectangle, so its value has to stay a fraction from 0 to 1,
            // or callers must change the limits set below.
            s.FillRect = fill;
            s.TargetGraphic = track;
            s.MinValue = 0f;
            s.MaxValue = 1f;
        });
    }
}
