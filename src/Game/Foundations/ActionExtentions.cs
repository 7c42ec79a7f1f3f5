using Torvak.Engine;

namespace Torvak;

/// <summary>Raising events: every event in the game goes through these, so an event nobody listens to costs
/// nothing and a listener that throws is logged without silencing the others.</summary>
public static class ActionExtentions
{
    /// <summary>Raises the event if anyone listens.</summary>
    public static void SafeInvoke(this Action? action) => EventRaiser.Raise(action);

    public static void SafeInvoke<T>(this Action<T>? action, T p) => EventRaiser.Raise(action, p);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 p1, T2 p2) => EventRaiser.Raise(action, p1, p2);
}
