using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Small builders the dashboard, the telemetry overlay and the touch controls share.</summary>
internal static class HudParts
{
    public static readonly Color Plate = new(0.05f, 0.06f, 0.08f, 0.72f);
    public static readonly Color Key = new(0.92f, 0.94f, 1f, 0.28f);
    public static readonly Color KeyText = new(1f, 1f, 1f, 0.92f);

    /// <summary>A screen canvas under the player, laid out for 1280x720 and scaled by the screen's height, so wide phones get more room at the sides.</summary>
    public static RectTransform Canvas(string name, Transform parent, int sortingOrder)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = sortingOrder;
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.MatchWidthOrHeight = 1f;
        });
        return rect;
    }

    /// <summary>A rectangle anchored at a point of its parent, placed by its centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, bool raycast = false)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.RaycastTarget = raycast;
        });
    }

    public static Text Label(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(name, parent, anchor, position, size);
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color;
            t.RaycastTarget = false;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        });
    }

    /// <summary>A held on-screen key: a translucent plate with its label.</summary>
    public static ButtonCustom HeldKey(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 26, Sprite? sprite = null)
    {
        var image = Image(name, parent, anchor, position, size, Key, sprite, raycast: true);
        var button = image.GameObject.AddComponent<ButtonCustom>(b => b.TargetGraphic = image);
        Label("Label", image.Transform, label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, KeyText);
        return button;
    }

    /// <summary>A command button: a darker plate with its label.</summary>
    public static Button Command(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 18)
    {
        var image = Image(name, parent, anchor, position, size, new Color(0.1f, 0.12f, 0.16f, 0.8f), raycast: true);
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        Label("Label", image.Transform, label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, KeyText);
        return button;
    }
}
