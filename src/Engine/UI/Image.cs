namespace Torvak.Engine;

/// <summary>A sprite (white by default) tinted by <see cref="Graphic.Color"/>; filled images make bars and gauges.</summary>
public class Image : Graphic
{
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The picture; null shows a plain white rectangle.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the numbers.</summary>
    public int FillOrigin;

    /// <summary>Radial fills turn clockwise on screen when true.</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's width to height when drawn.</summary>
    public bool PreserveAspect;

    /// <summary>Fraction shown by a filled image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
