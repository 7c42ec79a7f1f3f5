using Torvak;
using Torvak.Engine;

/// <summary>
/// One fitting spot on the car: a trigger that accepts the part tagged <see cref="playerTag"/>. With the part in it
/// the prompt shows, and holding the primary pointer button (mouse or touch) fits it: the fitted part on the car
/// appears, 25 Score is paid and the checklist is told. Each spot pays once.
/// </summary>
public class ClimCar : Behaviour
{
    /// <summary>Score paid for a fitted part.</summary>
    public const int PartScore = 25;

    /// <summary>Prompt shown while the part is at the spot.</summary>
    public GameObject? weaponPanel;

    /// <summary>The fitted part on the car, hidden until fitted.</summary>
    public GameObject? weaponObject;

    /// <summary>Tag of the part this spot accepts.</summary>
    public string playerTag = "";

    /// <summary>Marker of the empty spot.</summary>
    public GameObject? WeaponFalse;

    /// <summary>Glowing marker of the empty spot, shown before the first frame.</summary>
    public GameObject? WeaponYelow;

    private GameObject? _part;
    private bool _broken;

    /// <summary>The part is on the car.</summary>
    public bool Fitted => weaponObject.IsAlive() && weaponObject.ActiveSelf;

    protected override void Start()
    {
        WeaponYelow.SetActiveSafe(true);
        weaponPanel.SetActiveSafe(false);
        if (!weaponObject.IsAlive())
        {
            Log.Error($"[{Name}] ClimCar without weaponObject: nothing to fit here");
            _broken = true;
        }
        else if (string.IsNullOrEmpty(playerTag))
        {
            Log.Error($"[{Name}] ClimCar without playerTag: no part fits here");
            _broken = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_broken || Fitted || !other.GameObject.CompareTag(playerTag))
            return;
        _part = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        weaponPanel.SetActiveSafe(true);
        Log.Info("Playertag                  :" + playerTag);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(playerTag))
            return;
        _part = null;
        weaponPanel.SetActiveSafe(false);
    }

    protected override void Update()
    {
        // Only the spot its part is in: a level may show one prompt for all its spots, and a click is for one of them.
        if (_part is null || !weaponPanel.IsAlive() || !weaponPanel.ActiveSelf || !PointerHeld())
            return;
        Fit();
    }

    private static bool PointerHeld() => Input.GetMouseButton(0) || Input.TouchCount > 0;

    /// <summary>Fits the part at the spot: shows it on the car, pays for it and strikes it off the checklist.</summary>
    public void Fit()
    {
        if (_broken || Fitted)
            return;
        WeaponFalse.SetActiveSafe(false);
        WeaponYelow.SetActiveSafe(false);
        PlayerPrefs.SetInt(PrefsKeys.Score, (int)Math.Min((long)SavedValues.Score + PartScore, int.MaxValue));
        if (_ScoreUpdateCounter.instance.IsAlive())
            _ScoreUpdateCounter.instance.SetValue();
        weaponObject!.SetActive(true);
        weaponPanel.SetActiveSafe(false);
        PlayerPrefs.SetInt(PrefsKeys.PartInHand, 0);
        if (_part is { } part)
        {
            var hand = part.GetComponentInParent<ClimBox>();
            if (hand is not null)
                hand.HandOver(part);
            else
                part.SetActive(false);
            _part = null;
        }
        if (CheckTrueMehanic.instance.IsAlive())
            CheckTrueMehanic.instance.Check();
    }
}
