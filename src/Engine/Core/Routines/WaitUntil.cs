namespace Torvak.Engine;

/// <summary>Wait until a condition holds, tested every frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
