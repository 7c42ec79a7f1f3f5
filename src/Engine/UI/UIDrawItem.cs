namespace Torvak.Engine;

/// <summary>A graphic in draw order with what its canvas groups give it: the alpha to draw with and whether it takes pointers.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool BlocksRaycasts);
