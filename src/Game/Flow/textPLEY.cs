using Torvak;
using Torvak.Engine;

/// <summary>The play button's label, English only when "LangNum" is exactly 0.</summary>
public class textPLEY : Behaviour
{
    public Text? playT;

    protected override void Start()
    {
        if (playT is not null)
            playT.Value = SavedValues.Language(1) != 0 ? "Играть" : "Play";
    }
}
