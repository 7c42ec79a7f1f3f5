using Torvak;
using Torvak.Engine;

/// <summary>
/// The volume in front of the tutorial that opens the menu's tutorial offer, while the tutorial is neither done
/// nor skipped: after that the hub shows its cubes instead of the prompt, and the tutorial cube still replays it.
/// </summary>
public class Triger_Cub_Treaning : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer() || SavedValues.TutorialDone != 0)
            return;
        Log.Info("Trigger");
        Menu.instance?.OpenTreaning();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsPlayer())
            Menu.instance?.close_Treaning();
    }
}
