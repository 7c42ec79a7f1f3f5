using Torvak.Engine;

/// <summary>
/// A gate across the circuit: the player passing it moves the lap on when it is the next in order, so only a lap
/// driven round the circuit reaches a finish that counts.
/// </summary>
public class LapGate : Behaviour
{
    /// <summary>The level's race clock.</summary>
    public timeRace? TimeRace;

    /// <summary>Place of this gate in the lap, from 0.</summary>
    public int index;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsPlayer())
            TimeRace?.PassGate(index);
    }
}
