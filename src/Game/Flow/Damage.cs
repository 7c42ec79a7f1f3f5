using Torvak.Engine;

/// <summary>
/// A trigger in a driving level: type 1 is the finish line of a time race (counted once the lap's gates are passed),
/// any other type a hazard back to the menu.
/// </summary>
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
            // A crossing before the lap's gates (reversing off the grid over the line behind it) is no finish.
            if (TimeRace is not null && TimeRace.LapDone)
                TimeRace.StopTimer();
        }
        else
            SceneManagerFacade.Load(0);
    }
}
