using Torvak.Engine;

/// <summary>The volume in front of the tutorial that opens the menu's tutorial offer.</summary>
public class Triger_Cub_Treaning : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer())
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
