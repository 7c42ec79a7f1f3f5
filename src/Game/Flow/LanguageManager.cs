using Torvak;
using Torvak.Engine;

/// <summary>Knows every translated label of the scene, picks the language and switches them all.</summary>
public class LanguageManager : Behaviour
{
    public const int LanguageCount = 8;

    /// <summary>Seconds after start before the stored or device language is applied (labels register first).</summary>
    public const float ApplyDelay = 0.05f;

    public static LanguageManager? LM;

    public int langNum;
    public List<TextLanguage> textes = new();

    protected override void Awake() => LM = this;

    protected override void Start()
    {
        StartRoutine(ApplyLater());
        langNum = SavedValues.Language(-1);
    }

    private System.Collections.IEnumerator ApplyLater()
    {
        yield return new WaitForSeconds(ApplyDelay);
        LangApply();
    }

    public void LangApply()
    {
        var lng = SavedValues.Language(-1);
        langNum = lng;
        if (lng < 0)
            lng = FromSystemLanguage(Application.SystemLanguage);
        ChangeLanguage(lng);
    }

    /// <summary>The game's language number for a device language; anything unlisted is English.</summary>
    public static int FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.English => 0,
        SystemLanguage.Russian => 1,
        SystemLanguage.German => 2,
        SystemLanguage.French => 3,
        SystemLanguage.Spanish => 4,
        SystemLanguage.Portuguese => 5,
        SystemLanguage.Japanese => 6,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => 7,
        _ => 0,
    };

    public void ChangeLanguage(int lng)
    {
        textes.RemoveAll(static t => !t.IsAlive());
        langNum = lng;
        PlayerPrefs.SetInt(PrefsKeys.Language, lng);
        foreach (var t in textes)
            t.ChangeLanguage(lng);
    }

    public void AddText(TextLanguage TL)
    {
        if (!textes.Contains(TL))
            textes.Add(TL);
    }
}
