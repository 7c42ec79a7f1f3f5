namespace Torvak.Engine;

/// <summary>
/// A text label: characters drawn in its rectangle with a size, colour and alignment, broken into lines to fit
/// the width, shrunk to fit when best fit is on. The characters live in a buffer the label owns: a readout can
/// write a changing number with <see cref="SetText(ReadOnlySpan{char})"/> without making a string, and
/// <see cref="Value"/> (a member cannot share its class's name) makes the string only when someone asks for it.
/// </summary>
public class Text : Graphic
{
    // The string last set or asked for; null once the characters have changed since.
    [SerializeField] private string? _value = "";
    [NonSerialized] private char[] _chars = [];
    [NonSerialized] private int _length;
    [NonSerialized] private int _revision;
    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private LayoutKey _layoutKey;

    private const int MinimumCapacity = 16;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; "\n" starts a new line. Reading it after a span was set makes the string once.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            var text = value ?? "";
            SetText(text.AsSpan());
            _value = text;
        }
    }

    /// <summary>The characters shown, valid until the text next changes.</summary>
    public ReadOnlySpan<char> Characters => _chars.AsSpan(0, _length);

    /// <summary>Changes whenever the characters change (not when the same characters are set again).</summary>
    public int Revision => _revision;

    public void SetText(string value) => Value = value;

    /// <summary>
    /// Shows these characters. Nothing happens when they are the ones shown; otherwise they are copied into the
    /// label's buffer, which grows only for a text longer than any before.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Characters))
            return;
        if (value.Length > _chars.Length)
        {
            var grown = new char[Math.Max(value.Length, Math.Max(MinimumCapacity, _chars.Length * 2))];
            value.CopyTo(grown);
            _chars = grown;
        }
        else
            value.CopyTo(_chars);
        _length = value.Length;
        _value = null;
        _revision++;
    }

    /// <summary>Shows a number written in its format (invariant culture unless a provider is given), without a string.</summary>
    public void SetNumber<T>(T value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out var written, format, provider ?? System.Globalization.CultureInfo.InvariantCulture))
            SetText(buffer[..written]);
        else
            Value = value.ToString(format.IsEmpty ? null : format.ToString(), provider ?? System.Globalization.CultureInfo.InvariantCulture);
    }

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
            layout.Build(Characters, Font ?? Font.Default, FontSize, LineSpacing, float.PositiveInfinity, UISystem.Require().Backend);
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
            layout.Build(Characters, Font ?? Font.Default, FontSize, LineSpacing, width, UISystem.Require().Backend);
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
        var key = new LayoutKey(_revision, Font, FontSize, LineSpacing, HorizontalOverflow, VerticalOverflow, ResizeTextForBestFit,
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
                _layout.Build(Characters, font, s, LineSpacing, maxWidth, measure);
                if (_layout.Height <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f)
                    break;
            }
        }
        else
            _layout.Build(Characters, font, FontSize, LineSpacing, maxWidth, measure);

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

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        // The buffer is not copied with the fields: take the original's characters.
        if (original is Text text)
        {
            SetText(text.Characters);
            _value = text._value;
        }
    }

    protected internal override void OnDestroy() => UISystem.Current?.Untrack(this);

    private readonly record struct LayoutKey(
        int Revision, Font? Font, int Size, float Spacing, HorizontalWrapMode Wrap, VerticalWrapMode Vertical, bool BestFit,
        int Min, int Max, float Width, float Height, ITextMeasure? Measure, int Version);
}
