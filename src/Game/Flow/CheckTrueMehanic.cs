using System.Numerics;
using Torvak;
using Torvak.Engine;

/// <summary>
/// The checklist and the end of an assembly level (one per level, <see cref="instance"/>): a line per car part,
/// struck through once its part is on the car. With every part fitted the success panel shows; finishing (its
/// button or Y) hides the player's view, plays the closing camera move with a fade to black and loads the next
/// scene in build order.
/// </summary>
public partial class CheckTrueMehanic : Behaviour
{
    public static CheckTrueMehanic? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<CheckTrueMehanic> Slot = new();

    /// <summary>The tutorial: show <see cref="_Obuchenie_Panel"/> instead of <see cref="END_Panel"/> on success.</summary>
    public bool Obuchenie;

    /// <summary>Tutorial success panel.</summary>
    public GameObject? _Obuchenie_Panel;

    /// <summary>Played on success.</summary>
    public ParticleSystem? ParticleSystem;

    /// <summary>The level's play interface, hidden when finishing.</summary>
    public GameObject? UI;

    /// <summary>The fitted parts on the car (the spots' <see cref="ClimCar.weaponObject"/>s), one per checklist line.</summary>
    public GameObject?[] objects = [];

    /// <summary>Checklist text per part.</summary>
    public string[] name = [];

    /// <summary>The checklist lines.</summary>
    public Text?[] Detail_Text = [];

    /// <summary>The player's desktop camera, hidden when finishing.</summary>
    public GameObject? cameraCharacter_Comp;

    /// <summary>The player's touch camera, hidden when finishing.</summary>
    public GameObject? cameraCharacter_Mob;

    /// <summary>Camera of the closing sequence.</summary>
    public GameObject? cameraAnimation;

    /// <summary>The closing camera move, enabled when it starts.</summary>
    public Animator? animator;

    /// <summary>The fade to black, enabled when the closing sequence starts.</summary>
    public Behaviour? BlackFon;

    /// <summary>Success panel with the finish button.</summary>
    public GameObject? END_Panel;

    /// <summary>Success already shown.</summary>
    public bool end;

    /// <summary>Loading screen shown just before the scene changes.</summary>
    public GameObject? LoadPanel;

    /// <summary>A level with a motorbike: shorter closing sequence.</summary>
    public bool MotorBike;

    /// <summary>
    /// The scene loaded at the end: −1 (the default) for the next one in build order. The last assembly level
    /// names the hub here. With no such scene in the build the hub loads.
    /// </summary>
    public int NextScene = -1;

    /// <summary>True from the finish until the next scene loads.</summary>
    public bool Closing { get; private set; }

    private Image?[] _strikes = [];
    private bool _noParts;

    protected override void Start()
    {
        instance = this;
        // The hub marks the tutorial done as it loads it; a tutorial reached another way counts the same.
        if (Obuchenie)
            PlayerPrefs.SetInt(PrefsKeys.TutorialDone, 1);
        LoadPanel.SetActiveSafe(false);
        cameraAnimation.SetActiveSafe(false);
        END_Panel.SetActiveSafe(false);
        end = false;
        Log.Info("Count == " + objects.Length);
        CheckLevelData();
        _strikes = new Image?[Detail_Text.Length];
        for (var i = 0; i < Detail_Text.Length; i++)
        {
            if (Detail_Text[i] is not { } line)
                continue;
            if (i < objects.Length)
            {
                line.Value = i < name.Length ? name[i] : "";
                _strikes[i] = NewStrike(line);
            }
            else
                line.GameObject.SetActive(false);
        }
        Check();
    }

    private void CheckLevelData()
    {
        var real = 0;
        for (var i = 0; i < objects.Length; i++)
        {
            if (objects[i].IsAlive())
                real++;
            else
                Log.Error($"[{Name}] CheckTrueMehanic part {i} is missing; it is left off the checklist");
        }
        if (real == 0)
        {
            Log.Error($"[{Name}] CheckTrueMehanic has no parts: the level counts as assembled");
            _noParts = true;
        }
        if (name.Length < objects.Length)
            Log.Warning($"[{Name}] CheckTrueMehanic has {objects.Length} parts but {name.Length} checklist names");
    }

    /// <summary>Strikes through the checklist line of every part that is on the car.</summary>
    public void Check()
    {
        for (var i = 0; i < _strikes.Length && i < objects.Length; i++)
            if (_strikes[i] is { } strike)
                strike.GameObject.SetActive(objects[i].IsAlive() && objects[i]!.ActiveSelf);
    }

    /// <summary>Whether checklist line <paramref name="line"/> is struck through.</summary>
    public bool IsStruck(int line) => line >= 0 && line < _strikes.Length && _strikes[line] is { } s && s.GameObject.ActiveSelf;

    /// <summary>Every part is on the car (missing entries of bad level data aside).</summary>
    public bool AllFitted()
    {
        if (_noParts)
            return true;
        var any = false;
        for (var i = 0; i < objects.Length; i++)
        {
            if (!objects[i].IsAlive())
                continue;
            if (!objects[i]!.ActiveSelf)
                return false;
            any = true;
        }
        return any;
    }

    protected override void Update()
    {
        if (!AllFitted())
            return;
        if (!end)
        {
            YourMethod();
            end = true;
        }
        if (Input.GetKey(KeyCode.Y))
            END();
    }

    /// <summary>Success: the effect plays and the success panel shows.</summary>
    public void YourMethod()
    {
        if (ParticleSystem.IsAlive())
            ParticleSystem.Play();
        if (Obuchenie)
            _Obuchenie_Panel.SetActiveSafe(true);
        else
            END_Panel.SetActiveSafe(true);
    }

    /// <summary>Loads the main menu (scene 0).</summary>
    public void Menu() => SceneManagerFacade.Load(0);

    // A thin bar across the written part of a line.
    private static Image NewStrike(Text line)
    {
        var go = new GameObject("Strike", line.Transform);
        var rect = go.AddComponent<RectTransform>();
        var size = line.RectTransform.Size;
        var width = size.X;
        if (Runtime.Current?.GetSubsystem<UISystem>() is not null && line.Value.Length > 0)
            width = MathF.Min(size.X, line.PreferredWidth + 8f);
        var left = line.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;
        rect.AnchorMin = rect.AnchorMax = new Vector2(left ? 0f : 0.5f, 0.5f);
        rect.Pivot = new Vector2(left ? 0f : 0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(left ? -4f : 0f, 0f);
        rect.SizeDelta = new Vector2(width, MathF.Max(2f, line.FontSize * 0.12f));
        var image = go.AddComponent<Image>(i =>
        {
            i.Color = line.Color;
            i.RaycastTarget = false;
        });
        go.SetActive(false);
        return image;
    }
}
