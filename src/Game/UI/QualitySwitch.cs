using Torvak.Engine;

namespace Torvak;

/// <summary>A button that cycles the graphics quality level and remembers it under "Qality".</summary>
public class QualitySwitch : Behaviour, IPointerClickHandler
{
    public Text? CurrentFpsText;

    public int QualityIndex
    {
        get => SavedValues.Quality;
        set => PlayerPrefs.SetInt(PrefsKeys.Quality, value);
    }

    protected override void OnEnable()
    {
        QualitySettings.SetLevel(QualityIndex);
        UpdateLabel();
    }

    public void OnPointerClick(PointerEventData eventData) => NextLevel();

    /// <summary>The next quality level, wrapping after the last.</summary>
    public void NextLevel()
    {
        QualityIndex = MathExtentions.Repeat(QualityIndex + 1, 0, QualitySettings.Count - 1);
        QualitySettings.SetLevel(QualityIndex);
        UpdateLabel();
    }

    protected override void Update() => UpdateLabel();

    /// <summary>English only for "LangNum" 0 (absent reads as Russian).</summary>
    public static string Label(int qualityIndex, int langNum) => langNum == 0
        ? qualityIndex == 0 ? "Quality: Low" : "Quality: High"
        : qualityIndex == 0 ? "Графика: Низк." : "Графика: Высок.";

    private void UpdateLabel()
    {
        if (CurrentFpsText is not null)
            CurrentFpsText.Value = Label(QualityIndex, SavedValues.Language(1));
    }
}
