using System.Numerics;
using Torvak;
using Torvak.Engine;

/// <summary>
/// The carrying hand of the assembly levels, on the walker's camera: E (or the pick-up button) takes the car part
/// in front within <see cref="distance"/>, which then moves with the view; Q (or the drop button) puts it down.
/// Only parts whose tag is in <see cref="allowedTags"/> can be taken, and one at a time.
/// </summary>
public class ClimBox : Behaviour
{
    /// <summary>Not used.</summary>
    public GameObject? camera;

    /// <summary>Reach of the grab test, metres; set to 3 before the first frame.</summary>
    public float distance = 3f;

    /// <summary>The part being carried, or none.</summary>
    public GameObject? currentWeapon;

    /// <summary>On-screen pick-up button (touch devices).</summary>
    public GameObject? buttonPickap;

    /// <summary>Not used.</summary>
    public GameObject? ButtonSpross;

    /// <summary>Tags of the objects that can be picked up.</summary>
    public string[] allowedTags = [];

    /// <summary>True while carrying; not read.</summary>
    public bool canPickUp;

    /// <summary>The device is a phone: the pick-up button shows when a part is in reach.</summary>
    public bool mobile;

    /// <summary>Grab request: while true, the part in front is taken.</summary>
    public bool PickUP;

    /// <summary>Set on pick-up by button and on drop; not read.</summary>
    public bool ready;

    /// <summary>How high a dropped part is lifted before it is let go, metres.</summary>
    public const float DropLift = 1f;

    /// <summary>Real seconds the pick-up button keeps the grab request up.</summary>
    public const float ButtonGrabSeconds = 1f;

    private GameObject? _aimed;

    /// <summary>The allowed part the grab test hits this frame, or none: what E would take.</summary>
    public GameObject? Aimed => _aimed;

    protected override void Start()
    {
        PlayerPrefs.SetInt(PrefsKeys.PartInHand, 0);
        currentWeapon = null;
        distance = 3f;
        mobile = PlatformDetector.IsMobile();
        // On a phone the pointer is a finger; locking it would stop the on-screen controls.
        if (!mobile)
        {
            Cursor.LockState = CursorLockMode.Locked;
            Cursor.Visible = false;
        }
        PlayerPrefs.SetInt(PrefsKeys.PartInHand, 0);
    }

    /// <summary>True when <see cref="allowedTags"/> holds <paramref name="tag"/> exactly.</summary>
    public bool IsTagAllowed(string tag)
    {
        for (var i = 0; i < allowedTags.Length; i++)
            if (allowedTags[i] == tag)
                return true;
        return false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.E))
            PickUP = true;
        if (Input.GetKeyUp(KeyCode.E))
        {
            PickUP = false;
            Log.Info("false");
        }
        if (Input.GetKeyDown(KeyCode.Q))
            Drop();

        var t = Transform;
        var half = t.LossyScale / 6f;
        // Triggers are left out: the fitting spots are, and so is the carried part itself.
        if (Physics.BoxCast(t.Position, half, t.Forward, out var hit, t.Rotation, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.Collider is { } collider && IsTagAllowed(collider.GameObject.Tag))
        {
            var part = collider.AttachedRigidbody?.GameObject ?? collider.GameObject;
            if (part != _aimed)
                Log.Info("попал");
            _aimed = part;
            if (mobile)
                buttonPickap.SetActiveSafe(PlayerPrefs.GetInt(PrefsKeys.PartInHand) == 0);
            if (PickUP && currentWeapon is null)
                Carry(part);
        }
        else
        {
            _aimed = null;
            if (mobile)
                buttonPickap.SetActiveSafe(false);
        }
    }

    private void Carry(GameObject part)
    {
        if (part.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        SetSolid(part, false);
        part.Transform.SetParent(Transform, true);
        currentWeapon = part;
        canPickUp = true;
        if (mobile)
            buttonPickap.SetActiveSafe(false);
        PickedUp(part);
    }

    /// <summary>Called after a part was taken; the tutorial hides its guide there.</summary>
    protected virtual void PickedUp(GameObject part)
    {
    }

    /// <summary>Pick-up button: asks to grab for one frame and a second of real time, and hides the button meanwhile.</summary>
    public void PIckUPMob()
    {
        PickUP = true;
        ready = true;
        PlayerPrefs.SetInt(PrefsKeys.PartInHand, 1);
        buttonPickap.SetActiveSafe(false);
        StartRoutine(ReleaseGrab());
    }

    private System.Collections.IEnumerator ReleaseGrab()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(ButtonGrabSeconds);
        PickUP = false;
    }

    /// <summary>Puts the carried part down: lifted by a metre, let go, solid and falling again.</summary>
    public void Drop()
    {
        if (currentWeapon is not { } part)
            return;
        ready = true;
        part.Transform.Position += Vector3.UnitY * DropLift;
        part.Transform.SetParent(null, true);
        if (part.GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = false;
        SetSolid(part, true);
        canPickUp = false;
        currentWeapon = null;
        PlayerPrefs.SetInt(PrefsKeys.PartInHand, 0);
    }

    /// <summary>
    /// The carried part was fitted to the car: the loose one goes away with the hand emptied, as its copy on the
    /// car is shown instead.
    /// </summary>
    public void HandOver(GameObject part)
    {
        if (currentWeapon != part)
            return;
        part.SetActive(false);
        canPickUp = false;
        currentWeapon = null;
    }

    private static void SetSolid(GameObject part, bool solid)
    {
        foreach (var collider in part.GetComponentsInChildren<Collider>())
            collider.IsTrigger = !solid;
    }
}
