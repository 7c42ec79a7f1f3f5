using System.Globalization;
using Torvak.Engine;

namespace Torvak;

/// <summary>A button that toggles the frame-rate cap between 30 and 60; the cap is not stored.</summary>
public class TargetFrameSwitch : Behaviour, IPointerClickHandler
{
    public Text? CurrentFpsText;

    protected override void Start()
    {
        Time.TargetFrameRate = Application.IsMobilePlatform ? 30 : 60;
        UpdateLabel();
    }

    public void OnPointerClick(PointerEventData eventData) => Toggle();

    /// <summary>60 becomes 30, anything else 60.</summary>
    public void Toggle()
    {
        Time.TargetFrameRate = Time.TargetFrameRate == 60 ? 30 : 60;
        UpdateLabel();
    }

    private void UpdateLabel()
    {
        if (CurrentFpsText is not null)
            CurrentFpsText.Value = string.Format(CultureInfo.InvariantCulture, "Max FPS: {0}", Time.TargetFrameRate);
    }
}
