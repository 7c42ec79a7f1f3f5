using System.Numerics;

namespace Torvak.Engine;

/// <summary>Small helpers for user interfaces built in code (the offline advert cards).</summary>
internal static class UIBuild
{
    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A centred label filling the given anchor box of its parent.</summary>
    public static Text Label(GameObject parent, string name, string value, int fontSize, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = Child(parent, name);
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });
    }
}
