using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The top of a user-interface tree, drawn over the 3D view in screen space. Canvases with a higher
/// <see cref="SortingOrder"/> draw on top and get pointer events first. The scaling fields work as a canvas
/// scaler: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the layout is made for the reference
/// resolution and scaled by 2^lerp(log2(w / refW), log2(h / refH), match). A canvas inside another one is laid
/// out and drawn as part of it (its own sort order does not apply).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 follows the screen width, 1 the height, in between a blend (logarithmic).</summary>
    public float MatchWidthOrHeight;

    /// <summary>Pixels per unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    [NonSerialized] private RectTransform? _rect;
    internal int Serial;

    /// <summary>Pixels per canvas unit in this frame.</summary>
    public float CurrentScale { get; private set; } = 1f;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>False for a canvas nested in another one; it then lays out like any rectangle.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled)
                    return false;
            return true;
        }
    }

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 Size => RectTransform.Size;

    public static float ComputeScale(CanvasScaleMode mode, Vector2 referenceResolution, float match, float scaleFactor, Vector2 screen)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
            return scaleFactor > 0f ? scaleFactor : 1f;
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    /// <summary>Places the canvas over the screen at the scale its settings give.</summary>
    internal void Place(Vector2 screen)
    {
        CurrentScale = ComputeScale(ScaleMode, ReferenceResolution, MatchWidthOrHeight, ScaleFactor, screen);
        RectTransform.PlaceAsRoot(screen, CurrentScale);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UISystem.Require().Register(this);

    protected internal override void OnDisable() => UISystem.Current?.Unregister(this);
}
