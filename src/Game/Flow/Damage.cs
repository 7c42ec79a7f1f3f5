using Torvak.Engine;

/// <summary>A trigger in a driving level: type 1 is the finish line of a time race, any other type a hazard back to the menu.</summary>
public class Damage : Behaviour
{
    public timeRace? TimeRace;
    public int type;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsPlayer())
            return;
        if (type == 1)
        {
            Log.Info("Player");
            TimeRace?.StopTimer();
        }
        else
            SceneManagerFacade.Load(0);
    }
}
