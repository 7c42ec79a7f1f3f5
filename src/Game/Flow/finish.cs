/*
 * Ends the level when the player enters the trigger: the score is read and shown, the result panel
 * replaces the game UI and time stops. Start sets time running and hides the panel, so a reloaded
 * level does not begin frozen.
 */
using Torvak;
using Torvak.Engine;

/// <summary>The finish flag: shows the result panel once and freezes the game.</summary>
public class finish : Behaviour
{
    public static finish? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<finish> Slot = new();

    public Text? Cur_Int_Text;
    public GameObject? Flag_Finish;
    public int CurScore;
    public GameObject? GameUi;
    public GameObject? Finish_P;
    public bool Finished;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Flag_Finish.SetActiveSafe(true);
        Finished = false;
        Finish_P.SetActiveSafe(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Once Finished is set, later entries change nothing until Start clears it.
        if (!other.IsPlayer() || Finished)
            return;
        CurScore = SavedValues.FinishScore;
        if (Cur_Int_Text is not null)
            Cur_Int_Text.SetNumber(CurScore);
        Finished = true;
        GameUi.SetActiveSafe(false);
        Finish_P.SetActiveSafe(true);
        Time.TimeScale = 0f;
        // A level may have locked and hidden the cursor, so it is released for the panel.
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }

    public void menu() => SceneManagerFacade.Load(0);

    public void Restart() => SceneManagerFacade.Load(SceneManagerFacade.ActiveIndex);
}
