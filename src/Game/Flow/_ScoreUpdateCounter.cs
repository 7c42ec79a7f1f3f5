using System.Globalization;
using Torvak;
using Torvak.Engine;

/// <summary>Reads "Score" and hands it to the score display.</summary>
public class _ScoreUpdateCounter : Behaviour
{
    public static _ScoreUpdateCounter? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<_ScoreUpdateCounter> Slot = new();

    /// <summary>Holds the score as text between the store and the display.</summary>
    public Text? inputField;
    public int a;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        instance = this;
        SetValue();
    }

    public void SetValue()
    {
        Time.TimeScale = 1f;
        a = SavedValues.Score;
        var text = a.ToString(CultureInfo.InvariantCulture);
        if (inputField is not null)
            inputField.Value = text;
        Log.Info(text);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) && _MainScore.instance.IsAlive())
            _MainScore.instance.Value = parsed;
    }
}
