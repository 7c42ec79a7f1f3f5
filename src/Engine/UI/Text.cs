namespace Torvak.Engine;

/// <summary>
/// A text label: a string drawn in its rectangle with a size, colour and alignment, broken into lines to fit
/// the width, shrunk to fit when best fit is on. The string is <see cref="Value"/> (a member cannot share
/// its class's name).
/// </summary>
public class Text : Graphic
{
    [SerializeField] private string _value = "";
    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private LayoutKey _layoutKey;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; "\n" starts a new line.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public void SetText(string value) => Value = value;

    public Font? Font;

    /// <summary>Size in canvas units (the height of a line before line spacing is about this).</summary>
    public int FontSize = 14;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    public float LineSpacing = 1f;

    /// <summary>Shrinks the size (down to <see cref="ResizeTextMinSize"/>) until the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit;

    public int ResizeTextMinSize = 10;

    public int ResizeTextMaxSize = 40;

    /// <summary>Width the text needs on one line per paragraph, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var layout = new TextLayout();
            layout.Build(_value, Font ?? Font.Default, FontSize, LineSpacing, float.PositiveInfinity, UISystem.Require().Backend);
            return layout.Width;
        }
    }

    /// <summary>Height the text needs at <see cref="FontSize"/> when wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = new TextLayout();
            var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity;
            layout.Build(_value, Font ?? Font.Default, FontSize, LineSpacing, width, UISystem.Require().Backend);
            return layout.Height;
        }
    }

    /// <summary>
    /// The lines to draw in the current rectangle: wrapped, shrunk for best fit, and with the lines that do not
    /// fit whole dropped when truncating. Cached until the text, its settings, its size or the metrics change.
    /// </summary>
    public TextLayout GetLayout(ITextMeasure measure)
    {
        var size = RectTransform.Size;
        var key = new LayoutKey(_value, Font, FontSize, LineSpacing, HorizontalOverflow, VerticalOverflow, ResizeTextForBestFit,
            ResizeTextMinSize, ResizeTextMaxSize, size.X, size.Y, measure, measure.Version);
        if (key == _layoutKey)
            return _layout;
        _layoutKey = key;

        var font = Font ?? Font.Default;
        var maxWidth = HorizontalOverflow == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        if (ResizeTextForBestFit)
        {
            var top = Math.Max(ResizeTextMaxSize, 1);
            var bottom = Math.Clamp(ResizeTextMinSize, 1, top);
            for (var s = top; s >= bottom; s--)
            {
                _layout.Build(_value, font, s, LineSpacing, maxWidth, measure);
                if (_layout.Height <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f)
                    break;
            }
        }
        else
            _layout.Build(_value, font, FontSize, LineSpacing, maxWidth, measure);

        if (VerticalOverflow == VerticalWrapMode.Truncate && _layout.LineHeight > 0f)
        {
            var fit = (int)MathF.Floor((size.Y + 0.01f) / _layout.LineHeight);
            if (_layout.Lines.Count > fit)
                _layout.Lines.RemoveRange(Math.Max(fit, 0), _layout.Lines.Count - Math.Max(fit, 0));
        }
        return _layout;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UISystem.Require().Track(this);
    }

    protected internal override void OnDestroy() => UISystem.Current?.Untrack(this);

    private readonly record struct LayoutKey(
        string? Text, Font? Font, int Size, float Spacing, HorizontalWrapMode Wrap, VerticalWrapMode Vertical, bool BestFit,
        int Min, int Max, float Width, float Height, ITextMeasure? Measure, int Version);
}
