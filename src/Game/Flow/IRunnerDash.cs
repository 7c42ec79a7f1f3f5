/// <summary>The dash state of the hub runner's character motor.</summary>
public interface IRunnerDash
{
    /// <summary>Speed at the start of a dash, metres per second.</summary>
    float InitialSpeed { get; set; }
}
