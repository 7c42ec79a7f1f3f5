namespace Torvak.Engine;

/// <summary>Where a finger is in its life: it lands, moves or rests, and lifts or is cancelled.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
