namespace Torvak.Engine;

/// <summary>A trigger and a collider overlapping it; equal by identity of both.</summary>
internal readonly struct TriggerPair(Collider trigger, Collider other) : IEquatable<TriggerPair>
{
    public Collider Trigger { get; } = trigger;

    public Collider Other { get; } = other;

    public bool Equals(TriggerPair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);

    public override bool Equals(object? obj) => obj is TriggerPair o && Equals(o);

    // Not HashCode.Combine: its seed changes from process to process, and so would the order the set hands the
    // pairs back in, and with it the order of trigger events in a replay.
    public override int GetHashCode() => unchecked(Trigger.Id * -1640531535 ^ Other.Id);
}
