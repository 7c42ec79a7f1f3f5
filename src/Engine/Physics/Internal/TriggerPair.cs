namespace Torvak.Engine;

/// <summary>A trigger and a collider overlapping it; equal by identity of both.</summary>
internal readonly struct TriggerPair(Collider trigger, Collider other) : IEquatable<TriggerPair>
{
    public Collider Trigger { get; } = trigger;

    public Collider Other { get; } = other;

    public bool Equals(TriggerPair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);

    public override bool Equals(object? obj) => obj is TriggerPair o && Equals(o);

    public override int GetHashCode() => HashCode.Combine(Trigger.Id, Other.Id);
}
