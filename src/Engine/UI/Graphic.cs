namespace Torvak.Engine;

/// <summary>Something a canvas draws in its rectangle: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [NonSerialized] private RectTransform? _rect;

    /// <summary>The colour; for an image it tints the sprite.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>When false, pointers pass through this graphic to what lies below.</summary>
    public bool RaycastTarget = true;

    /// <summary>A tint set by a button's state colours, multiplied into <see cref="Color"/> when drawn.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect.IsAlive() ? _rect : _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c)
                    found = c;
            return found;
        }
    }

    /// <summary>Sets the tint at once (tints do not fade); without <paramref name="useAlpha"/> the alpha stays.</summary>
    public void CrossFadeColor(Color target, bool useAlpha)
    {
        var c = target;
        if (!useAlpha)
            c.A = TintColor.A;
        TintColor = c;
    }

    /// <summary>True when a screen point (pixels, y up) lies on the graphic.</summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected internal override void Awake() => _ = RectTransform;
}
