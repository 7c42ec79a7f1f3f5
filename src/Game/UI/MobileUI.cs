using Torvak.Engine;

namespace Torvak.UI;

/// <summary>
/// The root of the on-screen driving interface: the touch schemes (one active at a time, stepped through by
/// <see cref="SelectNextControl"/> and remembered under "MobileControlsIndex") and the command buttons. Shown only
/// on a phone.
/// </summary>
public class MobileUI : Behaviour
{
    /// <summary>Preference key: the index of the chosen scheme.</summary>
    public const string MobileControlsIndexKey = "MobileControlsIndex";

    /// <summary>The input the controls write into.</summary>
    public CarControllerInput? UserInput;

    /// <summary>The player; found among the ancestors when not set.</summary>
    public PlayerController? PlayerController;

    /// <summary>Shows the active scheme's object name.</summary>
    public Text? CurrentControlText;

    /// <summary>The schemes, in stepping order.</summary>
    public List<BaseControls> AllControls = new();

    public Button? NextGearBtn;
    public Button? PrevGearBtn;
    public Button? SwitchLightsBtn;
    public Button? SwitchLeftTurnSignalBtn;
    public Button? SwitchRightTurnSignalBtn;
    public Button? SwitchAlarmBtn;
    public Button? ConnectTrailerBtn;
    public Button? ResetCarBtn;
    public Button? ChangeViewBtn;
    public Button? RestoreCarBtn;
    public Button? RestartSceneBtn;
    public Button? SetNextCarBtn;
    public Button? ExitFromCar;

    /// <summary>Index of the active scheme.</summary>
    public int SelectedIndex;

    /// <summary>Steps to the next scheme.</summary>
    public Button? SelectNextControl;

    protected override void Awake()
    {
        var mobile = GameSettings.IsMobilePlatform;
        GameObject.SetActive(mobile);
        if (!mobile || UserInput is null)
            return;
        foreach (var controls in AllControls)
            if (controls.IsAlive())
                controls.Init(UserInput);
    }

    protected override void Start()
    {
        PlayerController ??= GetComponentInParent<PlayerController>(true);
        if (SelectNextControl is not null)
            SelectNextControl.OnClick += OnSelectNextControl;
        SelectedIndex = PlayerPrefs.GetInt(MobileControlsIndexKey, 0);
        SelectControl(SelectedIndex);

        Wire(NextGearBtn, () => UserInput?.NextGear());
        Wire(PrevGearBtn, () => UserInput?.PrevGear());
        Wire(SwitchLightsBtn, () => UserInput?.SwitchLights());
        Wire(SwitchLeftTurnSignalBtn, () => UserInput?.SwitchLeftTurnSignal());
        Wire(SwitchRightTurnSignalBtn, () => UserInput?.SwitchRightTurnSignal());
        Wire(SwitchAlarmBtn, () => UserInput?.SwitchAlarm());
        Wire(ConnectTrailerBtn, () => UserInput?.ConnectTrailer());
        Wire(ResetCarBtn, () => UserInput?.ResetCar());
        Wire(ChangeViewBtn, () => UserInput?.ChangeView());
        Wire(RestoreCarBtn, () => UserInput?.RestoreCar());
        Wire(RestartSceneBtn, () => GameController.Instance?.RestartScene());
        Wire(SetNextCarBtn, () => GameController.Instance?.SetNextCar());
        if (ExitFromCar.IsAlive())
        {
            var canExit = PlayerController.IsAlive() && PlayerController.CanExitFromCar;
            ExitFromCar.GameObject.SetActive(canExit);
            if (canExit)
                ExitFromCar.OnClick += () => PlayerController?.ExitFromCar();
        }
    }

    /// <summary>Activates exactly the scheme at <paramref name="index"/> (none when it lies outside the list).</summary>
    public void SelectControl(int index)
    {
        for (var i = 0; i < AllControls.Count; i++)
        {
            var controls = AllControls[i];
            if (!controls.IsAlive())
                continue;
            controls.GameObject.SetActive(i == index);
            if (i == index && CurrentControlText.IsAlive())
                CurrentControlText.Value = controls.GameObject.Name;
        }
    }

    /// <summary>Steps to the next scheme, wrapping after the last, and remembers it.</summary>
    public void OnSelectNextControl()
    {
        // Past the last, or from a stored index that no longer names a scheme, back to the first.
        var next = SelectedIndex + 1;
        SelectedIndex = next >= 0 && next < AllControls.Count ? next : 0;
        PlayerPrefs.SetInt(MobileControlsIndexKey, SelectedIndex);
        SelectControl(SelectedIndex);
    }

    private static void Wire(Button? button, Action onClick)
    {
        if (button.IsAlive())
            button.OnClick += onClick;
    }
}
