using Torvak.Engine;

/// <summary>A translated label: its text in every language, indexed by language number.</summary>
public class TextLanguage : Behaviour
{
    public string[] LanguageText = new string[2];
    public Text? myTxt;

    /// <summary>A second, rich text element; this engine has one text type, so it stays empty unless a designer sets it.</summary>
    public Text? myTMP;

    protected override void Start()
    {
        myTxt ??= GetComponent<Text>();
        if (myTxt is null && myTMP is null)
        {
            Destroy(this);
            return;
        }
        var manager = LanguageManager.LM;
        if (!manager.IsAlive())
        {
            Log.Warning($"[{Name}] TextLanguage found no LanguageManager");
            return;
        }
        manager.AddText(this);
        ChangeLanguage(manager.langNum);
    }

    public void ChangeLanguage(int langNum)
    {
        if (LanguageText.Length == 0)
            return;
        var index = Math.Clamp(langNum, 0, LanguageText.Length - 1);
        var text = LanguageText[index];
        if (string.IsNullOrEmpty(text))
            return;
        text = text.Replace("< >", "\n").Replace("<>", "\n");
        var target = myTxt ?? myTMP;
        if (target is not null)
            target.Value = text;
    }

    /// <summary>Grows the table to at least <paramref name="langs"/> entries and stores the label's current text as entry 0.</summary>
    public void SetLang(int langs)
    {
        if (LanguageText.Length < langs)
        {
            var grown = new string[langs];
            for (var i = 1; i < LanguageText.Length; i++)
                grown[i] = LanguageText[i];
            LanguageText = grown;
        }
        var current = (myTxt ?? GetComponent<Text>())?.Value;
        if (LanguageText.Length > 0)
            LanguageText[0] = current ?? "";
    }
}
