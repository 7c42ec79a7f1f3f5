using Torvak.Engine;

namespace Torvak;

/// <summary>Helpers that walk the scene hierarchy.</summary>
public static class TransformExtensions
{
    /// <summary>True when <paramref name="parent"/> is a strict ancestor of <paramref name="tr"/>.</summary>
    public static bool CheckParent(this Transform tr, Transform? parent)
    {
        if (parent is null)
            return false;
        for (var p = tr.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, parent))
                return true;
        return false;
    }

    /// <summary>The T of the highest ancestor that has one; <paramref name="tr"/> itself is not looked at.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform tr) where T : class
    {
        T? found = null;
        for (var p = tr.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<T>() is { } component)
                found = component;
        return found;
    }

    /// <summary>Sets the vertical part of an interface rectangle's anchored position, keeping the horizontal one.</summary>
    public static void SetAnchoredY(this RectTransform rect, float y) =>
        rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, y);
}
