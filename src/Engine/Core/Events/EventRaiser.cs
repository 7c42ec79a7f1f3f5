namespace Torvak.Engine;

/// <summary>
/// Raises every engine and game event. Each subscriber runs in its own guard: one that throws is logged with
/// the context (or, without one, its own method) and the others still hear the event. No allocation unless
/// a subscriber throws.
/// </summary>
public static class EventRaiser
{
    public static void Raise(Action? handler, string? context = null)
    {
        if (handler is null)
            return;
        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber();
            }
            catch (Exception e)
            {
                Report(e, subscriber, context);
            }
        }
    }

    public static void Raise<T>(Action<T>? handler, T value, string? context = null)
    {
        if (handler is null)
            return;
        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(value);
            }
            catch (Exception e)
            {
                Report(e, subscriber, context);
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 first, T2 second, string? context = null)
    {
        if (handler is null)
            return;
        foreach (var subscriber in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                subscriber(first, second);
            }
            catch (Exception e)
            {
                Report(e, subscriber, context);
            }
        }
    }

    private static void Report(Exception e, Delegate subscriber, string? context) =>
        Log.Exception(e, context ?? $"{subscriber.Method.DeclaringType?.Name}.{subscriber.Method.Name}");
}
